/*
 * Holds the GLSL source that WorldRenderer compiles when it is constructed. Two vertex programs,
 * one taking the model matrix as a uniform and one per instance, feed the same WorldFragment, so
 * their outputs must keep the names and types that it reads. The sky has its own pair and takes
 * nothing from its vertex stage. WorldRenderer looks uniforms up by name, so a renamed uniform
 * must be changed there too, or its value no longer arrives. Names such as vertexPosition, mvp and
 * texture0 are the ones Raylib binds by itself.
 */
namespace Quelvo.Desktop;

/// <summary>The GLSL 330 programs the renderer uses.</summary>
internal static class Shaders
{
    /// <summary>World surfaces: per-vertex colour, material tint and texture, sunlight, ambient, emission, distance fog.</summary>
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy scale, zw offset
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same surfaces drawn many at once (coins): each copy's model matrix comes as a
    /// per-instance attribute, and mvp holds only view and projection.
    /// </summary>
    public const string WorldInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform; // xy scale, zw offset
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Instanced copies are turned and scaled evenly, so the model matrix carries normals too.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Shades both the single and the instanced surfaces. Opaque materials are cut out: alpha below
    /// 0.5 is discarded and the rest is written with alpha 1, while blended ones keep their alpha.
    /// Lit surfaces get ambient plus sunlight, and emission adds the base colour again times
    /// surface.y; unlit ones skip both. toSun must have unit length, because it is not normalised
    /// here. Fog is linear: with a range of 10 to 50, a point 30 away gives f = 0.5. The 0.001
    /// floor avoids dividing by zero when start and end are equal.
    /// </summary>
    public const string WorldFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;   // start, end
        uniform vec3 viewPos;
        // x: unlit, y: emission, z: fogged, w: 0 opaque / 1 transparent / 2 additive
        uniform vec4 surface;
        // 1, or -1 for an object whose transform mirrors it (which turns its faces round once more)
        uniform float facing;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
            if (surface.w < 0.5 && base.a < 0.5) discard;
            vec3 color = base.rgb;
            if (surface.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // The view is mirrored, so the faces the game calls front are the ones GL calls back.
                if ((gl_FrontFacing ? facing : -facing) > 0.0) n = -n;
                float diffuse = max(dot(n, toSun), 0.0);
                color = base.rgb * (ambient + sunColor * diffuse) + base.rgb * surface.y;
            }
            if (surface.z > 0.5)
            {
                float d = distance(fragPosition, viewPos);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                // Added light fades out instead of turning into fog colour.
                color = surface.w > 1.5 ? color * (1.0 - f) : mix(color, fogColor, f);
            }
            finalColor = vec4(color, surface.w < 0.5 ? 1.0 : base.a);
        }
        """;

    /// <summary>
    /// The sky: a gradient by view direction, fog colour below the horizon, a soft sun. Drawn after
    /// the opaque world as a screen-filling quad given straight in clip space at the far plane, so
    /// only the pixels the world left uncovered are shaded.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    /// <summary>
    /// Rebuilds the view ray of each pixel from the camera axes, which must be perpendicular and of
    /// unit length to match the world's perspective. With a width of 800, x = 400 gives ndc.x = 0,
    /// the forward direction, and the right edge gives forward + right * tanHalf.x. Below h = -0.03
    /// the result is plain fog colour, so fogged ground meets the sky without a seam; from 0.1 up
    /// it is the gradient, which reaches skyTop at 0.75. The power of 400 makes the small sun disc
    /// and the power of 12 its wide glow, both faded out below the horizon.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;    // x, y
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            float h = dir.y;
            vec3 sky = mix(skyHorizon, skyTop, pow(smoothstep(0.0, 0.75, h), 0.8));
            vec3 color = mix(fogColor, sky, smoothstep(-0.03, 0.1, h));
            float s = max(dot(dir, toSun), 0.0);
            color += sunColor * (pow(s, 400.0) * 0.8 + pow(s, 12.0) * 0.12) * smoothstep(-0.05, 0.05, h);
            finalColor = vec4(color, 1.0);
        }
        """;
}
