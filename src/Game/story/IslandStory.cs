using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Places an island's story from its scene file into the island being built: validates the objects it
/// names, gives the finished bridge and town hall their building and lines, marks every site's zone, and
/// adds the quest list, dialogue queue, guide pointer, opening, tutorial and their panels.
/// </summary>
public static class IslandStory
{
    /// <summary>The opening script of the first island: the hero lies on the beach until the first dialogue ends.</summary>
    public const string OpeningScript = "Island1";

    /// <summary>Objects the story names that other parts of the island bring (the nest, its dragon and the farm field).</summary>
    public static readonly HashSet<string> ComingWithTheirSystems =
        ["DragonNest", "DragonHatchling", "DragonYoung", "DragonAdult", "FarmField"];

    public sealed class Result
    {
        public QuestController Quests = null!;
        public DialogueManager Dialogues = null!;
        public GuidePointerController Pointer = null!;
        public Island1Setup? Setup;
        public TutorialController? Tutorial;
        public Map1Event MapEvent = null!;
        public MixMapEvent? Notice;
        public StoryHud.Result Hud = null!;
        public DialogueTrigger? Opening;
    }

    /// <summary>
    /// Places the story in the built island: validates it (a broken rule or a missing object is a load
    /// error naming the entry), gives the finished bridge and town hall their building and lines, marks
    /// every site's zone, and adds the quest list, dialogue queue, pointer, tutorial, opening and panels.
    /// </summary>
    public static Result Attach(GameEngine engine, PlayerController player, SceneStory file, string source)
    {
        var Find = StoryContent.NameIndex(engine);
        var Story = StorySection.ToStoryData(file);
        StoryContent.Validate(source, Story, name => Find(name) is not null || ComingWithTheirSystems.Contains(name));
        foreach (var name in new[] { file.Opening?.PointTo, file.Tutorial?.FarmField, file.Tutorial?.PetDen, file.Tutorial?.MarketPlace })
            if (name is not null && Find(name) is null && !ComingWithTheirSystems.Contains(name))
                throw new StoryContentException(source, "story", $"no object named '{name}' in the scene");

        foreach (var (buildingObj, buildingName) in new[] { ("BridgeBuilt", "Bridge"), ("TownhallBuilt", "Townhall") })
            if (Find(buildingObj) is { } built && built.Get<Building>() is null)
                built.AddComponent<PlainBuilding>().buildingName = buildingName;
        foreach (var (name, lines) in Story.BuildingLines)
            if (Find(name) is { } building && building.Get<Building>() is { } b)
            {
                var holder = new SceneObject(lines.Name + " Lines", building.Transform);
                b.dialogueTrigger = StoryContent.BuildTrigger(holder, lines);
            }
        foreach (var site in engine.FindAll<PreBuilding>(includeInactive: true))
            if (site.SceneObject.Transform.Find(ZoneMarker.Name) is null) ZoneMarker.Mark(site);

        if (ResourceManager.Instance?.ResourceData is { } catalogue) AvatarIcons.Fill(catalogue, engine.Ui.Icons);

        var result = new Result();
        var story = new SceneObject("Story");
        story.SetActive(false);

        var questObj = new SceneObject("QuestController", story.Transform);
        var container = new SceneObject("Quests", questObj.Transform);
        StoryContent.BuildQuests(container.Transform, Story.Quests, Find);
        result.Quests = questObj.AddComponent<QuestController>();
        result.Quests.container = container.Transform;
        result.Quests.isAutoRun = Story.IsAutoRun;
        var questAudio = questObj.AddComponent<AudioSource>();
        result.Quests.audioSource = questAudio;
        result.Quests.successClip = SoundLibrary.Shared.Victory;

        var dialogueObj = new SceneObject("DialogueManager", story.Transform);
        result.Dialogues = dialogueObj.AddComponent<DialogueManager>();
        result.Dialogues.audioSource = dialogueObj.AddComponent<AudioSource>();
        result.Dialogues.audioSource.Output = engine.Audio.SoundGroup;
        result.Dialogues.audioSource.Volume = 0.2f;
        result.Dialogues.typingClip = TypingClip.Get(engine);
        foreach (var t in Story.Queue)
        {
            var holder = new SceneObject(t.Name, story.Transform);
            var trigger = StoryContent.BuildTrigger(holder, t);
            result.Dialogues.triggers.Add(trigger);
            result.Opening ??= trigger;
        }

        var pointerObj = new SceneObject("GuidePointerController", story.Transform);
        result.Pointer = pointerObj.AddComponent<GuidePointerController>();
        result.Pointer.targetArrow = WorldArrow.Build(story.Transform);

        result.Hud = StoryHud.Build(result.Quests, result.Dialogues, result.Pointer);

        if (file.Opening is { Script: OpeningScript } opening)
        {
            var setupObj = new SceneObject("Island1Setup", story.Transform);
            result.Setup = setupObj.AddComponent<Island1Setup>();
            result.Setup.requireQuest = opening.RequireQuest;
            result.Setup.player = player;
            result.Setup.axe = opening.PointTo is null ? null : Find(opening.PointTo);
        }

        if (file.Tutorial is { } tut)
        {
            var tutorialObj = new SceneObject("TutorialController", story.Transform);
            result.Tutorial = tutorialObj.AddComponent<TutorialController>();
            result.Tutorial.farmField = tut.FarmField is null ? null : Find(tut.FarmField)?.Transform;
            result.Tutorial.petDen = tut.PetDen is null ? null : Find(tut.PetDen)?.Transform;
            result.Tutorial.marketPlace = tut.MarketPlace is null ? null : Find(tut.MarketPlace)?.Transform;
            result.Tutorial.playerIntro = tut.PlayerIntro;
            result.Tutorial.tutDen = tut.TutDen;
            result.Tutorial.tutMarket = tut.TutMarket;
            result.Tutorial.tutOverlayPanel = result.Hud.Overlay;
        }

        result.MapEvent = story.AddComponent<Map1Event>();
        result.MapEvent.shopBtn = result.Hud.ShopButton;

        if (file.Notice is { } notice)
        {
            result.Notice = new SceneObject("MixMapEvent", story.Transform).AddComponent<MixMapEvent>();
            result.Notice.noticeContent = notice;
        }

        story.SetActive(true);
        return result;
    }
}
