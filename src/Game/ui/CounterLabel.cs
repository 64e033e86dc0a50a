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
}
