using System.Collections.Concurrent;
using System.Reflection;

namespace SlideCrew.Engine;

/// <summary>Which per-frame hooks a component type overrides; looked up once per type.</summary>
internal readonly struct HookSet
{
    public readonly bool update, fixedUpdate, lateUpdate;

    private HookSet(bool update, bool fixedUpdate, bool lateUpdate)
    {
        this.update = update;
        this.fixedUpdate = fixedUpdate;
        this.lateUpdate = lateUpdate;
    }

    private static readonly ConcurrentDictionary<Type, HookSet> s_cache = new();

    public static HookSet For(Type type) => s_cache.GetOrAdd(type, static t =>
        new HookSet(Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string hook)
    {
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
