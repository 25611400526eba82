using SlideCrew.Desktop.Rendering;

namespace SlideCrew.Desktop.Window;

/// <summary>What the window runs each frame: a step of the world, then its picture.</summary>
internal interface IWindowContent : IDisposable
{
    /// <summary>Advances one frame of <paramref name="dt"/> seconds.</summary>
    void Update(float dt);

    /// <summary>Draws the frame into a window of <paramref name="width"/> x <paramref name="height"/> pixels (both at least 1).</summary>
    void Draw(WindowGraphics graphics, int width, int height);
}
