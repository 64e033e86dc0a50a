/*
 * Each poll asks the plan for a target and turns it into a left-stick direction on the ground
 * plane, leaving the frame untouched before play starts.
 */
using Engine;

namespace Game;

/// <summary>The "fight" bot: plays the <see cref="FightPlan"/> goal through the gamepad stick once play has started.</summary>
public sealed class FightBot : IInputSource
{
    public const string Name = "fight";
    private readonly FightPlan _plan = new();
    private string _said = "";

    public FightPlan Plan => _plan;

    public void Poll(InputFrame frame, Clock clock)
    {
        if (GameManager.Instance is not { isGameStart: true } game || game.player is not PlayerController player || !Live.Is(player)) return;
        if (_plan.Decide(player, clock, out var target, out float within))
        {
            var p = player.Transform.Position;
            var d = new System.Numerics.Vector2(target.X - p.X, target.Z - p.Z);
            // Full tilt whatever the distance: an offset of (3, 4) with within = 1 has length 5
            // and gives (0.6, 0.8).
            if (d.Length() > within) frame.GamepadLeftStick = System.Numerics.Vector2.Normalize(d);
        }
        // Logs only when the text changes, not on each poll.
        if (_plan.Doing != _said)
        {
            _said = _plan.Doing;
            Log.Info($"Fight bot at {TextFormat.Float(clock.Now, System.Globalization.CultureInfo.InvariantCulture)} s: {_said}");
        }
    }
}
