namespace Engine;

/// <summary>
/// Authored data shared by reference (player tuning, item catalogues, clips, curves). Copying an object
/// that points at a data asset shares the asset; it is never duplicated.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
