using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle by anchors, a
/// pivot, an anchored position and a size delta. Scale and rotation are the transform's own.
/// Create one with <c>GameObject.WithTransform&lt;RectTransform&gt;(name)</c> or <see cref="Create"/>.
/// <para>
/// The anchored position is kept as the truth: when the parent's rectangle changes size, the
/// local position follows so that the anchored position stays. A direct write of the local or
/// world position (a tween, a reparent that keeps the world pose) is adopted at the next read.
/// Under a screen-space canvas, world coordinates are screen pixels (origin bottom-left, y up).
/// </para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the last sync wrote, to tell our own writes from outside ones. Copied with the object,
    // so a copy keeps its anchored position under a new parent unless it was placed explicitly.
    private bool _anchoredKnown;
    private Vector3 _syncedLocal;
    private Vector2 _syncedRef;
    private Transform? _syncedParent;
    [NonSerialized] internal Vector2 lastResolvedSize = new(float.NaN, float.NaN);

    /// <summary>Creates an object with a rect transform, optionally under <paramref name="parent"/> (local values kept).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = GameObject.WithTransform<RectTransform>(name);
        var rt = (RectTransform)go.transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Sync(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Sync(); }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Sync(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Size minus the size of the anchor rectangle (the plain size when both anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            anchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in local coordinates: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The parent's rect, or an empty rect at the origin when the parent is not a rect transform.</summary>
    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 ComputeSize()
    {
        var parentSize = parent is RectTransform p ? p.ComputeSize() : Vector2.Zero;
        return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>The point in the parent's rectangle the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        return pr.position + pr.size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    /// <summary>
    /// Brings the local position in line with the anchored position, adopting any outside write
    /// of the local position since the last sync.
    /// </summary>
    internal void Sync()
    {
        var local = localPosition;
        var currentParent = parent;
        var reference = AnchorReference();
        if (!_anchoredKnown)
        {
            // A fresh rect adopts whatever local position it was given.
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
            _anchoredKnown = true;
        }
        else if (!ReferenceEquals(currentParent, _syncedParent))
        {
            // Reparented: a reparent that kept the world pose moved the local position; keep that.
            // One that kept the local values left it alone; then the anchored position stays.
            if (local != _syncedLocal) _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        else if (local != _syncedLocal)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - _syncedRef;
        }

        var wanted = new Vector3(reference + _anchoredPosition, local.Z);
        if (wanted != local) localPosition = wanted;
        _syncedLocal = wanted;
        _syncedRef = reference;
        _syncedParent = currentParent;
    }

    /// <summary>
    /// The four corners in world space, in the order bottom-left, top-left, top-right, bottom-right.
    /// Under a screen-space canvas these are screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs room for 4 corners", nameof(corners));
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The four corners in local space, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetLocalCorners needs room for 4 corners", nameof(corners));
        Sync();
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// The screen-space bounding rectangle of the element (pixels, origin bottom-left), from its
    /// world corners; exact when it is not rotated.
    /// </summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var xMin = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            var xMax = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            var yMin = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            var yMax = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = parent is RectTransform p ? p.ComputeSize() : Vector2.Zero;
        var sd = _sizeDelta;
        var span = Get(_anchorMax, i) - Get(_anchorMin, i);
        Set(ref sd, i, size - Get(parentSize, i) * span);
        sizeDelta = sd;
    }

    /// <summary>Anchors the rect to one edge of its parent, <paramref name="inset"/> from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        Set(ref aMin, axis, anchor);
        Set(ref aMax, axis, anchor);
        var sd = _sizeDelta;
        Set(ref sd, axis, size);
        var ap = anchoredPosition;
        var p = Get(_pivot, axis);
        Set(ref ap, axis, end ? -inset - size * (1f - p) : inset + size * p);
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = sd;
        _anchoredPosition = ap;
        Sync();
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>Forces the rect's size on one axis; used by layout controllers.</summary>
    internal void SetSizeDeltaAxis(int axis, float value)
    {
        var sd = _sizeDelta;
        Set(ref sd, axis, value);
        _sizeDelta = sd;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }
}
