using Engine;

namespace Game;

/// <summary>The unlock panel after a full island: "replay" below 100 %, "claim" once the dragon is won.</summary>
public sealed class UnlockGoal : BotGoal
{
    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (UnlockSystem.Instance is not { container: { ActiveInHierarchy: true } } || bot.Player is null) return false;
        // The panel is up: stand still until its button can be tapped.
        step = new BotStep { Activity = "Unlocking", About = "unlock panel", Target = bot.Position, Within = float.MaxValue, Subject = this, Idle = true };
        return true;
    }

    public override Button? TapNow(PlayBot bot)
    {
        if (UnlockSystem.Instance is not { container: { ActiveInHierarchy: true } } unlock) return null;
        if (unlock.claimBtn is { IsInteractable: true } claim) return claim;
        if (unlock.nextBtn is { IsInteractable: true } next) return next;
        return null;
    }
}
