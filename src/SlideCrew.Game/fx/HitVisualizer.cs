/*
 * Flashes an object's renderers on a hit by blending one shader colour through property blocks, so
 * the materials' stored colours stay as they are. Awake makes the block that all flashes write to,
 * and Start gathers the renderers and the block to put back, so both must run before Hit. Hit then
 * starts one Flash coroutine per live renderer, which blends to the target, back again, and ends
 * by applying defaultBlock.
 */
using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>
/// A hit flash: drives a colour property of every renderer of the object toward
/// <see cref="targetColor"/> and back, then restores the renderers' own property block. Flashes of
/// several hits overlap.
/// </summary>
public sealed class HitVisualizer : Behaviour
{
    public const string EmissionProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    public Color targetColor = Color.white;
    public string colorFieldName = EmissionProperty;

    /// <summary>Flash rate in blend units per second; set to 15 when created.</summary>
    public float speed;

    public List<Renderer> m_renderers = new();
    public MaterialPropertyBlock? propertyBlock;
    public MaterialPropertyBlock? defaultBlock;

    protected override void Awake()
    {
        targetColor.a = 1f;
        speed = 15f;
        propertyBlock = new MaterialPropertyBlock();
    }

    protected override void Start()
    {
        m_renderers.Clear();
        GetComponentsInChildren(false, m_renderers);
        // Runs backwards so RemoveAt shifts only entries already checked.
        for (var i = m_renderers.Count - 1; i >= 0; i--)
        {
            if (!m_renderers[i].enabled) m_renderers.RemoveAt(i);
        }
        defaultBlock = new MaterialPropertyBlock();
        if (m_renderers.Count > 0) m_renderers[0].GetPropertyBlock(defaultBlock);
    }

    /// <summary>Flashes every renderer once.</summary>
    public void Hit()
    {
        Log.Info($"{name} -> Visualize hit");
        for (var i = 0; i < m_renderers.Count; i++)
        {
            var renderer = m_renderers[i];
            if (renderer) StartCoroutineWithoutHandle(Flash(renderer));
        }
    }

    private IEnumerator Flash(Renderer renderer)
    {
        var id = Shader.PropertyToID(colorFieldName);
        var found = false;
        var original = Color.black;
        var materials = renderer.sharedMaterials;
        for (var i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            if (material == null || !material.HasProperty(id)) continue;
            // The keyword goes on the shared material, so it reaches other renderers using it and
            // stays on after the flash.
            if (colorFieldName == EmissionProperty) material.EnableKeyword(EmissionKeyword);
            // The first material with the property sets the start colour for the whole renderer.
            if (!found) original = material.GetColor(id);
            found = true;
        }
        if (!found) yield break;
        var block = propertyBlock!;
        var t = 0f;
        do
        {
            // Overlapping flashes share this block, so the colour is set again right before each
            // use.
            block.SetColor(id, Color.Lerp(original, targetColor, t));
            if (renderer) renderer.SetPropertyBlock(block);
            t += Time.deltaTime * speed;
            yield return null;
        }
        while (t < 1f);
        t = 0f;
        do
        {
            // Falls at 0.6 of the rising rate: at speed 15 and 1/60 s frames, t steps by 0.15 here
            // against 0.25 above.
            t += Time.deltaTime * speed * 0.6f;
            block.SetColor(id, Color.Lerp(targetColor, original, t));
            if (renderer) renderer.SetPropertyBlock(block);
            yield return null;
        }
        while (t < 1f);
        if (renderer) renderer.SetPropertyBlock(defaultBlock);
    }
}
