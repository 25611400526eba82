/*
 * Checks how a canvas turns the screen size into a scale, and how anchored rects follow it. Tests
 * set the screen size, build rects under a canvas and call Frame so that scale and layout are
 * current before screen rects are read. They also cover the link between anchoredPosition and the
 * world or local position, including writes from outside and copies made by Instantiate.
 */
using System.Numerics;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

public class CanvasScalingTests : UITest
{
    /// <summary>Counts size changes of its rect.</summary>
    private sealed class ResizeCounter : Behaviour
    {
        public int count;
        protected override void OnRectTransformDimensionsChange() => count++;
    }

    /// <summary>
    /// Uses a 540 x 960 reference. A match of 0 scales by the width ratio, 1 by the height ratio,
    /// and values between blend the two.
    /// </summary>
    private static Canvas ScaledCanvas(float match)
    {
        var canvas = NewCanvas("Scaled");
        canvas.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.matchWidthOrHeight = match;
        return canvas;
    }

    [Theory]
    [InlineData(540, 960, 0f, 1f)]          // the reference itself
    [InlineData(1080, 1920, 0f, 2f)]        // portrait, twice as big
    [InlineData(1920, 1080, 0f, 3.5555556f)] // landscape, fit the width
    [InlineData(1920, 1080, 1f, 1.125f)]    // landscape, fit the height
    [InlineData(1920, 1080, 0.5f, 2f)]      // landscape, halfway in log space: sqrt(3.556 * 1.125)
    public void The_scale_follows_the_screen_from_the_reference_resolution(int w, int h, float match, float scale)
    {
        Screen.SetSize(w, h);
        var canvas = ScaledCanvas(match);
        var corner = RectTransform.Create("TopRight", canvas.transform);
        // Anchors and pivot all sit at the top-right corner, so anchoredPosition is the gap from
        // that corner and its offset grows with the scale. At scale 2 on a 1080 wide screen the
        // right edge lands at 1080 - 20 = 1060.
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(100, 50);
        corner.anchoredPosition = new Vector2(-10, -10);

        Frame();
        Assert.Equal(scale, canvas.scaleFactor, 3);
        var r = corner.screenRect;
        // The corner element keeps its place against the screen's top-right corner, scaled.
        Assert.Equal(w - 10 * scale, r.xMax, 2);
        Assert.Equal(h - 10 * scale, r.yMax, 2);
        Assert.Equal(100 * scale, r.width, 2);
        Assert.Equal(50 * scale, r.height, 2);
    }

    [Fact]
    public void A_window_resize_keeps_anchored_positions_and_tells_resized_rects()
    {
        var canvas = ScaledCanvas(0f);
        // A column down the left edge, as tall as the canvas less 10 units.
        var bar = RectTransform.Create("Column", canvas.transform);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(0, 1);
        bar.pivot = new Vector2(0, 1);
        // The anchors span the full height, so sizeDelta.Y is added to the canvas height: -10
        // makes the bar 10 units shorter than the canvas.
        bar.sizeDelta = new Vector2(100, -10);
        bar.anchoredPosition = new Vector2(10, -5);
        var counter = bar.gameObject.AddComponent<ResizeCounter>();
        Frame();
        // Setup may already have raised the callback, so later checks compare with this baseline.
        // A further frame with no change must add nothing.
        var first = counter.count;
        Frame();
        Assert.Equal(first, counter.count);

        // Landscape: the canvas stays 540 units wide and becomes 1080 / s units tall.
        Screen.SetSize(1920, 1080);
        Frame();
        Assert.Equal(new Vector2(10, -5), bar.anchoredPosition);
        // The canvas height in units falls from 960 to 303.75, so the stretched bar is resized and
        // told once. Its anchored position, measured in units from the top left, does not change.
        Assert.Equal(first + 1, counter.count);
        var s = 1920f / 540f;
        var r = bar.screenRect;
        Assert.Equal(10 * s, r.xMin, 2);
        Assert.Equal(1080 - 5 * s, r.yMax, 2);
        Assert.Equal(1080 - 10 * s, r.height, 2);

        // Minimised: the last real size stays, nothing divides by zero.
        Screen.SetSize(0, 0);
        Frame();
        Assert.Equal(1920, Screen.width);
        Assert.Equal(1080, Screen.height);
        Assert.Equal(first + 1, counter.count);
    }

    [Fact]
    public void Outside_writes_of_the_position_are_adopted_and_copies_keep_their_anchored_position()
    {
        var canvas = NewCanvas("C");
        var tag = RectTransform.Create("Tag", canvas.transform);
        tag.anchorMin = tag.anchorMax = new Vector2(0, 1);
        tag.anchoredPosition = new Vector2(30, -40);
        Frame();
        // The canvas origin is its centre, so the top-left anchor of a 540 x 960 canvas lies at
        // (-270, 480) and the tag ends at (-240, 440).
        Assert.Equal(new Vector3(-270 + 30, 480 - 40, 0), tag.localPosition);

        tag.localPosition += new Vector3(5, 0, 0);
        Assert.Equal(new Vector2(35, -40), tag.anchoredPosition);
        // In world space the same anchor is at (0, 960), so placing the tag at (100, 100) reads
        // back as an anchored offset of (100, -860).
        tag.position = new Vector3(100, 100, 0);
        Assert.Equal(new Vector2(100, 100 - 960), tag.anchoredPosition);

        var other = NewRect("Other", canvas.transform, 200, 200, 300, 300);
        var copy = Object.Instantiate(tag, other);
        Frame();
        Assert.Equal(tag.anchoredPosition, copy.anchoredPosition);
        // Other's top-left corner is at (200, 500). The copy keeps the offset (100, -860) from it
        // and so lands at (300, -360), not at the tag's own world position.
        Assert.Equal(new Vector2(200 + 100, 200 + 300 + 100 - 960), new Vector2(copy.position.X, copy.position.Y));

        // A copy placed at a position stays there.
        var placed = Object.Instantiate(tag, new Vector3(50, 60, 0), System.Numerics.Quaternion.Identity, other);
        Frame();
        Assert.Equal(new Vector3(50, 60, 0), placed.position);
    }
}
