using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The first island's map buttons: the shop button shows once the dragon nest has a level, and pops in at level 1.</summary>
public sealed class Map1Event : Component
{
    public Button? showDragonBtn;
    public Button? shopBtn;
    public Vector3 punchScaleAmount = new(0.1f, 0.1f, 0.1f);
    /// <summary>Opens the shop screen when the game has one.</summary>
    [NonSerialized] public Action? openShop;

    protected override void OnFirstActive()
    {
        if (Live.Is(showDragonBtn)) showDragonBtn.SceneObject.SetActive(false);
        if (Live.Is(shopBtn))
        {
            shopBtn.SceneObject.SetActive(false);
            shopBtn.OnClick.AddListener(OpenShop);
        }
        StartRoutine(ShowButtons());
    }

    private void OpenShop() => openShop?.Invoke();

    private IEnumerator ShowButtons()
    {
        yield return Wait.Seconds(0.1f);
        int level = StoryHooks.NestLevel;
        if (level <= 0 || !Live.Is(shopBtn)) yield break;
        shopBtn.SceneObject.SetActive(true);
        if (level != 1) yield break;
        var t = shopBtn.Transform;
        var scale = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(scale, 0.5f).OnComplete(() =>
        {
            t.LocalScale = scale;
            t.PunchScale(punchScaleAmount, 0.5f, 10, 1);
        });
    }
}
