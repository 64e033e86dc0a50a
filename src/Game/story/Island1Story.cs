/*
 * Holds the first island's story as static data and turns it into live scene objects.
 * IslandStories looks the scene up by name and calls Attach, which checks the names in Story,
 * completes buildings already standing in the island, then builds one "Story" object carrying the
 * controllers. That object stays inactive while it is wired, so the components meet filled fields
 * when they first become active. In play, Island1Setup starts the first queued dialogue and, when
 * it ends, lets the player move and points at the axe.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The first island's story as authored data: its twelve quests, the opening dialogue O1, the lines each
/// building speaks when it is shown and the tutorial's targets and line; and <see cref="Attach"/>, which
/// validates them against the built island and places the story's managers, panels and pointer in it.
/// </summary>
public static class Island1Story
{
    /// <summary>
    /// IslandStories uses this as its dictionary key, so the story attaches only when the scene
    /// name passed there matches it exactly.
    /// </summary>
    public const string SceneName = "Island 1";
    public const string Source = "Island 1 story";
    public const string PlayerName = StoryHooks.PlayerName, FairyName = "Fairy";
    public const string PlayerIntro = "Tall grass! The dragon egg will need bales of it.";

    /// <summary>
    /// Must stay declared above Story: static fields are initialized in textual order, so a Story
    /// placed first would queue a null here.
    /// </summary>
    public static readonly TriggerSpec O1 = new("O1", true,
        new DialogueSpec(AVATAR.FAIRY, FairyName, "Wake up! You washed ashore on my island.", "Your ship is gone, but you are safe."),
        new DialogueSpec(AVATAR.PLAYER, PlayerName, "Where... am I?"),
        new DialogueSpec(AVATAR.FAIRY, FairyName, "Take that axe. You will need it to start over."));

    /// <summary>
    /// Queue order matters, since Island1Setup listens to the end of the manager's first trigger
    /// before starting it. With O1 in front, the player stays unable to act until its three
    /// dialogues are over.
    /// </summary>
    public static readonly StorySpec Story = new(
        IsAutoRun: false,
        Quests:
        [
            new(QuestKind.Collect, "Chop 10 wood", AVATAR.WOOD, 10, "WOOD", Focus: "Forest"),
            new(QuestKind.Building, "Build the bridge", AVATAR.BRIDGE, 1, "Bridge", Focus: "Bridge"),
            new(QuestKind.Collect, "Mine 10 stone", AVATAR.STONE, 10, "STONE", Focus: "DropPickaxe"),
            new(QuestKind.Building, "Build the town hall", AVATAR.TOWNHALL, 1, "Townhall", Focus: "Townhall"),
            new(QuestKind.Upgrade, "Upgrade your speed at the town hall", AVATAR.PLAYER_SPEED, 1, "Speed", Focus: "TownhallBuilt"),
            new(QuestKind.Building, "Build the market", AVATAR.EXCHANGE_SHOP, 1, "Market", Focus: "Market"),
            new(QuestKind.Collect, "Catch 5 pigs", AVATAR.PIG, 5, "PIG", Focus: "PigPen"),
            new(QuestKind.Building, "Build the wood workshop", AVATAR.WOOD_WORKSHOP, 1, "WoodWorkshop", Focus: "WoodWorkshop"),
            new(QuestKind.Building, "Build the stone workshop", AVATAR.STONE, 1, "StoneWorkshop", Focus: "StoneWorkshop"),
            // The egg camp stays hidden until its fight starts; a skipped fight leaves it shown.
            new(QuestKind.Fight, "Defeat the egg guardians", AVATAR.ENEMY, 4, Focus: "EggCamp", Enable: "EggCamp", EnableObj: ["EggCamp"]),
            new(QuestKind.Collect, "Bring the dragon egg home", AVATAR.EGG, 1, "EGG", Focus: "DragonEgg"),
            new(QuestKind.Building, "Hatch the dragon egg", AVATAR.DRAGON_NEST, 1, "DragonHatchling", Coin: 30, Focus: "DragonNest"),
        ],
        Queue: [O1],
        BuildingLines:
        [
            ("BridgeBuilt", Fairy("Bridge", "The bridge leads to the quarry. Grab the pickaxe there.")),
            ("TownhallBuilt", Fairy("Townhall", "The town hall makes you faster, stronger and able to carry more.")),
            ("Market", Fairy("Market", "Sell what you carry at the market for coins.")),
            ("WoodWorkshop", Fairy("WoodWorkshop", "A woodcutter works for you now. Collect the wood here.")),
            ("StoneWorkshop", Fairy("StoneWorkshop", "A stonecutter has joined the island.")),
            ("DragonHatchling", new TriggerSpec("DragonHatchling", false,
                new DialogueSpec(AVATAR.DRAGON, "Hatchling", "Rrrawr!"),
                new DialogueSpec(AVATAR.FAIRY, FairyName, "It hatched! Feed it and it will grow."))),
            ("DragonYoung", Fairy("DragonYoung", "Look how big it has grown!")),
            ("DragonAdult", Fairy("DragonAdult", "Look how big it has grown!")),
        ]);

    /// <summary>Objects the story names that other parts of the island bring (the market, workshops, pigs, egg camp and nest).</summary>
    public static readonly HashSet<string> ComingWithTheirSystems =
        ["Market", "PigPen", "WoodWorkshop", "StoneWorkshop", "EggCamp", "DragonEgg", "DragonNest", "DragonHatchling", "DragonYoung", "DragonAdult", "FarmField"];

    /// <summary>The tutorial's targets: the grass field, the nest and the market.</summary>
    public const string FarmField = "FarmField", PetDen = "DragonNest", MarketPlace = "Market";

    /// <summary>
    /// Wraps one line as a trigger holding a single fairy dialogue. The name also labels the scene
    /// object that carries it: "Bridge" gives "Bridge Lines", even though that entry hangs on
    /// BridgeBuilt.
    /// </summary>
    private static TriggerSpec Fairy(string name, string line) => new(name, false, new DialogueSpec(AVATAR.FAIRY, FairyName, line));

    /// <summary>
    /// Attach fills these fields one by one as it creates the parts; null! only quiets the compiler
    /// until then.
    /// </summary>
    public sealed class Result
    {
        public QuestController Quests = null!;
        public DialogueManager Dialogues = null!;
        public GuidePointerController Pointer = null!;
        public Island1Setup Setup = null!;
        public TutorialController Tutorial = null!;
        public Map1Event MapEvent = null!;
        public StoryHud.Result Hud = null!;
        public DialogueTrigger Opening = null!;
    }

    /// <summary>
    /// Places the story in the built island: validates it (a broken rule or a missing object is a load
    /// error naming the entry), gives the finished bridge and town hall their building and lines, marks
    /// every site's zone, and adds the quest list, dialogue queue, pointer, tutorial, opening and panels.
    /// </summary>
    public static Result Attach(GameEngine engine, PlayerController player)
    {
        var Find = StoryContent.NameIndex(engine);
        // Runs before anything is added to the island. The check accepts a name that is in the
        // scene or in ComingWithTheirSystems: Market passes while its object is still absent,
        // Forest has to exist.
        StoryContent.Validate(Source, Story, name => Find(name) is not null || ComingWithTheirSystems.Contains(name));

        // Has to precede the loop over BuildingLines, which hangs lines only on objects that have
        // a Building. An object that already has one keeps it.
        foreach (var (buildingObj, buildingName) in new[] { ("BridgeBuilt", "Bridge"), ("TownhallBuilt", "Townhall") })
            if (Find(buildingObj) is { } built && built.Get<Building>() is null)
                built.AddComponent<PlainBuilding>().buildingName = buildingName;
        // Entries whose object is absent, or has no Building, are skipped without an error.
        foreach (var (name, lines) in Story.BuildingLines)
            if (Find(name) is { } building && building.Get<Building>() is { } b)
            {
                var holder = new SceneObject(lines.Name + " Lines", building.Transform);
                b.dialogueTrigger = StoryContent.BuildTrigger(holder, lines);
            }
        // Inactive sites are included so that hidden ones are marked too, and the lookup by name
        // keeps a marked site from getting a second marker.
        foreach (var site in engine.FindAll<PreBuilding>(includeInactive: true))
            if (site.SceneObject.Transform.Find(ZoneMarker.Name) is null) ZoneMarker.Mark(site);

        // DialogueManager takes each speaker's picture from this same catalogue, so the icons are
        // filled before a dialogue can play.
        if (ResourceManager.Instance?.ResourceData is { } catalogue) AvatarIcons.Fill(catalogue, engine.Ui.Icons);

        var result = new Result();
        var story = new SceneObject("Story");
        // Keeps first-activation code from running on half-wired components; the last step
        // switches the whole tree on.
        story.SetActive(false);

        var questObj = new SceneObject("QuestController", story.Transform);
        var container = new SceneObject("Quests", questObj.Transform);
        StoryContent.BuildQuests(container.Transform, Story.Quests, Find);
        result.Quests = questObj.AddComponent<QuestController>();
        result.Quests.container = container.Transform;
        result.Quests.isAutoRun = Story.IsAutoRun;
        var questAudio = questObj.AddComponent<AudioSource>();
        result.Quests.audioSource = questAudio;
        result.Quests.successClip = engine.Audio.Sounds.Victory;

        var dialogueObj = new SceneObject("DialogueManager", story.Transform);
        result.Dialogues = dialogueObj.AddComponent<DialogueManager>();
        result.Dialogues.audioSource = dialogueObj.AddComponent<AudioSource>();
        // The typing sound needs both the source and the clip; TypeSentence loops it while letters
        // appear.
        result.Dialogues.typingClip = TypingClip.Get(engine);
        // List order is playing order: NextDialogue plays index 0, and a finished trigger removes
        // index 0.
        foreach (var t in Story.Queue)
        {
            var holder = new SceneObject(t.Name, story.Transform);
            var trigger = StoryContent.BuildTrigger(holder, t);
            result.Dialogues.triggers.Add(trigger);
            // Opening is picked by name, so it stays null if O1 is ever taken out of the queue.
            if (t.Name == O1.Name) result.Opening = trigger;
        }

        var pointerObj = new SceneObject("GuidePointerController", story.Transform);
        result.Pointer = pointerObj.AddComponent<GuidePointerController>();
        // The pointer clears this arrow when it hides, which it also does on first activation.
        result.Pointer.targetArrow = WorldArrow.Build(story.Transform);

        // Needs the three controllers above, and supplies the overlay and shop button used below.
        result.Hud = StoryHud.Build(result.Quests, result.Dialogues, result.Pointer);

        var setupObj = new SceneObject("Island1Setup", story.Transform);
        result.Setup = setupObj.AddComponent<Island1Setup>();
        result.Setup.requireQuest = 1;
        result.Setup.player = player;
        // If DropAxe is not found this is null, and StandUp frees the player without showing the
        // pointer.
        result.Setup.axe = Find("DropAxe");

        var tutorialObj = new SceneObject("TutorialController", story.Transform);
        result.Tutorial = tutorialObj.AddComponent<TutorialController>();
        // These three lookups give null for an object that is not in the island at this moment.
        result.Tutorial.farmField = Find(FarmField)?.Transform;
        result.Tutorial.petDen = Find(PetDen)?.Transform;
        result.Tutorial.marketPlace = Find(MarketPlace)?.Transform;
        result.Tutorial.playerIntro = PlayerIntro;
        result.Tutorial.tutDen = true;
        result.Tutorial.tutMarket = true;
        result.Tutorial.tutOverlayPanel = result.Hud.Overlay;

        result.MapEvent = story.AddComponent<Map1Event>();
        result.MapEvent.shopBtn = result.Hud.ShopButton;

        // Must come last: on first activation DialogueManager hooks its next button and hides its
        // panel, skipping whatever is not set by then.
        story.SetActive(true);
        return result;
    }
}
