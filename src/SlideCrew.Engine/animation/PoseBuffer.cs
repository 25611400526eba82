/*
 * Stores one pose in two parallel arrays indexed by bone; clips accumulate offsets into it, and
 * blend trees mix two copies.
 */
using System.Numerics;

namespace SlideCrew.Engine.Animation;

/// <summary>Per-bone offsets from the rest pose: a local rotation and a local position shift.</summary>
internal sealed class PoseBuffer
{
    public Quaternion[] rotations;
    public Vector3[] positions;

    public PoseBuffer(int bones)
    {
        rotations = new Quaternion[bones];
        positions = new Vector3[bones];
        SetRest();
    }

    public int count => rotations.Length;

    public void SetRest()
    {
        // A cleared quaternion is all zeros, not a rotation, so identity must be filled in.
        Array.Fill(rotations, Quaternion.Identity);
        Array.Clear(positions);
    }

    public void CopyFrom(PoseBuffer other)
    {
        // Throws if the other buffer has more bones.
        other.rotations.AsSpan().CopyTo(rotations);
        other.positions.AsSpan().CopyTo(positions);
    }

    /// <summary>this = lerp(a, b, w).</summary>
    public void Blend(PoseBuffer a, PoseBuffer b, float w)
    {
        for (var i = 0; i < rotations.Length; i++)
        {
            // Each bone is read before being written, so a or b may be this buffer.
            rotations[i] = Quaternion.Slerp(a.rotations[i], b.rotations[i], w);
            positions[i] = Vector3.Lerp(a.positions[i], b.positions[i], w);
        }
    }
}
