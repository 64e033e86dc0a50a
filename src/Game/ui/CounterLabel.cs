namespace Game;

/// <summary>
/// A HUD text as plain state: the text shown and whether its holder (the label's parent panel) is shown.
/// The canvas widgets read these fields once they are bound.
/// </summary>
[Serializable]
public sealed class CounterLabel
{
    public string text = "";
    public bool holderShown;
    public float fontSize = 40;
    public float scale = 1;

    // A running count-up (see NumberAnimation.AnimNumber): the font it returns to and what runs after it.
    // Its end is one delegate made once per label, so a count-up makes no garbage.
    [NonSerialized] internal float restFontSize;
    /// <summary>The number a count-up shows now (see NumberAnimation.AnimCount).</summary>
    [NonSerialized] internal int count;
    [NonSerialized] internal Action? countDone;
    [NonSerialized] private Action? _endCount;

    internal Action EndCount => _endCount ??= () =>
    {
        fontSize = restFontSize;
        var done = countDone;
        countDone = null;
        done?.Invoke();
    };
}
