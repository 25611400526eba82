using System.Diagnostics.CodeAnalysis;

namespace SlideCrew.Engine;

/// <summary>
/// Templates and authored records by name. A record is made once and the same mutable instance
/// is served for the whole run; a template is built once into the template store, where it never
/// wakes, and is copied with <see cref="Object.Instantiate{T}(T)"/>.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    public static void Register(string name, Func<object> factory)
    {
        Factories[name] = factory;
        Loaded.Remove(name);
    }

    /// <summary>Registers a template; <paramref name="build"/> runs on first load, in the template store.</summary>
    public static void RegisterTemplate(string name, Func<GameObject> build)
        => Register(name, () =>
        {
            using (World.CreateIn(SceneManager.AssetScene)) return build();
        });

    public static bool Exists(string name) => Factories.ContainsKey(name);

    /// <summary>The named record or template, or null (with a warning) when the name is unknown or of another type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var value = LoadObject(name);
        if (value is T t) return t;
        if (value != null) WarnWrongType<T>(name, value);
        return null;
    }

    /// <summary>
    /// The named record or template when one is registered under <paramref name="name"/>; an unknown
    /// name is no fault here and logs nothing (one of another type still warns).
    /// </summary>
    public static bool TryLoad<T>(string name, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        if (!Exists(name)) return false;
        var found = LoadObject(name);
        if (found is T t)
        {
            value = t;
            return true;
        }
        if (found != null) WarnWrongType<T>(name, found);
        return false;
    }

    private static void WarnWrongType<T>(string name, object value)
        => Log.Warning($"Resource '{name}' is a {value.GetType().Name}, not a {typeof(T).Name}");

    /// <summary>The named record or template, or null (with a warning) when the name is unknown; a destroyed template reads as none.</summary>
    public static object? LoadObject(string name)
    {
        if (Loaded.TryGetValue(name, out var done))
        {
            if (done is not Object { destroyed: true }) return done;
            // A destroyed template or asset is built again rather than handed out dead.
            Loaded.Remove(name);
        }
        if (!Factories.TryGetValue(name, out var factory))
        {
            Log.Warning($"Resource '{name}' not found");
            return null;
        }
        var made = factory();
        Loaded[name] = made;
        return made;
    }

    /// <summary>Builds every template now inside the template store (and nothing wakes).</summary>
    public static IDisposable BuildingTemplates() => World.CreateIn(SceneManager.AssetScene);

    static Resources() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        Factories.Clear();
        Loaded.Clear();
    }
}
