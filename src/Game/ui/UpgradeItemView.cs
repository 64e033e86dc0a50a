using Engine;

namespace Game;

/// <summary>Draws one requirement row of a site: the kind's icon, the amount text, and the tick once supplied.</summary>
public sealed class UpgradeItemView : Component
{
    public UpgradeItem? item;
    public Image? icon;
    public Image? done;
    public Label? amount;

    protected override void OnLateFrame()
    {
        if (!Live.Is(item)) return;
        if (Live.Is(icon) && item.icon is { } sprite && icon.Sprite != sprite) icon.Sprite = sprite;
        if (Live.Is(done) && done.SceneObject.ActiveSelf != item.doneIconShown) done.SceneObject.SetActive(item.doneIconShown);
        if (!Live.Is(amount)) return;
        if (amount.SceneObject.ActiveSelf != item.textAmount.holderShown) amount.SceneObject.SetActive(item.textAmount.holderShown);
        if (!ReferenceEquals(amount.Text, item.textAmount.text)) amount.Text = item.textAmount.text;
    }
}
