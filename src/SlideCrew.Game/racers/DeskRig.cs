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

    /// <summary>Whether the board is flexing from a landing (a new landing waits for it to end).</summary>
    public bool isLanding => _landing is { running: true };

    // One flex object per rig, run again at every landing: a desk lands every few seconds.
    [NonSerialized] private LandingFlex? _landing;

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
        // Made with the rig, not at its first landing mid-race.
        _landing = new LandingFlex(this);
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
        if (isLanding || !isActiveAndEnabled) return;
        _landing ??= new LandingFlex(this);
        StartCoroutineWithoutHandle(_landing.Restart());
    }

    // A landing cut short (switching the desk off stops its routines) must not block the next one; switching off only
    // this component leaves the routine running, as it leaves any routine.
    protected override void OnDisable()
    {
        if (_landing != null && !gameObject.activeInHierarchy) _landing.running = false;
    }

    /// <summary>
    /// The landing's flex as a routine: back to rest, a log line, then each frame the bend of the desk's curve at t,
    /// t rising by 1.3 a second, until t reaches 1.
    /// </summary>
    private sealed class LandingFlex(DeskRig rig) : IEnumerator
    {
        public bool running;
        private float _t;
        private bool _begun;

        public object? Current => null;

        public IEnumerator Restart()
        {
            running = true;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!running) return false;
            if (!_begun)
            {
                _begun = true;
                rig.ReturnJointsRotations();
                Log.Info($"{rig.name} - landing animation");
                _t = 0f;
            }
            if (_t < 1f)
            {
                var curve = rig.m_desk ? rig.m_desk!.bonesAnimation : null;
                rig.Bend((curve?.Evaluate(_t) ?? 0f) * -400f);
                _t += 1.3f * Time.deltaTime;
                return true;
            }
            running = false;
            return false;
        }

        public void Reset() => Restart();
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
