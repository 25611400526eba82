using SlideCrew.Desktop.Rendering;

namespace SlideCrew.Desktop.Window;

/// <summary>What the window runs each frame: a step of the world, then its picture.</summary>
internal interface IWindowContent : IDisposable
{
    /// <summary>Advances one frame of <paramref name="dt"/> seconds (input is polled here, before the step).</summary>
    void Update(float dt);

    /// <summary>Draws the frame into a window of <paramref name="width"/> x <paramref name="height"/> pixels (both at least 1).</summary>
    void Draw(WindowGraphics graphics, int width, int height);

    /// <summary>Frames per second the window should aim for (0 or less: the default).</summary>
    int TargetFps => 60;

    /// <summary>True when the run is over and the window should close.</summary>
    bool Finished => false;
}
