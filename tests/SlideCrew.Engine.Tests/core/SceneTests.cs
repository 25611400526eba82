/*
 * Checks scene loading from request to finished scene, and what quitting does to the objects.
 * Scenes are registered as builder callbacks, and the tests load them directly or over several
 * frames while Journal records hooks and notifications. Together they fix what is destroyed, what
 * survives and in which order listeners hear of it.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    [Fact]
    public void A_load_replaces_objects_keeps_survivors_and_notifies_after_awake_before_start()
    {
        SceneManager.Register("A", _ => HookRecorder.Journal.Add("build A"));
        SceneManager.Register("B", _ => Recorder(new GameObject("b")));
        SceneManager.LoadScene("A");
        var doomed = new GameObject("doomed");
        Recorder(doomed);
        var survivor = new GameObject("survivor");
        Object.DontDestroyOnLoad(survivor);
        var firstHandle = SceneManager.GetActiveScene().handle;
        // Subscribed after A has been loaded, so only B is reported.
        SceneManager.sceneLoaded += s => Journal.Add("loaded " + s.name);
        host.Tick(0.01f);
        Journal.Clear();

        var op = SceneManager.LoadSceneAsync("B")!;
        var frames = 0;
        while (!op.isDone && frames < 10)
        {
            host.Tick(0.01f);
            frames++;
        }
        // The asynchronous load must not finish within a single frame.
        Assert.True(frames > 1);
        // Only the last five entries count, since the frames spent waiting may have logged before
        // them. Old objects go before new ones are built, and the listener hears of the scene once
        // those are awake but not yet started.
        Assert.Equal(new[] { "doomed.OnDisable", "doomed.OnDestroy", "b.Awake", "b.OnEnable", "loaded B" }, Journal.Skip(Journal.Count - 5));
        Assert.False(doomed);
        Assert.True(survivor);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.NotEqual(firstHandle, SceneManager.GetActiveScene().handle);
        Assert.Equal("A", SceneManager.firstLoadedSceneName);
        host.Tick(0.01f);
        Assert.Contains("b.Start", Journal);
    }

    [Fact]
    public void Loading_the_same_scene_again_gives_a_new_identity_and_unknown_names_are_refused()
    {
        SceneManager.Register("Game", _ => new GameObject("g"));
        SceneManager.LoadScene("Game");
        var handle = SceneManager.GetActiveScene().handle;
        SceneManager.LoadScene("Game");
        Assert.NotEqual(handle, SceneManager.GetActiveScene().handle);

        using var capture = Log.Capture();
        // An unknown name gives null and one logged error instead of an exception.
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.Equal(1, capture.Count(LogLevel.Error));
    }

    [Fact]
    public void Quitting_destroys_every_scene_so_on_destroy_runs()
    {
        SceneManager.Register("A", _ => Recorder(new GameObject("a")));
        SceneManager.LoadScene("A");
        var survivor = new GameObject("s");
        Recorder(survivor);
        // Taken out of scene A's fate, yet quitting must still destroy it.
        Object.DontDestroyOnLoad(survivor);
        host.Quit();
        Assert.Contains("a.OnDestroy", Journal);
        Assert.Contains("s.OnDestroy", Journal);
    }
}
