using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using SlideCrew.Engine;
using SlideCrew.Game.Content;

namespace SlideCrew.Game.Tests.Core;

/// <summary>Every class of the engine and the game that keeps static state puts it back when a new host starts.</summary>
public class StaticStateTests
{
    // Process-wide on purpose, each for a reason: ids keep growing across hosts; fixed lookup tables; the log, the drawing backend, the sound
    // device, the text measurer, the browser and the physics worker switch belong to the process or
    // the window; the host and the reset list are the machinery itself; the shared random generator
    // is seeded by the host from its options; the debug switch comes from the command line.
    private static readonly HashSet<string> ProcessWide =
    [
        "SlideCrew.Engine.Object.s_nextId", "SlideCrew.Engine.Scene.s_nextHandle", "SlideCrew.Engine.Transform.s_versionSeed",
        "SlideCrew.Engine.PhysicsCore.PhysicsShape.s_nextId",
        "SlideCrew.Engine.ColorUtility.Names", "SlideCrew.Game.Track.TrackObjectNames.<RuleTemplates>k__BackingField",
        "SlideCrew.Engine.Rendering.Graphics.s_backend",
        "SlideCrew.Engine.Log.Captures", "SlideCrew.Engine.Log._file", "SlideCrew.Engine.Log._filePath", "SlideCrew.Engine.Log._toConsole",
        "SlideCrew.Engine.Audio.AudioSystem.s_backend", "SlideCrew.Engine.Audio.AudioSystem.s_nextVoiceId",
        "SlideCrew.Engine.UI.TextMetrics.s_measure",
        "SlideCrew.Engine.Browser.<Launcher>k__BackingField",
        "SlideCrew.Engine.PhysicsSystem.<MultiThreadByDefault>k__BackingField",
        "SlideCrew.Engine.EngineHost.<Current>k__BackingField",
        "SlideCrew.Engine.StaticReset.Resets", "SlideCrew.Engine.StaticReset.Owners",
        "SlideCrew.Engine.Random.s_s0", "SlideCrew.Engine.Random.s_s1", "SlideCrew.Engine.Random.s_s2", "SlideCrew.Engine.Random.s_s3",
        "SlideCrew.Game.Core.DebugKeys.<enabled>k__BackingField",
        // Synthesized sound is made once per process and never changes: fixed tables and a cache.
        "SlideCrew.Game.Content.Audio.EffectSounds.<All>k__BackingField", "SlideCrew.Game.Content.Audio.MusicStyle.<All>k__BackingField",
        "SlideCrew.Game.Content.Audio.GameAudio.s_effects", "SlideCrew.Game.Content.Audio.GameAudio.s_music",
    ];

    [Fact]
    public void Every_static_that_a_run_changes_has_a_registered_reset()
    {
        EngineHost.Create();
        var missing = new List<string>();
        foreach (var assembly in new[] { typeof(EngineHost).Assembly, typeof(GameContent).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsEnum || IsCompilerMade(type)) continue;
                var state = MutableStatics(type).Where(f => !ProcessWide.Contains($"{type.FullName?.Replace('+', '.')}.{f.Name}")).ToList();
                if (state.Count == 0) continue;
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                if (!StaticReset.Covers(type)) missing.Add($"{type.FullName}: {string.Join(", ", state.Select(static f => f.Name))}");
            }
        }
        Assert.True(missing.Count == 0, "No registered reset (add `static X() => StaticReset.Register(Reset);`):\n" + string.Join("\n", missing));
    }

    private static bool IsCompilerMade(Type type)
        => type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<');

    // Fields a run can change: anything not readonly, and readonly collections (their contents change).
    private static IEnumerable<FieldInfo> MutableStatics(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral) continue;
            var t = f.FieldType;
            if (!f.IsInitOnly)
            {
                yield return f;
                continue;
            }
            if (t.IsArray || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) continue;
            if (typeof(IEnumerable).IsAssignableFrom(t) && t.Namespace == "System.Collections.Generic") yield return f;
        }
    }
}
