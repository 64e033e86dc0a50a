using Engine;

namespace Game;

/// <summary>A catchable animal: it offers itself as a target only to a player standing still with room for its kind.</summary>
public class Animal : Killable
{
    protected override void OnPlayerStay(Collider other)
    {
        player = other.GetInParents<PlayerController>();
        if (player is null) return;
        bool still = !(player.PlayerMovement?.IsMoving ?? false);
        if (still && player.PlayerInfo is { } info && info.CanStackItem(type)) base.OnPlayerStay(other);
        else ClearPlayerTarget();
    }
}
