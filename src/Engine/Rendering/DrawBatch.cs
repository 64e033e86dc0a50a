using System.Numerics;

namespace Engine;

/// <summary>The model matrices of one mesh and material pair in a draw list; the first <see cref="Count"/> are in use.</summary>
public sealed class DrawBatch
{
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    internal int IdleBuilds;

    internal void Add(in Matrix4x4 m)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = m;
    }
}
