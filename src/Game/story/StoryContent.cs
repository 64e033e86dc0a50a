using Engine;

namespace Game;

/// <summary>The kind of a quest as authored.</summary>
public enum QuestKind { Collect, Building, Upgrade, Fight, Moving }

/// <summary>
/// One authored quest. <see cref="Target"/> is the building or area name (Building), the upgrade's name
/// (Upgrade), the name of the object to reach (Moving) or of the one enemy to defeat (Fight, optional);
/// a collect quest counts the item kind named by its <see cref="Icon"/>. Object fields hold object names.
/// </summary>
public sealed record QuestEntry(
    QuestKind Kind, string Description, AVATAR Icon, int Max,
    string Target = "", int Coin = 10, bool AutoExecuteNextQuest = true,
    string? Focus = null, string? Enable = null, string? Disable = null,
    string[]? EnableObj = null, string[]? DisableObj = null,
    bool KeepTrackTarget = false, float StopDistance = 10, string? UIToShow = null);

/// <summary>One speaker's lines.</summary>
public sealed record DialogueEntry(AVATAR Speaker, string Name, params string[] Sentences);

/// <summary>A dialogue trigger: its dialogues in order; <see cref="IsTriggerQuest"/> starts the next quest when it ends.</summary>
public sealed record TriggerLines(string Name, bool IsTriggerQuest, params DialogueEntry[] Dialogues);

/// <summary>
/// An island's story: its quest list, the dialogue queue the island starts with, the lines each
/// building speaks when it is shown (by building object name), and the controller's auto-run flag.
/// </summary>
public sealed record StoryData(bool IsAutoRun, QuestEntry[] Quests, TriggerLines[] Queue, (string Building, TriggerLines Lines)[] BuildingLines);

/// <summary>A story that breaks a content rule: names the offending entry and the reason.</summary>
public sealed class StoryContentException(string source, string path, string reason)
    : Exception($"{source}: {path}: {reason}")
{
    public string Source_ { get; } = source;
    public string Path { get; } = path;
    public string Reason { get; } = reason;
}

/// <summary>Checks an authored story and places it in a scene: quests under a container, triggers on their own objects.</summary>
public static class StoryContent
{
    /// <summary>The only kinds a collect quest may count.</summary>
    public static readonly AVATAR[] CollectKinds = [AVATAR.WOOD, AVATAR.STONE, AVATAR.PIG, AVATAR.EGG, AVATAR.SOUL_STONE, AVATAR.FISH];

    /// <summary>
    /// Throws <see cref="StoryContentException"/> at the first broken rule: collect quests only of the
    /// collect kinds; a positive maximum and a non-negative reward; a description; names (targets,
    /// objects, triggers) without an apostrophe or ";"; dialogues with a speaker name and sentences;
    /// building and upgrade quests naming what they count; every named object known to <paramref name="exists"/>.
    /// </summary>
    public static void Validate(string source, StoryData story, Func<string, bool>? exists = null)
    {
        for (int i = 0; i < story.Quests.Length; i++)
        {
            var q = story.Quests[i];
            string at = $"quests[{i}]";
            if (q.Kind == QuestKind.Collect && Array.IndexOf(CollectKinds, q.Icon) < 0)
                throw new StoryContentException(source, at + ".icon", $"a collect quest counts only WOOD, STONE, PIG, EGG, SOUL_STONE or FISH, not {q.Icon}");
            if (q.Kind == QuestKind.Collect && q.Target.Length > 0 && q.Target != q.Icon.ToString())
                throw new StoryContentException(source, at + ".target", $"a collect quest counts its icon's kind {q.Icon}, not '{q.Target}'");
            if ((q.Kind is QuestKind.Building or QuestKind.Upgrade or QuestKind.Moving) && q.Target.Length == 0)
                throw new StoryContentException(source, at + ".target", $"a {q.Kind} quest needs a target name");
            if (q.Max <= 0) throw new StoryContentException(source, at + ".max", "the maximum must be at least 1");
            if (q.Coin < 0) throw new StoryContentException(source, at + ".coin", "the reward cannot be negative");
            if (string.IsNullOrWhiteSpace(q.Description)) throw new StoryContentException(source, at + ".description", "a quest needs a description");
            if (q.Kind == QuestKind.Moving && !(q.StopDistance > 0)) throw new StoryContentException(source, at + ".stopDistance", "must be above 0");
            CheckName(source, at + ".target", q.Target);
            CheckObject(source, at + ".objectToFocus", q.Focus, exists);
            CheckObject(source, at + ".objectToEnable", q.Enable, exists);
            CheckObject(source, at + ".objectToDisable", q.Disable, exists);
            CheckObject(source, at + ".UIToShow", q.UIToShow, exists);
            if ((q.Kind is QuestKind.Moving or QuestKind.Fight) && q.Target.Length > 0) CheckObject(source, at + ".target", q.Target, exists);
            for (int k = 0; k < (q.EnableObj?.Length ?? 0); k++) CheckObject(source, $"{at}.enableObj[{k}]", q.EnableObj![k], exists);
            for (int k = 0; k < (q.DisableObj?.Length ?? 0); k++) CheckObject(source, $"{at}.disableObj[{k}]", q.DisableObj![k], exists);
        }
        for (int i = 0; i < story.Queue.Length; i++) CheckTrigger(source, $"dialogues[{i}]", story.Queue[i]);
        for (int i = 0; i < story.BuildingLines.Length; i++)
        {
            var (building, lines) = story.BuildingLines[i];
            CheckObject(source, $"buildingLines[{i}].building", building, exists);
            CheckTrigger(source, $"buildingLines[{i}]", lines);
        }
    }

