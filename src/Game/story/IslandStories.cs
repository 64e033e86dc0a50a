using Engine;

namespace Game;

/// <summary>The islands that have a story (quests, dialogues, opening), by scene name.</summary>
public static class IslandStories
{
    private static readonly Dictionary<string, Action<GameEngine, PlayerController>> s_stories = new()
    {
        [Island1Story.SceneName] = (engine, player) => Island1Story.Attach(engine, player),
    };

    /// <summary>Places the scene's story, when it has one, into the island being built.</summary>
    public static void Attach(GameEngine engine, string sceneName, PlayerController player)
    {
        if (s_stories.TryGetValue(sceneName, out var attach)) attach(engine, player);
    }
}
