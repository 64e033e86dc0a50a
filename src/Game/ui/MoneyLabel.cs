/*
 * Listens for money changes only while active, and rewrites one line of text on each.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>Shows the Gold and Diamond of the Money table and follows its changes.</summary>
public sealed class MoneyLabel : Component
{
    public Label? label;
    [NonSerialized] private SaveData? _save;

    protected override void OnActivated()
    {
        if (SaveData.Instance is not { } save) return;
        // Kept so that deactivation removes the listener from the same object that received it.
        _save = save;
        save.evt_UpdateMoney.AddListener(Show);
        // The event reports later changes only, so the current amounts are shown here.
        Show(save.GetMoney());
    }

    protected override void OnDeactivated() => _save?.evt_UpdateMoney.RemoveListener(Show);

    private void Show(Money money)
    {
        if (label is not null)
            label.Text = "Gold " + money.Gold.ToString("N0", CultureInfo.CurrentCulture) + "    Diamonds " + money.Diamond.ToString("N0", CultureInfo.CurrentCulture);
    }
}
