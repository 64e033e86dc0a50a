using System.Numerics;

namespace Engine;

/// <summary>
/// Shader values shared by every material of one engine ("_Player", grass parameters...). Game code
/// sets them any time in the frame; the renderer hands them to the shaders when it draws.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<int, Vector4> _vectors = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Texture2D> _textures = new();

    public void SetVector(string name, Vector4 v) => _vectors[ShaderProperty.Id(name)] = v;
    public void SetVector(int id, Vector4 v) => _vectors[id] = v;
    public Vector4 GetVector(string name) => GetVector(ShaderProperty.Id(name));
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public void SetFloat(string name, float v) => _floats[ShaderProperty.Id(name)] = v;
    public void SetFloat(int id, float v) => _floats[id] = v;
    public float GetFloat(string name) => GetFloat(ShaderProperty.Id(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public void SetColor(string name, Color c) => SetVector(name, c.ToVector4());
    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetTexture(string name, Texture2D? t)
    {
        int id = ShaderProperty.Id(name);
        if (t is null) _textures.Remove(id);
        else _textures[id] = t;
    }
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(ShaderProperty.Id(name), out var t) ? t : null;

    public PropertyTable<Vector4> Vectors => new(_vectors);
    public PropertyTable<float> Floats => new(_floats);
    public PropertyTable<Texture2D> Textures => new(_textures);
}
