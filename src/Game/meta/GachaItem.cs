/*
 * Fills one wheel slot's labels and picture; GachaRewardController calls SetData for each slot it
 * copies, passing the row's index in the reward table as id.
 */
using Engine;

namespace Game;

/// <summary>One slot of the lucky-spin wheel.</summary>
public sealed class GachaItem : Component
{
    public Label? nameTxt, quantityTxt;
    public Image? image;
    public int id = -1;

    public void SetData(int id, ItemType name, string quantity, Sprite? sprite)
    {
        this.id = id;
        if (nameTxt is not null) nameTxt.Text = TextFormat.EnumName(name);
        if (quantityTxt is not null) quantityTxt.Text = quantity;
        if (image is not null) image.Sprite = sprite;
    }
}
