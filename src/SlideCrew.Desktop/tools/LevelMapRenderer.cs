/*
 * Turns a level index into a PNG map, with Run as the entry point and Draw doing the painting. Run
 * builds the plan first, then opens a hidden raylib window, since textures, fonts and drawing need
 * its graphics context. Draw paints into an off-screen texture in layers, each covering the one
 * before: track, objects, start and finish marks, then caption and legend. Run reads that texture
 * back, flips it, exports it and turns success or failure into an exit code.
 */
using System.Numerics;
using Raylib_cs;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Desktop.Window;
using SlideCrew.Game.Tools;
using EngineColor = SlideCrew.Engine.Color;

namespace SlideCrew.Desktop.Tools;

/// <summary>
/// Draws one level's built track from above into a PNG for level designers: the tube shaded by
/// height (lower stretches drawn first, so crossings read), the placed objects coloured by rule,
/// the start and the finish, and a caption with the level's figures and a legend.
/// </summary>
internal static class LevelMapRenderer
{
    private const int Width = 1000;
    private const int Height = 1400;
    private const int Margin = 60;
    /// <summary>
    /// Reserved at the top of the picture and not measured from the text, so a longer caption or
    /// legend needs a larger value here.
    /// </summary>
    private const int CaptionHeight = 190;

    public static int Run(int levelIndex, string outputFile, TextWriter output, TextWriter error)
    {
        if (!DisplayProbe.TryFind(out var problem))
        {
            error.WriteLine(problem);
            return ExitCodes.Failure;
        }
        // Built before any window exists, so a bad level ends with its message and a failure code
        // without touching raylib.
        LevelMapPlan plan;
        try
        {
            plan = LevelMapPlan.Build(levelIndex);
        }
        catch (Exception e) when (e is Game.Track.LevelCatalogueException or InvalidOperationException)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The size here does not affect the picture, which is drawn into a Width by Height
        // texture.
        Raylib.InitWindow(320, 240, "SlideCrew level map");
        try
        {
            // Disposed when the try block ends, before the finally closes the window and takes the
            // graphics context away.
            using var fonts = new FontBank(FontBank.DefaultFolder);
            var target = Raylib.LoadRenderTexture(Width, Height);
            Raylib.BeginTextureMode(target);
            Draw(plan, fonts);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // OpenGL keeps a render texture's rows bottom-up, so without the flip the PNG would be
            // upside down.
            Raylib.ImageFlipVertical(ref image);
            var folder = Path.GetDirectoryName(Path.GetFullPath(outputFile));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // The result is held until the image and texture are released, so both outcomes free
            // them.
            bool ok = Raylib.ExportImage(image, outputFile);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            if (!ok)
            {
                error.WriteLine($"--screenshot: could not write '{outputFile}'");
                return ExitCodes.Failure;
            }
            output.WriteLine($"level map of level {levelIndex} written to {outputFile}");
            return ExitCodes.Ok;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Color ToRaylib(EngineColor c) => ColorBytes.ToRaylib(c);

    private static void Draw(LevelMapPlan plan, FontBank fonts)
    {
        Raylib.ClearBackground(new Color(24, 34, 48, 255));
        // Fit the ground extent (x right, z up the page) into the map area, keeping proportions.
        var extent = plan.max - plan.min;
        float areaW = Width - 2 * Margin, areaH = Height - CaptionHeight - 2 * Margin;
        // The tighter axis decides: the area is 880 by 1090 pixels, so a 100 by 1000 track gets
        // min(8.8, 1.09) = 1.09. Extents under 1 count as 1, which avoids dividing by zero.
        var scale = MathF.Min(areaW / MathF.Max(extent.X, 1f), areaH / MathF.Max(extent.Y, 1f));
        var centre = (plan.min + plan.max) * 0.5f;
        var mapCentre = new Vector2(Width * 0.5f, CaptionHeight + Margin + areaH * 0.5f);
        // Pixel y grows downwards, so the ground's second axis is subtracted. In the example above
        // the far edge lands at 795 - 500 * 1.09 = 250, the top of the map area.
        Vector2 ToMap(Vector2 ground) => new(mapCentre.X + (ground.X - centre.X) * scale, mapCentre.Y - (ground.Y - centre.Y) * scale);

        // A span of at least 1 keeps a flat track from dividing by zero; its shade is then the
        // darkest.
        float low = plan.lowest, high = plan.highest, span = MathF.Max(high - low, 1f);
        var tube = MathF.Max(5.2f * scale, 3f);

        // Lower stretches first, so a stretch that passes above another covers it.
        var order = Enumerable.Range(0, plan.track.Count - 1).OrderBy(i => plan.track[i].height).ToList();
        // Stretch i joins points i and i + 1 and takes both its order and its shade from point i.
        foreach (var i in order)
        {
            var a = plan.track[i];
            var b = plan.track[i + 1];
            var t = (a.height - low) / span;
            var shade = new Color((int)(90 + 150 * t), (int)(150 + 90 * t), 255, 255);
            Raylib.DrawLineEx(ToMap(a.ground), ToMap(b.ground), tube + 2f, new Color(10, 20, 30, 255));
            Raylib.DrawLineEx(ToMap(a.ground), ToMap(b.ground), tube, shade);
        }

        foreach (var o in plan.objects)
        {
            var c = ToRaylib(LevelMapPlan.ColorOf(o.rule, o.template));
            Raylib.DrawCircleV(ToMap(o.ground), MathF.Max(3f, tube * 0.45f), c);
        }

        var start = ToMap(plan.track[0].ground);
        var finish = ToMap(plan.track[^1].ground);
        Raylib.DrawCircleV(start, 11f, new Color(40, 220, 90, 255));
        Raylib.DrawCircleV(finish, 11f, new Color(250, 250, 250, 255));
        Raylib.DrawCircleV(finish, 6f, new Color(230, 40, 40, 255));

        var title = fonts.Get(FontFace.Bold, 32);
        var body = fonts.Get(FontFace.Regular, 22);
        var y = 24f;
        var lines = plan.Caption().ToList();
        Raylib.DrawTextEx(title, lines[0], new Vector2(Margin, y), 32, 1f, Color.White);
        y += 42f;
        for (var i = 1; i < lines.Count; i++)
        {
            Raylib.DrawTextEx(body, lines[i], new Vector2(Margin, y), 22, 1f, new Color(210, 225, 240, 255));
            y += 28f;
        }
        float x = Margin;
        y += 8f;
        foreach (var rule in plan.rules)
        {
            var c = ToRaylib(rule.color);
            Raylib.DrawCircleV(new Vector2(x + 8f, y + 11f), 8f, c);
            var text = $"{rule.template} {rule.placed}/{rule.count}";
            Raylib.DrawTextEx(body, text, new Vector2(x + 22f, y), 20, 1f, Color.White);
            x += 40f + Raylib.MeasureTextEx(body, text, 20, 1f).X;
            // Checked after each entry, so one may start as far right as x = 740, leaving 260
            // pixels for its text.
            if (x > Width - 260f)
            {
                x = Margin;
                y += 28f;
            }
        }
        Raylib.DrawTextEx(body, "start", start + new Vector2(14f, -10f), 20, 1f, new Color(40, 220, 90, 255));
        Raylib.DrawTextEx(body, "finish", finish + new Vector2(14f, -10f), 20, 1f, Color.White);
    }
}
