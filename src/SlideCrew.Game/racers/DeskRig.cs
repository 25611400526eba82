using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>The desk's skins, bendable bones and trails.</summary>
public class DeskRig : Behaviour
{
    public List<Transform> bones = new();
    public List<System.Numerics.Quaternion> defBonesLocalRot = new();
    public Desk? m_desk;

    /// <summary>Alternative looks of the board; exactly one is active.</summary>
    public List<Renderer> m_skins = new();

    /// <summary>The flat walkable deck the crew's navigation is built from.</summary>
    public Renderer? navMeshDesk;

    public List<TrailRenderer> trails = new();

    [NonSerialized] public Coroutine? landRoutine;

    public void ShowSkin(int skinIndex) { }

    public void ShowSkin() { }

    public void ReturnJointsRotations() { }

    public void LandindAnimation() { }

    public void RotateBonesByJumpAngular(float jumpAngular) { }
}
