/*
 * Checks which UI element a press at a screen point lands on. Each test builds a small tree with
 * the UITest builders, changes one property at a time and asks HitAt for the name of the topmost
 * hit. Canvas units are pixels here and rects are placed by their bottom-left corner, so the
 * coordinates can be read straight off the numbers. One test also sends finger events through a
 * Frame, because being hit and being clickable are separate matters.
 */
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

public class RaycastTests : UITest
{
    /// <summary>
    /// Canvases are updated before the raycast, so changes made since the last call count without a
    /// Frame. Null means that nothing was hit.
    /// </summary>
    private string? HitAt(float x, float y)
    {
        Canvas.ForceUpdateCanvases();
        var hit = Events.Raycast(V(x, y));
        return hit.isValid ? hit.gameObject!.name : null;
    }

    [Fact]
    public void Higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        // Top is created first, so creation order alone would put Bottom over it. The point (150,
        // 150) lies outside the 100-pixel target and reaches the lower canvas.
        var top = NewCanvas("Top", sortingOrder: 5);
        var bottom = NewCanvas("Bottom", sortingOrder: 0);
        Target("OnTop", top.transform, 0, 0, 100, 100);
        Target("Below", bottom.transform, 0, 0, 200, 200);

        Assert.Equal("OnTop", HitAt(50, 50));
        Assert.Equal("Below", HitAt(150, 150));

        top.sortingOrder = -1;
        Assert.Equal("Below", HitAt(50, 50));
    }

    [Fact]
    public void Later_siblings_and_children_lie_over_earlier_ones()
    {
        var c = NewCanvas("C");
        var parent = Target("Parent", c.transform, 0, 0, 300, 300);
        Target("Child", parent.transform, 0, 0, 100, 100);
        Target("Early", c.transform, 200, 200, 200, 200);
        Target("Late", c.transform, 250, 250, 200, 200);

        // The point (260, 260) lies in Parent (0 to 300), Early (200 to 400) and Late (250 to
        // 450), so sibling order decides. Late starts at 250, which leaves (210, 210) to Early and
        // Parent.
        Assert.Equal("Child", HitAt(50, 50));
        Assert.Equal("Parent", HitAt(150, 150));
        Assert.Equal("Late", HitAt(260, 260));
        Assert.Equal("Early", HitAt(210, 210));

        parent.transform.SetAsLastSibling();
        Assert.Equal("Parent", HitAt(260, 260));
        Assert.Null(HitAt(500, 900));
    }

    [Fact]
    public void A_graphic_without_raycast_target_lets_presses_through()
    {
        var c = NewCanvas("C");
        Target("Back", c.transform, 0, 0, 200, 200);
        var front = Target("Front", c.transform, 0, 0, 200, 200);
        front.GetComponent<Image>()!.raycastTarget = false;

        Assert.Equal("Back", HitAt(100, 100));
    }

    [Fact]
    public void A_transparent_full_screen_element_still_takes_presses_but_a_faded_out_group_does_not()
    {
        var c = NewCanvas("C");
        Target("Button", c.transform, 0, 0, 200, 200);
        var cover = NewFull("Cover", c.transform);
        AddImage(cover, new Color(1, 1, 1, 0));

        Assert.Equal("Cover", HitAt(100, 100));
        // The screen is 540 x 960, so this point is just inside its far corner.
        Assert.Equal("Cover", HitAt(539, 959));

        // A name tag or a panel faded to alpha 0 by its group must not eat the presses below it.
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        Assert.Equal("Button", HitAt(100, 100));
        group.alpha = 0.01f;
        Assert.Equal("Cover", HitAt(100, 100));
    }

    [Fact]
    public void Canvas_groups_hide_subtrees_from_presses_only_when_they_do_not_block_raycasts()
    {
        var c = NewCanvas("C");
        Target("Back", c.transform, 0, 0, 200, 200);
        var panel = NewFull("Panel", c.transform);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = NewRect("Button", panel, 0, 0, 200, 200);
        AddImage(button);
        var clicks = 0;
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // A group that is not interactable still takes the hit, so the press neither clicks the
        // button nor falls through to Back.
        group.interactable = false;
        Assert.Equal("Button", HitAt(100, 100));
        Events.FingerDown(0, V(100, 100));
        Events.FingerUp(0, V(100, 100));
        Frame();
        Assert.Equal(0, clicks);

        group.interactable = true;
        Events.FingerDown(0, V(100, 100));
        Events.FingerUp(0, V(100, 100));
        Frame();
        // The total is 1, so the earlier refused press was not kept and delivered late.
        Assert.Equal(1, clicks);

        group.blocksRaycasts = false;
        Assert.Equal("Back", HitAt(100, 100));

        // A group lower down that ignores its parents brings its own subtree back.
        var inner = button.gameObject.AddComponent<CanvasGroup>();
        inner.ignoreParentGroups = true;
        Assert.Equal("Button", HitAt(100, 100));
    }

    [Fact]
    public void Inactive_disabled_and_collapsed_elements_take_no_presses()
    {
        var c = NewCanvas("C");
        Target("Back", c.transform, 0, 0, 200, 200);
        var front = Target("Front", c.transform, 0, 0, 200, 200);

        front.gameObject.SetActive(false);
        Assert.Equal("Back", HitAt(100, 100));
        // Each state is undone before the next is tried, so Back can be hit for one reason only.
        front.gameObject.SetActive(true);
        front.GetComponent<Image>()!.enabled = false;
        Assert.Equal("Back", HitAt(100, 100));
        front.GetComponent<Image>()!.enabled = true;
        front.transform.localScale = System.Numerics.Vector3.Zero;
        Assert.Equal("Back", HitAt(100, 100));
    }
}
