/*
 * Shows gold and diamonds as counters that run from the last known amounts to the new ones. The
 * first activation subscribes to money changes and starts a routine that waits for the database
 * before the first reading. Both routes end in UpdateMoney, which keeps the amounts as the next
 * starting point.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The gold and diamond display: reads the database once it exists and animates every later change.</summary>
public sealed class MoneyController : Component
{
    public CounterLabel txt_Gold = new() { holderShown = true, text = "0" };
    public CounterLabel txt_Diamond = new() { holderShown = true, text = "0" };
    [NonSerialized] public Money oldMoney;
    [NonSerialized] public float defaultFontSize;
    [NonSerialized] private bool _subscribed;

    protected override void OnFirstActive()
    {
        if (SaveData.Instance is { } save && !_subscribed)
        {
            _subscribed = true;
            save.evt_UpdateMoney.AddListener(UpdateMoney);
        }
        // Read before a count starts, because a count enlarges the font by 20 and returns it to
        // this size.
        defaultFontSize = txt_Gold.fontSize;
        StartRoutine(C_ReadMoney());
    }

    private IEnumerator C_ReadMoney()
    {
        yield return Wait.Until(() => SqlController.Instance is not null);
        yield return Wait.Until(() => File.Exists(Engine.Paths.DataFile(SqlController.UserFileName)));
        if (SaveData.Instance is { } save) UpdateMoney(save.GetMoney());
    }

    public void UpdateMoney(Money money)
    {
        if (money.Gold == 0) txt_Gold.text = "0";
        if (money.Diamond == 0) txt_Diamond.text = "0";
        NumberAnimation.AnimNumber(oldMoney.Gold, money.Gold, txt_Gold, defaultFontSize);
        NumberAnimation.AnimNumber(oldMoney.Diamond, money.Diamond, txt_Diamond, defaultFontSize);
        // Stored at once, not when the count ends: going 100, 150, 180 quickly, the second count
        // starts from 150.
        oldMoney = money;
    }
}
