using System.Numerics;
using Raylib_cs;
using SlideCrew.Desktop.Window;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// A fixed scene of coloured boxes on a ground plane, lit and fogged, with the frame rate on top. It proves the
/// drawing path without the engine; the window smoke test checks its picture (the red box fills the centre).
/// </summary>
internal sealed class TestScene : IWindowContent
{
    /// <summary>Colour of the box in the middle of the picture.</summary>
    public static readonly Color MarkerColor = new(230, 30, 30, 255);

    private readonly Mesh _box;
    private readonly Mesh _ground;
    private Material _material;
    private readonly SceneLighting _lighting = SceneLighting.Default;
    private readonly RenderView _view;
    private readonly FpsText _fps = new();
    private readonly (Vector3 Position, Vector3 Scale, Color Color)[] _boxes =
    [
        (new Vector3(0f, 1.5f, 6f), new Vector3(3f, 3f, 3f), MarkerColor),
        (new Vector3(-5f, 1f, 12f), new Vector3(2f, 2f, 2f), new Color(40, 190, 70, 255)),
        (new Vector3(5f, 1f, 14f), new Vector3(2f, 2f, 2f), new Color(40, 90, 230, 255)),
        (new Vector3(-3f, 2f, 40f), new Vector3(4f, 4f, 4f), new Color(245, 200, 40, 255)),
        (new Vector3(6f, 3f, 90f), new Vector3(6f, 6f, 6f), new Color(200, 60, 200, 255)),
        (new Vector3(-10f, 5f, 180f), new Vector3(10f, 10f, 10f), new Color(250, 130, 30, 255)),
        (new Vector3(12f, 6f, 240f), new Vector3(12f, 12f, 12f), new Color(30, 200, 200, 255)),
    ];

    public TestScene()
    {
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        _ground = Raylib.GenMeshPlane(600f, 600f, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        // Looking along +Z from behind and above, tilted 12 degrees down.
        _view = RenderView.LookingAlong(new Vector3(0f, 4f, -6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f));
    }

    public void Update(float dt) => _fps.Sample(dt);

    public unsafe void Draw(WindowGraphics g, int width, int height)
    {
        Raylib.ClearBackground(Color.Black);
        g.BeginView(_view, _lighting, width, height, drawSky: true);
        _material.Shader = g.Shaders.Lit.Shader;
        g.Shaders.Lit.SetStyle(Vector3.Zero, lit: true);

        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(120, 170, 110, 255);
        Raylib.DrawMesh(_ground, _material, GlFrame.ToRaylib(Matrix4x4.CreateTranslation(0f, 0f, 250f)));
        foreach (var (position, scale, color) in _boxes)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);
            Raylib.DrawMesh(_box, _material, GlFrame.ToRaylib(model));
        }
        g.EndView(width, height);

        g.Text.Draw(_fps.Text, new Vector2(12f, 10f), 28f, Color.White, FontFace.Bold);
        g.Text.Draw("SlideCrew", new Vector2(12f, height - 44f), 32f, new Color(20, 30, 60, 255), FontFace.Bold);
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_ground);
        // The material's shader belongs to WindowGraphics: detach it before the default unload frees it.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
