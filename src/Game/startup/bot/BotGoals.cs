namespace Game;

/// <summary>
/// The play bot's goal kinds, in the order it considers them. A feature adds the goal a player would
/// pursue with it as one more entry.
/// </summary>
public static class BotGoals
{
    public static readonly List<Func<BotGoal>> Kinds =
    [
        () => new MenuGoal(),
        () => new UnlockGoal(),
        () => new DuelGoal(),
        () => new QuestGoal(),
        () => new BuildSiteGoal(),
        () => new UpgradeGoal(),
        // The nest's stage comes before the camp and the field: its needs are what the visits are for.
        () => new NestGoal(),
        // An open portal is where the island leads: nothing else (a camp whose guardians come back) holds the hero.
        () => new PortalGoal(),
        () => new SellGoal(),
        () => new FightGoal(),
        () => new MowGoal(),
        () => new WorkshopGoal(),
        () => new MarketGoal(),
        () => new PigGoal(),
        () => new RestGoal(),
    ];
}
