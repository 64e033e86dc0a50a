/*
 * Holds one card's Skin, mirrors it in labels, images and buttons, and turns clicks into events.
 * SetDataItem should fill the card before its first activation, because OnFirstActive reads the
 * equipped flag to preselect it. SelectSkin, BuySkin and EquipSkin only raise evt_SkinInteract;
 * the outcome comes back through UpdateStatus.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One shop card: the skin's name, price, owned/equipped marks and its select and buy buttons.</summary>
public sealed class SkinIdentify : Component
{
    public UI_SkinManager? SkinParent;
    public Label? txt_Name, txt_Price, txt_Status;
    public SceneObject? ownStatus;
    public Image? img_SkinImg, img_UnselectSkinImg, img_SelectImg;
    public SceneObject? equipHighlight;
    public Image? img_Money;
    public Button? btn_Select, btn_Buy;
    public SceneObject? obj_UnOwned;
    public Vector3 selectedScale = Vector3.One, defaultScale = Vector3.One;
    public EngineEvent<Skin, SkinAction> evt_SkinInteract = new();
    [NonSerialized] public Skin skin = new(SkinName.None, false, false, 0, 0);

    protected override void OnFirstActive()
    {
        // Taken before the click below, since SelectSkin overwrites the scale that UnselectSkin
        // later restores.
        defaultScale = Transform.LocalScale;
        btn_Select?.OnClick.AddListener(SelectSkin);
        btn_Buy?.OnClick.AddListener(BuySkin);
        // Goes through the button, so its listener must already be attached.
        if (skin.IsEquipped) btn_Select?.Click();
    }

    public void SetDataItem(Skin skin, UI_SkinManager? manager)
    {
        // The card builds a Skin of its own, so the flags UpdateStatus writes do not land on the
        // caller's argument.
        this.skin = new Skin(skin.SkinName, skin.IsUnLock, skin.IsEquipped, (int)skin.Price_Type, skin.Price, skin.avatar);
        SkinParent = manager;
        if (img_Money is not null) img_Money.Sprite = ResourceManager.Instance?.ResourceData?.GetDataByType(AVATAR.COIN)?.icon ?? Engine.Ui.Icons.Get("COIN");
        if (skin.avatar is not null)
        {
            if (img_SkinImg is not null) img_SkinImg.Sprite = skin.avatar;
            if (img_UnselectSkinImg is not null) img_UnselectSkinImg.Sprite = skin.avatar;
        }
        if (txt_Price is not null) txt_Price.Text = TextFormat.Thousands(skin.Price);
        if (txt_Name is not null) txt_Name.Text = TextFormat.EnumName(skin.SkinName);
        UpdateStatus(skin.IsUnLock, skin.IsEquipped);
    }

    /// <summary>
    /// Equipped takes precedence over owned: (true, true) reads "Equipped" with ownStatus hidden,
    /// (true, false) reads "Owned" with it shown, and (false, false) empties the text and shows
    /// obj_UnOwned.
    /// </summary>
    public void UpdateStatus(bool isUnlock, bool isEquipped)
    {
        ownStatus?.SetActive(isUnlock && !isEquipped);
        obj_UnOwned?.SetActive(!isUnlock);
        skin.IsUnLock = isUnlock;
        skin.IsEquipped = isEquipped;
        equipHighlight?.SetActive(isEquipped);
        if ((isUnlock || isEquipped) && btn_Buy is not null) btn_Buy.Interactable = false;
        if (txt_Status is not null) txt_Status.Text = isEquipped ? "Equipped" : isUnlock ? "Owned" : "";
    }

    public void SelectSkin()
    {
        // Runs first, so the previous card is unselected and the action bar matches this one
        // before listeners hear of the selection.
        SkinParent?.OnChoose(this);
        img_SelectImg?.SceneObject.SetActive(true);
        Transform.LocalScale = selectedScale;
        evt_SkinInteract.Invoke(skin, SkinAction.Select);
    }

    public void UnselectSkin()
    {
        img_SelectImg?.SceneObject.SetActive(false);
        Transform.LocalScale = defaultScale;
    }

    public void BuySkin()
    {
        if (skin.IsUnLock) return;
        evt_SkinInteract.Invoke(skin, SkinAction.Buy);
    }

    public void EquipSkin() => evt_SkinInteract.Invoke(skin, SkinAction.Equip);

    public Skin GetSkin() => skin;

    public void SetScale(Vector3 scale) => Transform.LocalScale = scale;
}
