/*
 * Runs the game through the headless runner in a temp folder and checks how a run ends, what it
 * leaves on disk and how far its clock moves. Each test hands the runner a callback that sets up
 * the scene or frame rate; xUnit builds a new instance per test, so each gets its own folder and
 * its own Dispose.
 */
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Engine;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The log lies inside the folder, and an open file can make the delete fail, so it is
        // closed first.
        Log.CloseFile();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private sealed class QuitAfter : Behaviour
    {
        public int frames;

        protected override void Update()
        {
            // Decrements before comparing: from 5, the fifth Update reaches 0 and quits, hence
            // "ran 5 frames".
            if (--frames <= 0)
                Application.Quit();
        }
    }

    [Fact]
    public void Without_a_frame_limit_the_run_ends_when_the_game_quits()
    {
        var options = new DesktopOptions { DataDir = _folder, Headless = true };
        var output = new StringWriter();

        var code = HeadlessRunner.Run(options, output, TextWriter.Null, () => new GameObject("Quitter").AddComponent<QuitAfter>().frames = 5);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("ran 5 frames", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(_folder, Application.persistentDataPath);
        Assert.True(File.Exists(Path.Combine(_folder, "logs", "slidecrew.log")));
    }

    [Fact]
    public void Frames_advance_game_time_at_the_target_rate()
    {
        var options = new DesktopOptions { DataDir = _folder, Headless = true, Frames = 30 };
        HeadlessRunner.Run(options, TextWriter.Null, TextWriter.Null, () => Application.targetFrameRate = 30);
        // The session is over, but the clock it drove stays readable: 30 frames at 1/30 s.
        Assert.Equal(1f, Time.unscaledTime, 3);
    }
}
