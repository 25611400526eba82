using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}

/// <summary>
/// Base of everything drawn in the world. Material slot i draws sub-mesh i. <see cref="material"/>
/// makes this renderer its own copy of the shared material on first access (the shared one is never
/// touched); <see cref="SetPropertyBlock"/> overrides values for this renderer only.
/// While enabled and active it is listed in the <see cref="RenderingSystem"/>, which keeps
/// <see cref="isVisible"/> and sends OnBecameVisible / OnBecameInvisible to the object's components.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _sharedMaterials = [];
    private PropertySheet _block = new();
    private bool _enabled = true;
    [NonSerialized] private bool[] _instanced = [];
    [NonSerialized] private Bounds _cachedBounds;
    [NonSerialized] private int _cachedTransformVersion = -1;
    [NonSerialized] private int _cachedSourceVersion = -1;
    [NonSerialized] internal int systemSlot;
    [NonSerialized] internal int heardSlot;
    [NonSerialized] internal bool visibleValue;

    /// <summary>The count of draws when <see cref="visibleValue"/> was last made true to the views (or the renderer was listed).</summary>
    [NonSerialized] internal int testedAtDraw;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!destroyed && awoken)
            {
                Lifecycle.RefreshEnabled(this);
            }
        }
    }

    internal override bool IsEnabledSelf => _enabled;

    /// <summary>
    /// True while any enabled camera's view holds this renderer's bounds (updated in the draw phase). A renderer whose
    /// object has no component listening for visibility is not tested in the draw phase: it is tested when this is
    /// read, against the cameras' views of the last draw.
    /// </summary>
    public bool isVisible => EngineSystem<RenderingSystem>.Get()?.IsVisible(this) ?? visibleValue;

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;

    /// <summary>Shorthand for <see cref="shadowCastingMode"/> On / Off.</summary>
    public bool castShadows
    {
        get => shadowCastingMode != ShadowCastingMode.Off;
        set => shadowCastingMode = value ? ShadowCastingMode.On : ShadowCastingMode.Off;
    }

    public bool receiveShadows { get; set; } = true;

    /// <summary>Order among transparent renderers (higher drawn later, on top).</summary>
    public int sortingOrder { get; set; }

    public uint renderingLayerMask { get; set; } = 1;

    /// <summary>When set, the renderer is skipped by drawing but still counts for visibility.</summary>
    public bool forceRenderingOff { get; set; }

    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0)
            {
                _sharedMaterials = [value];
                _instanced = [false];
            }
            else
            {
                _sharedMaterials[0] = value;
                EnsureInstanceFlags();
                _instanced[0] = false;
            }
        }
    }

    /// <summary>The material slots (a fresh array); setting replaces all slots.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            _sharedMaterials = value == null ? [] : (Material?[])value.Clone();
            _instanced = new bool[_sharedMaterials.Length];
        }
    }

    public int materialCount => _sharedMaterials.Length;

    /// <summary>Slot i without copying the array (for drawing).</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_sharedMaterials.Length ? _sharedMaterials[index] : null;

    /// <summary>This renderer's own copy of the first material, made on first access.</summary>
    public Material material
    {
        get => Instance(0);
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material (made on first access).</summary>
    public Material[] materials
    {
        get
        {
            if (_sharedMaterials.Length == 0)
            {
                return [Instance(0)];
            }
            var result = new Material[_sharedMaterials.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = Instance(i);
            }
            return result;
        }
        set => sharedMaterials = value;
    }

    /// <summary>Copies <paramref name="properties"/> in as this renderer's overrides; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null)
        {
            _block.Clear();
        }
        else
        {
            _block.CopyFrom(properties.sheet);
        }
    }

    /// <summary>Copies this renderer's overrides into <paramref name="dest"/> (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest) => dest.sheet.CopyFrom(_block);

    public bool HasPropertyBlock() => !_block.isEmpty;

    /// <summary>True when this renderer's own property block sets the colour <paramref name="propertyId"/>.</summary>
    internal bool OverridesColor(int propertyId) => PropertySheet.TryGet(_block.colors, propertyId, out _);

    /// <summary>Changes whenever the overrides change.</summary>
    public int propertyBlockVersion => _block.version;

    /// <summary>World-space box around what this renderer draws.</summary>
    public Bounds bounds
    {
        get
        {
            int tv = transform.version, sv = SourceVersion();
            if (tv != _cachedTransformVersion || sv != _cachedSourceVersion || sv == int.MinValue)
            {
                _cachedBounds = ComputeWorldBounds();
                _cachedTransformVersion = tv;
                _cachedSourceVersion = sv;
            }
            return _cachedBounds;
        }
    }

    /// <summary>False when there is nothing to draw (no mesh, no sprite, no points): never visible then.</summary>
    internal virtual bool HasContent => true;

    /// <summary>Box in the object's own space (before its transform).</summary>
    public virtual Bounds localBounds => default;

    // ---- what a drawing backend reads ---------------------------------------------------------

    /// <summary>Main colour of slot i after overrides: the block's "_BaseColor", "_Color", "_MainColor", then the material's, then white.</summary>
    public Color GetDrawColor(int materialIndex = 0)
    {
        if (PropertySheet.TryGet(_block.colors, ShaderIds.BaseColor, out var c)
            || PropertySheet.TryGet(_block.colors, ShaderIds.Color, out c)
            || PropertySheet.TryGet(_block.colors, ShaderIds.MainColor, out c))
        {
            return c;
        }
        var m = GetSharedMaterial(materialIndex);
        return m != null ? m.color : Color.white;
    }

    /// <summary>Emission of slot i after overrides ("_EmissionColor"); black when absent. Keywords do not gate it.</summary>
    public Color GetDrawEmission(int materialIndex = 0)
    {
        if (PropertySheet.TryGet(_block.colors, ShaderIds.EmissionColor, out var c))
        {
            return c;
        }
        var m = GetSharedMaterial(materialIndex);
        return m != null && m.TryGetColor(ShaderIds.EmissionColor, out c) ? c : Color.black;
    }

    /// <summary>Main texture of slot i after overrides ("_MainTex", then "_BaseMap"); null for none.</summary>
    public Texture? GetDrawTexture(int materialIndex = 0)
    {
        if ((PropertySheet.TryGet(_block.textures, ShaderIds.MainTex, out var t) && t != null)
            || (PropertySheet.TryGet(_block.textures, ShaderIds.BaseMap, out t) && t != null))
        {
            return t;
        }
        var m = GetSharedMaterial(materialIndex);
        return m != null ? m.mainTexture : null;
    }

    /// <summary>Any colour after overrides: the block's value, else the material's.</summary>
    public Color GetDrawColor(int propertyId, int materialIndex)
    {
        if (PropertySheet.TryGet(_block.colors, propertyId, out var c))
        {
            return c;
        }
        var m = GetSharedMaterial(materialIndex);
        return m != null ? m.GetColor(propertyId) : default;
    }

    /// <summary>Any texture after overrides: the block's, else the material's; null for none.</summary>
    public Texture? GetDrawTexture(int propertyId, int materialIndex)
    {
        if (PropertySheet.TryGet(_block.textures, propertyId, out var t) && t != null)
        {
            return t;
        }
        return GetSharedMaterial(materialIndex)?.GetTexture(propertyId);
    }

    /// <summary>Any vector after overrides: the block's value, else the material's (its shader's default, else zero).</summary>
    public Vector4 GetDrawVector(int propertyId, int materialIndex)
    {
        if (PropertySheet.TryGet(_block.vectors, propertyId, out var v))
        {
            return v;
        }
        var m = GetSharedMaterial(materialIndex);
        return m != null ? m.GetVector(propertyId) : default;
    }

    /// <summary>World box from <see cref="localBounds"/> through the transform; trails and lines override it.</summary>
    protected virtual Bounds ComputeWorldBounds() => localBounds.Transform(transform.localToWorldMatrix);

    /// <summary>A number that changes when the drawn shape changes; <see cref="int.MinValue"/> means "recompute every time".</summary>
    protected virtual int SourceVersion() => 0;

    protected override void OnEnable() => EngineSystem<RenderingSystem>.Ensure().Add(this);

    protected override void OnDisable() => EngineSystem<RenderingSystem>.Get()?.Remove(this);

    private Material Instance(int index)
    {
        if (_sharedMaterials.Length <= index)
        {
            Array.Resize(ref _sharedMaterials, index + 1);
        }
        EnsureInstanceFlags();
        if (!_instanced[index])
        {
            var source = _sharedMaterials[index];
            Material copy;
            if (source != null)
            {
                copy = new Material(source) { name = source.name + " (Instance)" };
            }
            else
            {
                copy = new Material(Shader.Find(Shader.Standard)!) { name = "Default-Material (Instance)" };
            }
            _sharedMaterials[index] = copy;
            _instanced[index] = true;
        }
        return _sharedMaterials[index]!;
    }

    private void EnsureInstanceFlags()
    {
        if (_instanced.Length != _sharedMaterials.Length)
        {
            Array.Resize(ref _instanced, _sharedMaterials.Length);
        }
    }
}
