/*
 * Lists the catalogue skins as cards and carries out what the player does with them. Each
 * activation rebuilds the cards through SetData, which connects every card's evt_SkinInteract to
 * SkinInteraction; that calls BuySkin or EquipSkin when asked and then previews the skin. A
 * completed purchase or equip is stored through SaveData and ends in UpdateUIStatus, which
 * refreshes the cards held in skinIdentifies.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The shop: a card per catalogue skin; select previews it on the turning model, buy pays with the
/// coins the player carries (a warning when short) and saves at once, equip writes the Skin table and
/// dresses the hero.
/// </summary>
public sealed class ShopController : Component
{
    public ChangeSkin? character;
    public SceneObject? skinItem;
    public Transform? transformParent;
    public UI_SkinManager? skinManager;
    public Label? coinText;
    public List<ItemReward> items = new();
    [NonSerialized] public List<SkinIdentify> skinIdentifies = new();
    public EngineEvent<bool> evt_Confirm = new();

    /// <summary>Cards are rebuilt each time the shop opens.</summary>
    protected override void OnActivated()
    {
        if (ResourceManager.Instance is null) return;
        SetData();
    }

    /// <summary>
    /// Falls back to looking up the component on the player when the player is no PlayerController
    /// or that one yields no PlayerInfo.
    /// </summary>
    private static PlayerInfo? Player => (GameManager.Instance?.player as PlayerController)?.PlayerInfo
        ?? GameManager.Instance?.player?.Get<PlayerInfo>();

    private static int Coins => Player?.CurrentStackItem(ITEM_TYPE.COIN) ?? 0;

    public void SetData()
    {
        RefreshCoins();
        MenuKit.Clear(transformParent);
        skinIdentifies.Clear();
        if (SaveData.Instance is not { } save || skinItem is null || transformParent is null) return;
        var owned = save.GetSkin();
        foreach (var info in SkinCatalogue.Current)
        {
            var card = SceneObject.Copy(skinItem, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            card.SetParent(transformParent.SceneObject, false);
            card.SetActive(true);
            var id = card.Get<SkinIdentify>()!;
            id.evt_SkinInteract.AddListener(SkinInteraction);
            // The player's saved row comes first; CheckOwnSkin returns null for a skin without
            // one, and the card then shows the catalogue's own data.
            var skin = CheckOwnSkin(owned, info.skinData.SkinName) ?? info.skinData;
            id.SetDataItem(skin, skinManager);
            if (id.img_SkinImg is not null) id.img_SkinImg.Color = info.colour;
            skinIdentifies.Add(id);
        }
    }

    private void RefreshCoins()
    {
        if (coinText is not null) coinText.Text = Coins.ToString("N0", CultureInfo.CurrentCulture);
    }

    public static Skin? CheckOwnSkin(List<Skin> skins, SkinName skinName)
    {
        foreach (var s in skins)
            if (s.SkinName == skinName) return s;
        return null;
    }

    public void SkinInteraction(Skin p_Skin, SkinAction p_Action)
    {
        if (p_Action == SkinAction.Buy) BuySkin(p_Skin);
        else if (p_Action == SkinAction.Equip) EquipSkin(p_Skin);
        // This runs for every action, so a skin the player cannot afford is still previewed.
        character?.ChangeSkinWithName(p_Skin.SkinName);
    }

    public void BuySkin(Skin p_Skin)
    {
        int coins = Coins;
        // A balance equal to the price is enough.
        if (coins < p_Skin.Price)
        {
            UIManager.Instance?.SetPopupInfo("Warning", "You not have enough money", true, evt_Confirm);
            return;
        }
        // The coins spent and the skin are stored in one transaction, so a killed game cannot keep both.
        ResourceManager.Trade(() =>
        {
            // The stack is set to the new total, not reduced by an amount: 500 coins and a price
            // of 120 store 380.
            Player?.SetStackItem(ITEM_TYPE.COIN, coins - p_Skin.Price);
            SaveData.Instance?.BuySkin(p_Skin.SkinName);
        });
        RefreshCoins();
        p_Skin.IsUnLock = true;
        UpdateUIStatus(p_Skin, true);
    }

    public void EquipSkin(Skin p_Skin)
    {
        SaveData.Instance?.EquipSkin(p_Skin.SkinName);
        (GameManager.Instance?.player?.SceneObject.GetInChildren<SkinsManager>(includeInactive: true))?.Change(p_Skin.SkinName);
        // Set before UpdateUIStatus, which reads this flag for the chosen card.
        p_Skin.IsEquipped = true;
        UpdateUIStatus(p_Skin, false);
    }

    public void UpdateUIStatus(Skin p_Skin, bool isBuying)
    {
        if (character?.SceneObject.GetInParents<Animator>(includeInactive: true) is { } animator)
        {
            // The number goes in before the trigger, so a transition started by ResetState finds
            // the new value.
            animator.SetInteger("RandomState", Random.Range(0, 3));
            animator.SetTrigger("ResetState");
        }
        foreach (var card in skinIdentifies)
        {
            // Buying leaves the equipped mark of the other cards as it was; equipping passes
            // isBuying as false, so all cards but the chosen one lose it.
            if (card.skin.SkinName == p_Skin.SkinName) card.UpdateStatus(true, p_Skin.IsEquipped);
            else card.UpdateStatus(card.skin.IsUnLock, isBuying && card.skin.IsEquipped);
        }
    }
}
