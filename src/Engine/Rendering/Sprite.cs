using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture in pixels (origin bottom left), drawn by UI images.</summary>
[SharedOnCopy]
public sealed class Sprite
{
    public Sprite(Texture2D texture, float x, float y, float width, float height, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name;
    }

    public static Sprite Whole(Texture2D texture, string name = "") => new(texture, 0, 0, texture.Width, texture.Height, name);

    public Texture2D Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public string Name { get; }
    public Vector2 Size => new(Width, Height);

    /// <summary>Nine-slice border in pixels (left, bottom, right, top) for sliced UI images.</summary>
    public Vector4 Border { get; init; }
}
