/*
 * Assembles GLSL text only; compiling it is left to the caller. LitVertex and DepthVertex put
 * Header in front of a body that holds both variants, and the INSTANCED define in that header
 * picks the branch the GLSL compiler keeps. LitFragment switches its shadow filter in the same way
 * with GATHER. The lit shader samples depth written by the depth pass, so that pass has to run
 * first, and LitVertex's outputs must match LitFragmentBody's inputs by name and type.
 */
namespace Engine.RaylibBackend;

/// <summary>
/// GLSL 330 sources of the lit shader and the shadow depth shader, each with an instanced variant.
/// Raylib's default attribute and uniform names are used; the instance matrix is pinned to attribute
/// location 10 in every instanced shader, so a depth pass and a lit pass of the same mesh never leave
/// instance divisors on another attribute's slot.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// A mat4 attribute takes four consecutive locations, one per column, so this value claims 10
    /// to 13. Code that feeds instance matrices must use the same number, since Header writes it
    /// into the GLSL.
    /// </summary>
    public const int InstanceLocation = 10;

    /// <summary>
    /// The branches expect different things in mvp. Instanced, the vertex is already in world space
    /// when mvp is applied, so mvp must hold view and projection only; otherwise it must include
    /// the model matrix as well. fragNormal may leave here at any length, because the fragment
    /// shader normalises it.
    /// </summary>
    public static string LitVertex(bool instanced) => Header(instanced) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// The lit fragment shader; <paramref name="gather"/> reads the shadow filter's texels four at a time
    /// (GL_ARB_texture_gather): seven of the nine texels in two reads, everywhere.
    /// </summary>
    public static string LitFragment(bool gather) => (gather ? "#version 330\n#extension GL_ARB_texture_gather : require\n#define GATHER\n" : "#version 330\n") + LitFragmentBody;

    /// <summary>
    /// Has no version line, so LitFragment must prepend one. The bias grows as the sun grazes the
    /// surface: at ndl 1 the slope is 0 and the bias 0.04, at ndl 0.6 the slope is 0.8 / 0.6 = 1.33
    /// and the bias about 0.147, and the cap of 4 stops it at 0.36, each divided by
    /// shadowDepthRange. In the gather path a.y is the centre texel, which b counts too, so
    /// subtracting it leaves 4 + 4 - 1 = 7 samples. Points outside the map count as lit.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 matColor;
        uniform vec3 matEmission;
        uniform int flatShading;
        uniform int unlit;
        uniform int doubleSided;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int shadowsOn;
        uniform mat4 lightVP;
        uniform vec2 shadowTexel;
        uniform float shadowWorldTexel;
        uniform float shadowDepthRange;
        out vec4 finalColor;

        float sunVisibility(vec3 n, float ndl)
        {
            if (shadowsOn == 0) return 1.0;
            // Normal offset (1.5 texels) and a slope-scaled bias keep lit faces free of acne.
            vec4 lp = lightVP * vec4(fragPos + n * (1.5 * shadowWorldTexel), 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.1);
            float bias = (0.04 + 0.08 * min(slope, 4.0)) / shadowDepthRange;
            float z = p.z - bias;
        #ifdef GATHER
            // Seven of the 3 x 3 texels around the point, in two reads: the lower-left and the
            // upper-right 2 x 2 blocks (they share the centre). A software rasteriser runs both sides of
            // a branch, so reading the last two corners only in the penumbra would cost as much as always.
            vec2 cell = floor(p.xy / shadowTexel);
            vec4 a = step(vec4(z), textureGather(shadowMap, cell * shadowTexel));
            vec4 b = step(vec4(z), textureGather(shadowMap, (cell + 1.0) * shadowTexel));
            return (dot(a, vec4(1.0)) + dot(b, vec4(1.0)) - a.y) / 7.0;
        #else
            // A 3 x 3 filter; where its four corners agree (fully lit or fully shaded, nearly everywhere)
            // the five inner taps would too, so they are read only in the penumbra.
            float lit = 0.0;
            for (int x = -1; x <= 1; x += 2)
                for (int y = -1; y <= 1; y += 2)
                    lit += (z > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
            if (lit == 0.0 || lit == 4.0) return lit * 0.25;
            for (int i = 0; i < 5; i++)
            {
                vec2 o = i == 4 ? vec2(0.0) : vec2(i == 0 ? -1.0 : i == 1 ? 1.0 : 0.0, i == 2 ? -1.0 : i == 3 ? 1.0 : 0.0);
                lit += (z > texture(shadowMap, p.xy + o * shadowTexel).r) ? 0.0 : 1.0;
            }
            return lit / 9.0;
        #endif
        }

        void main()
        {
            vec4 base = matColor * fragColor * texture(texture0, fragTexCoord);
            if (base.a < 0.01) discard;
            vec3 n = normalize(fragNormal);
            if (flatShading == 1)
            {
                vec3 f = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
                n = dot(f, n) < 0.0 ? -f : f;
            }
            if (doubleSided == 1 && dot(n, viewPos - fragPos) < 0.0) n = -n;
            vec3 color;
            if (unlit == 1)
            {
                color = base.rgb;
            }
            else
            {
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float vis = ndl > 0.0 ? sunVisibility(n, ndl) : 0.0;
                color = base.rgb * (ambient + sunColor * (ndl * vis));
            }
            color += matEmission;
            float dist = length(viewPos - fragPos);
            float fog = clamp(exp(-pow(fogDensity * dist, 2.0)), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, color, fog), base.a);
        }
        """;

    /// <summary>
    /// mvp follows the same rule as in LitVertex. Both passes must place a mesh alike, or its
    /// shadow would no longer line up with it.
    /// </summary>
    public static string DepthVertex(bool instanced) => Header(instanced) + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Carries its own version line because it does not go through Header. A depth-only target has
    /// no colour attachment, so the white is dropped and just the rasterised depth remains.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>A vertex source without a version line, made into the single or the instanced variant.</summary>
    public static string WithHeader(string vertexBody, bool instanced) => Header(instanced) + vertexBody;

    /// <summary>
    /// GLSL requires the version directive before any other code, so bodies must not bring their
    /// own. The define has to precede the body's #ifdef, and the final newline keeps the body off
    /// the last header line.
    /// </summary>
    private static string Header(bool instanced) => instanced
        ? $"#version 330\n#define INSTANCED\nlayout(location = {InstanceLocation}) in mat4 instanceTransform;\n"
        : "#version 330\n";
}
