/*
 * Loads a real race and waits for its start screen, then checks the displayed values, the pulsing
 * prompt and the start itself. Starts are counted through EventsController.OnTapToPlay, so a
 * repeated press would show up as a second event.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>The start screen of a real race: what it shows, and the one press that starts the race.</summary>
public class StartScreenTests : RaceTest
{
    private static readonly Vector2 Centre = new(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);

    [Fact]
    public void It_shows_the_rounded_balance_and_the_level_and_pulses_its_prompt()
    {
        // Set before loading; the fraction is rounded up, so 1234.6 appears as 1235.
        PlayerData.playerMoney = 1234.6f;
        LoadRace(EasyLevel);
        Assert.True(RunUntil(() => UITapToPlay.Get && UITapToPlay.Get!.isActiveAndEnabled, 60));
        var screen = UITapToPlay.Get!;
        screen.OnCallShow();
        Assert.Equal("1235", screen.coinsCount!.text);
        Assert.Equal("Level 3", screen.currentLocationName!.text);
        // Collects distinct scales: more than five in twenty frames proves that the prompt is
        // moving, and the small tolerance absorbs floating point error.
        var scales = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            host.Tick(1f / 60f);
            scales.Add(screen.tapToPlayText!.transform.localScale.X);
        }
        Assert.True(scales.Count > 5 && scales.Max() <= 1.1f + 1e-4f && scales.Min() >= 1f, "the prompt swells between 1 and 1.1");
    }

    [Fact]
    public void One_press_starts_the_race_once_and_a_second_press_does_not_start_it_again()
    {
        LoadRace(EasyLevel);
        Assert.True(RunUntil(() => UITapToPlay.Get && UITapToPlay.Get!.isActiveAndEnabled, 60));
        var starts = 0;
        EventsController.OnTapToPlay += () => starts++;
        EventSystem.current.FingerDown(-3, Centre);
        EventSystem.current.FingerUp(-3, Centre);
        host.Tick(1f / 60f);
        Assert.Equal(1, starts);
        Assert.Equal(CoreController.EPlayState.Play, CoreController.PlayState);
        Assert.False(UITapToPlay.Get!.canClose);

        // Tries again both by direct call and by press while the screen is closing; neither may
        // raise the event.
        UITapToPlay.Get.TapToPlay();
        EventSystem.current.FingerDown(-3, Centre);
        EventSystem.current.FingerUp(-3, Centre);
        host.Tick(1f / 60f);
        Assert.Equal(1, starts);
        // The screen fades out on real time.
        Assert.True(RunUntil(() => !UITapToPlay.Get.gameObject.activeSelf, 30));
    }
}
