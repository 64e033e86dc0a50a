namespace Game;

/// <summary>
/// The play bot's fight: clear the nearest active battle area (see <see cref="FightPlan"/>), empty-handed.
/// The camp's egg is taken only once the quest list asks for it (or when there is no quest list to
/// follow): an egg taken before its quest starts is never counted by it.
/// </summary>
public sealed class FightGoal : BotGoal
{
    private readonly FightPlan _plan = new();

    public override void Reset() => _plan.Reset();

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        // A fight given up as stuck (a camp it cannot get into, healing that does not come) rests a while.
        if (bot.Player is not { } player || bot.IsSetAside(this) || !_plan.Decide(player, Engine.GameEngine.Current.Time, out var target, out float within)) return false;
        if (_plan.Doing == FightPlan.TakingTheEgg && !EggWanted()) return false;
        // Standing in reach while the strikes land is on purpose: the enemies' falling health is the progress
        // then, so strikes that never land (an enemy out of reach behind a fence) count as stuck.
        step = new BotStep { Activity = "Fight", About = _plan.Doing, Target = target, Within = within, Subject = this, Progress = _plan.HealthLeft };
        return true;
    }

    private static bool EggWanted() => QuestController.Instance is not { } quests || quests.quests.Count == 0
        || quests.Current is CollectResourceQuest { data.type: AVATAR.EGG } && QuestGoal.Running(quests);
}
