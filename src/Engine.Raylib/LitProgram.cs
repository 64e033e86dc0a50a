/*
 * Compiles a shader pair and sets its uniforms by location instead of by name. Construction
 * patches two of raylib's location slots and looks up the fixed uniforms; SetGlobals and
 * SetProperties reach the others by property id, through a lookup filled as ids turn up. Both
 * routes end in the Set overloads, which skip location -1, so a caller need not know which
 * uniforms a variant declares.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>One compiled variant of the lit or depth shader with its uniform locations looked up once.</summary>
internal sealed class LitProgram
{
    /// <summary>
    /// Kept per program, because the same property can sit at a different location in each one.
    /// </summary>
    private readonly Dictionary<int, int> _propertyLocations = new();

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        Instanced = instanced;
        unsafe
        {
            // An instanced draw reads this slot as the vertex attribute that receives the
            // per-instance matrices, not as a uniform.
            if (instanced) Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = ShaderSources.InstanceLocation;
            // raylib binds a material's specular texture to the sampler in this slot, so a shadow
            // map placed there reaches the shader as "shadowMap".
            Shader.Locs[(int)Rl.ShaderLocationIndex.MapSpecular] = Rl.Raylib.GetShaderLocation(Shader, "shadowMap");
        }
        MatColor = Loc("matColor");
        MatEmission = Loc("matEmission");
        FlatShading = Loc("flatShading");
        Unlit = Loc("unlit");
        DoubleSided = Loc("doubleSided");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        AmbientSky = Loc("ambientSky");
        AmbientGround = Loc("ambientGround");
        FogColor = Loc("fogColor");
        FogDensity = Loc("fogDensity");
        ViewPos = Loc("viewPos");
        ShadowsOn = Loc("shadowsOn");
        LightVp = Loc("lightVP");
        ShadowTexel = Loc("shadowTexel");
        ShadowWorldTexel = Loc("shadowWorldTexel");
        ShadowDepthRange = Loc("shadowDepthRange");
    }

    public Rl.Shader Shader;
    public bool Instanced { get; }
    /// <summary>
    /// A uniform the variant does not declare, or that the GLSL compiler dropped as unused, leaves
    /// -1 here.
    /// </summary>
    public readonly int MatColor, MatEmission, FlatShading, Unlit, DoubleSided, SunDir, SunColor, AmbientSky, AmbientGround,
        FogColor, FogDensity, ViewPos, ShadowsOn, LightVp, ShadowTexel, ShadowWorldTexel, ShadowDepthRange;

    private int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The argument's type picks the overload and must match the GLSL type: an int uniform needs
    /// Set(loc, 1), since OpenGL rejects the float call that Set(loc, 1f) makes.
    /// </summary>
    public void Set(int loc, int v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec4);
    }

    public void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValueMatrix(Shader, loc, m);
    }

    /// <summary>Hands the engine's shader globals to this program (those it declares).</summary>
    public void SetGlobals(ShaderGlobals globals)
    {
        foreach (var kv in globals.Vectors) Set(PropertyLocation(kv.Key), kv.Value);
        foreach (var kv in globals.Floats) Set(PropertyLocation(kv.Key), kv.Value);
    }

    /// <summary>Hands a material's colours, vectors and floats to the uniforms of the same names (those declared).</summary>
    public void SetProperties(Material material)
    {
        // Uniforms keep their value until set again, so where a global and a material share a
        // name, the later call wins.
        foreach (var kv in material.Vectors) Set(PropertyLocation(kv.Key), kv.Value);
        foreach (var kv in material.Floats) Set(PropertyLocation(kv.Key), kv.Value);
    }

    /// <summary>The uniform location of a shader property's name (-1 when the program does not declare it); looked up once.</summary>
    public int PropertyLocation(int id)
    {
        if (!_propertyLocations.TryGetValue(id, out int loc))
        {
            loc = Loc(ShaderProperty.NameOf(id));
            // A -1 is stored too, so an undeclared name costs one driver query and after that only
            // a dictionary hit.
            _propertyLocations[id] = loc;
        }
        return loc;
    }

    /// <summary>
    /// Also frees the native location array that copies of Shader point to, so no copy may be used
    /// afterwards.
    /// </summary>
    public void Unload() => Rl.Raylib.UnloadShader(Shader);
}
