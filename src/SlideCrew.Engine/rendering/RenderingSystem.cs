using System.Numerics;
using System.Runtime.InteropServices;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// Keeps the lists of what is drawn (renderers, cameras, lights, particle systems, text labels),
/// each maintained as components are enabled and disabled, so a drawing backend walks them by
/// index. In the pre-draw phase it advances particle systems and records trails; in the draw phase
/// it decides per renderer whether any enabled camera sees its bounds and sends OnBecameVisible /
/// OnBecameInvisible to the enabled components of the renderer's object when that changes. Only renderers whose
/// object has an enabled component with one of those hooks are tested every frame (in a race a few dozen of several
/// hundred); the others are tested when their <see cref="Renderer.isVisible"/> is read, against the views of the last
/// draw, which are kept (and the views of the draw before, for a renderer that gains a listener). The draw walks only the
/// renderers that are heard, kept in a list of their own as listeners come and go.
/// Nothing here allocates per frame once the lists have grown.
/// </summary>
public sealed class RenderingSystem : IEngineSystem<RenderingSystem>
{
    private readonly IndexedList<Renderer> _renderers = new(static ref int (Renderer r) => ref r.systemSlot, capacity: 256);
    private readonly IndexedList<Renderer> _heard = new(static ref int (Renderer r) => ref r.heardSlot, capacity: 64);
    private int _draws;
    private readonly IndexedList<Camera> _cameras = new(static ref int (Camera c) => ref c.systemSlot, keepOrder: true);
    private readonly IndexedList<Light> _lights = new(static ref int (Light l) => ref l.systemSlot, keepOrder: true);
    private readonly IndexedList<ParticleSystem> _particleSystems = new(static ref int (ParticleSystem p) => ref p.systemSlot, keepOrder: true);
    private readonly IndexedList<TrailRenderer> _trails = new(static ref int (TrailRenderer t) => ref t.trailSlot, keepOrder: true);
    private readonly IndexedList<TextMesh> _texts = new(static ref int (TextMesh t) => ref t.systemSlot, keepOrder: true);
    private readonly List<VisibilityChange> _changes = [];
    private Plane[] _planes = new Plane[6 * 4];
    private Plane[] _lastPlanes = new Plane[6 * 4];
    private int[] _masks = new int[4];
    private int[] _lastMasks = new int[4];
    private int _viewCount;
    private int _lastViewCount;

    private struct VisibilityChange
    {
        public Renderer renderer;
        public bool visible;
    }

    private RenderingSystem()
    {
    }

    static RenderingSystem IEngineSystem<RenderingSystem>.Create(EngineHost host) => new();

    /// <summary>Runs after layout and other drawing-phase systems, so the lists and flags are final for the frame.</summary>
    public int Order => 900;

    /// <summary>Enabled renderers of active objects, in no fixed order.</summary>
    public IReadOnlyList<Renderer> renderers => _renderers;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> cameras => _cameras;

    public IReadOnlyList<Light> lights => _lights;
    public IReadOnlyList<ParticleSystem> particleSystems => _particleSystems;
    public IReadOnlyList<TextMesh> textMeshes => _texts;

    internal IndexedList<Camera> CameraList => _cameras;

    internal void Add(Renderer r)
    {
        if (!_renderers.Add(r))
        {
            return;
        }
        // Listed since the last draw: nothing to catch up on until the next one.
        r.testedAtDraw = _draws;
        if (Heard(r.gameObject))
        {
            _heard.Add(r);
        }
        if (r is TrailRenderer t)
        {
            _trails.Add(t);
            t.Reserve();
        }
    }

