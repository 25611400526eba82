using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>
/// Base of everything that lives in a scene (game objects and components).
/// A destroyed object reads as none: <c>==</c> / <c>!=</c> against null and the bool conversion
/// see it as null. Test engine objects with <c>if (obj)</c> or <c>obj != null</c>; <c>is null</c>,
/// <c>?.</c> and <c>??</c> bypass the overload and must not be used on them.
/// </summary>
public abstract class Object
{
    private static int s_nextId;

    [NonSerialized] private readonly int _instanceId = Interlocked.Increment(ref s_nextId);
    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool destroyQueued;

    /// <summary>The object's name; for a component, its game object's name.</summary>
    public virtual string name { get; set; } = "";

    public int GetInstanceID() => _instanceId;

    /// <summary>Creation order across the whole run; per-frame lists are sorted by it.</summary>
    internal int InstanceId => _instanceId;

    public static bool IsAlive([NotNullWhen(true)] Object? obj) => obj is not null && !obj.destroyed;

    public static implicit operator bool([NotNullWhen(true)] Object? obj) => IsAlive(obj);

    public static bool operator ==(Object? a, Object? b)
    {
        if (b is null) return !IsAlive(a);
        if (a is null) return !IsAlive(b);
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => _instanceId;

    public override string ToString() => name;

    // ---- creation and destruction -------------------------------------------------------------

    /// <summary>A deep copy of the original's whole object tree, placed where the original's root is.</summary>
    public static T Instantiate<T>(T original) where T : Object => ObjectCloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : Object
        => ObjectCloner.Clone(original, parent, null, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Object
        => ObjectCloner.Clone(original, parent, position, rotation, true);

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        World.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once; the hooks run before this returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj)) return;
        World.DestroyNow(obj);
    }

    /// <summary>Moves the object's root into the scene that survives loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        if (!IsAlive(obj)) return;
        var go = obj is Component c ? c.gameObject : (GameObject)obj;
        go.transform.root.gameObject.MoveToScene(SceneManager.DontDestroyScene);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindAll<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> without allocating a new array.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => World.FindAll(results, includeInactive);
}
