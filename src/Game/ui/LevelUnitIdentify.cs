/*
 * Shows one level's state on its widgets and reports a click with the level's id. SetInfo can be
 * called again on the same entry, so it sets the lock, stars, focus mark and button for both
 * outcomes, while the click listener is added once, on first activation.
 */
using Engine;

namespace Game;

/// <summary>One entry of the level list: number, stars, lock and focus mark; a click loads the level.</summary>
public sealed class LevelUnitIdentify : Component
{
    public Label? txt_Number;
    public Image? img_BG;
    public Image[] stars = [];
    public Sprite? spr_BlackStar, spr_twinkleStar, spr_Clear, spr_Focus, spr_NotClear;
    public SceneObject? focus, lockIcon, starParent;
    public Button? btn;
    public int id;
    public EngineEvent<int> evt_LoadLevel = new();

    protected override void OnFirstActive() => btn?.OnClick.AddListener(OnClick_LoadLevel);

    public void SetInfo(int p_Level, int p_Stars, bool p_IsFocus, bool p_IsClear)
    {
        id = p_Level;
        if (txt_Number is not null) txt_Number.Text = p_Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int k = 0; k < stars.Length; k++)
        {
            stars[k].Sprite = k < p_Stars ? spr_twinkleStar : spr_BlackStar;
            stars[k].Color = k < p_Stars ? Color.White : new Color(0.25f, 0.25f, 0.3f, 0.8f);
        }
        if (p_IsClear)
        {
            if (img_BG is not null) img_BG.Sprite = spr_Clear ?? img_BG.Sprite;
            if (btn is not null) btn.Interactable = true;
            lockIcon?.SetActive(false);
            starParent?.SetActive(true);
        }
        else
        {
            if (btn is not null) btn.Interactable = false;
            lockIcon?.SetActive(true);
            starParent?.SetActive(false);
        }
        // Focus is applied after the clear state because it overrides it: a focused level that is
        // not clear becomes clickable again, yet keeps its lock icon and hidden stars. A missing
        // sprite leaves the background as it was.
        if (p_IsFocus)
        {
            if (btn is not null) btn.Interactable = true;
            if (img_BG is not null) img_BG.Sprite = spr_Focus ?? img_BG.Sprite;
        }
        focus?.SetActive(p_IsFocus);
    }

    public void OnClick_LoadLevel() => evt_LoadLevel.Invoke(id);
}