    private static void CheckTrigger(string source, string at, TriggerLines t)
    {
        CheckName(source, at + ".name", t.Name);
        if (t.Dialogues.Length == 0) throw new StoryContentException(source, at + ".dialogues", "a trigger needs at least one dialogue");
        for (int d = 0; d < t.Dialogues.Length; d++)
        {
            var dl = t.Dialogues[d];
            if (string.IsNullOrWhiteSpace(dl.Name)) throw new StoryContentException(source, $"{at}.dialogues[{d}].name", "a dialogue needs a speaker name");
            if (dl.Sentences.Length == 0) throw new StoryContentException(source, $"{at}.dialogues[{d}].sentences", "a dialogue needs at least one sentence");
            for (int s = 0; s < dl.Sentences.Length; s++)
                if (string.IsNullOrWhiteSpace(dl.Sentences[s])) throw new StoryContentException(source, $"{at}.dialogues[{d}].sentences[{s}]", "a sentence cannot be empty");
        }
    }

    private static void CheckName(string source, string at, string? name)
    {
        if (name is not null && (name.Contains('\'') || name.Contains(';')))
            throw new StoryContentException(source, at, $"the name '{name}' contains an apostrophe or ';'");
    }

    private static void CheckObject(string source, string at, string? name, Func<string, bool>? exists)
    {
        if (name is null) return;
        CheckName(source, at, name);
        if (exists is not null && !exists(name)) throw new StoryContentException(source, at, $"no object named '{name}' in the scene");
    }

    /// <summary>A lookup of the loaded objects by name, inactive ones included; the first in listing order wins.</summary>
    public static Func<string, SceneObject?> NameIndex(GameEngine engine)
    {
        var byName = new Dictionary<string, SceneObject>();
        foreach (var t in engine.FindAll<Transform>(includeInactive: true)) byName.TryAdd(t.SceneObject.Name, t.SceneObject);
        return name => byName.TryGetValue(name, out var o) ? o : null;
    }

    /// <summary>Makes one quest object per authored quest under <paramref name="container"/>, in order.</summary>
    public static List<QuestData> BuildQuests(Transform container, IReadOnlyList<QuestEntry> quests, Func<string, SceneObject?> find)
    {
        var made = new List<QuestData>();
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            var obj = new SceneObject("Quest " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), container);
            QuestData quest = q.Kind switch
            {
                QuestKind.Building => obj.AddComponent<BuildingQuest>(),
                QuestKind.Collect => obj.AddComponent<CollectResourceQuest>(),
                QuestKind.Fight => obj.AddComponent<FightQuest>(),
                QuestKind.Moving => obj.AddComponent<MovingQuest>(),
                _ => obj.AddComponent<UpgradeQuest>(),
            };
            switch (quest)
            {
                case BuildingQuest b: b.buildingName = q.Target; break;
                case UpgradeQuest u: u.itemname = q.Target; break;
                case MovingQuest m:
                    m.target = find(q.Target)?.Transform;
                    m.stopDistance = q.StopDistance;
                    m.UIToShow = q.UIToShow is null ? null : find(q.UIToShow);
                    break;
                case FightQuest f when q.Target.Length > 0:
                    f.target = find(q.Target)?.Get<IQuestEnemy>() as Component;
                    break;
            }
            quest.data.maxQuantity = q.Max;
            quest.data.description = q.Description;
            quest.data.type = q.Icon;
            quest.data.autoExecuteNextQuest = q.AutoExecuteNextQuest;
            quest.data.keepTrackTarget = q.KeepTrackTarget;
            quest.data.objectToFocus = q.Focus is null ? null : find(q.Focus);
            quest.data.objectToEnable = q.Enable is null ? null : find(q.Enable);
            quest.data.objectToDisable = q.Disable is null ? null : find(q.Disable);
            foreach (var n in q.EnableObj ?? []) if (find(n) is { } o) quest.enableObj.Add(o);
            foreach (var n in q.DisableObj ?? []) if (find(n) is { } o) quest.disableObj.Add(o);
            quest.rewardData.coin = q.Coin;
            made.Add(quest);
        }
        return made;
    }

    /// <summary>A trigger component on <paramref name="owner"/> holding the authored dialogues.</summary>
    public static DialogueTrigger BuildTrigger(SceneObject owner, TriggerLines lines)
    {
        var trigger = owner.AddComponent<DialogueTrigger>();
        trigger.isTriggerQuest = lines.IsTriggerQuest;
        foreach (var d in lines.Dialogues) trigger.dialogues.Add(new Dialogue(d.Speaker, d.Name, d.Sentences));
        return trigger;
    }
}
