using Engine;

namespace Game;

/// <summary>Save operations of the meta screens built on the save facade.</summary>
public static class MetaSaves
{
    /// <summary>
    /// Gives the player a skin whatever its row: no row inserts an owned one, an existing row is
    /// unlocked. Never fails a claim: a database error is logged.
    /// </summary>
    public static void GrantSkin(this SaveData save, SkinName name)
    {
        if (name == SkinName.None) return;
        try
        {
            bool hasRow = save.GetSkin().Exists(s => s.SkinName == name);
            if (!hasRow) save.BuySkin(name);
            else SqlController.Instance?.BuySkin(TextFormat.EnumName(name));
        }
        catch (Exception ex)
        {
            Log.Error($"The skin {name} could not be granted: {ex.Message}");
        }
    }

    /// <summary>Pays one reward: currency into Money, a skin through <see cref="GrantSkin"/>; a value that is not a whole number pays nothing.</summary>
    public static bool PayReward(this SaveData save, ItemReward reward)
    {
        if (reward.Type == ItemType.Skin)
        {
            save.GrantSkin(reward.SkinValue);
            return true;
        }
        if (!int.TryParse(reward.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int amount))
        {
            Log.Error($"The reward value '{reward.Value}' is not a whole number.");
            return false;
        }
        var money = reward.Type switch { ItemType.Gold => MoneyType.Gold, ItemType.Diamond => MoneyType.Diamond, _ => MoneyType.None };
        return save.SetMoney(amount, money);
    }
}
