namespace Game;

/// <summary>An island's story in its scene file: quests, the dialogue queue, building lines, opening and tutorial.</summary>
public sealed record SceneStory
{
    /// <summary>Start the first quest by itself (else a dialogue or script starts it).</summary>
    public bool AutoRun { get; init; }
    public List<SceneQuest> Quests { get; init; } = [];
    /// <summary>The dialogue queue the island starts with, in order.</summary>
    public List<SceneTrigger> Dialogues { get; init; } = [];
    /// <summary>Lines a finished building speaks when it is shown, by the building's object name.</summary>
    public List<SceneBuildingLines> BuildingLines { get; init; } = [];
    public SceneOpening? Opening { get; init; }
    public SceneTutorial? Tutorial { get; init; }
}

/// <summary>One quest; <c>kind</c> is Collect, Building, Upgrade, Fight or Moving, <c>icon</c> an AVATAR member.</summary>
public sealed record SceneQuest
{
    public required string Kind { get; init; }
    public required string Description { get; init; }
    public required string Icon { get; init; }
    public required int Max { get; init; }
    public string Target { get; set; } = "";
    public int Coin { get; set; } = 10;
    public bool AutoExecuteNextQuest { get; set; } = true;
    public string? Focus { get; init; }
    public string? Enable { get; init; }
    public string? Disable { get; init; }
    public List<string>? EnableObj { get; init; }
    public List<string>? DisableObj { get; init; }
    public bool KeepTrackTarget { get; init; }
    public float StopDistance { get; set; } = 10;
    public string? UIToShow { get; init; }
}

/// <summary>A dialogue trigger: its dialogues in order; <c>isTriggerQuest</c> starts the next quest when it ends.</summary>
public sealed record SceneTrigger
{
    public required string Name { get; init; }
    public bool IsTriggerQuest { get; init; }
    public required List<SceneDialogue> Dialogues { get; init; }
}

/// <summary>One speaker's lines; <c>speaker</c> is an AVATAR member (the picture), <c>name</c> the shown name.</summary>
public sealed record SceneDialogue
{
    public required string Speaker { get; init; }
    public required string Name { get; init; }
    public required List<string> Sentences { get; init; }
}

public sealed record SceneBuildingLines
{
    public required string Building { get; init; }
    public required List<SceneDialogue> Dialogues { get; init; }
}

/// <summary>The island's opening: <c>script</c> names it ("Island1": the hero lies on the beach until the first dialogue ends).</summary>
public sealed record SceneOpening
{
    public required string Script { get; init; }
    public int RequireQuest { get; init; }
    /// <summary>Where the guide pointer shows once the opening is over.</summary>
    public string? PointTo { get; init; }
}

public sealed record SceneTutorial
{
    public string? FarmField { get; init; }
    public string? PetDen { get; init; }
    public string? MarketPlace { get; init; }
    public string PlayerIntro { get; set; } = "";
    public bool TutDen { get; init; }
    public bool TutMarket { get; init; }
}

public sealed partial record SceneFile
{
    public SceneStory? Story { get; init; }
}
