/*
 * Exercises small layout and animation components, each on a bare element under a fresh canvas
 * with no race loaded. Canvas and Child build the elements at known sizes; a test then adds the
 * component, calls its update method or runs frames through the host, and reads the resulting
 * size, scale or rotation. The two animation tests stop game time first, so whatever movement they
 * see must come from real time.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>The size fitter, the square grid cells, the minimum sizes, and the pulse that never creeps.</summary>
public class LayoutHelperTests : GameTest
{
    private static RectTransform Canvas()
    {
        var go = GameObject.WithTransform<RectTransform>("Canvas");
        go.AddComponent<Canvas>();
        return (RectTransform)go.transform;
    }

    /// <summary>
    /// Both anchors sit on one point, so the rect's size equals sizeDelta whatever the size of the
    /// parent.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        return rect;
    }

    [Fact]
    public void The_fitter_is_its_extra_height_plus_its_targets_at_the_end_of_the_frame()
    {
        var canvas = Canvas();
        var empty = Child(canvas, "Empty", new Vector2(300, 10));
        var alone = empty.gameObject.AddComponent<UIContentSizeFitter>();
        var summed = Child(canvas, "Summed", new Vector2(300, 10));
        var fitter = summed.gameObject.AddComponent<UIContentSizeFitter>();
        // Expected height is the default extra 40 plus 120 plus 35, which makes 195; the null
        // entry adds nothing. The fitter without targets ends at the bare 40, and both keep their
        // width of 300.
        fitter.targetSize = [Child(canvas, "A", new Vector2(10, 120)), Child(canvas, "B", new Vector2(10, 35)), null];
        fitter.Resize();
        host.Tick(1f / 60f);
        Assert.Equal(new Vector2(300, 40), empty.rect.size);
        Assert.Equal(new Vector2(300, 195), summed.rect.size);
        Assert.True(log.Contains("Resize collection"));
        Assert.Equal(40f, alone.additionSize);
    }

    /// <summary>
    /// The cell is the width divided by multiply: 600 / 3 = 200 and 450 / 2 = 225. A multiply of 0
    /// is replaced by 2 and written back, which gives 600 / 2 = 300 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(600f, 3f, 200f, 3f)]
    [InlineData(600f, 0f, 300f, 2f)]
    [InlineData(450f, 2f, 225f, 2f)]
    public void The_grid_gets_square_cells_so_many_to_a_row(float width, float multiply, float cell, float multiplyAfter)
    {
        var grid = Child(Canvas(), "Grid", new Vector2(width, 100));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        var sizer = grid.gameObject.AddComponent<AdjustGridLayoutCellSize>();
        sizer.multiply = multiply;
        sizer.UpdateCellSize();
        Assert.Equal(new Vector2(cell, cell), layout.cellSize);
        Assert.Equal(multiplyAfter, sizer.multiply);
        Assert.Equal(width, sizer.width);
    }

    [Fact]
    public void The_minimum_size_is_a_share_of_the_preferred_size()
    {
        var rect = Child(Canvas(), "Element", new Vector2(10, 10));
        var element = rect.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = 200;
        element.preferredHeight = 80;
        var control = rect.gameObject.AddComponent<UILayoutElementControll>();
        control.minMultiplier = new Vector2(0.5f, 0.25f);
        host.Tick(1f / 60f);
        // The control was never given an element, so it must have found the one on its own object.
        // The minimums are 200 × 0.5 = 100 and 80 × 0.25 = 20.
        Assert.Same(element, control.layoutElement);
        Assert.Equal(100f, element.minWidth);
        Assert.Equal(20f, element.minHeight);
    }

    [Fact]
    public void A_pulse_stops_where_it_is_when_disabled_and_starts_again_from_its_resting_scale_on_real_time()
    {
        var rect = Child(Canvas(), "Prompt", new Vector2(10, 10));
        var scaler = rect.gameObject.AddComponent<UIScaler>();
        Time.timeScale = 0f;
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        var mid = rect.localScale.X;
        // Half a second in, the scale must have left 1, or the checks below would pass on a pulse
        // that never ran.
        Assert.InRange(mid, 1.01f, 1.1f);
        scaler.enabled = false;
        host.Tick(1f / 60f);
        Assert.Equal(mid, rect.localScale.X);

        // Race after race the prompt is switched off mid-pulse and on again: it must not creep up.
        for (var round = 0; round < 5; round++)
        {
            scaler.enabled = true;
            // Read with no frame in between: enabling itself puts the scale back to 1, so a pulse
            // cut off part-way is not taken as the new resting size.
            Assert.Equal(1f, rect.localScale.X);
            for (var i = 0; i < 50; i++) host.Tick(1f / 60f);
            scaler.enabled = false;
        }
        scaler.enabled = true;
        // Three seconds of frames are enough to catch the top of the pulse. Had the resting scale
        // grown over the rounds, the peak would pass 1.1.
        var peak = 0f;
        for (var i = 0; i < 180; i++)
        {
            host.Tick(1f / 60f);
            peak = MathF.Max(peak, rect.localScale.X);
        }
        Assert.InRange(peak, 1.09f, 1.1f + 1e-4f);
    }

    [Fact]
    public void The_wobble_turns_its_widget_on_real_time_and_stops_when_disabled()
    {
        var rect = Child(Canvas(), "Badge", new Vector2(10, 10));
        var rotator = rect.gameObject.AddComponent<UIRotator>();
        Time.timeScale = 0f;
        // A set keeps only distinct rotations, so more than 10 entries in 60 frames means the
        // widget kept turning rather than jumping once.
        var seen = new HashSet<Quaternion>();
        for (var i = 0; i < 60; i++)
        {
            host.Tick(1f / 60f);
            seen.Add(rect.localRotation);
        }
        Assert.True(seen.Count > 10);
        rotator.enabled = false;
        var held = rect.localRotation;
        host.Tick(1f / 60f);
        Assert.Equal(held, rect.localRotation);
        Assert.Null(rotator.tween);
    }
}
