using Raylib_cs;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Diagnostics;
using SlideCrew.Desktop.Rendering;

namespace SlideCrew.Desktop.Window;

/// <summary>The game window: opens it, runs the frame loop on this (the GL) thread, closes it.</summary>
internal static class DesktopWindow
{
    public const string Title = "SlideCrew";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frame rate aimed for when the engine asks for the platform's default.</summary>
    public const int DefaultFps = 60;

    /// <summary>Opens the window and runs <paramref name="createContent"/>'s content until closed or the frame limit; returns the exit code.</summary>
    /// <param name="save">Where the window's size and position are remembered between runs; null remembers nothing.</param>
    public static int Run(DesktopOptions options, Func<WindowGraphics, IWindowContent> createContent, TextWriter output, TextWriter error,
        Engine.Storage.KeyValueStore? save = null)
    {
        if (!DisplayProbe.TryFind(out var problem))
        {
            error.WriteLine(problem);
            return ExitCodes.Failure;
        }

        var traceLevel = options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(traceLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var remembered = save != null ? WindowPlacement.Load(save) : null;
        var width = options.Window?.Width ?? remembered?.Width ?? DefaultWidth;
        var height = options.Window?.Height ?? remembered?.Height ?? DefaultHeight;
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("Could not open the window (no usable OpenGL 3.3 display?). Run with --headless, or under xvfb-run.");
            return ExitCodes.Failure;
        }
        // A run that sizes the window itself or takes a picture leaves the player's remembered placement alone.
        var remember = save != null && options.Window == null && options.FrameLimit == null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            var monitor = Raylib.GetCurrentMonitor();
            if (remembered is WindowPlacement at && options.Window == null && at.PositionFits(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)))
                Raylib.SetWindowPosition(at.X, at.Y);
            // Sound is heard only with a window; without a device the backend stays silent.
            using var sound = Audio.RaylibAudioBackend.Open(traceLevel);
            Engine.Audio.AudioSystem.backend = sound;
            using var graphics = new WindowGraphics(FontBank.DefaultFolder);
            using var content = createContent(graphics);
            var code = Loop(options, content, graphics, output, error);
            // Before the content goes: closing the game's session closes its save.
            if (remember)
                RememberPlacement(save!);
            return code;
        }
        catch (Exception e) when (e is InvalidOperationException or FileNotFoundException)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            // The content is gone (its using blocks closed it, and the save with it); the window is still up to say so.
            ShowCrash(CrashReport.Message(CrashReport.Write(e)), options.FrameLimit != null);
            throw;
        }
        finally
        {
            Engine.Audio.AudioSystem.backend = Engine.Audio.NullAudioBackend.Instance;
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopOptions options, IWindowContent content, WindowGraphics graphics, TextWriter output, TextWriter error)
    {
        var limit = options.FrameLimit;
        var frames = 0;
        var fps = -1;
        var vSync = -1;
        var crashAfter = HiddenSwitches.CrashAfter;
        // A run that sizes the window itself or takes a picture starts in a window whatever the save says; the
        // switch is followed once it changes.
        bool? fullScreen = options.Window != null || limit != null ? Engine.Screen.fullScreen : null;
        while (!Raylib.WindowShouldClose() && !content.Finished)
        {
            if (content.TargetFps != fps)
            {
                fps = content.TargetFps;
                // 0 is no cap at all; below it, the platform's default.
                Raylib.SetTargetFPS(fps > 0 ? fps : fps == 0 ? 0 : DefaultFps);
            }
            // Vertical sync follows the engine's setting; the frame-rate cap stays as a ceiling
            // (under Xvfb, vertical sync is ignored).
            if (Engine.Rendering.QualitySettings.vSyncCount != vSync)
            {
                vSync = Engine.Rendering.QualitySettings.vSyncCount;
                if (vSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            HandleFullScreenKeys();
            if (fullScreen != Engine.Screen.fullScreen)
            {
                fullScreen = Engine.Screen.fullScreen;
                if (fullScreen != IsFullScreen()) Raylib.ToggleBorderlessWindowed();
            }
            content.Update(Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            // A minimised window has no size; nothing that divides by it may run.
            if (width > 0 && height > 0 && !Raylib.IsWindowMinimized())
                content.Draw(graphics, width, height);
            frames++;
            if (frames == crashAfter)
            {
                Raylib.EndDrawing();
                throw new HiddenSwitches.DeliberateCrashException(frames);
            }

            if (limit is int last && frames >= last)
            {
                var code = ExitCodes.Ok;
                if (options.Screenshot != null)
                {
                    if (Screenshot.Save(options.Screenshot, out var problem))
                    {
                        output.WriteLine($"screenshot {options.Screenshot} ({width}x{height}) after {frames} frames");
                    }
                    else
                    {
                        error.WriteLine(problem);
                        code = ExitCodes.Failure;
                    }
                }
                Raylib.EndDrawing();
                return code;
            }
            Raylib.EndDrawing();
        }
        return ExitCodes.Ok;
    }

    /// <summary>The crash line on a dark window until the player closes it (a few seconds when the run was scripted).</summary>
    private static void ShowCrash(string message, bool scripted)
    {
        var until = Raylib.GetTime() + (scripted ? 0.5 : 60.0);
        Raylib.SetTargetFPS(30);
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until && !Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 24, 32, 255));
            var width = Math.Max(Raylib.GetScreenWidth() - 40, 1);
            // The message wraps by hand: the default font has no layout of its own.
            var y = 40;
            foreach (var line in Wrap(message, width / 10))
            {
                Raylib.DrawText(line, 20, y, 20, Color.RayWhite);
                y += 28;
            }
            Raylib.EndDrawing();
        }
    }

    private static IEnumerable<string> Wrap(string text, int columns)
    {
        columns = Math.Max(columns, 10);
        for (var start = 0; start < text.Length; start += columns)
            yield return text.Substring(start, Math.Min(columns, text.Length - start));
    }

    // Full screen and minimised windows have no placement of their own to come back to.
    private static void RememberPlacement(Engine.Storage.KeyValueStore save)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            return;
        var position = Raylib.GetWindowPosition();
        try
        {
            new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y).Store(save);
        }
        catch (ObjectDisposedException)
        {
            // The game closed its save on the way out; the placement of this run is not kept.
        }
    }

    // F11 or Alt+Enter flip the engine's switch, which the game keeps as the player's setting; the loop then
    // follows it. Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
    private static void HandleFullScreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Engine.Screen.fullScreen = !IsFullScreen();
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
}
