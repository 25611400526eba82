using SlideCrew.Engine.Storage;

namespace SlideCrew.Engine;

/// <summary>
/// The game's view of the persistent key-value store: static reads and writes on the current store.
/// Until <see cref="Use"/> is called the store lives in memory only, so headless runs and tests need
/// no data folder. Every set is committed at once.
/// </summary>
public static class PlayerPrefs
{
    private static KeyValueStore? s_store;

    /// <summary>The store that reads and writes go to.</summary>
    public static KeyValueStore current => s_store ??= KeyValueStore.InMemory();

    /// <summary>Makes <paramref name="store"/> the current one. The caller keeps ownership and disposes it.</summary>
    public static void Use(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        s_store = store;
    }

    static PlayerPrefs() => StaticReset.Register(Reset);

    /// <summary>Drops the current store for a fresh in-memory one (engine reset between tests).</summary>
    internal static void Reset() => s_store = null;

    public static bool HasKey(string key) => current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);

    public static void SetString(string key, string value) => current.SetString(key, value);

    /// <summary>Does nothing: every set is already committed.</summary>
    public static void Save() { }
}
