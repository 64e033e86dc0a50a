using Engine;

namespace Game;

/// <summary>Scripted players selected with --bot: they play through the same input as a person.</summary>
public static class Bots
{
    private static readonly Dictionary<string, Func<IInputSource>> s_bots = new()
    {
        ["idle"] = () => new ScriptedInput(),
        [HarvestBot.Name] = () => new HarvestBot(),
        [QuestBot.Name] = () => new QuestBot(),
    };

    public static IEnumerable<string> Names => s_bots.Keys;

    public static IInputSource? Create(string name) => s_bots.TryGetValue(name, out var make) ? make() : null;

    public static void Register(string name, Func<IInputSource> factory) => s_bots[name] = factory;
}
