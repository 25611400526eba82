/*
 * Turns rows of preset names into ready game objects, each a joined spline with a tube mesh tiled
 * along it. Get hands out one cached list and goes to Build when nothing is cached or a cached
 * object has been destroyed. Reset drops the cache, so the next Get builds afresh.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Content.Templates;

/// <summary>Whole location tracks for the debugging location loader: a few presets joined, with their tube laid.</summary>
public static class LocationTrackTemplates
{
    private static readonly string[][] Tracks =
    {
        new[] { "straight_120", "gentle_left", "drop_short", "sbend_right" },
        new[] { "straight_60", "spiral_right", "straight_120" },
        new[] { "sharp_left", "slalom", "drop_long" },
    };

    private static List<GameObject>? s_built;

    /// <summary>The templates, built once per run into the template store (again if one was destroyed).</summary>
    public static List<GameObject> Get(LevelCatalogue catalogue)
    {
        // While the cached templates are alive the catalogue argument is not looked at, so a
        // different catalogue takes effect only after a rebuild.
        if (s_built == null || !AllAlive(s_built)) s_built = Build(catalogue);
        return s_built;
    }

    private static bool AllAlive(List<GameObject> templates)
    {
        // An empty list passes this check, so a build that yielded no tracks is kept and not
        // repeated.
        for (var i = 0; i < templates.Count; i++)
            if (!templates[i]) return false;
        return true;
    }

    static LocationTrackTemplates() => StaticReset.Register(Reset);

    internal static void Reset() => s_built = null;

    private static List<GameObject> Build(LevelCatalogue catalogue)
    {
        var result = new List<GameObject>();
        using (Resources.BuildingTemplates())
        {
            for (var t = 0; t < Tracks.Length; t++)
            {
                var go = new GameObject("LocationTrack" + t);
                var spline = go.AddComponent<Spline>();
                var presets = new List<PresetSpline>();
                // Names the catalogue lacks are left out, and the track is joined from the rest.
                foreach (var name in Tracks[t])
                    if (catalogue.presets.TryGetValue(name, out var preset)) presets.Add(preset);
                var offset = Vector3.Zero;
                BalanceLevelGenerator.JoinPresets(spline, presets, Vector3.Zero, ref offset);
                // Fewer than two nodes make no curve to tile. A skip leaves a gap in the
                // numbering: without row 0 the list starts at LocationTrack1.
                if (spline.nodes.Count < 2) continue;
                spline.RefreshCurves();
                var tiling = go.AddComponent<SplineMeshTiling>();
                tiling.rotation = new Vector3(0f, 90f, 0f);
                tiling.mesh = TrackLook.TubeSegment;
                tiling.material = TrackLook.TubeMaterial;
                tiling.generateCollider = false;
                tiling.CreateMeshes();
                result.Add(go);
            }
        }
        return result;
    }
}
