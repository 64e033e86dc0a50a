using Engine;

namespace Game;

/// <summary>The mower cuts grass through its blade painter; striking does nothing.</summary>
public class MowerWeapon : Equipment
{
    public ParticleSystem? hitVFX;
}
