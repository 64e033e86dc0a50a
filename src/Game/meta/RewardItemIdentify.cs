using Engine;

namespace Game;

/// <summary>One reward tile: a picture, its amount and optional bonus mark and background.</summary>
public sealed class RewardItemIdentify : Component
{
    public Label? txt_RewardValues;
    public Image? img_Reward, img_Bonus, img_BG;

    public void SetInfo(Sprite? p_Sprite, string p_AddValue, bool p_IsBonus, bool p_IsShowBG)
    {
        if (txt_RewardValues is not null) txt_RewardValues.Text = p_AddValue;
        if (img_Reward is not null) img_Reward.Sprite = p_Sprite;
        img_Bonus?.SceneObject.SetActive(p_IsBonus);
        if (img_BG is not null) img_BG.Enabled = p_IsShowBG;
    }
}
