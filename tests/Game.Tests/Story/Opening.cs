using Engine;

namespace Game.Tests;

/// <summary>Plays the first island's opening through: Enter for each sentence, until the first quest shows.</summary>
public static class Opening
{
    public static bool PlayThrough(GameEngine engine, ScriptedInput keys, int maxFrames = 60 * 40)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (QuestController.Instance?.questPanel is { } panel && panel.SceneObject.ActiveInHierarchy) return true;
            bool press = DialogueManager.Instance is { isDialogueRunning: true } && i % 40 < 2;
            keys.SetKey(Key.Enter, press);
            engine.Step(1 / 60.0);
        }
        keys.SetKey(Key.Enter, false);
        return false;
    }
}
