/*
 * Maps bot names to factories, so an input source is built only when Create asks for it.
 */
using Engine;

namespace Game;

/// <summary>Scripted players selected with --bot: they play through the same input as a person.</summary>
public static class Bots
{
    private static readonly Dictionary<string, Func<GameEngine, IInputSource>> s_bots = new()
    {
        ["idle"] = _ => new ScriptedInput(),
        [PlayBot.Name] = engine => new PlayBot(engine),
        [PlayBot.Alias] = engine => new PlayBot(engine),
        [FightBot.Name] = _ => new FightBot(),
    };

    public static IEnumerable<string> Names => s_bots.Keys;

    /// <summary>
    /// Keys are case-sensitive: "idle" gives a bot, "Idle" gives null.
    /// </summary>
    public static IInputSource? Create(string name, GameEngine engine) => s_bots.TryGetValue(name, out var make) ? make(engine) : null;

    /// <summary>
    /// Registering a name already present replaces its factory instead of throwing.
    /// </summary>
    public static void Register(string name, Func<GameEngine, IInputSource> factory) => s_bots[name] = factory;
}
