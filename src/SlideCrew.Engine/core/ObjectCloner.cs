/*
 * Builds a copy of an object tree in passes whose order matters. Clone has MakeShells create empty
 * counterparts and record each pair in a CloneContext; only then do per-type copiers fill the
 * fields, sending values that may hold references through Map, which looks them up in that
 * context. Place then sets owner, parent and pose, and Lifecycle.SetHierarchyActive runs last, so
 * Awake sees a filled and placed tree. Copiers, factories and struct answers are cached per type,
 * while a context serves a single Clone call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SlideCrew.Engine;

/// <summary>
/// Deep copies of object trees. Field values are copied; references into the copied tree are
/// remapped to the copy; references outside it (meshes, materials, records, other scene objects)
/// are kept. Lists, arrays and our own [Serializable] plain classes and structs are copied deeply. Fields marked
/// [NonSerialized], readonly fields of components and delegate fields of components (runtime
/// subscriptions) are left as the copy's constructor made them; delegates inside authored events are
/// copied with their targets remapped. Per-type copiers are compiled once.
/// </summary>
internal static class ObjectCloner
{
    private delegate void FieldCopier(object source, object target, CloneContext ctx);

    private static readonly ConcurrentDictionary<Type, FieldCopier> Copiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    internal sealed class CloneContext
    {
        public readonly Dictionary<Object, Object> objects = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Compares by reference because a plain class may override Equals: two equal but separate
        /// instances must stay two in the copy, and one instance held by two fields must stay one.
        /// </summary>
        public readonly Dictionary<object, object> plain = new(ReferenceEqualityComparer.Instance);

        public object? Map(object? value)
        {
            switch (value)
            {
                case null: return null;
                case string: return value;
                // An engine object missing from the map lies outside the tree, or was destroyed
                // and skipped by MakeShells; the copy then keeps the original reference.
                case Object o: return objects.TryGetValue(o, out var mapped) ? mapped : o;
                case Delegate d: return MapDelegate(d);
            }
            var type = value.GetType();
            if (type.IsValueType) return NeedsMapping(type) ? MapStruct(value, type) : value;
            if (plain.TryGetValue(value, out var done)) return done;
            if (value is Array array) return MapArray(array, type);
            // Matches List<> exactly; a class derived from it falls through to the
            // IsOwnSerializable test.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return MapList((IList)value, type);
            if (IsOwnSerializable(type))
            {
                var copy = CreatePlain(type);
                // Recorded before its fields are copied, so an object that leads back to itself
                // finds this copy instead of recursing without end.
                plain[value] = copy;
                CopierFor(type)(value, copy, this);
                return copy;
            }
            return value;
        }

        // A boxed copy whose reference fields are remapped; structs are values, so never shared.
        private object MapStruct(object value, Type type)
        {
            // No constructor runs, so fields the copier skips, such as [NonSerialized] ones, are
            // left at zero or null.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            CopierFor(type)(value, copy, this);
            return copy;
        }

        private Array MapArray(Array array, Type type)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            plain[array] = copy;
            // Elements that need no mapping, as in an int[] or string[], go over in bulk; others
            // are boxed and mapped one by one.
            if (!NeedsMapping(element)) Array.Copy(array, copy, array.Length);
            else for (var i = 0; i < array.Length; i++) copy.SetValue(Map(array.GetValue(i)), i);
            return copy;
        }

        private IList MapList(IList list, Type type) => ListCopierFor(type)(list, this);

        /// <summary>
        /// Each entry is handled singly because a combined delegate's Target shows only its last
        /// one. With one listener inside the tree and one outside, the copy calls the first
        /// listener's counterpart and the same second listener. Static methods and targets that are
        /// not engine objects are kept as they are.
        /// </summary>
        private Delegate? MapDelegate(Delegate d)
        {
            var parts = d.GetInvocationList();
            Delegate? result = null;
            foreach (var part in parts)
            {
                var mapped = part;
                if (part.Target is Object target && objects.TryGetValue(target, out var newTarget))
                    mapped = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
                result = Delegate.Combine(result, mapped);
            }
            return result;
        }
    }

    /// <summary>
    /// The attribute is not looked up on base classes, so a derived class must carry it itself or
    /// its instances are shared with the original. Core library classes such as Dictionary are
    /// shared too.
    /// </summary>
    private static bool IsOwnSerializable(Type type)
        => type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly
           && !typeof(Object).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    private static object CreatePlain(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor != null ? FactoryFor(type)() : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>
    /// Expression.New throws for a class without a parameterless constructor. CreatePlain checks
    /// for one first; MakeShells does not, so a component type must have one.
    /// </summary>
    private static Func<object> FactoryFor(Type type) => Factories.GetOrAdd(type, static t =>
        Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(t), typeof(object))).Compile());

    private static FieldCopier CopierFor(Type type) => Copiers.GetOrAdd(type, BuildCopier);

    private delegate IList ListCopier(IList source, CloneContext ctx);

    private static readonly ConcurrentDictionary<Type, ListCopier> ListCopiers = new();

    // Typed per element type: no constructor found by reflection per list, no boxing of value elements.
    private static ListCopier ListCopierFor(Type listType) => ListCopiers.GetOrAdd(listType, static t =>
        typeof(ObjectCloner).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<ListCopier>());

    private static IList CopyList<T>(IList source, CloneContext ctx)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        // As with arrays and plain objects, recorded before it is filled, so an element that
        // refers back to this list gets the copy.
        ctx.plain[source] = copy;
        if (!NeedsMapping(typeof(T)))
        {
            copy.AddRange(list);
        }
        else
        {
            for (var i = 0; i < list.Count; i++) copy.Add((T)ctx.Map(list[i])!);
        }
        return copy;
    }

    private static FieldCopier BuildCopier(Type type)
    {
        var isComponent = typeof(Component).IsAssignableFrom(type);
        var fields = new List<FieldInfo>();
        // Stops below the engine's base classes, so state kept there, such as awoken, started and
        // enabledActive, is not copied; a copy that took over awoken would never get its Awake
        // call.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(Object); t = t.BaseType)
        {
            // Goes level by level with DeclaredOnly because GetFields on a derived type leaves out
            // the private fields of its bases.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (isComponent && f.IsInitOnly) continue;
                if (isComponent && typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }

        var src = Expression.Parameter(typeof(object), "source");
        var dst = Expression.Parameter(typeof(object), "target");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        var map = typeof(CloneContext).GetMethod(nameof(CloneContext.Map))!;
        var slow = new List<FieldInfo>();
        foreach (var f in fields)
        {
            // Compiled code cannot assign a readonly field, and for a struct it would only change
            // the unboxed local d, not the boxed target. FieldInfo.SetValue writes both, so these
            // fields take the slower path.
            if (f.IsInitOnly || type.IsValueType) { slow.Add(f); continue; }
            Expression read = Expression.Field(s, f);
            Expression value = NeedsMapping(f.FieldType)
                ? Expression.Convert(Expression.Call(ctx, map, Expression.Convert(read, typeof(object))), f.FieldType)
                : read;
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        var fast = Expression.Lambda<FieldCopier>(Expression.Block(new[] { s, d }, body), src, dst, ctx).Compile();
        if (slow.Count == 0) return fast;
        var slowFields = slow.ToArray();
        return (source, target, c) =>
        {
            fast(source, target, c);
            foreach (var f in slowFields) f.SetValue(target, NeedsMapping(f.FieldType) ? c.Map(f.GetValue(source)) : f.GetValue(source));
        };
    }

    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    /// <summary>
    /// False means a plain assignment is enough. True for each reference type but string, even
    /// where Map then returns the value unchanged.
    /// </summary>
    private static bool NeedsMapping(Type t) => t.IsValueType ? StructHoldsReferences(t) : t != typeof(string);

    // Our own [Serializable] structs are copied field by field when one of their fields may hold a reference.
    private static bool StructHoldsReferences(Type type) => !type.IsPrimitive && !type.IsEnum
        && StructsWithReferences.GetOrAdd(type, static t =>
        {
            if (!t.IsDefined(typeof(SerializableAttribute), false) || t.Assembly == typeof(object).Assembly) return false;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // Nested structs are followed: a marked struct with an int and a string gives
                // false, one with a Transform gives true, and so does a marked struct holding that
                // second one.
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && f.FieldType != t && NeedsMapping(f.FieldType)) return true;
            }
            return false;
        });

    // ---- whole trees --------------------------------------------------------------------------

    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : Object
    {
        if (!Object.IsAlive(original)) throw new ArgumentException("The object to copy is null or has been destroyed", nameof(original));
        var srcRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}", nameof(original)),
        };
        if (parent is not null && parent.destroyed) parent = null;

        // A live figure copied while nothing draws: its bones first take the pose they would have had.
        if (Application.drawsNothing && !srcRoot.owner.IsAsset) WritePendingPoses(srcRoot);

        var ctx = new CloneContext();
        // The whole tree must exist in the map before a field is copied; otherwise a reference to
        // a part not yet made would keep pointing at the original.
        var copyRoot = MakeShells(srcRoot, ctx);
        copyRoot.name = srcRoot.name + "(Clone)";
        // Copiers add only to ctx.plain; adding to ctx.objects inside this loop would make the
        // enumeration throw.
        foreach (var pair in ctx.objects)
        {
            if (pair.Key is Component sc)
            {
                var dc = (Component)pair.Value;
                CopierFor(sc.GetType())(sc, dc, ctx);
                // The field copier stops short of Behaviour, so the enabled switch is carried over
                // separately.
                if (sc is Behaviour sb) ((Behaviour)dc).SetEnabledSilently(sb.enabled);
            }
        }

        Place(srcRoot, copyRoot, parent, position, rotation, worldSpace);

        // Without a parent, a copy owned by an asset scene stays inactive and its components do
        // not wake.
        var active = copyRoot.activeSelfValue && (parent != null ? parent.gameObject.activeInHierarchyValue : !copyRoot.owner.IsAsset);
        Lifecycle.SetHierarchyActive(copyRoot, active);
        // For a component, the whole tree of its game object was copied, and its counterpart there
        // is returned.
        return (T)ctx.objects[original];
    }

    /// <summary>
    /// Changes the source, so it has to run before the transforms' fields are read.
    /// </summary>
    private static void WritePendingPoses(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Animation.Animator a && !a.destroyed) a.WritePendingPose();
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) WritePendingPoses(t.GetChild(i).gameObject);
    }

    private static GameObject MakeShells(GameObject src, CloneContext ctx)
    {
        var copy = new GameObject(src.name, src.transform.GetType(), shell: true)
        {
            layer = src.layer,
            tag = src.tag,
        };
        copy.activeSelfValue = src.activeSelfValue;
        ctx.objects[src] = copy;
        // The GameObject constructor makes the transform, so it is paired here and skipped in the
        // component loop below.
        ctx.objects[src.transform] = copy.transform;
        var list = src.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || c.destroyed) continue;
            var made = (Component)FactoryFor(c.GetType())();
            copy.AddComponentShell(made);
            ctx.objects[c] = made;
        }
        var t = src.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var childSrc = t.GetChild(i).gameObject;
            if (childSrc.destroyed) continue;
            var child = MakeShells(childSrc, ctx);
            copy.transform.AttachShellChild(child.transform);
        }
        return copy;
    }

    /// <summary>
    /// Under a parent, a given position or rotation is in world space and a missing one comes from
    /// the source's world pose. With neither given and worldSpace false, the local pose is left as
    /// it is.
    /// </summary>
    private static void Place(GameObject srcRoot, GameObject copyRoot, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace)
    {
        var ct = copyRoot.transform;
        var st = srcRoot.transform;
        if (parent != null)
        {
            copyRoot.owner = parent.gameObject.owner;
            GameObject.SetOwnerRecursive(ct, parent.gameObject.owner);
            parent.AttachShellChild(ct);
            if (position.HasValue || rotation.HasValue)
            {
                // Set after attaching, since a world pose is turned into a local one through the
                // parent: world x 5 under a plain parent at x 10 becomes local x -5.
                ct.rotation = rotation ?? st.rotation;
                ct.position = position ?? st.position;
            }
            else if (worldSpace)
            {
                ct.rotation = st.rotation;
                ct.position = st.position;
            }
            parent.NotifyChildrenChanged();
        }
        else
        {
            copyRoot.owner.AddRoot(copyRoot);
            GameObject.SetOwnerRecursive(ct, copyRoot.owner);
            // A root has no parent, so its local pose equals its world pose.
            ct.SetLocalPositionAndRotation(position ?? st.position, rotation ?? st.rotation);
            // The copy loses the scale its source inherited, so it is folded in: local scale 2
            // under a parent of scale 3 becomes 6.
            if (st.parent != null) ct.localScale = st.lossyScale;
        }
    }
}
