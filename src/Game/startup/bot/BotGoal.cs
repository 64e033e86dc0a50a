using System.Numerics;

namespace Game;

/// <summary>
/// One kind of thing the <see cref="PlayBot"/> pursues (build a site, sell, fight …). Each refresh the
/// bot asks its goals in order (<see cref="BotGoals"/>) and follows the first that has something to do.
/// Goals only read the live scene and answer with a place to walk to; the bot does the input.
/// </summary>
public abstract class BotGoal
{
    /// <summary>Fills <paramref name="step"/> with what to do now; false when this goal has nothing to do.</summary>
    public abstract bool Plan(PlayBot bot, ref BotStep step);

    /// <summary>Forgets what the goal was working on (a new island, or a step given up as stuck).</summary>
    public virtual void Reset() { }

    /// <summary>Looks at the scene at every refresh, whichever goal plans (a goal that keeps a record of what it saw); nothing by default.</summary>
    public virtual void Observe(PlayBot bot) { }

    /// <summary>A button on screen to tap now (asked every frame, before any walking); none by default.</summary>
    public virtual Engine.Button? TapNow(PlayBot bot) => null;
}

/// <summary>Where the bot walks next and why; <see cref="Subject"/> is what it works on (set aside when it gets stuck).</summary>
public struct BotStep
{
    public string Activity;
    public string About;
    public Vector3 Target;
    /// <summary>Distance at which the target counts as reached (the stick is released there).</summary>
    public float Within;
    public object? Subject;
    /// <summary>A step that waits on purpose (all done): no progress is expected of it.</summary>
    public bool Idle;
    /// <summary>A goal's own measure of how its work moves (the enemies' health left in a fight): any change counts as progress.</summary>
    public long Progress;
    /// <summary>A button to tap where it shows and takes taps (a panel's button once the target is reached, a menu's at once); the bot walks while it does not show.</summary>
    public Engine.Selectable? Tap;
}
