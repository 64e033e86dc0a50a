using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A group of dialogues played in order by the <see cref="DialogueManager"/>. Its playing routine runs on
/// this component; when it ends it leaves the manager's queue and sends <see cref="OnEndDialogue"/>, after
/// starting the next quest (<see cref="isTriggerQuest"/>) or releasing the camera.
/// </summary>
public class DialogueTrigger : Component
{
    [NonSerialized] public Message OnEndDialogue = new();
    public List<Dialogue> dialogues = new();
    public bool isTriggerQuest;

    /// <summary>Plays this trigger's dialogues through the manager (the trigger must be active to run its routine).</summary>
    public void TriggerDialogue()
    {
        if (DialogueManager.Instance is not { } manager) return;
        if (!SceneObject.ActiveInHierarchy) SceneObject.SetActive(true);
        StartRoutine(Play(manager));
    }

    private IEnumerator Play(DialogueManager manager)
    {
        manager.ClearText();
        manager.isShowing = true;
        int count = 0;
        foreach (var dialogue in dialogues)
        {
            if (Live.Is(dialogue.lookatTarget)) StoryHooks.CameraFocus?.DoFocus(dialogue.lookatTarget, true, true, 0);
            manager.isDialogueRunning = true;
            manager.StartDialogue(dialogue, count == 0);
            count++;
            while (manager.isDialogueRunning) yield return Wait.Frame;
        }
        if (manager.triggers.Count > 0) manager.triggers.RemoveAt(0);
        EndDialogue();
        manager.isShowing = false;
    }

    public void EndDialogue()
    {
        if (!isTriggerQuest) StoryHooks.CameraFocus?.ResetTarget();
        else QuestController.Instance?.NextQuest();
        OnEndDialogue.Send();
    }
}
