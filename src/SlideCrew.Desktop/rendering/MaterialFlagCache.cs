using System.Runtime.CompilerServices;
using EngineMaterial = SlideCrew.Engine.Rendering.Material;

namespace SlideCrew.Desktop.Rendering;

/// <summary>What the draw needs to know of a material beyond its values.</summary>
[Flags]
internal enum MaterialFlags
{
    None = 0,
    /// <summary>The "_EMISSION" (or "EMISSION") keyword is on: the draw adds the emission colour.</summary>
    Emission = 1,
    /// <summary>The shader's name begins with "Unlit": no sun or ambient shading.</summary>
    Unlit = 2,
}

/// <summary>
/// Each material's <see cref="MaterialFlags"/>, worked out from its keywords and shader name once per version of the
/// material instead of with string lookups on every draw. Held weakly: a material dropped without being destroyed
/// takes its entry with it.
/// </summary>
internal sealed class MaterialFlagCache
{
    private sealed class Entry
    {
        public int Version = int.MinValue;
        public MaterialFlags Flags;
    }

    private readonly ConditionalWeakTable<EngineMaterial, Entry> _known = [];

    public MaterialFlags Of(EngineMaterial material)
    {
        var entry = _known.GetOrCreateValue(material);
        var version = material.version;
        if (entry.Version == version)
            return entry.Flags;
        var flags = MaterialFlags.None;
        if (material.IsKeywordEnabled("_EMISSION") || material.IsKeywordEnabled("EMISSION"))
            flags |= MaterialFlags.Emission;
        if (material.shader.name.StartsWith("Unlit", StringComparison.Ordinal))
            flags |= MaterialFlags.Unlit;
        entry.Version = version;
        entry.Flags = flags;
        return flags;
    }
}
