using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The lucky spin: a wheel with one slot per row of the Gacha table. A spin costs one credit; the result
/// angle is drawn first and the wheel turns (whole turns, eased) to rest exactly on it, then the slot
/// under the pointer is paid through the reward popup.
/// </summary>
public sealed class GachaRewardController : Component
{
    public List<RewardDay> listReward = new();
    public Transform? wheel;
    public Button? spinButton, dailySpin;
    public Label? countTxt;
    public SceneObject? gachaItem;
    public Button? closeButton;
    public Vector2 m_SpinAccelerationRandom = new(1440, 2160);
    public float m_Duration = 4;
    public Ease m_SpinEase = Ease.OutQuart;
    public Transform? m_Effect;
    public float m_EffectDuration = 1;
    public ImageType m_SkinIconSize = ImageType.Large_256;
    public ImageType m_ItemIconSize = ImageType.Medium_128;
    [NonSerialized] public List<ItemReward> rewardItem = new();
    [NonSerialized] public List<ItemReward> items = new();
    [NonSerialized] public ItemReward reward;
    public float initialSpinSpeed;
    [NonSerialized] public bool isSpinning;
    public float spinAcceleration = 100;
    [NonSerialized] public float segmentAngle;
    [NonSerialized] public int count;
    /// <summary>The angle drawn by the last spin (degrees of wheel turn, 0 to 359).</summary>
    [NonSerialized] public int lastResult;
    [NonSerialized] private EngineEvent<bool> _warningAnswer = new();

    protected override void OnFirstActive()
    {
        SetData();
        m_Effect?.SpinBy(new Vector3(0, 0, 360), m_EffectDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUnscaled();
    }

    protected override void OnActivated()
    {
        if (SaveData.Instance is { } save) count = save.GetGachaCount();
        SetCountText();
    }

    public void SetData()
    {
        spinButton?.OnClick.AddListener(Spin);
        dailySpin?.OnClick.AddListener(GetDailySpin);
        if (SaveData.Instance is not { } save) return;
        count = save.GetGachaCount();
        SetCountText();
        rewardItem = save.GetGachaData();
        segmentAngle = rewardItem.Count == 0 ? 360 : 360f / rewardItem.Count;
        if (wheel is null || gachaItem is null) return;
        for (int i = 0; i < rewardItem.Count; i++)
        {
            var r = rewardItem[i];
            var slot = SceneObject.Copy(gachaItem, Vector3.Zero, Quaternion.Identity);
            slot.SetParent(wheel.SceneObject, false);
            slot.SetActive(true);
            slot.Transform.LocalEulerAngles = new Vector3(0, 0, -i * segmentAngle);
            var picture = RewardPictures.Of(Engine, r, m_ItemIconSize, m_SkinIconSize);
            var quantity = r.Type == ItemType.Skin ? TextFormat.EnumName(r.SkinValue) : r.Value;
            slot.Get<GachaItem>()?.SetData(i, r.Type, quantity, picture);
        }
    }

    public void Spin()
    {
        if (isSpinning || count <= 0)
        {
            UIManager.Instance?.SetPopupInfo("Warning", "You dont have spin times", true, _warningAnswer);
            return;
        }
        isSpinning = true;
        spinAcceleration = Random.Range(m_SpinAccelerationRandom.X, m_SpinAccelerationRandom.Y);
        int result = Random.Range(0, 360);
        lastResult = result;
        // The credit and the prize are stored as one trade before the wheel turns: a game killed while it
        // turns keeps both or neither. The popup at the end only shows the prize.
        ResourceManager.Trade(() =>
        {
            CountSpin();
            if (PrizeAt(result) is { } prize) SaveData.Instance?.PayReward(prize);
        });
        if (closeButton is not null) closeButton.Interactable = false;
        if (wheel is null)
        {
            GetReward(result);
            return;
        }
        wheel.LocalEulerAngles = new Vector3(0, 0, result);
        wheel.LocalRotateTo(new Vector3(0, 0, spinAcceleration), m_Duration, RotateMode.WholeTurns).From()
            .SetEase(m_SpinEase).SetUnscaled().OnComplete(() => GetReward(result));
    }

    /// <summary>The slot under the pointer for a wheel turned by <paramref name="angle"/> degrees: each slot owns half a slot either side of its centre.</summary>
    public static int SlotAt(float angle, float segmentAngle)
    {
        float a = angle + segmentAngle / 2;
        if (a >= 360) a -= 360;
        return (int)(a / segmentAngle);
    }

    /// <summary>The slot's reward for a wheel at rest at <paramref name="angle"/>; none without slots.</summary>
    public ItemReward? PrizeAt(int angle)
        => rewardItem.Count == 0 ? null : rewardItem[Math.Clamp(SlotAt(angle, segmentAngle), 0, rewardItem.Count - 1)];

    /// <summary>The wheel at rest: the prize (paid when the spin started) shows in the reward popup.</summary>
    public void GetReward(int resultAcceleration)
    {
        isSpinning = false;
        if (closeButton is not null) closeButton.Interactable = true;
        if (PrizeAt(resultAcceleration) is not { } prize) return;
        reward = prize;
        UIManager.Instance?.SetRewardInfo(reward, pay: false);
    }

    public void GetDailySpin()
    {
        SaveData.Instance?.SetGachaCount(1);
        count++;
        SetCountText();
    }

    public void CountSpin()
    {
        count--;
        SaveData.Instance?.SetGachaCount(-1);
        SetCountText();
    }

    public void SetCountText()
    {
        if (countTxt is not null) countTxt.Text = "Count: " + count.ToString(CultureInfo.InvariantCulture);
    }
}
