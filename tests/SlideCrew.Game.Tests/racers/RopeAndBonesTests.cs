/*
 * Checks two small visual helpers: Rope, which lays the points of a LineRenderer between two
 * transforms, and BonesScaler, which scales a bone without scaling its children. MakeRope builds a
 * rope from the origin to (10, 0, 0), with or without its end, and runs one frame so that the line
 * is laid out before a test reads it.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Racers;

public class RopeAndBonesTests : GameTest
{
    private (Rope rope, LineRenderer line, Transform end) MakeRope(int points, bool withEnd)
    {
        var start = new GameObject("Start").transform;
        var end = new GameObject("End").transform;
        end.position = new Vector3(10f, 0f, 0f);
        var go = new GameObject("Rope");
        var line = go.AddComponent<LineRenderer>();
        var rope = go.AddComponent<Rope>();
        rope.startT = start;
        rope.endT = withEnd ? end : null;
        rope.numPoints = points;
        host.Tick(1f / 60f);
        return (rope, line, end);
    }

    [Fact]
    public void A_rope_sags_between_its_ends_and_follows_them()
    {
        var (rope, line, end) = MakeRope(5, withEnd: true);
        Assert.Equal(5, line.positionCount);
        // Both ends lie at height 0, so a middle point below that can only come from the sag.
        Assert.True(line.GetPosition(2).Y < -0.05f, $"no sag: {line.GetPosition(2)}");
        end.position = new Vector3(10f, 5f, 0f);
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        // The last point must sit exactly on the moved end, while the points between may swing and
        // only have to stay finite.
        Assert.Equal(end.position, line.GetPosition(4));
        Assert.True(float.IsFinite(line.GetPosition(2).Y));
        Assert.Equal(0f, rope.t_lerp, 1);
    }

    [Theory]
    [InlineData(5, false)] // no end: drawn as laid out (towards the origin), never moving
    [InlineData(1, true)]  // one point cannot be a rope: raised to its two ends
    public void A_rope_without_an_end_or_with_one_point_stays_finite_and_still(int points, bool withEnd)
    {
        var (_, line, _) = MakeRope(points, withEnd);
        // The layout after the first frame, to be compared with the one half a second later.
        var first = new Vector3[line.positionCount];
        line.GetPositions(first);
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Assert.True(line.positionCount >= 2);
        for (var i = 0; i < line.positionCount; i++)
        {
            var p = line.GetPosition(i);
            // One sum covers the three coordinates, because a NaN or an infinity in one of them
            // makes the whole sum non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"point {i}: {p}");
            if (!withEnd) Assert.Equal(first[i], p);
        }
    }

    [Theory]
    [InlineData(2f, 2f, 0.5f)]
    [InlineData(0f, 1f, 1f)]   // refused: its child would be scaled without end
    [InlineData(-1f, 1f, 1f)]
    public void A_bone_scale_scales_only_the_bone_and_refuses_what_cannot_be_inverted(float scale, float bone, float child)
    {
        var b = new GameObject("Bone").transform;
        var c = new GameObject("Child").transform;
        c.SetParent(b, false);
        var scaler = b.gameObject.AddComponent<BonesScaler>();
        scaler.bonesScale.Add(new BonesScalerData { bone = b, scale = scale });
        host.Tick(1f / 60f);
        Assert.Equal(Vector3.One * bone, b.localScale);
        // The child gets the inverse, 1 / 2 = 0.5, so its overall size stays 1. Zero has no
        // inverse, and for 0 and -1 both bone and child keep their scale of 1.
        Assert.Equal(Vector3.One * child, c.localScale);
    }
}
