namespace SlideCrew.Engine.Rendering;

/// <summary>
/// What the drawing window provides to the engine. All calls come from the main thread. The
/// headless default (<see cref="HeadlessGraphicsBackend"/>) keeps every buffer on the CPU.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>Draws the scene as seen by <paramref name="camera"/> into <paramref name="target"/> (null = the screen).</summary>
    void RenderCamera(Camera camera, RenderTexture? target);

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (null = the screen) through <paramref name="material"/>, or a plain copy when it is null.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass);

    /// <summary>
    /// Copies <paramref name="area"/> (pixels, origin bottom left) of <paramref name="source"/> (null = the
    /// screen) into <paramref name="destination"/>'s pixel buffer at (<paramref name="destX"/>, <paramref name="destY"/>).
    /// </summary>
    void ReadPixels(RenderTexture? source, Rect area, Texture2D destination, int destX, int destY);

    /// <summary>The texture's GPU copy is no longer needed.</summary>
    void ReleaseTexture(Texture texture) { }
}
