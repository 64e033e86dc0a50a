using Engine;

namespace Game;

/// <summary>
/// The mower blade's level as the town hall sells it. The blade is out only while the mower is held, so
/// the level lives on the player's equipment: a held blade grows at once, a blade taken out later takes
/// the level bought. Nothing is for sale before the player owns the mower.
/// </summary>
public class BladeUpgrade : Component, IUpgrade
{
    [NonSerialized] private PlayerController? _player;

    private PlayerController? Player => _player.IsLive() ? _player : _player = GetInParents<PlayerController>();
    private EquipmentManager? Equipment => Player?.EquipmentManager;
    private static readonly SOPlayerInfo s_defaultTuning = SOPlayerInfo.CreateDefault();

    public bool OwnsMower => Equipment?.GetEquipment(WEAPON_TYPE.MOWER) is not null;

    public int GetCurrentLevel() => Equipment?.currentBladeLevel ?? 1;
    public float GetCurrentVal() => GetCurrentLevel();
    public float GetNextVal() => GetCurrentLevel() + 1;
    /// <summary>Without the mower the maximum is the level already reached, so the row cannot be bought.</summary>
    public int GetMaxVal() => OwnsMower ? (Player?.PlayerInfo?.soPlayerInfo ?? s_defaultTuning).maxBladeLevel : GetCurrentLevel();

    public SceneObject Upgrade()
    {
        if (Player?.Blade is { } blade) return blade.Upgrade();
        if (Equipment is { } eq) eq.currentBladeLevel++;
        return SceneObject;
    }
}
