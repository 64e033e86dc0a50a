using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A building slot: an ordered chain of models (site, building, next site...), exactly one active.</summary>
public class BuildingLevelManager : Component
{
    public List<SceneObject> upgradeModel = new();
    public int level;
    public ParticleSystem? upgradeEffect;
    public float delayEnableTime = 1;
    public AudioSource? audioSource;
    public AudioClip? upgradeClip;

    // The wait before a new building takes visitors: kept bodies made with the slot, so an upgrade makes no iterator.
    [NonSerialized] private readonly KeptRoutines<WaitThen<Building>> _enableRuns = new(static () => new WaitThen<Building>(static building =>
    {
        if (building.IsLive()) building.canInteract = true;
    }));

    /// <summary>Switches to the next model (scaling in); its building ignores its zone for <see cref="delayEnableTime"/> s.</summary>
    public virtual void Upgrade(bool showDialogue)
    {
        if (level >= upgradeModel.Count - 1) return;
        upgradeModel[level].SetActive(false);
        level++;
        var next = upgradeModel[level];
        next.SetActive(true);
        var scale = next.Transform.LocalScale;
        next.Transform.LocalScale = Vector3.Zero;
        next.Transform.ScaleTo(scale, 0.5f);
        if (next.Get<Building>() is { } building)
        {
            building.canInteract = false;
            _enableRuns.Start(this, (building, delayEnableTime), static (run, a) => run.After(a.delayEnableTime, a.building));
        }
        if (Live.Is(upgradeEffect)) upgradeEffect.Play();
        if (Live.Is(audioSource)) audioSource.Play();
        else CharacterFx.Play(upgradeClip);
        ShowDialogue(next, showDialogue);
    }

    /// <summary>The new model's building speaks first: its trigger goes to the front of the queue and plays; afterwards the quest target is shown again.</summary>
    public void ShowDialogue(SceneObject model, bool showDialogue)
    {
        if (!showDialogue || model.Get<Building>() is not { } building || DialogueManager.Instance is not { } dialogues) return;
        if (building.DialogueTrigger is not { } trigger) return;
        dialogues.triggers.Insert(0, trigger);
        dialogues.NextDialogue();
        var focus = StoryHooks.CameraFocus;
        if (focus is not null) focus.canFocus = false;
        if (dialogues.triggers.Count > 0)
            dialogues.triggers[0].OnEndDialogue.AddListener(() =>
            {
                if (StoryHooks.CameraFocus is { } f) f.canFocus = true;
                QuestController.Instance?.OnClickFocusQuest();
            });
    }

    public virtual IEnumerator EnableNewBuilding(Building building, float delay)
    {
        yield return Wait.Seconds(delay);
        if (building.IsLive()) building.canInteract = true;
    }
}
