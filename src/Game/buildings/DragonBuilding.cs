/*
 * Runs one feeding stage of the nest from setup to completion. OnFirstActive hides the panel and
 * feeding point and subscribes to game start, and OnGameStart brings them back. Each
 * OnPlayerInteract call takes at most one item per kind, pays a coin for it and lowers that kind's
 * remaining amount, while CreateBackSwapObject only plays the flight. OnUpgrade ends the stage.
 * The stages share one progress bar through GameManager, so maxProgress and CurrentProgress must
 * be kept in step with upgradeDatas.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One stage of the dragon nest: a construction site that also takes stacked kinds, pays one coin per
/// item it takes, and moves the island progress bar one step per item it still needed. Its panel and
/// feeding point appear at game start; it completes on the first still tick on which the player holds
/// none of its kinds.
/// </summary>
public class DragonBuilding : PreBuilding
{
    [NonSerialized] private Animator? animator;
    /// <summary>
    /// Rest position recorded in OnFirstActive; DragonUpgrade flies the companion up from it and
    /// puts it back there after a battle.
    /// </summary>
    [NonSerialized] public Vector3 originPos;
    /// <summary>The requirement panel, shown from game start until the stage is complete.</summary>
    public SceneObject? canvas;
    [NonSerialized] private int currentProgress;
    public Vector3 sellPointScale = Vector3.One;
    [NonSerialized] public bool isUpgraded;
    public AudioClip? sfx_SwingFly;
    /// <summary>
    /// True while OnGameStart is registered; it keeps Listen from registering twice and makes
    /// StopListening harmless to repeat.
    /// </summary>
    [NonSerialized] private bool _listening;
    /// <summary>
    /// Kept in a field so that RemoveListener receives the same delegate that AddListener got.
    /// </summary>
    [NonSerialized] private Action? _onGameStart;

    /// <summary>
    /// Searches the children again whenever the cached animator is no longer live.
    /// </summary>
    public Animator? Animator => animator.IsLive() ? animator : animator = GetInChildren<Animator>(true);

    public ProgressBarController? ProgressBar => GameManager.Instance?.progressBar;

    /// <summary>Items counted towards the island bar; setting it redraws the bar.</summary>
    public int CurrentProgress
    {
        get => currentProgress;
        set
        {
            currentProgress = value;
            if (ProgressBar is { } bar) bar.CurrentProgress = value;
        }
    }

    /// <summary>The last model of its slot: the grown dragon, which only ever opens the portal.</summary>
    public bool IsLastStage => (buildingLevel ??= GetInParents<BuildingLevelManager>(true)) is { upgradeModel.Count: > 0 } slot
        && slot.upgradeModel[^1] == SceneObject;

    protected override void OnFirstActive()
    {
        // Without the resource manager nothing is set up, not even the base class part.
        if (ResourceManager.Instance is null) return;
        base.OnFirstActive();
        if (!isUpgraded && !IsComplete)
        {
            // A stage fed in part on an earlier visit shows what it already took.
            int taken = 0;
            // Sums what was already delivered: totals 10 and 5 with 4 and 5 still open give 6 + 0
            // = 6.
            foreach (var d in upgradeDatas) taken += d.total - d.amount;
            if (taken > 0) CurrentProgress = taken;
        }
        // When the feeding point is the building's own transform it is left alone, because
        // switching it off would hide the whole stage.
        if (Live.Is(sellPoint) && sellPoint != Transform)
        {
            // Saved before hiding, since OnGameStart sets the scale to zero and needs this value
            // as the target to grow back to.
            sellPointScale = sellPoint.LocalScale;
            sellPoint.SceneObject.SetActive(false);
        }
        canvas?.SetActive(false);
        // A finished stage has nothing left to show at game start, except the last one, which
        // still has to open the portal.
        if (!isUpgraded || IsLastStage) Listen();
        originPos = Transform.Position;
    }

    private void Listen()
    {
        if (_listening || GameManager.Instance is not { } gm) return;
        _onGameStart ??= OnGameStart;
        gm.OnGameStart.AddListener(_onGameStart);
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening) return;
        // Cleared before the manager is checked, so the state is right even if the GameManager is
        // already gone.
        _listening = false;
        if (GameManager.Instance is { } gm && _onGameStart is not null) gm.OnGameStart.RemoveListener(_onGameStart);
    }

    protected override void OnDestroyed() => StopListening();

    public override void GenerateItem()
    {
        base.GenerateItem();
        // Only a bar whose maximum is still zero is filled, so a second call does not add the same
        // totals again.
        if (ProgressBar is not { } bar || bar.maxProgress != 0) return;
        foreach (var d in upgradeDatas) bar.maxProgress += d.total;
    }

    /// <summary>Game start: the panel shows and the feeding point pops in; the last stage opens the portal.</summary>
    public void OnGameStart()
    {
        canvas?.SetActive(true);
        if (Live.Is(sellPoint) && sellPoint != Transform)
        {
            // Stops a scale tween still running on the point, which would otherwise compete with
            // the new one.
            Engine.Tweens.Kill(sellPoint);
            sellPoint.LocalScale = Vector3.Zero;
            sellPoint.SceneObject.SetActive(true);
            sellPoint.ScaleTo(sellPointScale, 0.5f);
        }
        if (IsLastStage && TurnbaseManager.Instance is { } duel && Live.Is(duel.portal) && !duel.portal.ActiveSelf) duel.ShowPortal();
    }

    public override void OnPlayerInteract(PlayerController player)
    {
        if (player.PlayerInfo is not { } info || upgradeDatas.Count == 0 || isUpgraded) return;
        // Points the secondary camera at the nest; OnTriggerExited hands it back to the player.
        if (GameManager.Instance is { } gm && Live.Is(gm.secondaryCamera) && Live.Is(focusPoint))
            gm.ChangeCameraTarget(gm.secondaryCamera, focusPoint);
        var catalogue = ResourceManager.Instance?.ResourceData;
        var coin = catalogue?.GetDataByType(ITEM_TYPE.COIN)?.template;
        // Counts the kinds that need nothing more; the stage can complete only when this reaches
        // the number of kinds.
        int c = 0;
        bool delivered = false;
        missingKinds.Clear();
        for (int i = 0; i < upgradeDatas.Count; i++)
        {
            var data = upgradeDatas[i];
            var buy = catalogue?.GetDataByType(data.type)?.template;
            if (info.CurrentStackItem(data.type) <= 0)
            {
                // Lists only kinds that are still needed and not carried; the list is rebuilt on
                // each call.
                if (data.amount > 0) missingKinds.Add(data.type);
            }
            else
            {
                // Fish counts as stacked whatever its template says; another kind needs a template
                // whose DropItem can stack, and a missing template means not stacked.
                bool stacked = data.type == ITEM_TYPE.FISH || (buy?.Get<DropItem>()?.canStack ?? false);
                if (stacked && TakeFromStack(info, data.type) is { } taken)
                {
                    // The flight is started before the carried object is put away, because it
                    // reads that object's position and rotation as its starting point.
                    CreateBackSwapObject(player, taken, buy, coin);
                    if (ObjectPoolManager.Instance is { } pools && pools.GetPoolByTag(taken.Name) is not null) pools.ReturnToPool(taken.Name, taken, false);
                    else taken.SetActive(false);
                }
                else if (!stacked) CreateSwapObject(player, buy, coin);
                // The count was checked to be above zero, so it cannot go negative here. A stacked
                // kind with no matching object on the pile skips the flight but is still taken and
                // paid.
                info.items[data.type] = info.CurrentStackItem(data.type) - 1;
                info.items[ITEM_TYPE.COIN] = info.CurrentStackItem(ITEM_TYPE.COIN) + 1;
                player.RefreshItem();
                if (Live.Is(model))
                {
                    // Finishes a shake that is still running, so quick deliveries do not start
                    // from a half-shaken scale.
                    Engine.Tweens.Complete(model);
                    model.ShakeScale(shakeDuration, shakeStrength, 10, 90, fadeOut: true);
                }
                // Surplus items are taken and paid without moving the bar. With one kind, amount 1
                // and three carried, three calls pay three coins but add one step; the fourth
                // delivers nothing and completes the stage.
                if (data.amount > 0)
                {
                    data.amount--;
                    CurrentProgress++;
                    if (upgradeItemUI.TryGetValue(data.type, out var row) && row.IsLive()) row.SetData(data);
                }
                delivered = true;
            }
            if (data.amount <= 0) c++;
        }
        if (c >= upgradeDatas.Count && !isUpgraded && !delivered)
        {
            DoSaveData();
            OnUpgrade(true);
        }
    }

    /// <summary>The topmost carried object of <paramref name="kind"/>, taken off the pile.</summary>
    private static SceneObject? TakeFromStack(PlayerInfo info, ITEM_TYPE kind)
    {
        var pile = info.ObjectOnStack;
        // Searches from the end of the pile, and returns right after RemoveAt, so the shifted
        // indexes are not used.
        for (int i = pile.Count - 1; i >= 0; i--)
        {
            if (pile[i].Get<DropItem>() is not { } item || item.type != kind) continue;
            var obj = pile[i];
            pile.RemoveAt(i);
            return obj;
        }
        return null;
    }

    /// <summary>The nest's goods flight: the taken item jumps into the feeding point, a coin jumps onto the player.</summary>
    public void CreateBackSwapObject(PlayerController player, SceneObject taken, SceneObject? buyTemplate, SceneObject? sellTemplate)
    {
        if (player.PlayerInfo is not { } info || info.ObjectOnStack.Count == 0) return;
        if (audioSource is not null && transferClip is not null) audioSource.PlayOneShot(transferClip, audioSource.Volume);
        if (ObjectPoolManager.Instance is not { } pools) return;
        var point = SellPoint;
        if (buyTemplate is not null && pools.SpawnFromPool(buyTemplate.Name, taken.Transform.Position, taken.Transform.Rotation) is { } item)
        {
            CommonFunctions.DisableAllCollider(item);
            // Parented to the feeding point so that a local jump to zero lands exactly on it.
            item.Transform.SetParent(point);
            var drop = item.Get<DropItem>();
            string tag = buyTemplate.Name;
            // A trough takes over the item and its animation; without one, the item jumps in and
            // goes back to its pool on landing.
            if (point.SceneObject.Get<TroughController>() is { } trough && drop is not null) trough.AddItem(drop, Animator);
            else item.Transform.LocalJumpTo(Vector3.Zero, drop?.jumpPower ?? 2, 1, drop?.jumpDuration ?? 0.5f).SetDelay(0.1f)
                .SetEase(drop?.jumpEase ?? Ease.OutQuad).OnComplete(() => pools.ReturnToPool(tag, item, false));
            if (point.SceneObject.Get<TroughController>() is null) item.Transform.LocalRotateTo(Vector3.Zero, 0.5f);
        }
        if (sellTemplate is not null && pools.SpawnFromPool(sellTemplate.Name, point.Position, Quaternion.Identity) is { } coin)
        {
            CommonFunctions.DisableAllCollider(coin);
            // Parented to the player so the coin follows a moving player, ending 2 units above the
            // player's origin.
            coin.Transform.SetParent(player.Transform);
            var drop = coin.Get<DropItem>();
            string tag = sellTemplate.Name;
            coin.Transform.LocalJumpTo(new Vector3(0, 2, 0), drop?.jumpPower ?? 2, 1, drop?.jumpDuration ?? 0.5f).SetDelay(0.1f)
                .SetEase(drop?.jumpEase ?? Ease.OutQuad).OnComplete(() => pools.ReturnToPool(tag, coin, false));
            coin.Transform.LocalRotateTo(Vector3.Zero, 0.5f).SetDelay(0.1f);
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        // Once the stage is complete, leaving the zone no longer moves the camera.
        if (isUpgraded || !other.CompareTag(PlayerController.PlayerTag)) return;
        if (GameManager.Instance is { } gm && Live.Is(gm.secondaryCamera) && Live.Is(gm.player))
            gm.ChangeCameraTarget(gm.secondaryCamera, gm.player.Transform);
    }

    public override void OnUpgrade(bool showDialogue)
    {
        isUpgraded = true;
        canInteract = false;
        canvas?.SetActive(false);
        // The last stage stays subscribed because its game start handler opens the portal.
        if (!IsLastStage) StopListening();
        // A silent upgrade clears the maximum, which lets a following GenerateItem fill it with
        // its own stage's totals.
        if (!showDialogue && ProgressBar is { } bar) bar.maxProgress = 0;
        base.OnUpgrade(showDialogue);
    }

    /// <summary>Called by the wing-beat animation.</summary>
    public void OnPlayFlySound()
    {
        if (sfx_SwingFly is not null) Engine.Audio.PlayOneShot(sfx_SwingFly);
    }
}
