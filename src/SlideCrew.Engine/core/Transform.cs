/*
 * Keeps an object's place in the hierarchy and turns its local position, rotation and scale into a
 * cached world matrix and rotation. Pose setters write only the local fields and mark this
 * transform and its descendants stale; the world getters call Refresh, which rebuilds the cache
 * from the parent's, going up the chain as far as it is stale. World-space setters convert their
 * value into the parent's space first, so the local fields remain the source of truth. SetParent
 * moves a transform between sibling lists or the scene's root list, then updates its activity and
 * tells the components on both sides.
 */
using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. Matrices follow System.Numerics' row-vector
/// convention: <c>world = Vector3.Transform(local, localToWorldMatrix)</c>. The world is
/// left-handed: +X right, +Y up, +Z forward.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Null for a root, which is listed in its scene's root list instead of a parent's children.
    /// </summary>
    [NonSerialized] private Transform? _parent;
    [NonSerialized] internal readonly List<Transform> children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    [NonSerialized] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true, the matrix and world rotation are out of date, and so are those of the
    /// descendants.
    /// </summary>
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private int _version;
    [NonSerialized] private Matrix4x4 _inverse;
    [NonSerialized] private bool _inverseExists;
    /// <summary>
    /// Versions start at 0, so -1 matches none and the first Invert call computes the inverse.
    /// </summary>
    [NonSerialized] private int _inverseVersion = -1;
    /// <summary>
    /// One counter serves all transforms, so a change gives a number that no other transform was
    /// given, until the int wraps.
    /// </summary>
    [NonSerialized] private static int s_versionSeed;

    /// <summary>Set whenever the pose changes; code may clear it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Changes whenever this transform's world pose may have changed (own or a parent's change).</summary>
    public int version
    {
        get
        {
            // Refreshing first matters: MarkDirtyFromParent skips a transform that is already
            // stale, so one left stale after this read would keep the same number through the next
            // change of a parent.
            Refresh();
            return _version;
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first sibling with the name wins and there is no going back: with two children
            // named "a", "a/b" looks for "b" only under the first.
            for (var i = 0; i < t.children.Count; i++)
                if (t.children[i].gameObject.name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to make one its
    /// own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == (object)other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent != null ? _parent.children.IndexOf(this) : gameObject.owner.RootIndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            gameObject.owner.SetRootIndex(gameObject, index);
            return;
        }
        var list = _parent.children;
        list.Remove(this);
        // The clamp uses the count after the removal: among three siblings, int.MaxValue becomes
        // 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.NotifyChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        // Runs backwards because SetParent takes each child out of this list.
        for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // The cast makes this a comparison of references. Setting the same parent again leaves the
        // sibling order alone and runs no hooks.
        if (newParent == (object?)_parent) return;
        if (newParent is not null && newParent.destroyed) newParent = null;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot make '{newParent.name}' the parent of its own ancestor '{name}'");
            return;
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // The world pose has to be read before the links change, while the old parent still
        // defines it.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        var old = _parent;
        var go = gameObject;
        if (old != null) old.children.Remove(this);
        else go.owner.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // The whole subtree moves to the new parent's scene. A transform that becomes a root
            // stays in the scene it was in.
            if (newParent.gameObject.owner != go.owner) GameObject.SetOwnerRecursive(this, newParent.gameObject.owner);
        }
        else
        {
            go.owner.AddRoot(go);
        }

        // The local fields are the same, but they now hang from another parent, so the cached
        // world pose no longer holds.
        MarkDirty();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent != null ? newParent.lossyScale : Vector3.One;
            // Divides axis by axis: a world scale of 2 under a parent scale of 4 becomes a local
            // scale of 0.5.
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        // A root has no parent to switch it off, so it counts as active unless it lies in the
        // template store.
        var parentActive = newParent != null ? newParent.gameObject.activeInHierarchyValue : !go.owner.IsAsset;
        Lifecycle.SetHierarchyActive(go, parentActive && go.activeSelfValue);

        // Hooks run last, so they see the finished links, pose and activity.
        if (old != null && !old.destroyed) old.NotifyChildrenChanged();
        if (newParent != null) newParent.NotifyChildrenChanged();
        NotifyParentChanged(this);
    }

    /// <summary>
    /// A divisor near zero leaves the value as it is, so 3 over 0 gives 3 and not infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void NotifyChildrenChanged()
    {
        var list = gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i].enabledActive) list[i].InvokeChildrenChanged();
    }

    private static void NotifyParentChanged(Transform t)
    {
        var list = t.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i].enabledActive) list[i].InvokeParentChanged();
        // Descendants are told too, since their chain of ancestors changed; a disabled component
        // does not stop the descent.
        for (var i = 0; i < t.children.Count; i++) NotifyParentChanged(t.children[i]);
    }

    /// <summary>Hangs a copier's shell under this transform without any hooks.</summary>
    internal void AttachShellChild(Transform child)
    {
        // Neither takes the child out of an earlier list nor marks it stale, so the child must be
        // in no list yet and its pose not yet read.
        child._parent = this;
        children.Add(child);
    }

    /// <summary>Unhooks a destroyed transform from its parent or scene.</summary>
    internal void DetachForDestroy()
    {
        // Only the list changes; the _parent reference stays and no hook runs.
        if (_parent != null) _parent.children.Remove(this);
        else gameObject.owner.RemoveRoot(gameObject);
    }

    // ---- pose ---------------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Kept at unit length because Refresh builds the matrix and the world rotation straight
        // from it.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            // With the parent at (10, 0, 0) and scaled by 2, a world position of (14, 0, 0) is
            // stored as (2, 0, 0).
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent times local, so the parent's inverse goes on the left.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>
    /// A plain product of scales that ignores rotation: a child turned 90 degrees about Z under a
    /// parent scaled (2, 1, 1) still reports 2 on X, though its own Y axis is the stretched one.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 eulerAngles
    {
        get => QuaternionMath.ToEuler(rotation);
        set => rotation = QuaternionMath.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => QuaternionMath.ToEuler(_localRotation);
        set => localRotation = QuaternionMath.Euler(value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = QuaternionMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Built from the world axis and not from the current rotation, so any earlier turn about
        // that axis is lost; the setter of right does the same.
        set => rotation = QuaternionMath.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = QuaternionMath.FromToRotation(Vector3.UnitX, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Invert(out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        _localPosition = localPos;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // A rotated child of a non-uniformly scaled parent has a skewed world matrix, which no
        // rotate-then-divide undoes: invert the matrix itself. A zero scale has no inverse; then
        // fall back to undoing the rotation and the non-zero scale axes.
        if (Invert(out var inv)) return Vector3.Transform(p, inv);
        // With no rotation and a scale of (2, 0, 1), an offset of (4, 3, 5) gives (2, 3, 5): the
        // flat axis passes through undivided.
        var local = Vector3.Transform(p - position, Quaternion.Inverse(rotation));
        var s = lossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    /// <summary>Rotates a direction; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Rotates and scales a vector; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v)
    {
        if (Invert(out var inv)) return Vector3.TransformNormal(v, inv);
        var local = Vector3.Transform(v, Quaternion.Inverse(rotation));
        var s = lossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // A Self translation is rotated but not scaled, so (0, 0, 1) moves one world unit even
        // under a scaled parent.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = QuaternionMath.Euler(eulerDegrees);
        // In a quaternion product the right factor applies first: q on the right turns about the
        // transform's own axes, q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * (MathF.PI / 180f));
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * (MathF.PI / 180f));
        // The offset from the point is turned, then the object by the same angle: from (1, 0, 0),
        // 90 degrees about Y around the origin leads to (0, 0, -1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = QuaternionMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    // ---- caching ------------------------------------------------------------------------------

    // The inverse of the world matrix, kept until the pose changes: a parent that stays put is asked for it by
    // every child placed in world space (agents, rigid bodies, coins), every frame.
    private bool Invert(out Matrix4x4 inverse)
    {
        var world = localToWorldMatrix;
        // A failed inversion is remembered as well, so a flat scale is not tried again until the
        // version changes.
        if (_inverseVersion != _version)
        {
            _inverseExists = Matrix4x4.Invert(world, out _inverse);
            _inverseVersion = _version;
        }
        inverse = _inverse;
        return _inverseExists;
    }

    // A change of this transform's own pose always counts, even while its matrix is already stale.
    private void MarkDirty()
    {
        // Clearing the flag gets past the early return below, so two writes with no read between
        // them still give two versions.
        _dirty = false;
        MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        // Stopping here misses nothing: Refresh brings the parent up to date before the child, so
        // below a stale transform everything is stale already.
        if (_dirty) return;
        _dirty = true;
        hasChanged = true;
        _version = ++s_versionSeed;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // The order is the reverse of the matrix product above, because quaternions apply
            // right to left.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}

/// <summary>
/// The axes in which Translate and Rotate read their arguments; they default to Self, while the
/// enum's zero value is World.
/// </summary>
public enum Space
{
    World,
    Self,
}
