/*
 * Plans a walk to the portal's ground position, offered only while the portal is active and no
 * turn battle runs.
 */
using System.Numerics;

namespace Game;

/// <summary>Walks into the open portal to the duel.</summary>
public sealed class PortalGoal : BotGoal
{
    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        // A null manager or portal fails the pattern too, so portal is non-null below.
        if (TurnbaseManager.Instance is not { IsTurnBattle: false, portal: { ActiveInHierarchy: true } portal } || bot.Player is null || bot.IsSetAside(portal)) return false;
        var at = portal.Transform.Position;
        step = new BotStep { Activity = "EnteringPortal", About = "portal", Target = new Vector3(at.X, 0, at.Z), Within = 0.2f, Subject = portal };
        return true;
    }
}
