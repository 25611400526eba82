/*
 * Starts four linear tweens on one panel, all flagged with SetUpdate(true), then sets
 * Time.timeScale to 0 and steps by hand to show that they still run and finish.
 */
using System.Numerics;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.Tweening;

public class UiTweenTests : TweenTest
{
    [Fact]
    public void A_real_time_panel_fade_and_rect_moves_run_during_a_pause()
    {
        var rt = RectTransform.Create("Panel");
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        var image = rt.gameObject.AddComponent<Image>();
        group.alpha = 0f;
        image.color = new Color(1f, 0f, 0f, 1f);
        var shown = false;
        group.FadeTo(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => shown = true);
        image.FadeTo(0f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        rt.AnchoredPositionTo(new Vector2(100, 50), 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        rt.SizeDeltaTo(new Vector2(200, 20), 0.5f, snapping: true).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        Advance(0.25f);
        Assert.Equal(0.5f, group.alpha);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.color);
        Assert.Equal(new Vector2(50, 25), rt.anchoredPosition);
        // This second quarter second uses up the 0.5 s duration, so the completion callback has
        // run. The finished tweens no longer count as running, which is why KillTweens returns 0.
        Advance(0.25f);
        Assert.True(shown);
        Assert.Equal(new Vector2(200, 20), rt.sizeDelta);
        Assert.Equal(0, rt.KillTweens());
    }
}