    /// <summary>An object's first visibility listener came or its last went: its renderers join or leave the draw's walk.</summary>
    internal void ListenersChanged(GameObject go)
    {
        var heard = Heard(go);
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Renderer r || !_renderers.Contains(r))
            {
                continue;
            }
            if (heard)
            {
                _heard.Add(r);
            }
            else
            {
                _heard.Remove(r);
            }
        }
    }

    // Listed at a draw that did not test it: what it showed then is only known by testing against that draw's views.
    private bool Stale(Renderer r) => r.testedAtDraw < _draws && _renderers.Contains(r);

    internal bool IsVisible(Renderer r) => Stale(r) ? Seen(r, _planes, _masks, _viewCount) : r.visibleValue;

    internal void Remove(Renderer r)
    {
        var stale = Stale(r);
        if (!_renderers.Remove(r))
        {
            return;
        }
        _heard.Remove(r);
        if (r is TrailRenderer t)
        {
            _trails.Remove(t);
        }
        if (stale)
        {
            // Untested since the last draw: only a listener that came since then can tell the difference.
            r.testedAtDraw = _draws;
            r.visibleValue = !r.gameObject.destroyed && Heard(r.gameObject) && Seen(r, _planes, _masks, _viewCount);
        }
        if (r.visibleValue)
        {
            // A renderer that stops drawing is no longer seen by anyone.
            r.visibleValue = false;
            if (!r.gameObject.destroyed)
            {
                Send(r, false);
            }
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleSystem p) => _particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);

    internal void Add(TextMesh t) => _texts.Add(t);

    internal void Remove(TextMesh t) => _texts.Remove(t);

    /// <summary>Advances particles and records trail points after every LateUpdate has moved things.</summary>
    public void PreDraw()
    {
        // Index walks tolerate a system or trail switching itself off while stepping.
        for (var i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            ps.Step(ps.main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        }
        for (var i = 0; i < _trails.Count; i++)
        {
            _trails[i].Record(Time.time);
        }
    }

    /// <summary>Visibility: a renderer is visible when some enabled camera whose culling mask has its layer holds its bounds.</summary>
    public void Draw()
    {
        var cams = _cameras.Count;
        (_planes, _lastPlanes) = (_lastPlanes, _planes);
        (_masks, _lastMasks) = (_lastMasks, _masks);
        _lastViewCount = _viewCount;
        if (_planes.Length < cams * 6)
        {
            _planes = new Plane[cams * 6 * 2];
            _masks = new int[cams * 2];
        }
        for (var c = 0; c < cams; c++)
        {
            _cameras[c].CalculateFrustumPlanes(_planes.AsSpan(c * 6, 6));
            _masks[c] = _cameras[c].cullingMask;
        }
        _viewCount = cams;
        _changes.Clear();
        var before = _draws++;
        for (var i = 0; i < _heard.Count; i++)
        {
            var r = _heard[i];
            if (r.testedAtDraw < before)
            {
                // A listener came since the last draw: what that draw would have said is the state it changes from.
                r.visibleValue = Seen(r, _lastPlanes, _lastMasks, _lastViewCount);
            }
            r.testedAtDraw = _draws;
            var visible = Seen(r, _planes, _masks, cams);
            if (visible != r.visibleValue)
            {
                r.visibleValue = visible;
                _changes.Add(new VisibilityChange { renderer = r, visible = visible });
            }
        }
        // Told in the order of the renderer list, as a walk of every renderer would meet them.
        if (_changes.Count > 1)
        {
            CollectionsMarshal.AsSpan(_changes).Sort(BySlot);
        }
        // Hooks run after the walk: they may enable, disable or destroy renderers.
        for (var i = 0; i < _changes.Count; i++)
        {
            var ch = _changes[i];
            var r = ch.renderer;
            if (_renderers.Contains(r) && r.visibleValue == ch.visible && !r.destroyed)
            {
                Send(r, ch.visible);
            }
        }
        _changes.Clear();
    }

    private static readonly Comparison<VisibilityChange> BySlot = static (a, b) => a.renderer.systemSlot.CompareTo(b.renderer.systemSlot);

    private static bool Seen(Renderer r, Plane[] planes, int[] masks, int views)
    {
        if (views == 0 || !r.HasContent)
        {
            return false;
        }
        var b = r.bounds;
        var bit = 1 << (r.gameObject.layer & 31);
        for (var c = 0; c < views; c++)
        {
            if ((masks[c] & bit) != 0 && GeometryUtility.TestPlanesAABB(planes.AsSpan(c * 6, 6), b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when an enabled component of <paramref name="go"/> has OnBecameVisible or OnBecameInvisible.</summary>
    private static bool Heard(GameObject go) => go.visibilityListeners > 0;

    public void Shutdown()
    {
        _renderers.Clear();
        _heard.Clear();
        _cameras.Clear();
        _lights.Clear();
        _particleSystems.Clear();
        _trails.Clear();
        _texts.Clear();
    }

    private static void Send(Renderer r, bool visible)
    {
        if (visible)
        {
            Component.ForEachEnabled(r.gameObject, static c => Lifecycle.Guard(c, "OnBecameVisible", static x => x.InvokeBecameVisible()));
        }
        else
        {
            Component.ForEachEnabled(r.gameObject, static c => Lifecycle.Guard(c, "OnBecameInvisible", static x => x.InvokeBecameInvisible()));
        }
    }
}
