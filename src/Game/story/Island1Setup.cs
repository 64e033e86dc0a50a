using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The first island's opening: the hero lies on the beach, the first dialogue plays a second later (it
/// starts the first quest), then the hero can move and the pointer shows the axe.
/// </summary>
public sealed class Island1Setup : StartSceneSetup
{
    public static readonly Vector3 LyingRotation = new(-86, 180, 0);

    public PlayerController? player;
    public SceneObject? axe;

    public override IEnumerator SetUp()
    {
        if (Live.Is(player))
        {
            if (player.PlayerMovement is { } move) move.CanAct = false;
            if (player.PlayerMovement?.Animator is { } model) model.Transform.LocalEulerAngles = LyingRotation;
        }
        yield return Wait.Seconds(1);
        while (DialogueManager.Instance is null) yield return Wait.Frame;
        var manager = DialogueManager.Instance;
        if (manager.triggers.Count > 0)
        {
            manager.triggers[0].OnEndDialogue.AddListener(StandUp);
            manager.NextDialogue();
        }
        else StandUp();
    }

    private void StandUp()
    {
        if (Live.Is(player))
        {
            if (player.PlayerMovement is { } move) move.CanAct = true;
            player.ResetRotation();
        }
        if (Live.Is(axe)) GuidePointerController.Instance?.Show(axe.Transform);
    }
}
