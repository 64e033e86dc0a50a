/*
 * Keeps the chosen card in Choose and shows the one button that fits its state. Cards report in
 * through OnChoose, and the bar's own buttons pass clicks back to that card, which raises the
 * event.
 */
using Engine;

namespace Game;

/// <summary>The shop's action bar: Buy, Equip or Equipped for the chosen card.</summary>
public sealed class UI_SkinManager : Component
{
    public ShopController? m_Shop;
    public Button? btn_Equiped, btn_Buy, btn_Equip;
    [NonSerialized] public SkinIdentify? Choose;

    protected override void OnFirstActive()
    {
        btn_Equip?.OnClick.AddListener(EquipSkin);
        btn_Buy?.OnClick.AddListener(BuySkin);
    }

    public void OnChoose(SkinIdentify skin)
    {
        if (Choose is not null && Choose != skin) Choose.UnselectSkin();
        Choose = skin;
        ResetButton(skin.skin.IsEquipped ? btn_Equiped : skin.skin.IsUnLock ? btn_Equip : btn_Buy);
    }

    public void BuySkin()
    {
        if (Choose is null) return;
        Choose.BuySkin();
        // The card's event has already run, so Equip appears only if a listener set the unlock
        // flag before returning.
        if (Choose.skin.IsUnLock) ResetButton(btn_Equip);
    }

    public void EquipSkin()
    {
        if (Choose is null) return;
        Choose.EquipSkin();
        ResetButton(btn_Equiped);
    }

    public void ResetButton(Button? btnActive)
    {
        // All are hidden first because btnActive is normally one of these three; null leaves none
        // showing.
        btn_Equiped?.SceneObject.SetActive(false);
        btn_Buy?.SceneObject.SetActive(false);
        btn_Equip?.SceneObject.SetActive(false);
        btnActive?.SceneObject.SetActive(true);
    }
}
