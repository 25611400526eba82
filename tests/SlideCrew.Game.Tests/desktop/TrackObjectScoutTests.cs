using SlideCrew.Desktop.Autoplay;
using SlideCrew.Engine;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>The pilot's list of the track's obstacles answers as a look over every obstacle of the race would.</summary>
public class TrackObjectScoutTests : RaceTest
{
    [Fact]
    public void Next_and_row_end_agree_with_a_look_over_every_obstacle_also_with_some_smashed()
    {
        LoadRace(NormalLevel);
        var scout = new TrackObjectScout<CurveObstacle>();
        scout.Refresh(Track);
        var all = new List<(float distance, CurveObstacle item)>();
        foreach (var o in Object.FindObjectsOfType<CurveObstacle>())
        {
            Track.GetProjectionSample(o.transform.position, out var d);
            all.Add((d, o));
        }
        Assert.True(all.Count > 5, "the level places too few obstacles to tell");
        all.Sort((a, b) => a.distance.CompareTo(b.distance));

        for (var round = 0; round < 2; round++)
        {
            // Windows before the first, between, on and past the last obstacle, empty ones, and ones starting right on one.
            var starts = new List<float>();
            for (var from = -20f; from < Track.Length + 20f; from += 7.3f) starts.Add(from);
            foreach (var e in all) starts.Add(e.distance);
            foreach (var from in starts)
            {
                foreach (var width in new[] { 0f, 5f, 60f, 150f })
                {
                    var expected = all.FindIndex(e => e.distance >= from && e.distance <= from + width && !e.item.collided);
                    var found = scout.Next(from, from + width, out var sighting);
                    Assert.Equal(expected >= 0, found);
                    if (found) Assert.Same(all[expected].item, sighting.item);
                }
                var end = from;
                foreach (var e in all)
                {
                    if (e.distance <= end || e.item.collided) continue;
                    if (e.distance > end + 12f) break;
                    end = e.distance;
                }
                Assert.Equal(end, scout.RowEnd(from, 12f));
            }
            // Every third obstacle smashed: the pilot looks past it.
            for (var i = 0; i < all.Count; i += 3) all[i].item.collided = true;
        }
    }
}
