namespace Engine;

/// <summary>Which part of a transform a punch or shake moves.</summary>
internal enum TweenChannel
{
    LocalPosition,
    LocalScale,
    LocalRotation,
}
