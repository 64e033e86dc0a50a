/*
 * Shows what a product gives on a card and hands the product to the listeners of evt_Buy when the
 * button is pressed. SetInfo has to store the product first, since Buy raises nothing while info
 * is null.
 */
using Engine;

namespace Game;

/// <summary>A product card: shows what it gives and a placeholder price; its button only raises <see cref="evt_Buy"/>.</summary>
public sealed class IAPIdentify : Component
{
    public Label? txt_RealMoney, txt_ValueReceived;
    public Image? img_Content;
    public Button? btn_Buy;
    public EngineEvent<IAP> evt_Buy = new();
    [NonSerialized] public IAP? info;

    protected override void OnFirstActive() => btn_Buy?.OnClick.AddListener(Buy);

    public void SetInfo(IAP p_Info)
    {
        info = p_Info;
        if (txt_RealMoney is not null) txt_RealMoney.Text = "xx$";
        var reward = new ItemReward(p_Info.RewardType, p_Info.Value);
        // A skin has no amount to show, so its text stays empty and the picture stands alone.
        if (txt_ValueReceived is not null) txt_ValueReceived.Text = reward.Type == ItemType.Skin ? "" : reward.Value;
        if (img_Content is not null) img_Content.Sprite = RewardPictures.Of(Engine, reward, ImageType.Medium_128, ImageType.Medium_128);
    }

    public void Buy()
    {
        if (info is { } i) evt_Buy.Invoke(i);
    }
}
