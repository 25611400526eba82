using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// A named shader: which properties it declares (for <see cref="Material.HasProperty(string)"/> and
/// defaults) and its render queue. The drawing backend chooses its own program by <see cref="name"/>.
/// The class also holds the global shader values every material can read ("_Saturation" starts at 1).
/// </summary>
public sealed class Shader : Object
{
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = [];
    private static readonly Dictionary<int, float> GlobalFloats = [];
    private static readonly Dictionary<int, Vector4> GlobalVectors = [];
    private static readonly Dictionary<int, Color> GlobalColors = [];
    private static readonly Dictionary<int, Texture?> GlobalTextures = [];

    private readonly Dictionary<int, ShaderProperty> _properties = [];

    /// <summary>Shader names every run has; content registers its own with <see cref="Register"/>.</summary>
    public const string Standard = "Standard";
    public const string Lit = "Universal Render Pipeline/Lit";
    public const string Unlit = "Unlit/Color";
    public const string UnlitTexture = "Unlit/Texture";
    public const string Sprites = "Sprites/Default";
    public const string Particles = "Particles/Standard Unlit";
    public const string SkyboxGradient = "Skybox/Gradient";
    public const string Text = "GUI/Text Shader";

    /// <summary>Stamps a brush over an image when blitted through (see <see cref="BrushCompositor"/>).</summary>
    public const string Brush = "SlideCrew/Brush";

    static Shader()
    {
        RegisterBuiltIns();
        GlobalFloats[PropertyToID("_Saturation")] = 1f;
        StaticReset.Register(ResetState);
    }

    private Shader(string name, int renderQueue)
    {
        base.name = name;
        this.renderQueue = renderQueue;
    }

    /// <summary>Queue used by materials that do not set their own (2000 opaque, 3000 transparent).</summary>
    public int renderQueue { get; }

    public bool isSupported => true;

    /// <summary>Declared properties, in no particular order.</summary>
    public IReadOnlyCollection<ShaderProperty> properties => _properties.Values;

    /// <summary>The registered shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name) => Registry.GetValueOrDefault(name);

    /// <summary>Registers (or replaces) a shader and its declared properties.</summary>
    public static Shader Register(string name, int renderQueue, params ShaderProperty[] properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var shader = new Shader(name, renderQueue);
        foreach (var p in properties)
        {
            shader._properties[PropertyToID(p.name)] = p;
        }
        Registry[name] = shader;
        return shader;
    }

    public bool Declares(int id) => _properties.ContainsKey(id);

    public bool Declares(string propertyName) => Declares(PropertyToID(propertyName));

    internal bool TryGetDeclared(int id, out ShaderProperty property) => _properties.TryGetValue(id, out property);

    /// <summary>A stable number for a property name, faster than the name in repeated calls.</summary>
    public static int PropertyToID(string name)
    {
        if (!Ids.TryGetValue(name, out var id))
        {
            id = IdNames.Count;
            IdNames.Add(name);
            Ids.Add(name, id);
        }
        return id;
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string IDToPropertyName(int id) => (uint)id < (uint)IdNames.Count ? IdNames[id] : "";

    /// <summary>Incremented on every change of a global value.</summary>
    public static int globalVersion { get; private set; }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value)
    {
        GlobalFloats[id] = value;
        globalVersion++;
    }

    /// <summary>The global float, or 0 when never set.</summary>
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));

    public static float GetGlobalFloat(int id) => GlobalFloats.GetValueOrDefault(id);

    public static void SetGlobalInt(string name, int value) => SetGlobalFloat(name, value);

    public static int GetGlobalInt(string name) => (int)GetGlobalFloat(name);

    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToID(name), value);

    public static void SetGlobalColor(int id, Color value)
    {
        GlobalColors[id] = value;
        globalVersion++;
    }

    public static Color GetGlobalColor(string name) => GlobalColors.GetValueOrDefault(PropertyToID(name));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);

    public static void SetGlobalVector(int id, Vector4 value)
    {
        GlobalVectors[id] = value;
        globalVersion++;
    }

    public static Vector4 GetGlobalVector(string name) => GlobalVectors.GetValueOrDefault(PropertyToID(name));

    public static void SetGlobalTexture(string name, Texture? value)
    {
        GlobalTextures[PropertyToID(name)] = value;
        globalVersion++;
    }

    /// <summary>The global texture set under <paramref name="name"/>; a destroyed one reads as none.</summary>
    public static Texture? GetGlobalTexture(string name)
    {
        var texture = GlobalTextures.GetValueOrDefault(PropertyToID(name));
        return texture ? texture : null;
    }

    /// <summary>Back to a fresh run: global values cleared ("_Saturation" = 1), content shaders dropped.</summary>
    internal static void ResetState()
    {
        GlobalFloats.Clear();
        GlobalVectors.Clear();
        GlobalColors.Clear();
        GlobalTextures.Clear();
        Registry.Clear();
        RegisterBuiltIns();
        SetGlobalFloat(ShaderIds.Saturation, 1f);
    }

    private static void RegisterBuiltIns()
    {
        var surface = new[]
        {
            ShaderProperty.Color("_Color", Color.white),
            ShaderProperty.Color("_BaseColor", Color.white),
            ShaderProperty.Color("_MainColor", Color.white),
            ShaderProperty.Color("_EmissionColor", Color.black),
            ShaderProperty.Texture("_MainTex"),
            ShaderProperty.Texture("_BaseMap"),
            ShaderProperty.Texture("_EmissionMap"),
            ShaderProperty.Texture("_BumpMap"),
            ShaderProperty.Float("_Glossiness", 0.5f),
            ShaderProperty.Float("_Smoothness", 0.5f),
            ShaderProperty.Float("_Metallic", 0f),
            ShaderProperty.Float("_Cutoff", 0.5f),
        };
        Register(Standard, 2000, surface);
        Register(Lit, 2000, surface);
        Register(Unlit, 2000, ShaderProperty.Color("_Color", Color.white), ShaderProperty.Color("_BaseColor", Color.white));
        Register(UnlitTexture, 2000, ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_BaseMap"),
            ShaderProperty.Color("_Color", Color.white));
        Register(Sprites, 3000, ShaderProperty.Texture("_MainTex"), ShaderProperty.Color("_Color", Color.white));
        Register(Particles, 3000, ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_BaseMap"),
            ShaderProperty.Color("_Color", Color.white), ShaderProperty.Color("_BaseColor", Color.white),
            ShaderProperty.Color("_EmissionColor", Color.black));
        Register(SkyboxGradient, 1000, ShaderProperty.Color("_TopColor", new Color(0.35f, 0.6f, 0.95f)),
            ShaderProperty.Color("_HorizonColor", new Color(0.8f, 0.9f, 1f)),
            ShaderProperty.Color("_BotColor", new Color(0.8f, 0.9f, 1f)));
        Register(Text, 3000, ShaderProperty.Texture("_MainTex"), ShaderProperty.Color("_Color", Color.white));
        Register(Brush, 3000, ShaderProperty.Texture("_BrushTexture"), ShaderProperty.Vector("_Offset", Vector4.Zero),
            ShaderProperty.Texture("_PrevImage"), ShaderProperty.Float("_Alpha", 1f),
            ShaderProperty.Vector("_Tile", new Vector4(1f, 1f, 0f, 0f)), ShaderProperty.Color("_B_COLOR", Color.white));
    }
}
