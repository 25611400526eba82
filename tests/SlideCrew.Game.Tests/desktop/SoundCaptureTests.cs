using System.Diagnostics;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>
/// The real sound path end to end: the window plays a race the pilot drives while ALSA's file plugin writes
/// the device's output into a pipe that the test reads. A null device consumes sound as fast as it is given,
/// so the test reads only until it has heard enough and then lets the pipe go (the game runs on to its end).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundCaptureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void A_race_in_the_window_reaches_the_sound_device()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/mkfifo"))
            return;
        Directory.CreateDirectory(_folder);
        var pipe = Path.Combine(_folder, "capture.pipe");
        using (var mk = Process.Start("/usr/bin/mkfifo", pipe))
            mk.WaitForExit();
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, $$"""
            pcm.!default { type file slave.pcm "null" file "{{pipe}}" format "raw" }
            pcm.null { type null }
            ctl.!default { type hw card 0 }
            """);

        long heard = 0;
        var reader = Task.Run(() =>
        {
            using var f = new FileStream(pipe, FileMode.Open, FileAccess.Read);
            var block = new byte[1 << 20];
            long total = 0;
            int n;
            while (total < (600L << 20) && heard < 200_000 && (n = f.Read(block, 0, block.Length)) > 0)
            {
                total += n;
                for (var i = 0; i < n; i++)
                    if (block[i] != 0) heard++;
            }
        });

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SlideCrew.Desktop.dll"), "--data-dir", Path.Combine(_folder, "data"), "--autoplay", "--frames", "600" })
            info.ArgumentList.Add(a);
        info.Environment["ALSA_CONFIG_PATH"] = config;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window run did not finish");
        }
        if (!reader.Wait(TimeSpan.FromSeconds(5)))
        {
            // Nothing ever opened the pipe: open it ourselves so the reader sees its end.
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
            reader.Wait(TimeSpan.FromSeconds(5));
        }
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {error.Result}");
        Assert.True(heard >= 200_000, $"only {heard} non-zero bytes reached the device; {output.Result} {error.Result}");
    }
}
