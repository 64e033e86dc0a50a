using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One quest of the island's list: it counts one kind of event up to <see cref="Data.maxQuantity"/>, is
/// then done, and pays <see cref="RewardData.coin"/> coins when claimed. The five kinds override
/// <see cref="Execute"/>, <see cref="QuestDone"/> and <see cref="ForceComplete"/> to wire their listeners.
/// </summary>
public class QuestData : Component
{
    [Serializable]
    public sealed class Data
    {
        public int maxQuantity = 1;
        public int currentQuantity;
        public SceneObject? objectToFocus;
        public SceneObject? objectToEnable;
        public SceneObject? objectToDisable;
        public bool keepTrackTarget;
        public string description = "";
        public AVATAR type;
        public bool autoExecuteNextQuest = true;
    }

    [Serializable]
    public sealed class RewardData
    {
        public int coin = 10;
    }

    /// <summary>Seconds of the reward coins' jump out of the player.</summary>
    public const float CoinJumpTime = 1;

    [NonSerialized] public Message OnExcute = new();
    [NonSerialized] public Message OnDone = new();
    [NonSerialized] public Message OnClaim = new();
    [NonSerialized] public Message OnProgress = new();

    public List<SceneObject> enableObj = new();
    public List<SceneObject> disableObj = new();
    public Data data = new();
    public RewardData rewardData = new();

    /// <summary>The count; writing it sends <see cref="OnProgress"/> and completes the quest at its maximum.</summary>
    public int CurrentQuatity
    {
        get => data.currentQuantity;
        set
        {
            data.currentQuantity = value;
            OnProgress.Send();
            if (value >= data.maxQuantity) QuestDone();
        }
    }

    protected static PlayerController? ScenePlayer => GameManager.Instance?.player as PlayerController is { } p && Live.Is(p) ? p : null;

    /// <summary>Starts the quest: its objects are switched and, outside dialogues, the camera and pointer go to its focus.</summary>
    public virtual void Execute()
    {
        OnExcute.Send();
        if (Live.Is(data.objectToEnable)) data.objectToEnable.SetActive(true);
        if (Live.Is(data.objectToDisable)) data.objectToDisable.SetActive(false);
        if (Live.Is(data.objectToFocus) && !(DialogueManager.Instance?.isShowing ?? false))
        {
            StoryHooks.CameraFocus?.DoFocus(data.objectToFocus.Transform, data.keepTrackTarget, false, 1);
            GuidePointerController.Instance?.Show(data.objectToFocus.Transform);
        }
    }

    /// <summary>One more counted event; progress that reaches a quest which is no longer current retires it without reward.</summary>
    public virtual void AddGrogress()
    {
        var controller = QuestController.Instance;
        if (controller is null || controller.quests.Count == 0 || !ReferenceEquals(controller.quests[0], this))
        {
            ForceComplete();
            return;
        }
        CurrentQuatity = data.currentQuantity + 1;
    }

    /// <summary>Skips the quest: its lasting objects are applied; no count, no reward, no done event.</summary>
    public virtual void ForceComplete()
    {
        foreach (var o in enableObj) if (Live.Is(o)) o.SetActive(true);
        foreach (var o in disableObj) if (Live.Is(o)) o.SetActive(false);
        StopCounting();
    }

    public virtual int GetReward()
    {
        OnClaim.Send();
        if (ScenePlayer is { } player) CreateCoinAroundPoint(rewardData.coin, player.Transform.Position, 5);
        return 0;
    }

    public virtual void QuestDone()
    {
        OnDone.Send();
        StopCounting();
    }

    /// <summary>Lets go of what the quest listened to or ran while it counted; called once it is done or completed by force.</summary>
    protected virtual void StopCounting() { }

    /// <summary>
    /// The reward's coin burst: <paramref name="num"/> pooled coins jump out in a ring of
    /// <paramref name="radius"/>, rise, and fly into the player; only the last one sounds. They are a
    /// show only: the claim has already added the coins.
    /// </summary>
    public void CreateCoinAroundPoint(int num, Vector3 point, float radius)
    {
        if (num <= 0) return;
        var template = ResourceManager.Instance?.ResourceData?.GetDataByType(ITEM_TYPE.COIN)?.template;
        if (template is null || ObjectPoolManager.Instance is not { } pools) return;
        var random = Engine.Random;
        for (int i = 0; i < num; i++)
        {
            float angle = 2 * MathF.PI / num * i + random.Range(-360, 360);
            float spin = random.Range(-360, 360);
            var coin = pools.SpawnFromPool(template.Name, point, Maths.Euler(new Vector3(-89.98f, spin, 180)));
            if (coin is null) continue;
            CommonFunctions.DisableAllCollider(coin);
            if (coin.Get<DropCoin>() is { } drop) drop.canPlaySound = i == num - 1;
            var end = new Vector3(point.X + MathF.Cos(angle) * radius, 5, point.Z + MathF.Sin(angle) * radius);
            RewardCoinFlight.On(coin).Fly(end, CoinJumpTime);
        }
    }
}
