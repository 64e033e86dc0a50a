/*
 * Turns a row of toggles into tabs whose pages slide sideways. OnCreated collects the toggles,
 * pairs them with pages by index and adds a listener to each; switching one on then runs
 * OnValueChange, which announces the tab, starts the slides and records the new tab. The recorded
 * tab must still be the old one while the slides are chosen, so it is updated last.
 */
using Engine;

namespace Game;

/// <summary>
/// Tabs made of the toggles among its children, each paired with the page of the same index under
/// <see cref="dataTable"/>. Opening a tab slides its page in from the side it lies on and the open page out.
/// </summary>
public sealed class TabController : Component
{
    public const float SlideDistance = 1500f, SlideTime = 0.5f;

    public int currentIndexOpen;
    public SceneObject? currentTab;
    public Toggle? currentTabToggle;
    public float delayTime = 1;
    public bool isSwitchPanel = true;
    [NonSerialized] public Message<TabChangeEvent> OnChangeTab = new();
    public SceneObject? dataTable;
    [NonSerialized] public Dictionary<Toggle, SceneObject> pairs = new();
    [NonSerialized] public List<Toggle> toggles = new();

    protected override void OnCreated()
    {
        toggles.Clear();
        pairs.Clear();
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c).SceneObject;
            // A child that is inactive now is skipped and takes no index: with the second child
            // hidden, the third becomes index 1 and gets the second page.
            if (child.ActiveInHierarchy && child.Get<Toggle>() is { } t) toggles.Add(t);
        }
        for (int i = 0; i < toggles.Count; i++)
        {
            var toggle = toggles[i];
            // The listener needs its own copy, because a for loop's variable is shared by the
            // closures and would read toggles.Count after the loop.
            int index = i;
            if (isSwitchPanel && dataTable is not null && i < dataTable.ChildCount) pairs[toggle] = dataTable.GetChild(i);
            toggle.OnValueChanged.AddListener(v => OnValueChange(v, toggle, index, false));
        }
        if (toggles.Count > 0)
        {
            currentTabToggle = toggles[0];
            currentTab = pairs.GetValueOrDefault(toggles[0]);
        }
    }

    public void OnValueChange(bool value, Toggle toggle, int index, bool isImmediately)
    {
        pairs.TryGetValue(toggle, out var page);
        if (isImmediately)
        {
            page?.SetActive(value);
            return;
        }
        // The tab being switched off needs no work; its page leaves when the next tab switches on.
        if (!value) return;
        OnChangeTab.Send(new TabChangeEvent(toggle.SceneObject));
        if (page is not null)
        {
            // Going from tab 2 to tab 0, the new page starts at -1500 and the old one leaves
            // towards 1500, so both move right.
            bool fromLeft = index < currentIndexOpen;
            SlideIn(page, fromLeft ? -SlideDistance : SlideDistance);
            if (currentTab is not null && currentTab != page) SlideOut(currentTab, fromLeft ? SlideDistance : -SlideDistance);
        }
        currentIndexOpen = index;
        currentTab = page;
        currentTabToggle = toggle;
    }

    private static void SlideIn(SceneObject page, float fromX)
    {
        var rt = (RectTransform)page.Transform;
        // Ends a slide still running on this page first. SetActive comes after it, so a slide-out
        // that hides the page on completion cannot undo the showing.
        page.Engine.Tweens.Complete(rt);
        page.SetActive(true);
        rt.AnchoredPosition = new System.Numerics.Vector2(fromX, rt.AnchoredPosition.Y);
        // Unscaled, because ScreenPause sets the time scale to 0 while a menu screen is shown.
        rt.AnchorXTo(0, SlideTime).SetUnscaled();
    }

    private static void SlideOut(SceneObject page, float toX)
    {
        var rt = (RectTransform)page.Transform;
        page.Engine.Tweens.Complete(rt);
        rt.AnchorXTo(toX, SlideTime).SetUnscaled().OnComplete(() => page.SetActive(false));
    }

    public void SetActiveTabName(string tabName)
    {
        foreach (var t in toggles)
            if (t.SceneObject.Name == tabName) t.IsOn = true;
    }

    public string GetActiveTabName() => GetActiveTab()?.SceneObject.Name ?? "ALL";

    /// <summary>
    /// Reads the children afresh rather than the toggles list, so it also sees those OnCreated
    /// skipped; the first one that is on wins.
    /// </summary>
    public Toggle? GetActiveTab()
    {
        for (int c = 0; c < Transform.ChildCount; c++)
            if (Transform.GetChild(c).SceneObject.Get<Toggle>() is { IsOn: true } t) return t;
        return null;
    }
}
