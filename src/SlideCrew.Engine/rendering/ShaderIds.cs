namespace SlideCrew.Engine.Rendering;

/// <summary>Ids of the property names the engine itself reads.</summary>
public static class ShaderIds
{
    public static readonly int Color = Shader.PropertyToID("_Color");
    public static readonly int BaseColor = Shader.PropertyToID("_BaseColor");
    public static readonly int MainColor = Shader.PropertyToID("_MainColor");
    public static readonly int EmissionColor = Shader.PropertyToID("_EmissionColor");
    public static readonly int MainTex = Shader.PropertyToID("_MainTex");
    public static readonly int BaseMap = Shader.PropertyToID("_BaseMap");
    public static readonly int Saturation = Shader.PropertyToID("_Saturation");
    public static readonly int TopColor = Shader.PropertyToID("_TopColor");
    public static readonly int HorizonColor = Shader.PropertyToID("_HorizonColor");
    public static readonly int BotColor = Shader.PropertyToID("_BotColor");
}
