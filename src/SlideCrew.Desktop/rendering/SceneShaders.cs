using System.Numerics;
using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>A compiled scene program and the locations of the uniforms the renderer sets itself.</summary>
internal sealed class LitProgram
{
    public Shader Shader;
    private readonly int _lightMix;
    private readonly int _emission, _sunDirection, _sunColor, _ambient, _camera, _fogColor, _fogParams, _saturation;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        _emission = Raylib.GetShaderLocation(shader, "emissionColor");
        _lightMix = Raylib.GetShaderLocation(shader, "lightMix");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _camera = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        _saturation = Raylib.GetShaderLocation(shader, "_Saturation");
    }

    public void SetFrame(in SceneLighting l, Vector3 cameraPosition)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, Vector3.Normalize(l.SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _camera, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogParams, new Vector4((float)l.Fog, l.FogDensity, l.FogStart, l.FogEnd), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _saturation, l.Saturation, ShaderUniformDataType.Float);
    }

    /// <summary>Emission and lighting of the next draws: unlit draws show their colour as it is (still fogged).</summary>
    public void SetStyle(Vector3 emission, bool lit)
    {
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightMix, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }
}

/// <summary>The programs of the scene: lit meshes (single and instanced) and the sky.</summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public readonly LitProgram Lit;
    public readonly LitProgram LitInstanced;
    public readonly Shader Sky;
    private readonly int _skyMatrix, _skyViewport, _skyTop, _skyHorizon, _skyBottom, _skySaturation;

    private SceneShaders(LitProgram lit, LitProgram instanced, Shader sky)
    {
        Lit = lit;
        LitInstanced = instanced;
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
        var instancedSource = SceneShaderSource.Vertex.Replace("#version 330\n", "#version 330\n#define INSTANCED\n", StringComparison.Ordinal);
        var instanced = Compile("instanced scene", instancedSource, SceneShaderSource.Fragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        var sky = Compile("sky", SceneShaderSource.SkyVertex, SceneShaderSource.SkyFragment);
        return new SceneShaders(new LitProgram(lit), new LitProgram(instanced), sky);
    }

    private static Shader Compile(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the raylib warnings above).");
        return shader;
    }

    public void SetFrame(in SceneLighting lighting, Vector3 cameraPosition)
    {
        Lit.SetFrame(lighting, cameraPosition);
        LitInstanced.SetFrame(lighting, cameraPosition);
    }

    /// <summary>Fills the viewport with the sky gradient seen through the camera (view and projection in System.Numerics form).</summary>
    public void DrawSky(in SceneLighting l, in Matrix4x4 view, in Matrix4x4 projection, int x, int y, int width, int height, int screenHeight)
    {
        var rotationOnly = view;
        rotationOnly.Translation = Vector3.Zero;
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
        Raylib.DrawRectangle(x, y, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Lit.Shader);
        Raylib.UnloadShader(LitInstanced.Shader);
        Raylib.UnloadShader(Sky);
    }
}
