using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Base of an island's opening script. When created it decides from the scene's <c>Quest</c> row whether
/// the saved quest progress is restored (<see cref="canLoadData"/>): only once at least
/// <see cref="requireQuest"/> quests were claimed; otherwise the opening plays again from the first quest.
/// </summary>
public abstract class StartSceneSetup : SceneSingleton<StartSceneSetup>
{
    public int requireQuest;
    [NonSerialized] public bool canLoadData = true;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance || SaveData.Instance is not { } save) return;
        var row = save.GetQuestData(Engine.Scenes.ActiveName);
        var quests = QuestController.Instance;
        if (string.IsNullOrEmpty(row.SceneName)) canLoadData = false;
        else if (quests is not null && quests.MaxQuestQuantity - row.QuestRemain < requireQuest) canLoadData = false;
        if (!canLoadData) StartRoutine(SetUpThenListen());
        else StartRoutine(InitQuestListener());
    }

    private IEnumerator SetUpThenListen()
    {
        yield return StartRoutine(SetUp());
        yield return StartRoutine(InitQuestListener());
    }

    /// <summary>Wires the island's quest events.</summary>
    public virtual IEnumerator InitQuestListener()
    {
        yield return Wait.Frame;
    }

    /// <summary>Plays the opening sequence.</summary>
    public abstract IEnumerator SetUp();
}
