/*
 * Looks up a scene shader's uniform locations once, at construction, so later calls only write
 * values. SetFrame writes the sun, ambient, camera, fog and saturation values that draws share,
 * while SetStyle and SetPaint write what varies between draws. Uniform values stay in the GL
 * program until overwritten, so a style must be set before the draw it is meant for, and each
 * program needs its own SetFrame.
 */
using System.Numerics;
using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>A compiled scene program and the locations of the uniforms the renderer sets itself.</summary>
internal sealed class LitProgram
{
    public Shader Shader;
    /// <summary>
    /// A location is -1 when the shader has no active uniform of that name; writes to it are
    /// ignored, so shader variants may leave some out.
    /// </summary>
    private readonly int _lightMix, _effectMode, _useTexture, _paintWorld;
    private readonly int _emission, _sunDirection, _sunColor, _ambient, _camera, _fogColor, _fogParams, _saturation;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        _emission = Raylib.GetShaderLocation(shader, "emissionColor");
        _lightMix = Raylib.GetShaderLocation(shader, "lightMix");
        _effectMode = Raylib.GetShaderLocation(shader, "effectMode");
        _useTexture = Raylib.GetShaderLocation(shader, "useTexture");
        _paintWorld = Raylib.GetShaderLocation(shader, "paintWorld");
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
        // Normalized here, so the length of SunDirection has no effect; it must not be zero, which
        // would give NaN.
        Raylib.SetShaderValue(Shader, _sunDirection, Vector3.Normalize(l.SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _camera, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        // Four fog settings share one vec4: x is the mode cast to float, y the density, z the
        // start and w the end.
        Raylib.SetShaderValue(Shader, _fogParams, new Vector4((float)l.Fog, l.FogDensity, l.FogStart, l.FogEnd), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _saturation, l.Saturation, ShaderUniformDataType.Float);
    }

    /// <summary>Emission, lighting and texturing of the next draws: unlit draws show their colour as it is (still fogged).</summary>
    public void SetStyle(Vector3 emission, bool lit, EffectMode effect = EffectMode.None, bool textured = false)
    {
        // Omitted arguments still write 0 here and EffectMode.None below, so texturing or an
        // effect from an earlier draw does not carry over.
        Raylib.SetShaderValue(Shader, _useTexture, textured ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightMix, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _effectMode, (float)effect, ShaderUniformDataType.Float);
    }

    /// <summary>How the paint variant maps its texture: (x offset, z offset, x metres, z metres), zero size = by mesh uv.</summary>
    public void SetPaint(Vector4 world) => Raylib.SetShaderValue(Shader, _paintWorld, world, ShaderUniformDataType.Vec4);
}
