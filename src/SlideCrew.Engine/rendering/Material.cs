using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// A shader plus named values and keywords. A property counts as present
/// (<see cref="HasProperty(string)"/>) when the shader declares it or this material has set it;
/// reads of a property never set give the shader's declared default, else zero.
/// The main colour (<see cref="color"/>) is the first set of "_BaseColor", "_Color", "_MainColor";
/// setting it writes "_Color" and "_BaseColor" so either name reads it back.
/// </summary>
public sealed class Material : Object
{
    internal readonly PropertySheet sheet = new();
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _renderQueue = -1;
    private bool _transparent;
    private int _ownVersion;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>A copy of every value, keyword and setting of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public Shader shader
    {
        get => _shader;
        set
        {
            _shader = value ?? throw new ArgumentNullException(nameof(value));
            _ownVersion++;
        }
    }

    /// <summary>Changes with any value, keyword or setting: a backend can cache per version.</summary>
    public int version => sheet.version + _ownVersion;

    /// <summary>Drawn in the transparent pass, blended, after opaque geometry.</summary>
    public bool transparent
    {
        get => _transparent || _shader.renderQueue >= 3000;
        set
        {
            _transparent = value;
            _ownVersion++;
        }
    }

    /// <summary>Draw order (lower first); -1 reads as the shader's queue, or 3000 when <see cref="transparent"/>.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : (_transparent ? Math.Max(3000, _shader.renderQueue) : _shader.renderQueue);
        set
        {
            _renderQueue = value;
            _ownVersion++;
        }
    }

    public Color color
    {
        get => TryGetMainColor(out var c) ? c : GetColor(ShaderIds.Color);
        set
        {
            sheet.SetColor(ShaderIds.Color, value);
            sheet.SetColor(ShaderIds.BaseColor, value);
        }
    }

    /// <summary>The main texture: "_MainTex", else "_BaseMap". Setting writes both.</summary>
    public Texture? mainTexture
    {
        get => PropertySheet.TryGet(sheet.textures, ShaderIds.MainTex, out var t) && t != null ? t : PropertySheet.GetOrDefault(sheet.textures, ShaderIds.BaseMap);
        set
        {
            sheet.SetTexture(ShaderIds.MainTex, value);
            sheet.SetTexture(ShaderIds.BaseMap, value);
        }
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(ShaderIds.MainTex);
        set
        {
            sheet.SetTextureOffset(ShaderIds.MainTex, value);
            sheet.SetTextureOffset(ShaderIds.BaseMap, value);
        }
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(ShaderIds.MainTex);
        set
        {
            sheet.SetTextureScale(ShaderIds.MainTex, value);
            sheet.SetTextureScale(ShaderIds.BaseMap, value);
        }
    }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) => _shader.Declares(id) || sheet.Has(id);

    public void SetColor(string name, Color value) => sheet.SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => sheet.SetColor(id, value);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id)
    {
        if (PropertySheet.TryGet(sheet.colors, id, out var c))
        {
            return c;
        }
        if (PropertySheet.TryGet(sheet.vectors, id, out var v))
        {
            return new Color(v.X, v.Y, v.Z, v.W);
        }
        var d = Declared(id);
        return new Color(d.X, d.Y, d.Z, d.W);
    }

    public void SetFloat(string name, float value) => sheet.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => sheet.SetFloat(id, value);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => PropertySheet.TryGet(sheet.floats, id, out var f) ? f : Declared(id).X;
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value) => sheet.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => sheet.SetVector(id, value);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id)
    {
        if (PropertySheet.TryGet(sheet.vectors, id, out var v))
        {
            return v;
        }
        if (PropertySheet.TryGet(sheet.colors, id, out var c))
        {
            return new Vector4(c.r, c.g, c.b, c.a);
        }
        return Declared(id);
    }

    public void SetTexture(string name, Texture? value) => sheet.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => sheet.SetTexture(id, value);
    public Texture? GetTexture(string name) => PropertySheet.GetOrDefault(sheet.textures, Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => PropertySheet.GetOrDefault(sheet.textures, id);

    public void SetTextureOffset(string name, Vector2 offset) => sheet.SetTextureOffset(Shader.PropertyToID(name), offset);
    public void SetTextureScale(string name, Vector2 scale) => sheet.SetTextureScale(Shader.PropertyToID(name), scale);
    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));

    public Vector2 GetTextureOffset(int id)
    {
        var st = sheet.GetTextureTransform(id);
        return new Vector2(st.Z, st.W);
    }

    public Vector2 GetTextureScale(int id)
    {
        var st = sheet.GetTextureTransform(id);
        return new Vector2(st.X, st.Y);
    }

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            _ownVersion++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            _ownVersion++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The enabled keywords (a fresh array); setting replaces them.</summary>
    public string[] shaderKeywords
    {
        get => [.. _keywords];
        set
        {
            _keywords.Clear();
            foreach (var k in value)
            {
                _keywords.Add(k);
            }
            _ownVersion++;
        }
    }

    /// <summary>Takes over every value, keyword and setting of <paramref name="source"/>; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        sheet.CopyFrom(source.sheet);
        _keywords.Clear();
        foreach (var k in source._keywords)
        {
            _keywords.Add(k);
        }
        _renderQueue = source._renderQueue;
        _transparent = source._transparent;
        _ownVersion++;
    }

    /// <summary>The first of "_BaseColor", "_Color", "_MainColor" this material has set.</summary>
    public bool TryGetMainColor(out Color value)
        => PropertySheet.TryGet(sheet.colors, ShaderIds.BaseColor, out value)
        || PropertySheet.TryGet(sheet.colors, ShaderIds.Color, out value)
        || PropertySheet.TryGet(sheet.colors, ShaderIds.MainColor, out value);

    internal bool TryGetColor(int id, out Color value) => PropertySheet.TryGet(sheet.colors, id, out value);

    private Vector4 Declared(int id) => _shader.TryGetDeclared(id, out var p) ? p.defaultValue : Vector4.Zero;

    public override string ToString() => $"{name} ({_shader.name})";
}
