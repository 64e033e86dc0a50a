using Engine;

namespace Game;

/// <summary>The shop's product cards, one per row of the IAP table, rebuilt when the page opens.</summary>
public sealed class OfferList : Component
{
    public SceneObject? template;

    protected override void OnActivated()
    {
        if (SaveData.Instance is not { } save || template is null) return;
        MenuKit.Clear(Transform);
        foreach (var p in save.GetIAPData())
        {
            var card = SceneObject.Copy(template, Transform);
            card.SetActive(true);
            card.Get<IAPIdentify>()?.SetInfo(p);
        }
    }
}
