namespace Engine;

/// <summary>The part of a local pose a clip curve drives.</summary>
public enum PoseChannel
{
    Position,
    Rotation,
    Scale,
}
