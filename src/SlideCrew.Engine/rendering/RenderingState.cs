namespace SlideCrew.Engine.Rendering;

/// <summary>Resets every static of the rendering model to a fresh run (engine reset, tests).</summary>
public static class RenderingState
{
    /// <summary>Clears global shader values, scene look, quality switches, the temporary texture pool and the primitive meshes; keeps the backend.</summary>
    public static void Reset()
    {
        Shader.ResetState();
        RenderSettings.ResetState();
        QualitySettings.ResetState();
        RenderTexture.ResetState();
        Primitives.ResetState();
    }
}
