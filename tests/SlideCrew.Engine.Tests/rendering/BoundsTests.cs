/*
 * Checks the arithmetic of Bounds against hand-worked numbers, mostly on one shared box that spans
 * -1 to 1 on each axis. Bounds has value semantics, so the test that grows a box works on a local
 * copy and the shared one stays as it was for the others.
 */
using System.Numerics;

namespace SlideCrew.Engine.Tests.Rendering;

public class BoundsTests
{
    private static readonly Bounds Unit = new(Vector3.Zero, new Vector3(2f));

    [Theory]
    [InlineData(0f, 0f, 0f, true, 0f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    [InlineData(3f, 0f, 0f, false, 4f)]
    [InlineData(2f, 2f, 1f, false, 2f)]
    public void Contains_ClosestPoint_and_SqrDistance_agree(float x, float y, float z, bool inside, float sqr)
    {
        var p = new Vector3(x, y, z);
        Assert.Equal(inside, Unit.Contains(p));
        // For (3, 0, 0) the gap to the face at 1 is 2, squared 4; for (2, 2, 1) it is 1 + 1 + 0 =
        // 2.
        Assert.Equal(sqr, Unit.SqrDistance(p), 4);
        Assert.True(Unit.Contains(Unit.ClosestPoint(p)));
    }

    [Fact]
    public void Encapsulate_grows_and_Intersects_counts_touching()
    {
        var b = Unit;
        b.Encapsulate(new Vector3(5f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.min);
        Assert.Equal(new Vector3(5f, 1f, 1f), b.max);
        // This box starts at x = 1 and shares a face with the unit box; the next starts at 1.1.
        Assert.True(Unit.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f))));
        Assert.False(Unit.Intersects(new Bounds(new Vector3(2.1f, 0f, 0f), new Vector3(2f))));
    }

    [Fact]
    public void Transformed_box_encloses_the_rotated_corners()
    {
        var m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var b = Unit.Transform(m);
        var half = MathF.Sqrt(2f) * 1.5f; // (2 + 1) / sqrt(2) on X and Z
        Assert.Equal(10f + half, b.max.X, 4);
        Assert.Equal(half, b.max.Z, 4);
        Assert.Equal(1f, b.max.Y, 4);
    }

    [Fact]
    public void IntersectRay_gives_the_entry_distance()
    {
        Assert.True(Unit.IntersectRay(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var d));
        Assert.Equal(4f, d, 4);
        Assert.False(Unit.IntersectRay(new Vector3(-5f, 3f, 0f), Vector3.UnitX, out _));
    }
}
