namespace Engine.RaylibBackend;

/// <summary>
/// The "Grass" shader: low-poly blades laid out by the game's field mesh (normal = the blade's root, uv =
/// its mask pixel, colour alpha = height along the blade). A blade whose mask pixel is cut ("_NoGrassTex"
/// red above one half) shrinks to stubble about its root; the rest sway in a light wind ("_GrassTime") and
/// lean away from the blade ("_DisplacementLocation", within "_BendRadius") and where the bend texture
/// ("_WindTex") was painted. Colours run from "_BottomColor" at the root to "_TopColor" at the tip. The
/// field has many small triangles, so it is lit, shadowed (one sample at each root) and fogged per vertex.
/// </summary>
internal static class GrassShader
{
    public const string Name = "Grass";

    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform sampler2D _NoGrassTex;
        uniform sampler2D _WindTex;
        uniform vec4 _TopColor;
        uniform vec4 _BottomColor;
        uniform vec4 _DisplacementLocation;
        uniform float _GrassStart;
        uniform float _GrassTime;
        uniform float _BendRadius;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int shadowsOn;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowDepthRange;
        out vec4 fragColor;

        // One shadow sample at the blade's root: the whole blade is in the sun or in the shade.
        float sunVisibility(vec3 p)
        {
            if (shadowsOn == 0) return 1.0;
            vec4 lp = lightVP * vec4(p + vec3(0.0, 0.05, 0.0), 1.0);
            vec3 q = lp.xyz / lp.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            return q.z - 0.12 / shadowDepthRange > texture(shadowMap, q.xy).r ? 0.0 : 1.0;
        }
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            float along = vertexColor.a;
            vec3 root = vertexNormal;
            vec3 offset = vertexPosition - root;
            bool cut = texture(_NoGrassTex, vertexTexCoord).r > 0.5;
            if (cut) offset *= vec3(0.6, 0.16, 0.6);
            vec3 rootWorld = (model * vec4(root, 1.0)).xyz;
            vec3 shift = vec3(0.0);
            float sway = along * along;
            if (!cut)
            {
                float phase = dot(rootWorld.xz, vec2(0.37, 0.23));
                vec2 wind = vec2(0.8, 0.6) * (sin(_GrassTime * 1.7 + phase) * 0.06 + sin(_GrassTime * 3.1 + phase * 2.3) * 0.025);
                shift.xz += wind * sway * 2.0;
                float bend = texture(_WindTex, vertexTexCoord).r;
                vec2 away = rootWorld.xz - _DisplacementLocation.xz;
                float d = length(away);
                if (_GrassStart > 0.5 && _BendRadius > 0.0) bend = max(bend, 1.0 - smoothstep(0.0, _BendRadius, d));
                vec2 dir = d > 1e-3 ? away / d : vec2(0.0, 1.0);
                shift.xz += dir * bend * 0.35 * sway;
                shift.y -= bend * 0.3 * along * length(offset);
            }
            // Fields are turned, not scaled: the transpose takes a world shift back into the mesh's space.
            vec3 local = root + offset + transpose(mat3(model)) * shift;
            vec3 world = (model * vec4(local, 1.0)).xyz;
        #ifdef INSTANCED
            gl_Position = mvp * vec4(world, 1.0);
        #else
            gl_Position = mvp * vec4(local, 1.0);
        #endif
            // Lit per vertex: blades face every way, so they take the light of the ground they stand on.
            float shade = cut ? 0.75 : 1.0;
            vec3 base = mix(_BottomColor.rgb, _TopColor.rgb, along) * vertexColor.rgb * shade;
            float ndl = max(-sunDir.y, 0.0);
            vec3 color = base * (ambientSky + sunColor * (ndl * sunVisibility(rootWorld)));
            float dist = length(viewPos - world);
            float fog = clamp(exp(-pow(fogDensity * dist, 2.0)), 0.0, 1.0);
            fragColor = vec4(mix(fogColor, color, fog), 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public static void Register(RaylibRenderer renderer) => renderer.RegisterShader(Name, Vertex, Fragment);
}
