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
    public static readonly int BrushTexture = Shader.PropertyToID("_BrushTexture");
    public static readonly int BrushOffset = Shader.PropertyToID("_Offset");
    public static readonly int PrevImage = Shader.PropertyToID("_PrevImage");
    public static readonly int BrushAlpha = Shader.PropertyToID("_Alpha");
    public static readonly int BrushTile = Shader.PropertyToID("_Tile");
    public static readonly int BrushColor = Shader.PropertyToID("_B_COLOR");
    /// <summary>The painted-surface texture a lit material shows over its colour.</summary>
    public static readonly int PaintTexture = Shader.PropertyToID("_RT_PAINT");
    /// <summary>World painting: added to the world position (x and z) before dividing by "_W_SIZE".</summary>
    public static readonly int PaintWorldOffset = Shader.PropertyToID("_W_OFFSET");
    /// <summary>World painting: metres covered by the paint texture along x and z; x = 0 paints by mesh uv.</summary>
    public static readonly int PaintWorldSize = Shader.PropertyToID("_W_SIZE");
}
