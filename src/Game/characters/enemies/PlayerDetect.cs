using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Puts a player who starts inside its trigger at <see cref="playParent"/> once the island's controller
/// exists. It only serves that start: the first touch after the player's pile is ready removes it.
/// </summary>
public class PlayerDetect : Component
{
    public Transform? playParent;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag)) StartRoutine(C_Place());
    }

    private IEnumerator C_Place()
    {
        while (GameManager.Instance is null) yield return Wait.Frame;
        if (GameManager.Instance.player is { } p && Live.Is(playParent)) p.Transform.Position = playParent.Position;
        SceneObject.Destroy(this);
    }

    protected override void OnFrame()
    {
        if (!Engine.Input.GetPointerDown()) return;
        if (GameManager.Instance?.player is PlayerController { PlayerInfo.isInitDone: true }) SceneObject.Destroy(this);
    }
}
