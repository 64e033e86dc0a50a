/*
 * Checks the scene's story and converts it to the records the story code works with. Validate
 * first compares each enum name with the allowed lists, and only when all of them match does it
 * call ToStoryData and hand the result to StoryContent for the deeper rules. That order matters
 * because ToStoryData parses the names with Enum.Parse, which throws on an unknown one. Declare
 * and Build do nothing here.
 */
namespace Game;

/// <summary>
/// The story section: quest kinds, icons and speakers are checked by name, then the story's content rules
/// (collect kinds, names, counts, lines). Its objects are placed once the player exists, by
/// <see cref="IslandStories"/>; objects it names are looked up then (a missing one is a load error).
/// </summary>
internal sealed class StorySection : ISceneSection
{
    public static readonly string[] QuestKinds = Enum.GetNames<QuestKind>();
    public static readonly string[] Avatars = Enum.GetNames<AVATAR>();
    public static readonly string[] Openings = [IslandStory.OpeningScript];

    public void Declare(SceneCheck check) { }

    public void Validate(SceneCheck check)
    {
        if (check.File.Story is not { } story) return;
        bool named = true;
        for (int i = 0; i < story.Quests.Count; i++)
        {
            var q = story.Quests[i];
            // The &= operator does not short-circuit, so Known still runs after an earlier failure
            // and each bad name gets its own error.
            named &= Known(check, $"$.story.quests[{i}].kind", q.Kind, QuestKinds, "quest kind");
            named &= Known(check, $"$.story.quests[{i}].icon", q.Icon, Avatars, "icon");
        }
        void Lines(string at, List<SceneDialogue> dialogues)
        {
            for (int d = 0; d < dialogues.Count; d++) named &= Known(check, $"{at}.dialogues[{d}].speaker", dialogues[d].Speaker, Avatars, "speaker");
        }
        for (int i = 0; i < story.Dialogues.Count; i++) Lines($"$.story.dialogues[{i}]", story.Dialogues[i].Dialogues);
        for (int i = 0; i < story.BuildingLines.Count; i++) Lines($"$.story.buildingLines[{i}]", story.BuildingLines[i].Dialogues);
        // A bad script does not clear the named flag, since the conversion below never reads the
        // opening.
        if (story.Opening is { } opening) check.OneOf("$.story.opening.script", opening.Script, Openings, "opening script");
        // A null notice means there is none and passes; an empty or blank one is an error.
        if (story.Notice is { } notice && string.IsNullOrWhiteSpace(notice)) check.Error("$.story.notice", "a notice cannot be empty");
        if (!named) return;
        try
        {
            StoryContent.Validate(check.DisplayPath, ToStoryData(story));
        }
        catch (StoryContentException e)
        {
            // The exception carries a path inside the story, so "quests[2]" is reported as
            // "$.story.quests[2]". One throw ends the content check, so at most one such error
            // appears per run.
            check.Error("$.story." + e.Path, e.Reason);
        }
    }

    private static bool Known(SceneCheck check, string path, string value, string[] allowed, string what)
    {
        // Compares whole names, so a numeric string such as "0" is refused here although
        // Enum.Parse would accept it.
        if (Array.IndexOf(allowed, value) >= 0) return true;
        check.OneOf(path, value, allowed, what);
        return false;
    }

    public void Build(IslandBuild build) { }

    /// <summary>The file's story as the records the story builder takes (names already checked).</summary>
    public static StoryData ToStoryData(SceneStory story)
    {
        var quests = new QuestEntry[story.Quests.Count];
        for (int i = 0; i < quests.Length; i++)
        {
            var q = story.Quests[i];
            // Object lists that are null stay null, while the others are copied into arrays.
            quests[i] = new QuestEntry(Enum.Parse<QuestKind>(q.Kind), q.Description, Enum.Parse<AVATAR>(q.Icon), q.Max, q.Target, q.Coin,
                q.AutoExecuteNextQuest, q.Focus, q.Enable, q.Disable, q.EnableObj?.ToArray(), q.DisableObj?.ToArray(), q.KeepTrackTarget,
                q.StopDistance, q.UIToShow);
        }
        static DialogueEntry[] Dialogues(List<SceneDialogue> list)
            => list.Select(d => new DialogueEntry(Enum.Parse<AVATAR>(d.Speaker), d.Name, d.Sentences.ToArray())).ToArray();
        var queue = story.Dialogues.Select(t => new TriggerLines(t.Name, t.IsTriggerQuest, Dialogues(t.Dialogues))).ToArray();
        // The building name serves both as the lookup key and as the name of its lines, which
        // never trigger a quest.
        var lines = story.BuildingLines.Select(b => (b.Building, new TriggerLines(b.Building, false, Dialogues(b.Dialogues)))).ToArray();
        return new StoryData(story.AutoRun, quests, queue, lines);
    }
}
