using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>A camera-facing marker that shows one texture of a set.</summary>
public sealed class Indicator : Behaviour
{
    public const string TextureProperty = "_BaseMap";

    /// <summary>The main camera's transform, shared by every indicator; found again when it is gone.</summary>
    public static Transform? cam;

    static Indicator() => StaticReset.Register(static () => cam = null);

    public MeshRenderer? m_meshRenderer;
    public List<Texture> texturesSet = new();

    protected override void Update()
    {
        if (!cam)
        {
            var main = Camera.main;
            cam = main ? main!.transform : null;
            if (!cam) return;
        }
        transform.rotation = cam!.rotation;
    }

    /// <summary>Shows texture <paramref name="id"/> of the set; an index outside it is refused with an error.</summary>
    public void SetTextureID(int id)
    {
        if ((uint)id >= (uint)texturesSet.Count)
        {
            Log.Error("Indicator " + name + " has no texture " + id);
            return;
        }
        if (!m_meshRenderer) return;
        var block = new MaterialPropertyBlock();
        block.SetTexture(TextureProperty, texturesSet[id]);
        m_meshRenderer!.SetPropertyBlock(block);
    }
}
