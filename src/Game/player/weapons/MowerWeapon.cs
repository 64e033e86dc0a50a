using Engine;

namespace Game;

/// <summary>
/// The mower: striking does nothing (beyond the base's sound); it cuts grass through the blade painter
/// on its "Blade" child, which the grass fields find while it is held.
/// </summary>
public class MowerWeapon : Equipment
{
    public ParticleSystem? hitVFX;
    [NonSerialized] private PositionPainter? _blade;

    /// <summary>The blade painter among this weapon's children.</summary>
    public PositionPainter? Blade => _blade.IsLive() ? _blade : _blade = GetInChildren<PositionPainter>(true);
}
