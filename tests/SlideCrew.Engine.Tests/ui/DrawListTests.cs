/*
 * Checks the list of draw items that the UI system holds after a frame: which graphics get in, in
 * what order, and with what colour, size and angle. Each test builds a small tree, calls Frame,
 * then reads List by index or through Names. The last two tests cover debug labels, which share
 * the list, and the slider, whose fill width and value are checked after frames and finger input.
 */
using System.Numerics;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

public class DrawListTests : UITest
{
    private static UIDrawList List => EngineSystem<UISystem>.Get()!.drawList;

    /// <summary>
    /// Joins the names of the graphics in list order, so one string comparison covers both the
    /// order and what was left out.
    /// </summary>
    private static string Names()
    {
        var names = new List<string>();
        foreach (ref readonly var item in List.items) names.Add(item.graphic.name);
        return string.Join(",", names);
    }

    [Fact]
    public void Items_come_canvas_by_canvas_in_tree_order_and_skip_what_is_hidden()
    {
        // Over is created first but has the higher sortingOrder, so its image must still come last
        // and draw above Under.
        var over = NewCanvas("Over", sortingOrder: 2);
        var under = NewCanvas("Under", sortingOrder: 1);
        AddImage(NewRect("OverImage", over.transform, 0, 0, 10, 10));
        var parent = NewRect("Parent", under.transform, 0, 0, 100, 100);
        AddImage(parent);
        AddImage(NewRect("Child", parent, 0, 0, 10, 10));
        AddImage(NewRect("Sibling", under.transform, 0, 0, 10, 10));
        // Zero alpha keeps this image out of the list although its object is active.
        AddImage(NewRect("Clear", under.transform, 0, 0, 10, 10), new Color(1, 1, 1, 0));
        var off = NewRect("Off", under.transform, 0, 0, 10, 10);
        AddImage(off);
        off.gameObject.SetActive(false);

        Frame();
        Assert.Equal("Parent,Child,Sibling,OverImage", Names());
        Assert.Equal(1, List[0].sortingOrder);
        // The list carries the number of the frame it was built in, so a stale list would fail
        // here.
        Assert.Equal(Time.frameCount, List.frame);
    }

    [Fact]
    public void Every_graphic_of_an_object_draws_in_component_order_with_the_outline()
    {
        var canvas = NewCanvas("C");
        var button = NewRect("Button", canvas.transform, 0, 0, 200, 60);
        AddImage(button, new Color(1, 0.5f, 0, 1));
        var label = button.gameObject.AddComponent<Text>();
        label.text = "GO";
        // The outline is added after both graphics yet marks each of them, and it adds no item of
        // its own: the count stays at 2.
        button.gameObject.AddComponent<Outline>();

        Frame();
        Assert.Equal(2, List.count);
        Assert.Equal(UIDrawKind.Image, List[0].kind);
        Assert.Equal(UIDrawKind.Text, List[1].kind);
        Assert.Equal("GO", List[1].text);
        Assert.True(List[0].hasOutline && List[1].hasOutline);
    }

