namespace Engine;

/// <summary>The frame a virtual camera's follow offset is given in.</summary>
public enum CameraOffsetSpace
{
    /// <summary>World axes: the camera keeps its heading whatever the target does.</summary>
    World,
    /// <summary>The target's full rotation.</summary>
    Target,
    /// <summary>The target's heading only (its yaw), so the camera stays behind a walking character without tilting.</summary>
    TargetYaw,
}
