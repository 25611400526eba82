using System.Collections.Concurrent;
using System.Reflection;

namespace SlideCrew.Engine;

/// <summary>Which per-frame hooks (and whether the visibility hooks) a component type overrides; looked up once per type.</summary>
internal readonly struct HookSet
{
    public readonly bool update, fixedUpdate, lateUpdate;

    /// <summary>OnBecameVisible or OnBecameInvisible: the drawing phase tests this object's renderers every frame.</summary>
    public readonly bool visibility;

    private HookSet(bool update, bool fixedUpdate, bool lateUpdate, bool visibility)
    {
        this.update = update;
        this.fixedUpdate = fixedUpdate;
        this.lateUpdate = lateUpdate;
        this.visibility = visibility;
    }

    private static readonly ConcurrentDictionary<Type, HookSet> s_cache = new();

    public static HookSet For(Type type) => s_cache.GetOrAdd(type, static t =>
        new HookSet(Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"),
            Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible")));

    private static bool Overrides(Type type, string hook)
    {
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
