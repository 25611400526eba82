using System.Numerics;
using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>The GPU resources of the window (scene programs, fonts) and the per-view setup of 3D drawing.</summary>
internal sealed class WindowGraphics : IDisposable
{
    public readonly SceneShaders Shaders;
    public readonly FontBank Fonts;
    public readonly TextPainter Text;

    // Values of rlgl's cull-face mode.
    private const int CullFront = 0;
    private const int CullBack = 1;

    public WindowGraphics(string fontFolder)
    {
        Shaders = SceneShaders.Load();
        try
        {
            Fonts = new FontBank(fontFolder);
        }
        catch
        {
            Shaders.Dispose();
            throw;
        }
        Text = new TextPainter(Fonts);
    }

    /// <summary>Pixel rectangle of a normalised viewport in a window of the given size (at least one pixel each way).</summary>
    public static (int X, int Y, int Width, int Height) PixelRect(Vector4 viewport, int screenWidth, int screenHeight)
    {
        var x = (int)MathF.Round(Math.Clamp(viewport.X, 0f, 1f) * screenWidth);
        var y = (int)MathF.Round(Math.Clamp(viewport.Y, 0f, 1f) * screenHeight);
        var w = Math.Max(1, Math.Min(screenWidth - x, (int)MathF.Round(Math.Clamp(viewport.Z, 0f, 1f) * screenWidth)));
        var h = Math.Max(1, Math.Min(screenHeight - y, (int)MathF.Round(Math.Clamp(viewport.W, 0f, 1f) * screenHeight)));
        return (x, y, w, h);
    }

    /// <summary>
    /// Starts drawing <paramref name="view"/>: clips to its viewport, optionally paints the sky, loads its matrices
    /// and the frame's lighting. Pair with <see cref="EndView"/>.
    /// </summary>
    public void BeginView(in RenderView view, in SceneLighting lighting, int screenWidth, int screenHeight, bool drawSky)
    {
        var (x, y, w, h) = PixelRect(view.Viewport, screenWidth, screenHeight);
        var viewMatrix = view.ViewMatrix();
        var projection = view.ProjectionMatrix(w / (float)h);

        Raylib.BeginScissorMode(x, y, w, h);
        if (drawSky)
            Shaders.DrawSky(lighting, viewMatrix, projection, x, y, w, h, screenHeight);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, screenHeight - y - h, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlFrame.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlFrame.ToRaylib(viewMatrix));
        Rlgl.EnableDepthTest();
        // The Z mirror of the view flips the on-screen winding (see GlFrame).
        Rlgl.SetCullFace(CullFront);
        Shaders.SetFrame(lighting, view.Position);
    }

    public void EndView(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        Fonts.Dispose();
        Shaders.Dispose();
    }
}
