namespace Engine;

/// <summary>Which part of a transform a transform tween, punch or shake moves.</summary>
internal enum TweenChannel
{
    Position,
    LocalPosition,
    LocalScale,
    LocalRotation,
}
