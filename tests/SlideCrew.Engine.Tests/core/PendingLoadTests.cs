/*
 * Checks that a scene load requested while another is pending is kept and run afterwards, so both
 * finish in the order asked.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class PendingLoadTests : EngineTest
{
    [Fact]
    public void A_load_asked_for_while_another_is_pending_runs_after_it_and_both_complete()
    {
        SceneManager.Register("A", _ => Journal.Add("build A"));
        SceneManager.Register("B", _ => Journal.Add("build B"));
        var first = SceneManager.LoadSceneAsync("A")!;
        host.Tick(0.01f);
        var second = SceneManager.LoadSceneAsync("B")!;

        // The limit of 20 frames turns a load that never finishes into a failed assert.
        for (var i = 0; i < 20 && !(first.isDone && second.isDone); i++) host.Tick(0.01f);

        Assert.True(first.isDone);
        Assert.True(second.isDone);
        Assert.Equal(new[] { "build A", "build B" }, Journal);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }
}
