namespace Quelvo.Desktop;

/// <summary>The GLSL 330 programs the renderer uses.</summary>
public static class Shaders
{
    /// <summary>
    /// World surfaces: per-vertex colour, material tint and texture, sunlight, ambient, emission,
    /// distance fog. One source compiled into variants (see <see cref="WorldVariant"/>) instead of
    /// branching on uniforms per pixel: on a software renderer every pixel pays for every branch.
    /// Light is worked out per vertex (the world is flat-shaded, so it looks the same); fog per
    /// vertex for meshes of small triangles (the fog grows so slowly with distance that blending it
    /// across one is exact to a fraction of a colour level), per pixel from a per-vertex eye vector
    /// for the huge floor and backdrop triangles, which would show a per-vertex fog's straight-line
    /// blend. A material with no texture samples none. Only the alpha-tested variant discards, so the
    /// others keep the early depth test.
    /// </summary>
    public const string WorldVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy scale, zw offset
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform vec3 viewPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef LIT
        out vec3 fragLight;
        #ifdef TWO_SIDED
        out vec3 fragLightBack;
        #endif
        #endif
        #ifdef FOG
        #ifdef VERTEX_FOG
        uniform vec2 fogScaleBias;
        out float fragFog;
        #else
        out vec3 fragEye;
        #endif
        #endif
        void main()
        {
        #ifdef INSTANCED
            // Instanced copies are turned and scaled evenly, so the model matrix carries normals too;
            // mvp holds only view and projection.
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        #ifdef LIT
            float facingSun = dot(normalize(normal), toSun);
            vec3 base = ambient + vec3(emission);
            fragLight = base + sunColor * max(facingSun, 0.0);
        #ifdef TWO_SIDED
            fragLightBack = base + sunColor * max(-facingSun, 0.0);
        #endif
        #endif
        #ifdef FOG
        #ifdef VERTEX_FOG
            fragFog = clamp(length(world.xyz - viewPos) * fogScaleBias.x + fogScaleBias.y, 0.0, 1.0);
        #else
            fragEye = world.xyz - viewPos;
        #endif
        #endif
        }
        """;

    public const string WorldFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef LIT
        in vec3 fragLight;
        #ifdef TWO_SIDED
        in vec3 fragLightBack;
        // 1, or -1 for an object whose transform mirrors it (which turns its faces round once more)
        uniform float facing;
        #endif
        #endif
        #ifdef FOG
        uniform vec3 fogColor;
        #ifdef VERTEX_FOG
        in float fragFog;
        #else
        in vec3 fragEye;
        uniform vec2 fogScaleBias; // fog = clamp(distance * x + y, 0, 1)
        #endif
        #endif
        uniform sampler2D texture0;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
        #ifdef UNTEXTURED
            vec4 base = tint * fragColor;
        #else
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
        #endif
        #ifdef ALPHA_TEST
            if (base.a < 0.5) discard;
        #endif
            vec3 color = base.rgb;
        #ifdef LIT
        #ifdef TWO_SIDED
            // The view is mirrored, so the faces the game calls front are the ones GL calls back.
            color *= (gl_FrontFacing == (facing > 0.0)) ? fragLightBack : fragLight;
        #else
            color *= fragLight;
        #endif
        #endif
        #ifdef FOG
        #ifdef VERTEX_FOG
            float f = fragFog;
        #else
            float f = clamp(length(fragEye) * fogScaleBias.x + fogScaleBias.y, 0.0, 1.0);
        #endif
        #ifdef ADDITIVE
            // Added light fades out instead of turning into fog colour.
            color *= 1.0 - f;
        #else
            color = mix(color, fogColor, f);
        #endif
        #endif
        #ifdef OPAQUE
            finalColor = vec4(color, 1.0);
        #else
            finalColor = vec4(color, base.a);
        #endif
        }
        """;

    /// <summary>The source of one variant: the version line, its switches, then the body.</summary>
    public static string World(string body, WorldVariant v)
    {
        var sb = new System.Text.StringBuilder("#version 330\n");
        if ((v & WorldVariant.Instanced) != 0) sb.Append("#define INSTANCED\n");
        if ((v & WorldVariant.Lit) != 0) sb.Append("#define LIT\n");
        if ((v & WorldVariant.TwoSided) != 0) sb.Append("#define TWO_SIDED\n");
        if ((v & WorldVariant.Fog) != 0) sb.Append("#define FOG\n");
        if ((v & WorldVariant.AlphaTest) != 0) sb.Append("#define ALPHA_TEST\n");
        if ((v & WorldVariant.Additive) != 0) sb.Append("#define ADDITIVE\n");
        if ((v & WorldVariant.VertexFog) != 0) sb.Append("#define VERTEX_FOG\n");
        if ((v & WorldVariant.Untextured) != 0) sb.Append("#define UNTEXTURED\n");
        if ((v & (WorldVariant.Transparent | WorldVariant.Additive)) == 0) sb.Append("#define OPAQUE\n");
        return sb.Append(body).ToString();
    }

    /// <summary>
    /// The sky: a gradient by view direction, fog colour below the horizon, a soft sun. Drawn after
    /// the opaque world as a screen-filling quad given straight in clip space at the far plane, so
    /// only the pixels the world left uncovered are shaded.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;    // x, y
        // The view ray through this corner; across the screen it changes linearly, so the
        // interpolated ray is the pixel's own.
        out vec3 ray;
        void main()
        {
            ray = camForward + camRight * (vertexPosition.x * tanHalf.x) + camUp * (vertexPosition.y * tanHalf.y);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(ray);
            float h = dir.y;
            vec3 sky = mix(skyHorizon, skyTop, pow(smoothstep(0.0, 0.75, h), 0.8));
            vec3 color = mix(fogColor, sky, smoothstep(-0.03, 0.1, h));
            float s = max(dot(dir, toSun), 0.0);
            // s^12 and s^400 by squaring: the same numbers as pow() for a fraction of its cost per pixel.
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            float s128 = s16 * s16; s128 *= s128; s128 *= s128;
            float s400 = s128 * s128 * s128 * s16;
            color += sunColor * (s400 * 0.8 + s8 * s4 * 0.12) * smoothstep(-0.05, 0.05, h);
            finalColor = vec4(color, 1.0);
        }
        """;
}

/// <summary>The switches of one world shader variant.</summary>
[Flags]
public enum WorldVariant
{
    None = 0,
    Instanced = 1,
    Lit = 2,
    TwoSided = 4,
    Fog = 8,
    AlphaTest = 16,
    Transparent = 32,
    Additive = 64,
    /// <summary>Fog read at the corners and blended across (small triangles: the same to the eye).</summary>
    VertexFog = 128,
    /// <summary>No texture to sample (the material has none: white).</summary>
    Untextured = 256,
    All = 511,
}
