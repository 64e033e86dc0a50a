/*
 * Keeps the hero standing still while a turn battle runs, through Plan, and leaves the acting to
 * TapNow, which picks a button from the panels showing that frame.
 */
using Engine;

namespace Game;

/// <summary>In the duel: confirms the dragon, attacks when the indicator is at its top, and goes on from the end panel.</summary>
public sealed class DuelGoal : BotGoal
{
    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (TurnbaseManager.Instance is not { IsTurnBattle: true } || bot.Player is null) return false;
        // Any distance is within float.MaxValue, so the stick stays released, and Idle keeps the
        // wait from counting as stuck.
        step = new BotStep { Activity = "Dueling", About = "turn-based duel", Target = bot.Position, Within = float.MaxValue, Subject = this, Idle = true };
        return true;
    }

    public override Button? TapNow(PlayBot bot)
    {
        if (TurnbaseManager.Instance is not { IsTurnBattle: true } duel) return null;
        if (InGameUIManager.Instance is { } hud)
        {
            if (hud.chooseDragonPanel is { panel.ActiveInHierarchy: true, confirmBtn: { } confirm }) return confirm;
            // When neither result panel yields a button, control falls through to the attack
            // check.
            if (hud.endgamePanel is { ActiveInHierarchy: true })
            {
                if (hud.victoryPanel is { ActiveInHierarchy: true } won && won.GetInChildren<Button>() is { } onward) return onward;
                if (hud.losePanel is { ActiveInHierarchy: true } lost && lost.GetInChildren<Button>() is { } back) return back;
            }
        }
        // Only the exact top value taps; at any other, null is returned and the next frame asks
        // again.
        if (duel.selectSkillPanel is { ActiveInHierarchy: true } && duel.levelIndicator is { currentValue: LevelIndicator.MaxValue } && duel.attackBtn is { } attack)
            return attack;
        return null;
    }
}
