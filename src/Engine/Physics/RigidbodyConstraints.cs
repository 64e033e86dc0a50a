namespace Engine;

/// <summary>
/// Frozen axes of a body, as the game's bit masks: position x 2, y 4, z 8; rotation x 16, y 32, z 64.
/// The game uses 126 (all), 116 (walking: y position and all rotations), 112 (rotations), 84 (boat
/// steering: y position, x and z rotation) and 0 (free). Cast an int mask straight to this type.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
