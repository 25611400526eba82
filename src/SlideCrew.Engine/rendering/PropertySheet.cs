using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>One named value of a property sheet.</summary>
[Serializable]
internal struct SheetEntry<T>
{
    public int id;
    public T value;
}

/// <summary>
/// Named values of a material or a property block, keyed by property id. Small lists searched
/// in order: a sheet holds a handful of values, and lists are what the object copier copies deeply,
/// so a copied renderer gets its own overrides.
/// </summary>
[Serializable]
internal sealed class PropertySheet
{
    public List<SheetEntry<Color>> colors = [];
    public List<SheetEntry<float>> floats = [];
    public List<SheetEntry<Vector4>> vectors = [];
    public List<SheetEntry<Texture?>> textures = [];
    /// <summary>Per texture property: scale in X/Y, offset in Z/W.</summary>
    public List<SheetEntry<Vector4>> textureTransforms = [];

    public int version;

    public bool isEmpty => colors.Count == 0 && floats.Count == 0 && vectors.Count == 0 && textures.Count == 0 && textureTransforms.Count == 0;

    public bool Has(int id)
        => IndexOf(colors, id) >= 0 || IndexOf(floats, id) >= 0 || IndexOf(vectors, id) >= 0 || IndexOf(textures, id) >= 0;

    public void Clear()
    {
        colors.Clear();
        floats.Clear();
        vectors.Clear();
        textures.Clear();
        textureTransforms.Clear();
        version++;
    }

    /// <summary>Makes this sheet an exact copy of <paramref name="source"/>; reuses storage, so no allocation once warmed up.</summary>
    public void CopyFrom(PropertySheet source)
    {
        if (ReferenceEquals(source, this))
        {
            return;
        }
        CopyList(source.colors, colors);
        CopyList(source.floats, floats);
        CopyList(source.vectors, vectors);
        CopyList(source.textures, textures);
        CopyList(source.textureTransforms, textureTransforms);
        version++;
    }

    public static int IndexOf<T>(List<SheetEntry<T>> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    public static bool TryGet<T>(List<SheetEntry<T>> list, int id, out T value)
    {
        var i = IndexOf(list, id);
        if (i < 0)
        {
            value = default!;
            return false;
        }
        value = list[i].value;
        return true;
    }

    public static T GetOrDefault<T>(List<SheetEntry<T>> list, int id) => TryGet(list, id, out var v) ? v : default!;

    public void Set<T>(List<SheetEntry<T>> list, int id, T value)
    {
        var i = IndexOf(list, id);
        var entry = new SheetEntry<T> { id = id, value = value };
        if (i < 0)
        {
            list.Add(entry);
        }
        else
        {
            list[i] = entry;
        }
        version++;
    }

    public void SetColor(int id, Color value) => Set(colors, id, value);
    public void SetFloat(int id, float value) => Set(floats, id, value);
    public void SetVector(int id, Vector4 value) => Set(vectors, id, value);
    public void SetTexture(int id, Texture? value) => Set(textures, id, value);

    public Vector4 GetTextureTransform(int id) => TryGet(textureTransforms, id, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        var st = GetTextureTransform(id);
        Set(textureTransforms, id, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public void SetTextureScale(int id, Vector2 scale)
    {
        var st = GetTextureTransform(id);
        Set(textureTransforms, id, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    private static void CopyList<T>(List<SheetEntry<T>> from, List<SheetEntry<T>> to)
    {
        to.Clear();
        for (var i = 0; i < from.Count; i++)
        {
            to.Add(from[i]);
        }
    }
}
