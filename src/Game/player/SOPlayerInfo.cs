using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's authored tuning: stack limits and the base, upgrade and maximum values of health,
/// attack, speed and the mower blade. Stat value = base + upgrade × (level − 1).
/// </summary>
public sealed class SOPlayerInfo : DataAsset
{
    public int maxObjectStack;
    public int maxStackHeight = 1;
    public int maxWoodStack;
    public int maxSoulStoneStack;
    public int maxFishStack;
    public int maxStoneStack;
    public Vector3 baseRotation;
    public int maxPlayerLevel;
    public int stackUpgradeAmount;
    public int baseHP, maxHPLevel, hpUpgradeAmount;
    public int baseDamage, maxDamageLevel, damageUpgradeAmount;
    public int baseMoveSpeed, maxMoveLevel, moveSpeedUpgradeAmount;
    public int maxBladeLevel;
    public float scaleModelAmount = 0.0375f;
    public float scaleBrushRatio = 7.8125f;
    public float bendBrushRatio = 0.01167f;
    public float scaleBladeRadiusAmount = 0.1111f;

    /// <summary>The shipped tuning of the player (the game design's values).</summary>
    public static SOPlayerInfo CreateDefault() => new()
    {
        Name = "PlayerInfo",
        maxObjectStack = 4,
        stackUpgradeAmount = 2,
        maxPlayerLevel = 10,
        maxStackHeight = 6,
        maxWoodStack = 40,
        maxStoneStack = 40,
        maxSoulStoneStack = 30,
        maxFishStack = 4,
        baseHP = 100, hpUpgradeAmount = 20, maxHPLevel = 10,
        baseDamage = 1, damageUpgradeAmount = 1, maxDamageLevel = 10,
        baseMoveSpeed = 5, moveSpeedUpgradeAmount = 1, maxMoveLevel = 6,
        maxBladeLevel = 5,
        baseRotation = Vector3.Zero,
    };
}
