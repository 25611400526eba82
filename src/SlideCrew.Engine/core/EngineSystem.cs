namespace SlideCrew.Engine;

/// <summary>A system that <see cref="EngineSystem{T}.Ensure"/> can make for a host on first use.</summary>
public interface IEngineSystem<TSelf> : IEngineSystem where TSelf : class, IEngineSystem<TSelf>
{
    /// <summary>A new system for <paramref name="host"/>; the accessor adds it.</summary>
    static abstract TSelf Create(EngineHost host);
}

/// <summary>
/// The one way to reach a system of the running host: <see cref="Get"/> finds it (or none),
/// <see cref="Ensure"/> makes and adds it on first use. The answer is cached for the host and
/// looked up again only after the host's systems change, so a hot path pays one comparison.
/// </summary>
public static class EngineSystem<T> where T : class, IEngineSystem<T>
{
    private static EngineHost? s_host;
    private static int s_version = -1;
    private static T? s_system;

    /// <summary>The running host's system, or null without a host or before anything needed it.</summary>
    public static T? Get()
    {
        var host = EngineHost.Current;
        if (host == null) return null;
        if (!ReferenceEquals(host, s_host) || host.SystemsVersion != s_version)
        {
            s_system = host.GetSystem<T>();
            s_host = host;
            s_version = host.SystemsVersion;
        }
        return s_system;
    }

    /// <summary>The running host's system, made and added when it has none yet.</summary>
    /// <exception cref="InvalidOperationException">No host is running.</exception>
    public static T Ensure()
    {
        var system = Get();
        if (system != null) return system;
        var host = EngineHost.Current
            ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running engine host: call EngineHost.Create first");
        system = T.Create(host);
        host.AddSystem(system);
        return Get() ?? system;
    }
}
