using System.Diagnostics;
using Raylib_cs;
using SlideCrew.Desktop.Rendering;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>Opens the real window in a child process (raylib may take a process down) and checks its screenshot.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private (int Code, string Output, string Error) RunDesktop(params string[] args) => Run(display: true, args);

    private (int Code, string Output, string Error) RunWithoutDisplay(params string[] args) => Run(display: false, args);

    private (int Code, string Output, string Error) Run(bool display, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SlideCrew.Desktop.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Path.Combine(_folder, "data"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (!display)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the desktop run did not finish");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    [DisplayFact]
    public void A_race_played_in_the_window_replays_exactly_headless_and_in_the_window()
    {
        // The window's frames take the real time each one took and its layout the window's size: both are in the recording.
        var (code, output, error) = RunDesktop("--autoplay", "--races", "1", "--window", "600x900");
        Assert.True(code == 0, $"exit {code}: {error}");
        var line = Array.Find(output.ReplaceLineEndings("\n").Split('\n'), l => l.StartsWith("race ", StringComparison.Ordinal))!;
        var file = Assert.Single(new SlideCrew.Desktop.Replay.ReplayFolder(Path.Combine(_folder, "data")).Races());
        var outcome = line[..line.IndexOf(" sim_ms_per_frame=", StringComparison.Ordinal)];

        foreach (var replay in new[] { RunDesktop("--replay", file, "--headless"), RunDesktop("--replay", file) })
        {
            Assert.True(replay.Code == 0, $"exit {replay.Code}: {replay.Error}");
            Assert.Contains(outcome + " sim_ms_per_frame=", replay.Output, StringComparison.Ordinal);
        }
    }

    [DisplayFact]
    public void The_window_shows_a_lit_scene_with_text()
    {
        // The folder does not exist yet: the screenshot creates it.
        var shot = Path.Combine(_folder, "shots", "test-scene.png");
        var (code, output, error) = RunDesktop("--test-scene", "--frames", "4", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains("screenshot", output, StringComparison.Ordinal);
        // The console stays quiet: no sound library chatter, at most the one missing-device warning, no raylib info.
        Assert.DoesNotContain("ALSA lib", output + error, StringComparison.Ordinal);
        Assert.DoesNotContain("INFO:", output, StringComparison.Ordinal);
        Assert.True(error.Split(SlideCrew.Desktop.Audio.RaylibAudioBackend.NoDeviceMessage).Length <= 2, error);

        // A second camera drew the red box into a render texture, read back to its pixels.
        // The probe is an info line: the log file has it, the console (warnings and errors only) does not.
        var log = File.ReadAllText(Path.Combine(_folder, "data", "logs", "slidecrew.log"));
        Assert.DoesNotContain("render texture centre", output, StringComparison.Ordinal);
        var probe = System.Text.RegularExpressions.Regex.Match(log, @"render texture centre: (\d+) (\d+) (\d+)");
        Assert.True(probe.Success, log);
        Assert.True(int.Parse(probe.Groups[1].Value) > 150 && int.Parse(probe.Groups[2].Value) < 80, probe.Value);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));

            // The box in the middle has a white material made red by its property block.
            var centre = Raylib.GetImageColor(image, 270, 500);
            Assert.True(centre.R > 150 && centre.G < 80 && centre.B < 80, $"centre {centre}");
            // Sky above: blue over red.
            var sky = Raylib.GetImageColor(image, 270, 120);
            Assert.True(sky.B > sky.R + 40, $"sky {sky}");

            // The UI: "FPS: n" in white at the top left, the title in dark blue at the bottom left, a bar half filled
            // green from the left (window pixels from the bottom-left), a pie missing its bottom-right quarter.
            var bar = TestScene.BarRect;
            var barY = 960 - (int)(bar.y + bar.height / 2);
            var filled = Raylib.GetImageColor(image, (int)(bar.x + bar.width * 0.25f), barY);
            var empty = Raylib.GetImageColor(image, (int)(bar.x + bar.width * 0.75f), barY);
            Assert.True(filled.G > 150 && filled.R < 80, $"bar fill {filled}");
            Assert.True(empty.R < 60 && empty.G < 60 && empty.B < 70, $"bar back {empty}");
            // A 2 x 2 texture (rows from the bottom: red, green / blue, white) keeps its orientation in the UI and on a quad in 3D.
            var sprite = TestScene.SpriteRect;
            var spriteTop = 960 - (int)(sprite.y + sprite.height);
            AssertPixel(image, (int)sprite.x + 16, spriteTop + 16, 0, 0, 255, "sprite top left");
            AssertPixel(image, (int)sprite.x + 48, spriteTop + 48, 0, 255, 0, "sprite bottom right");
            AssertPixel(image, 235, 235, 0, 0, 255, "quad top left");
            AssertPixel(image, 235, 305, 255, 0, 0, "quad bottom left");
            AssertPixel(image, 305, 305, 0, 255, 0, "quad bottom right");
            // The world sprite of the same texture, upright in its plane.
            AssertPixel(image, 450, 235, 0, 0, 255, "world sprite top left");
            AssertPixel(image, 450, 305, 255, 0, 0, "world sprite bottom left");
            AssertPixel(image, 505, 305, 0, 255, 0, "world sprite bottom right");

            var pieTopLeft = Raylib.GetImageColor(image, 466 + 15, 960 - (880 + 45));
            var pieBottomRight = Raylib.GetImageColor(image, 466 + 45, 960 - (880 + 15));
            Assert.True(pieTopLeft.R > 200 && pieTopLeft.B < 80, $"pie {pieTopLeft}");
            Assert.True(pieBottomRight.B > pieBottomRight.R, $"no pie {pieBottomRight}");
            Assert.True(Count(image, 10, 8, 130, 44, c => c.R > 230 && c.G > 230 && c.B > 230) > 30, "FPS text");
            Assert.True(Count(image, 10, 912, 180, 950, c => c.R + c.G + c.B < 200) > 30, "title text");
            Assert.True(Count(image, 0, 280, 120, 370, c => c.R > 200 && c.G > 170 && c.B < 90) > 80, "3D label");

            // Surface paint stamped by the brush: a dab in the middle of a white quad's paint texture (its corner stays
            // white); on two white ground patches painted by world position (drawn instanced), a dab at world (0.8, -0.5),
            // none elsewhere, in particular where the patches' own uv would have put it, (0.32, -0.8) and (0.32, 0).
            // Beside them, a quad textured only by its property block's "_BaseMap".
            AssertPixel(image, 123, 633, TestScene.PaintColor, "uv paint");
            var corner = Raylib.GetImageColor(image, 70, 585);
            Assert.True(corner.R > 150 && corner.G > 150 && corner.B > 150, $"unpainted quad corner {corner}");
            AssertPixel(image, 377, 848, TestScene.WorldPaintColor, "world paint");
            foreach (var (x, y) in new[] { (163, 848), (315, 875), (310, 808) })
            {
                var bare = Raylib.GetImageColor(image, x, y);
                Assert.True(bare.R > 150 && bare.G > 150 && bare.B > 150, $"unpainted patch {bare} at {x},{y}");
            }
            AssertPixel(image, 415, 633, TestScene.BlockTextureColor, "property block texture");

            // Fog: the far boxes fade toward the horizon colour, so the picture has many shades, not a few flat ones.
            var shades = new HashSet<uint>();
            for (var y = 0; y < image.Height; y += 7)
            {
                for (var x = 0; x < image.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    shades.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            }
            Assert.True(shades.Count > 50, $"{shades.Count} shades");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertPixel(Image image, int x, int y, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        Assert.True(Math.Abs(c.R - r) < 40 && Math.Abs(c.G - g) < 40 && Math.Abs(c.B - b) < 40, $"{what}: {c} at {x},{y}");
    }

    private static void AssertPixel(Image image, int x, int y, SlideCrew.Engine.Color expected, string what) =>
        AssertPixel(image, x, y, (int)(expected.r * 255f), (int)(expected.g * 255f), (int)(expected.b * 255f), what);

    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                    n++;
            }
        }
        return n;
    }

    [Fact]
    public void Without_a_display_the_window_refuses_clearly()
    {
        var (code, _, error) = RunWithoutDisplay("--frames", "2");
        Assert.Equal(1, code);
        Assert.Contains("No display found: run with --headless, or under xvfb-run", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_needs_no_display()
    {
        var (code, output, error) = RunWithoutDisplay("--version");
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.StartsWith("SlideCrew ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_frames_run_and_exit_cleanly()
    {
        var (code, output, error) = RunDesktop("--headless", "--frames", "10");
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains("10 frames", output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_draw_benchmark_reports_its_frame_rate()
    {
        var (code, output, error) = RunDesktop("--bench-draw", "--frames", "40");
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Matches(@"bench-draw: avg_fps=\d+(\.\d)? frames=\d+ size=540x960 renderers=\d+ draw_calls=\d+", output);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
