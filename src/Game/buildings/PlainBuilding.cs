using Engine;

namespace Game;

/// <summary>A finished building without trade (the bridge): it announces itself when shown and carries its lines.</summary>
public class PlainBuilding : Building
{
    public override void OnPlayerInteract(PlayerController player) { }
}
