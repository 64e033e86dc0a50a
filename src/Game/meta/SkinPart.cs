using Engine;

namespace Game;

/// <summary>What one renderer of a character model draws in a skin: its mesh and materials.</summary>
[Serializable]
public sealed class SkinPart
{
    public string Name = "";
    public Mesh? Mesh;
    public Material[] Materials = [];
}
