using System.Numerics;

namespace Engine;

/// <summary>
/// How a surface is drawn by the lit shader: a main colour (times the vertex colour and the main
/// texture), an emission colour that may exceed 1, transparency, and a table of named properties
/// (colours, vectors, floats, textures) by name or by <see cref="ShaderProperty"/> id. Renderers share a
/// material until code asks a renderer for its own instance (<see cref="MeshRenderer.Material"/>).
/// </summary>
[SharedOnCopy]
public sealed class Material
{
    private readonly Dictionary<int, Vector4> _vectors = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Texture2D> _textures = new();

    public Material(string name = "") => Name = name;

    public Material(Color color, string name = "") : this(name) => Color = color;

    /// <summary>A copy with the same properties (used for per-renderer instances and see-through swaps).</summary>
    public Material(Material source, string? name = null)
    {
        Name = name ?? source.Name + " (Instance)";
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        Unlit = source.Unlit;
        ShaderName = source.ShaderName;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Drawn after the opaque objects, back to front, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn from both sides (leaves, cards).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Ignores the sun and the ambient light (flat colour, still fogged).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// A shader registered with the backend by this name (grass, water...); null draws with the standard
    /// lit shader. Every property of the material reaches the shader as the uniform of the same name.
    /// </summary>
    public string? ShaderName { get; set; }

    /// <summary>The colour and vector properties by id (enumerating does not allocate).</summary>
    public PropertyTable<Vector4> Vectors => new(_vectors);
    public PropertyTable<float> Floats => new(_floats);
    public PropertyTable<Texture2D> Textures => new(_textures);

    /// <summary>Increases with every change, so the backend can tell a changed material cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, "_Color" (white when never set).</summary>
    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    /// <summary>The emission colour, "_EmissionColor" (black when never set); added on top of the lit colour.</summary>
    public Color Emission
    {
        get => HasProperty(ShaderProperty.EmissionColor) ? GetColor(ShaderProperty.EmissionColor) : Color.Black;
        set => SetColor(ShaderProperty.EmissionColor, value);
    }

    /// <summary>The main texture, "_MainTex".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public bool HasProperty(string name) => HasProperty(ShaderProperty.Id(name));
    public bool HasProperty(int id) => _vectors.ContainsKey(id) || _floats.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetColor(string name, Color c) => SetColor(ShaderProperty.Id(name), c);
    public void SetColor(int id, Color c) => SetVector(id, c.ToVector4());
    /// <summary>The colour of a property; white when it was never set.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.Id(name));
    public Color GetColor(int id) => _vectors.TryGetValue(id, out var v) ? Color.FromVector4(v) : Color.White;

    public void SetVector(string name, Vector4 v) => SetVector(ShaderProperty.Id(name), v);
    public void SetVector(int id, Vector4 v)
    {
        _vectors[id] = v;
        Version++;
    }
    public Vector4 GetVector(string name) => GetVector(ShaderProperty.Id(name));
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public void SetFloat(string name, float v) => SetFloat(ShaderProperty.Id(name), v);
    public void SetFloat(int id, float v)
    {
        _floats[id] = v;
        Version++;
    }
    public float GetFloat(string name) => GetFloat(ShaderProperty.Id(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>Sets a texture slot by name; null clears it.</summary>
    public void SetTexture(string name, Texture2D? t) => SetTexture(ShaderProperty.Id(name), t);
    public void SetTexture(int id, Texture2D? t)
    {
        if (t is null) _textures.Remove(id);
        else _textures[id] = t;
        Version++;
    }
    public Texture2D? GetTexture(string name) => GetTexture(ShaderProperty.Id(name));
    public Texture2D? GetTexture(int id) => _textures.TryGetValue(id, out var t) ? t : null;

    /// <summary>A transparent copy of a material with its alpha set (the see-through look for things in front of the player).</summary>
    public static Material SeeThrough(Material source, float alpha)
    {
        var m = new Material(source, source.Name + " (See-through)") { Transparent = true };
        m.Color = source.Color.WithAlpha(alpha);
        return m;
    }

    public override string ToString() => Name;
}
