/*
 * Compiles the scene's GPU programs from SceneShaderSource and keeps them until Dispose. Load is
 * the way in: it builds each variant by adding a preprocessor symbol to shared GLSL text, and the
 * private constructor then wraps the results and looks up the sky's uniforms. SetFrame hands one
 * view's light and camera position to the lit and effect programs, while DrawSky sets the sky
 * program's uniforms itself from the same lighting. All of it needs a live OpenGL context on the
 * calling thread.
 */
using System.Numerics;
using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>The programs of the scene: lit meshes (single and instanced, each also with surface paint), effects and the sky.</summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public readonly LitProgram Lit;
    public readonly LitProgram LitInstanced;
    public readonly LitProgram Painted;
    public readonly LitProgram PaintedInstanced;
    public readonly LitProgram Effect;
    public readonly Shader Sky;
    /// <summary>
    /// Uniform locations, looked up once so that DrawSky does no lookups by name. raylib returns -1
    /// for a name the linked program lacks.
    /// </summary>
    private readonly int _skyMatrix, _skyViewport, _skyTop, _skyHorizon, _skyBottom, _skySaturation;

    private SceneShaders(LitProgram lit, LitProgram instanced, LitProgram painted, LitProgram paintedInstanced, LitProgram effect, Shader sky)
    {
        Lit = lit;
        LitInstanced = instanced;
        Painted = painted;
        PaintedInstanced = paintedInstanced;
        Effect = effect;
        Sky = sky;
        _skyMatrix = Raylib.GetShaderLocation(sky, "inverseViewRotationProjection");
        _skyViewport = Raylib.GetShaderLocation(sky, "viewport");
        _skyTop = Raylib.GetShaderLocation(sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");
        _skyBottom = Raylib.GetShaderLocation(sky, "skyBottom");
        _skySaturation = Raylib.GetShaderLocation(sky, "_Saturation");
    }

    /// <summary>Compiles the programs; throws with the program's name when the driver refuses one.</summary>
    public static SceneShaders Load()
    {
        var lit = Compile("scene", SceneShaderSource.Vertex, SceneShaderSource.Fragment);
        var instanced = Compile("instanced scene", Define(SceneShaderSource.Vertex, "INSTANCED"), SceneShaderSource.Fragment);
        // raylib's instanced draw takes the per-instance matrix attribute from the model matrix
        // slot. This variant has no matModel uniform to fill that slot, so without this line the
        // instances would get no transform. Locs is a pointer, so copies of the Shader struct see
        // the change too.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        var painted = Compile("painted scene", SceneShaderSource.Vertex, Define(SceneShaderSource.Fragment, "PAINT"));
        var paintedInstanced = Compile("instanced painted scene", Define(SceneShaderSource.Vertex, "INSTANCED"), Define(SceneShaderSource.Fragment, "PAINT"));
        paintedInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(paintedInstanced, "instanceTransform");
        var effect = Compile("effect", Define(SceneShaderSource.Vertex, "EFFECT"), Define(SceneShaderSource.Fragment, "EFFECT"));
        var sky = Compile("sky", SceneShaderSource.SkyVertex, SceneShaderSource.SkyFragment);
        return new SceneShaders(new LitProgram(lit), new LitProgram(instanced), new LitProgram(painted), new LitProgram(paintedInstanced),
            new LitProgram(effect), sky);
    }

    /// <summary>
    /// GLSL wants #version first, so the symbol goes on the line after it. The match is exact, line
    /// feed included: a source with another version line or line ending comes back unchanged,
    /// without an error.
    /// </summary>
    private static string Define(string source, string symbol) =>
        source.Replace("#version 330\n", $"#version 330\n#define {symbol}\n", StringComparison.Ordinal);

    private static Shader Compile(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When a compile fails raylib can hand back its built-in default shader, which counts as
        // valid, so the id is compared as well.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the raylib warnings above).");
        return shader;
    }

    /// <summary>
    /// Uniform values belong to a single program, so each one needs its own copy; a newly added lit
    /// variant must be set here too.
    /// </summary>
    public void SetFrame(in SceneLighting lighting, Vector3 cameraPosition)
    {
        Lit.SetFrame(lighting, cameraPosition);
        LitInstanced.SetFrame(lighting, cameraPosition);
        Painted.SetFrame(lighting, cameraPosition);
        PaintedInstanced.SetFrame(lighting, cameraPosition);
        Effect.SetFrame(lighting, cameraPosition);
    }

    /// <summary>Fills the viewport with the sky gradient seen through the camera (view and projection in System.Numerics form).</summary>
    public void DrawSky(in SceneLighting l, in Matrix4x4 view, in Matrix4x4 projection, int x, int y, int width, int height, int screenHeight)
    {
        // With the translation gone the camera sits at the origin, so a far-plane point sent
        // through the inverse is itself the view direction. Row vectors put view before
        // projection.
        var rotationOnly = view;
        rotationOnly.Translation = Vector3.Zero;
        // A projection that can't be inverted, such as one with zero scale, gives no rays; the
        // viewport then keeps what it was cleared to.
        if (!Matrix4x4.Invert(rotationOnly * projection, out var inverse))
            return;
        Raylib.SetShaderValueMatrix(Sky, _skyMatrix, GlFrame.ToRaylib(inverse));
        // gl_FragCoord counts from the bottom of the window.
        Raylib.SetShaderValue(Sky, _skyViewport, new Vector4(x, screenHeight - y - height, width, height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Sky, _skyTop, l.SkyTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skyHorizon, l.SkyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skyBottom, l.SkyBottom, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skySaturation, l.Saturation, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(Sky);
        // The rectangle only decides which pixels run the sky program, which ignores its white.
        Raylib.DrawRectangle(x, y, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Lit.Shader);
        Raylib.UnloadShader(LitInstanced.Shader);
        Raylib.UnloadShader(Painted.Shader);
        Raylib.UnloadShader(PaintedInstanced.Shader);
        Raylib.UnloadShader(Effect.Shader);
        Raylib.UnloadShader(Sky);
    }
}
