using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Places the HUD's top band for the window's shape, so no two parts ever cover each other. Portrait:
/// the carried counters run down the left edge, the island bar sits between them and the coin counter,
/// the Pause and Settings buttons under the coin, and the quest panel under those, in the room right of
/// the counters. Landscape (wide enough for one row): everything in one row along the top, from the
/// left the carried counters, then the quest panel, the island bar, the coin and the buttons; the
/// carried counters shrink together when more are shown than their room holds. Parts too wide for the
/// room they get shrink as a whole. Laid out again when the window's size or the number of shown
/// counters changes. Sizes are canvas units of the 1080 × 1920 reference scaled by the window's height.
/// </summary>
public sealed class HudLayout : Component
{
    public const float Margin = 28, Gap = 16, PillWidth = 230, PillSpacing = 14;
    /// <summary>A landscape window narrower than this (in canvas units) keeps the portrait arrangement.</summary>
    public const float RowWidth = 2300;
    /// <summary>Scale of the quest panel and the island bar in the landscape row, which keeps the band in the top 8 % of the window.</summary>
    public const float RowScale = 0.85f;

    public LinearLayout? carried;
    public RectTransform? coin, progress, buttons;
    /// <summary>The story's quest panel (its canvas has the same reference size, so the same units); found through the quest controller when unset.</summary>
    public RectTransform? quest;
    [NonSerialized] private Vector2 _laidFor;
    [NonSerialized] private int _laidCount = -1;
    [NonSerialized] private bool _laidQuest;

    protected override void OnLateFrame()
    {
        if (!Live.Is(quest) && QuestController.Instance?.questPanel is { } q) quest = q.RectTransform;
        var size = ((RectTransform)Transform).Size;
        int shown = CarriedShown();
        bool hasQuest = Live.Is(quest);
        if (size == _laidFor && shown == _laidCount && hasQuest == _laidQuest) return;
        _laidFor = size;
        _laidCount = shown;
        _laidQuest = hasQuest;
        if (size.X >= RowWidth && size.X > size.Y) Row(size.X, shown);
        else Portrait(size.X);
        Engine.Ui.MarkLayoutDirty();
    }

    private int CarriedShown()
    {
        if (!Live.Is(carried)) return 0;
        // Index loop: checked every frame, and an enumerator over the list interface would allocate.
        var children = carried.Transform.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) n++;
        return n;
    }

    private static float Needed(int pills) => pills <= 0 ? 0 : pills * PillWidth + (pills - 1) * PillSpacing;

    private void Portrait(float width)
    {
        float column = Margin + PillWidth + Gap;
        if (Live.Is(carried))
        {
            carried.Axis = LayoutAxis.Vertical;
            Put((RectTransform)carried.Transform, new Vector2(0, 1), new Vector2(Margin, -Margin), new Vector2(PillWidth, Needed(7)), 1);
        }
        if (Live.Is(coin)) Put(coin, new Vector2(1, 1), new Vector2(-Margin, -Margin), null, 1);
        float coinWidth = Live.Is(coin) ? coin.SizeDelta.X : PillWidth;
        if (Live.Is(progress))
        {
            // Centred on the screen, as wide as the room between the counters and the coin allows.
            float half = MathF.Min(width / 2 - column, width / 2 - Margin - coinWidth - Gap);
            float scale = MathF.Min(1, 2 * half / progress.SizeDelta.X);
            Put(progress, new Vector2(0.5f, 1), new Vector2(0, -Margin), null, scale, pivot: new Vector2(0.5f, 1));
        }
        float under = Margin + 92 + Gap;
        if (Live.Is(buttons))
        {
            Put(buttons, new Vector2(1, 1), new Vector2(-Margin, -under), null, 1);
            under += buttons.SizeDelta.Y + Gap;
        }
        if (Live.Is(quest))
        {
            float room = width - column - Margin;
            float scale = MathF.Min(1, room / quest.SizeDelta.X);
            float left = column + (room - quest.SizeDelta.X * scale) / 2;
            Put(quest, new Vector2(0, 1), new Vector2(left, -under), null, scale);
        }
    }

    private void Row(float width, int shown)
    {
        float right = width - Margin;
        if (Live.Is(buttons))
        {
            Put(buttons, new Vector2(0, 1), new Vector2(right - buttons.SizeDelta.X, -Margin), null, 1);
            right -= buttons.SizeDelta.X + Gap;
        }
        if (Live.Is(coin))
        {
            Put(coin, new Vector2(0, 1), new Vector2(right - coin.SizeDelta.X, -Margin), null, 1);
            right -= coin.SizeDelta.X + Gap;
        }
        if (Live.Is(progress))
        {
            Put(progress, new Vector2(0, 1), new Vector2(right - progress.SizeDelta.X * RowScale, -Margin), null, RowScale);
            right -= progress.SizeDelta.X * RowScale + Gap;
        }
        if (Live.Is(quest))
        {
            Put(quest, new Vector2(0, 1), new Vector2(right - quest.SizeDelta.X * RowScale, -Margin), null, RowScale);
            right -= quest.SizeDelta.X * RowScale + Gap;
        }
        if (Live.Is(carried))
        {
            carried.Axis = LayoutAxis.Horizontal;
            float room = MathF.Max(0, right - Margin);
            float needed = Needed(Math.Max(1, shown));
            float scale = MathF.Min(1, room / needed);
            Put((RectTransform)carried.Transform, new Vector2(0, 1), new Vector2(Margin, -Margin), new Vector2(Needed(7), 92), scale);
        }
    }

    /// <summary>Anchors and pivots <paramref name="rt"/> at one corner point of the canvas, at <paramref name="position"/>, scaled about that point.</summary>
    private static void Put(RectTransform rt, Vector2 anchor, Vector2 position, Vector2? size, float scale, Vector2? pivot = null)
    {
        rt.Anchor = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        if (size is { } s) rt.SizeDelta = s;
        rt.LocalScale = new Vector3(scale, scale, 1);
    }
}
