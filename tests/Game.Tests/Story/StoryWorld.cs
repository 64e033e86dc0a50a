using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A harvest scene with the story's managers: a quest controller over quests the test adds (built from
/// authored records), the dialogue manager and guide pointer bound to the real story panels, and a coin
/// pool. Nothing is active until <see cref="Start"/>, so the test sets up rows and objects first.
/// </summary>
public sealed class StoryWorld : IDisposable
{
    public readonly HarvestWorld H;
    public readonly SceneObject Story;
    public readonly Transform Container;
    public QuestController Quests = null!;
    public DialogueManager Dialogues = null!;
    public GuidePointerController Pointer = null!;
    public readonly List<QuestData> Made = new();
    public readonly SceneObject CoinTemplate;

    public StoryWorld()
    {
        H = new HarvestWorld();
        CoinTemplate = PickupKit.Coin(new SceneObject("CoinModel"));
        H.Catalogue.resources.Add(new ResourceData.Resource { type = ITEM_TYPE.COIN, template = CoinTemplate });
        var pool = PickupKit.Pool(CoinTemplate, 12);
        H.Pools.pools.Add(pool);
        H.Pools.poolDictionary[pool.tag] = new Queue<SceneObject>();
        H.Pools.poolParentDic[pool.tag] = new SceneObject("Coin Pool");
        Story = new SceneObject("Story");
        Story.SetActive(false);
        Container = new SceneObject("Quests", Story.Transform).Transform;
    }

    public PlayerController Player => H.Player;
    public PlayerInfo Info => H.Player.PlayerInfo!;
    public GameEngine Engine => H.World.Engine;
    public string UserFile => H.World.UserFile;
    public string Scene => Engine.Scenes.ActiveName;

    public StoryWorld Add(params QuestEntry[] quests)
    {
        Made.AddRange(StoryContent.BuildQuests(Container, quests, StoryContent.NameIndex(Engine)));
        return this;
    }

    /// <summary>Activates the story: controller, dialogue manager, pointer and panels; one frame runs their start.</summary>
    public StoryWorld Start(bool autoRun = false)
    {
        Info.Init();
        Info.isInitDone = true;
        AvatarIcons.Fill(H.Catalogue, Engine.Ui.Icons);
        Quests = Story.AddComponent<QuestController>();
        Quests.container = Container;
        Quests.isAutoRun = autoRun;
        Dialogues = new SceneObject("Dialogues", Story.Transform).AddComponent<DialogueManager>();
        Pointer = new SceneObject("Pointer", Story.Transform).AddComponent<GuidePointerController>();
        StoryHud.Build(Quests, Dialogues, Pointer);
        Story.SetActive(true);
        Step();
        return this;
    }

    public void Step(int frames = 1) => H.Step(frames);

    public void StepSeconds(float seconds) => H.StepSeconds(seconds);

    public (int Remain, int Progress)? Row()
    {
        int n = TestWorld.Scalar<int>(UserFile, "SELECT COUNT(*) FROM Quest WHERE SceneName = ?", Scene);
        if (n == 0) return null;
        return (TestWorld.Scalar<int>(UserFile, "SELECT QuestRemain FROM Quest WHERE SceneName = ?", Scene),
            TestWorld.Scalar<int>(UserFile, "SELECT Progress FROM Quest WHERE SceneName = ?", Scene));
    }

    public void Dispose() => H.Dispose();
}
