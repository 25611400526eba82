using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Core;

/// <summary>A location variant's look: its fog colour and sky, applied when the variant starts.</summary>
public sealed class EnvironmentController : Behaviour
{
    public Material? skyBoxMaterial;
    public Color fogColor = Color.white;
    public string environmentName = "";

    protected override void Start() => ApplyEnvironment();

    public void ApplyEnvironment()
    {
        RenderSettings.fogColor = fogColor;
        RenderSettings.skybox = skyBoxMaterial;
        if (skyBoxMaterial != null) skyBoxMaterial.SetColor("_BotColor", fogColor);
    }
}
