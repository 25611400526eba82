namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the lit scene: main texture x vertex colour x base colour, one directional sun plus ambient, emission added, fog toward
/// the fog colour by distance from the camera, then the global grey fade. Lighting and fog work in world space
/// (see <see cref="GlFrame"/>). The instanced variant reads the model matrix from the per-instance attribute raylib fills;
/// the effect variant (particles, trails, lines) is unlit and shapes its quads' alpha from their texture coordinates.
/// The paint variant lays a painted-surface texture (colour premultiplied by alpha, as brush stamps leave it) over the
/// lit colour before fog, by mesh uv or, for world painting, by the world position's x and z; outside the texture's
/// square there is no paint.
/// </summary>
internal static class SceneShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = mat3(transpose(inverse(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragColor = vertexColor;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        // The material's main texture.
        uniform sampler2D texture0;
        // 1 when a texture is bound: sampling raylib's white costs time under software GL.
        uniform float useTexture;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        // 1 lit by sun and ambient, 0 unlit (the colour as it is)
        uniform float lightMix;
        #ifdef EFFECT
        // 0 as drawn (sprites), 1 round soft sprite (particles), 2 soft-edged ribbon (trails, lines), from the quad's texture coordinates
        uniform float effectMode;
        #endif
        #ifdef PAINT
        // The paint: its alpha is how much it covers.
        uniform sampler2D texture1;
        // xy: added to the world x and z, zw: metres the paint covers along x and z; z = 0 paints by mesh uv.
        uniform vec4 paintWorld;
        #endif
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        // x: mode (0 off, 1 linear, 2 exp, 3 exp squared), y: density, z: start, w: end
        uniform vec4 fogParams;
        uniform float _Saturation;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (useTexture > 0.5)
                base *= texture(texture0, fragTexCoord);
        #ifdef EFFECT
            // Effects are unlit; their quads fade out at the edges.
            if (effectMode > 1.5)
                base.a *= 1.0 - smoothstep(0.6, 1.0, abs(fragTexCoord.x * 2.0 - 1.0));
            else if (effectMode > 0.5)
                base.a *= 1.0 - smoothstep(0.5, 1.0, length(fragTexCoord * 2.0 - 1.0));
            vec3 color = base.rgb + emissionColor;
        #else
            vec3 light = vec3(1.0);
            if (lightMix > 0.5)
                light = ambientColor + sunColor * max(dot(normalize(fragNormal), -sunDirection), 0.0);
            vec3 color = base.rgb * light + emissionColor;
        #endif
        #ifdef PAINT
            vec2 paintUv = paintWorld.z > 0.0 ? (fragPosition.xz + paintWorld.xy) / max(paintWorld.zw, vec2(0.0001)) : fragTexCoord;
            if (all(greaterThanEqual(paintUv, vec2(0.0))) && all(lessThanEqual(paintUv, vec2(1.0))))
            {
                // Brush stamps blend from transparent black, so paint colour comes premultiplied by its alpha: laid over
                // as such it has no dark rim (opaque paint simply replaces the colour, as mix would).
                vec4 paint = texture(texture1, paintUv);
                color = color * (1.0 - paint.a) + paint.rgb;
            }
        #endif

            float mode = fogParams.x;
            if (mode > 0.5)
            {
                float d = length(fragPosition - cameraPosition);
                float visible;
                if (mode < 1.5)
                    visible = clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
                else if (mode < 2.5)
                    visible = exp(-fogParams.y * d);
                else
                    visible = exp(-(fogParams.y * d) * (fogParams.y * d));
                color = mix(fogColor, color, visible);
            }

            float grey = dot(color, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), color, clamp(_Saturation, 0.0, 1.0)), base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each pixel's view ray decides its colour, so the horizon sits where the camera sees it, whatever the pitch.
    public const string SkyFragment = """
        #version 330
        uniform mat4 inverseViewRotationProjection;
        uniform vec4 viewport;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform float _Saturation;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec4 far = inverseViewRotationProjection * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w);
            vec3 color = dir.y >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(clamp(dir.y, 0.0, 1.0)))
                : mix(skyHorizon, skyBottom, sqrt(clamp(-dir.y, 0.0, 1.0)));
            float grey = dot(color, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), color, clamp(_Saturation, 0.0, 1.0)), 1.0);
        }
        """;
}
