using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>One body of a character's ragdoll: its bone, the capsule around it and its joint to the parent limb.</summary>
[Serializable]
public sealed class RagdollLimb
{
    public Transform? bone;

    /// <summary>Index of the limb it hangs from in the ragdoll's list; -1 for the root limb (the hips).</summary>
    public int parent = -1;

    /// <summary>The capsule in the bone's space: centre, radius and full height along its Y.</summary>
    public Vector3 center;
    public float radius = 0.1f;
    public float height = 0.4f;
    public float mass = 1f;

    /// <summary>The joint's twist axis in the bone's space and its limits, degrees.</summary>
    public Vector3 axis = -Vector3.UnitY;
    public float swing = 40f;
    public float lowTwist = -20f;
    public float highTwist = 20f;
}
