using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// The window's drawing backend for the engine's on-demand calls: a camera rendered into a texture is drawn on the
/// GPU and read back into the texture's pixels. Blits (brush stamps included) and pixel reads work on the CPU pixel
/// buffers as the headless backend does (the screen reads as transparent black); the scene uploads a changed render
/// texture from its pixels when it draws it. A camera rendered "to the screen" on demand is left to the next frame,
/// which draws every screen camera anyway.
/// </summary>
internal sealed class RaylibGraphicsBackend(SceneRenderer renderer) : IGraphicsBackend
{
    private readonly HeadlessGraphicsBackend _cpu = new();

    public void RenderCamera(Camera camera, RenderTexture? target)
    {
        if (target != null)
            renderer.RenderToTexture(camera, target);
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass) => _cpu.Blit(source, destination, material, pass);

    public void ReadPixels(RenderTexture? source, Rect area, Texture2D destination, int destX, int destY) =>
        _cpu.ReadPixels(source, area, destination, destX, destY);
}
