/*
 * Writes the given message into the popup's label, if one is assigned.
 */
using Engine;

namespace Game;

/// <summary>A popup with one message.</summary>
public sealed class NoticePopup : Component
{
    public Label? contentText;

    public void SetData(string content)
    {
        if (contentText is not null) contentText.Text = content;
    }
}
