using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlTexture2D = Raylib_cs.Texture2D;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// The raylib materials the scene draws with, one per program (single and instanced, plain and painted, effects).
/// Each draw sets its colour and textures on them; the programs themselves belong to <see cref="SceneShaders"/>.
/// </summary>
internal sealed unsafe class DrawMaterials : IDisposable
{
    // Fields, not properties: draws write the maps of the very material they pass to raylib.
    public RlMaterial Single;
    public RlMaterial Instanced;
    public RlMaterial Effect;
    public RlMaterial PaintSingle;
    public RlMaterial PaintInstanced;

    /// <summary>raylib's 1 x 1 white texture: the texture of draws without one.</summary>
    public readonly RlTexture2D White;

    public DrawMaterials(SceneShaders shaders)
    {
        Single = With(shaders.Lit);
        Instanced = With(shaders.LitInstanced);
        Effect = With(shaders.Effect);
        PaintSingle = With(shaders.Painted);
        PaintInstanced = With(shaders.PaintedInstanced);
        White = Single.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    private static RlMaterial With(LitProgram program)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = program.Shader;
        return material;
    }

    public void Dispose()
    {
        // The programs belong to SceneShaders: detach them before the default unload.
        var defaultShader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Release(ref Single, defaultShader);
        Release(ref Instanced, defaultShader);
        Release(ref Effect, defaultShader);
        Release(ref PaintSingle, defaultShader);
        Release(ref PaintInstanced, defaultShader);
    }

    private void Release(ref RlMaterial material, Raylib_cs.Shader defaultShader)
    {
        material.Shader = defaultShader;
        // UnloadMaterial frees map textures that are not raylib's default: those belong to the caches.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = White;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(material);
    }
}
