using System.Globalization;
using Engine;

namespace Game;

/// <summary>One requirement row of a site: the kind's icon, a done mark once supplied, else "delivered/total".</summary>
public class UpgradeItem : Component
{
    [NonSerialized] public Sprite? icon;
    public bool doneIconShown;
    public CounterLabel textAmount = new() { holderShown = true };

    public void SetData(PreBuilding.UpgradeData data)
    {
        if (ResourceManager.Instance?.ResourceData?.GetDataByType(data.type) is { } entry) icon = entry.icon;
        if (data.amount <= 0)
        {
            doneIconShown = true;
            textAmount.holderShown = false;
        }
        else textAmount.text = (data.total - data.amount).ToString(CultureInfo.InvariantCulture) + "/" + data.total.ToString(CultureInfo.InvariantCulture);
    }
}
