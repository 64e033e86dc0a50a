using System.Globalization;
using Engine;

namespace Game;

/// <summary>A worker's load: its own counts (never saved, no collection events) shown as "n/max" above its head.</summary>
public class NPCInfo : PlayerInfo
{
    [NonSerialized] public GameData.PlayerData playerData = new();
    public Label? stackText;

    /// <summary>The label's text (also when no label is bound).</summary>
    [NonSerialized] public string stackShown = "";

    public override GameData.PlayerData PlayerData { get => playerData; set => playerData = value; }

    public override int WoodQuantity
    {
        get => playerData.wood;
        set
        {
            playerData.wood = value;
            ShowStack(value, MaxWoodStack);
        }
    }

    public override int StoneQuantity
    {
        get => playerData.stone;
        set
        {
            playerData.stone = value;
            ShowStack(value, MaxStoneStack);
        }
    }

    private void ShowStack(int value, int max)
    {
        stackShown = value.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (Live.Is(stackText)) stackText.Text = stackShown;
    }
}
