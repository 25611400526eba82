using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>
/// The desk's skins, bendable bones and trails; it tells its desk which skin and deck it shows. The board
/// flexes on every jump and landing and bends under the player's jump charge, each frame from its rest pose.
/// </summary>
public class DeskRig : Behaviour
{
    public List<Transform> bones = new();
    public List<Quaternion> defBonesLocalRot = new();
    public Desk? m_desk;

    /// <summary>Alternative looks of the board; exactly one is active.</summary>
    public List<Renderer> m_skins = new();

    /// <summary>The flat walkable deck the crew's navigation is built from.</summary>
    public Renderer? navMeshDesk;

    public List<TrailRenderer> trails = new();

    [NonSerialized] public Coroutine? landRoutine;

    protected override void Awake()
    {
        m_desk = transform.root.GetComponent<Desk>();
        if (m_desk)
        {
            m_desk!.m_deskRig = this;
            m_desk.navMeshRenderer = navMeshDesk;
        }
        ShowSkin(0);
        for (var i = 0; i < trails.Count; i++)
            if (trails[i]) trails[i].emitting = false;
    }

    protected override void Start()
    {
        defBonesLocalRot.Clear();
        for (var i = 0; i < bones.Count; i++) defBonesLocalRot.Add(bones[i] ? bones[i].localRotation : Quaternion.Identity);
    }

    // Back to rest before this frame's bends (the landing's routine, the jump charge after the updates),
    // also while the desk itself stands still (dead, finished, outside the race): bends never compound.
    protected override void Update() => ReturnJointsRotations();

    public void ShowSkin(int skinIndex)
    {
        if ((uint)skinIndex >= (uint)m_skins.Count) return;
        for (var i = 0; i < m_skins.Count; i++)
            if (m_skins[i]) m_skins[i].gameObject.SetActive(i == skinIndex);
        if (m_desk) m_desk!.m_meshRenderer = m_skins[skinIndex];
    }

    public void ShowSkin()
    {
        if (m_skins.Count > 0) ShowSkin(Engine.Random.Range(0, m_skins.Count));
    }

    public void ReturnJointsRotations()
    {
        var n = Math.Min(bones.Count, defBonesLocalRot.Count);
        for (var i = 0; i < n; i++)
        {
            var bone = bones[i];
            if (!bone) continue;
            // Most frames nothing bent the board: a bone already at rest is left alone, so the pieces on it stay clean.
            // The setter keeps the normalized rotation: that is what an untouched bone holds.
            var rest = defBonesLocalRot[i];
            if (!SameBits(bone.localRotation, Quaternion.Normalize(rest))) bone.localRotation = rest;
        }
    }

    private static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public void LandindAnimation()
    {
        // A landing cut short (the desk switched off mid-flex stops its routines) leaves a finished handle behind:
        // only a running one blocks the next landing.
        if (landRoutine is { isDone: false } || !isActiveAndEnabled) return;
        landRoutine = StartCoroutine(Landing());
    }

    private IEnumerator Landing()
    {
        ReturnJointsRotations();
        Log.Info($"{name} - landing animation");
        var t = 0f;
        while (t < 1f)
        {
            var curve = m_desk ? m_desk!.bonesAnimation : null;
            var a = (curve?.Evaluate(t) ?? 0f) * -400f;
            Bend(a);
            t += 1.3f * Time.deltaTime;
            yield return null;
        }
        landRoutine = null;
    }

    /// <summary>Bends the board by the jump charge, on top of this frame's pose.</summary>
    public void RotateBonesByJumpAngular(float jumpAngular) => Bend(jumpAngular * -2f);

    private void Bend(float degrees)
    {
        if (degrees == 0f) return;
        var bend = QuaternionMath.AngleAxis(degrees, Vector3.UnitX);
        for (var i = 0; i < bones.Count; i++)
            if (bones[i]) bones[i].localRotation = bones[i].localRotation * bend;
    }
}
