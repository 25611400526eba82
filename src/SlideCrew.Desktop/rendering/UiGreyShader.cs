using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// raylib's plain 2D program with one more step: the colour is blended toward its grey by "saturation", so the
/// UI's textured images (coins, flags, the font) grey with the scene, not only their tints. Made on first use.
/// </summary>
internal sealed class UiGreyShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), c.rgb, saturation), c.a);
        }
        """;

    private Shader _shader;
    private int _saturationLoc = -1;
    private bool _tried;

    /// <summary>Starts drawing through the program at <paramref name="saturation"/>; false (nothing started) when it could not be made.</summary>
    public bool Begin(float saturation)
    {
        if (!_tried)
        {
            _tried = true;
            var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                _shader = shader;
                _saturationLoc = Raylib.GetShaderLocation(shader, "saturation");
            }
        }
        if (_saturationLoc < 0)
            return false;
        Raylib.SetShaderValue(_shader, _saturationLoc, saturation, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        return true;
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (_saturationLoc >= 0)
            Raylib.UnloadShader(_shader);
        _saturationLoc = -1;
    }
}
