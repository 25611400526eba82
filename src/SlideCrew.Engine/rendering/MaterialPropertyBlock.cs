/*
 * Holds a set of named colours, floats, vectors and textures in one PropertySheet, separate from
 * the values of a Material. String overloads turn the name into an id through Shader.PropertyToID
 * and then work on the same entries as the id overloads, so a value set by name can be read by id.
 * Reads look only in this block's sheet and never consult a shader's declared defaults. A caller
 * that must tell an unset value from one set to zero needs the Has or TryGet methods.
 */
using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material properties. A renderer keeps its own copy: changing a block
/// after <c>Renderer.SetPropertyBlock</c> has no effect until it is set again.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertySheet sheet = new();

    /// <summary>True when no value is set.</summary>
    public bool isEmpty => sheet.isEmpty;

    public void Clear() => sheet.Clear();

    public void SetColor(string name, Color value) => sheet.SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => sheet.SetColor(id, value);
    public void SetFloat(string name, float value) => sheet.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => sheet.SetFloat(id, value);
    /// <summary>
    /// Integers share the float storage, so magnitudes above 16,777,216 can be rounded: 16,777,217
    /// is stored as 16,777,216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetVector(string name, Vector4 value) => sheet.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => sheet.SetVector(id, value);
    public void SetTexture(string name, Texture? value) => sheet.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => sheet.SetTexture(id, value);

    /// <summary>The colour, or transparent black when the block does not set it.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    /// <summary>
    /// Looks only among the colours; unlike Material.GetColor it does not fall back to a vector
    /// stored under the same id.
    /// </summary>
    public Color GetColor(int id) => PropertySheet.GetOrDefault(sheet.colors, id);
    public float GetFloat(string name) => PropertySheet.GetOrDefault(sheet.floats, Shader.PropertyToID(name));
    public float GetFloat(int id) => PropertySheet.GetOrDefault(sheet.floats, id);
    /// <summary>
    /// The cast drops the fraction towards zero, so a stored 2.9 reads as 2 and -2.9 as -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public Vector4 GetVector(string name) => PropertySheet.GetOrDefault(sheet.vectors, Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => PropertySheet.GetOrDefault(sheet.vectors, id);
    public Texture? GetTexture(string name) => PropertySheet.GetOrDefault(sheet.textures, Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => PropertySheet.GetOrDefault(sheet.textures, id);

    /// <summary>
    /// Tests for an entry, not its value, so a colour set to transparent black still counts.
    /// </summary>
    public bool HasColor(string name) => PropertySheet.IndexOf(sheet.colors, Shader.PropertyToID(name)) >= 0;
    public bool HasFloat(string name) => PropertySheet.IndexOf(sheet.floats, Shader.PropertyToID(name)) >= 0;
    public bool HasVector(string name) => PropertySheet.IndexOf(sheet.vectors, Shader.PropertyToID(name)) >= 0;
    public bool HasTexture(string name) => PropertySheet.IndexOf(sheet.textures, Shader.PropertyToID(name)) >= 0;
    /// <summary>
    /// Asks the sheet alone, whereas Material.HasProperty also accepts properties that its shader
    /// declares.
    /// </summary>
    public bool HasProperty(string name) => sheet.Has(Shader.PropertyToID(name));

    public bool TryGetColor(int id, out Color value) => PropertySheet.TryGet(sheet.colors, id, out value);
    public bool TryGetTexture(int id, out Texture? value) => PropertySheet.TryGet(sheet.textures, id, out value);
    public bool TryGetFloat(int id, out float value) => PropertySheet.TryGet(sheet.floats, id, out value);
    public bool TryGetVector(int id, out Vector4 value) => PropertySheet.TryGet(sheet.vectors, id, out value);

    /// <summary>Makes this block an exact copy of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other) => sheet.CopyFrom(other.sheet);
}
