using System.Collections.Concurrent;
using System.Reflection;

namespace SlideCrew.Engine;

/// <summary>Which per-frame hooks (and whether the visibility hooks) a component type overrides; looked up once per type.</summary>
internal readonly struct HookSet
{
    public readonly bool update, fixedUpdate, lateUpdate;

    /// <summary>OnBecameVisible or OnBecameInvisible: the drawing phase tests this object's renderers every frame.</summary>
    public readonly bool visibility;

    /// <summary>OnCollisionEnter or OnCollisionExit: the physics makes a collision report for this object.</summary>
    public readonly bool collision;

    private HookSet(bool update, bool fixedUpdate, bool lateUpdate, bool visibility, bool collision)
    {
        this.update = update;
        this.fixedUpdate = fixedUpdate;
        this.lateUpdate = lateUpdate;
        this.visibility = visibility;
        this.collision = collision;
    }

    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, static t =>
        new HookSet(Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"),
            Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible"),
            Overrides(t, "OnCollisionEnter", typeof(Collision)) || Overrides(t, "OnCollisionExit", typeof(Collision))));

    private static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
