using System.Runtime.InteropServices;

namespace Game;

/// <summary>One mask pixel that changed since the last frame: where, by how much, and the grass colour there (24 bytes).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct PixelChange
{
    public float x, y, change, r, g, b;
}
