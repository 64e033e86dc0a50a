using Engine;

namespace Game;

/// <summary>One requirement row of a site: the kind's icon, a done mark once supplied, else "delivered/total".</summary>
public class UpgradeItem : Component
{
    [NonSerialized] public Sprite? icon;
    public bool doneIconShown;
    public CounterLabel textAmount = new() { holderShown = true };

    [NonSerialized] private int _warmedTotal;

    public void SetData(PreBuilding.UpgradeData data)
    {
        if (_warmedTotal != data.total)
        {
            // Every "delivered/total" text this row will show is made now, not during the deliveries.
            _warmedTotal = data.total;
            NumberText.WarmFractions(data.total);
        }
        if (ResourceManager.Instance?.ResourceData?.GetDataByType(data.type) is { } entry) icon = entry.icon;
        if (data.amount <= 0)
        {
            doneIconShown = true;
            textAmount.holderShown = false;
        }
        else textAmount.text = NumberText.Fraction(data.total - data.amount, data.total);
    }
}