    [Fact]
    public void Colours_carry_group_alpha_and_the_button_tint_and_sizes_are_in_screen_pixels()
    {
        // The canvas scale comes out as 2 here, which doubles every size below: the rect (10, 20,
        // 100, 50) becomes (20, 40, 200, 100) and font size 20 becomes 40.
        Screen.SetSize(1080, 1920);
        var canvas = NewCanvas("C");
        canvas.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        var panel = NewFull("Panel", canvas.transform);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = NewFull("Inner", panel);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var rt = NewRect("Button", inner, 10, 20, 100, 50);
        AddImage(rt, new Color(1, 0, 0, 0.8f));
        var button = rt.gameObject.AddComponent<Button>();
        button.interactable = false;
        var label = NewRect("Label", rt, 0, 0, 100, 50);
        var text = label.gameObject.AddComponent<Text>();
        text.text = "Go";
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleCenter;
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.black;

        Frame();
        ref readonly var img = ref List[0];
        Assert.Equal(UIDrawKind.Image, img.kind);
        // 0.8 alpha x disabled tint 0.502 x two groups of 0.5; red times the grey tint.
        Assert.Equal(0.8f * 0.5019608f * 0.25f, img.color.a, 4);
        Assert.Equal(0.7843137f, img.color.r, 4);
        Assert.Equal(new Rect(20, 40, 200, 100), img.rect);
        Assert.Equal(2f, img.scale, 4);

        ref readonly var txt = ref List[1];
        Assert.Equal(UIDrawKind.Text, txt.kind);
        Assert.Equal("Go", txt.text);
        Assert.Equal(40f, txt.fontSize, 3);
        Assert.Equal(TextAnchor.MiddleCenter, txt.alignment);
        Assert.True(txt.hasOutline);
        // Opaque black times the two group alphas of 0.5 is 0.25. The disabled tint is absent, so
        // it reaches the button's own image but not the child label.
        Assert.Equal(0.25f, txt.outlineColor.a, 4);
        Assert.Equal(new Vector2(2, -2), txt.outlineDistance);

        button.interactable = true;
        Frame();
        // One frame after the button is enabled, the grey tint is gone and red is back to its full
        // 1.
        Assert.Equal(1f, List[0].color.r, 4);
    }

    [Fact]
    public void A_turned_or_scaled_rect_reports_its_centre_size_and_angle()
    {
        var canvas = NewCanvas("C");
        var rt = RectTransform.Create("Spin", canvas.transform);
        rt.sizeDelta = new Vector2(100, 40);
        AddImage(rt);
        // The rect is reported unturned, with the angle apart from it. Half scale makes 100 x 40
        // into 50 x 20 around the canvas centre (270, 480), whatever the rotation.
        rt.localEulerAngles = new Vector3(0, 0, 30);
        rt.localScale = new Vector3(0.5f, 0.5f, 1);

        Frame();
        ref readonly var item = ref List[0];
        Assert.Equal(270f, item.rect.center.X, 3);
        Assert.Equal(480f, item.rect.center.Y, 3);
        Assert.Equal(50f, item.rect.width, 3);
        Assert.Equal(20f, item.rect.height, 3);
        Assert.Equal(30f, item.rotation, 2);
    }

    [Fact]
    public void Debug_labels_last_one_frame()
    {
        NewCanvas("C");
        Frame();
        DebugLabel.Show(new Rect(10, 20, 250, 20), "difficult value: 0.50");
        // The label can be read as soon as Show returns; the next Frame clears it unless it is
        // shown again.
        Assert.Equal("difficult value: 0.50", List.labels[0].text);
        Frame();
        Assert.Equal(0, List.labelCount);
    }

    [Fact]
    public void A_slider_keeps_its_value_between_its_ends_and_moves_its_fill()
    {
        var canvas = NewCanvas("C");
        var rt = NewRect("Progress", canvas.transform, 0, 0, 200, 20);
        var fill = NewFull("Fill", rt);
        AddImage(fill);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = 0.25f;
        // Setting the maximum raises no event here, since the value 0.25 still lies inside the
        // range. The fill takes a quarter of the 200 wide bar, which is 50.
        slider.maxValue = 1f;
        Frame();
        Assert.Equal(50f, fill.screenRect.width, 3);
        // The value is clamped before it is stored and reported, so listeners hear 1 and not 3.
        slider.value = 3f;
        Assert.Equal(1f, slider.value);
        Assert.Equal([0.25f, 1f], seen);

        // A non-interactable bar ignores fingers; an interactable one follows them.
        Events.FingerDown(0, V(150, 10));
        Events.FingerUp(0, V(150, 10));
        Frame();
        Assert.Equal(1f, slider.value);
        slider.interactable = true;
        // A press at x = 150 on the 200 wide bar sets 150 / 200 = 0.75, even when the release
        // comes before the next frame.
        Events.FingerDown(0, V(150, 10));
        Events.FingerUp(0, V(150, 10));
        Frame();
        Assert.Equal(0.75f, slider.value, 3);
    }
}
