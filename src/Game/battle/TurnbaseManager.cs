using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The turn-based duel of dragons. Walking into the portal carries the player to the battle map; the
/// player picks a dragon, both sides throw their eggs, and the dragons strike in turns, the player's
/// first, until one has no health left. Victory and defeat are decided by the player's dragon alone.
/// </summary>
public sealed class TurnbaseManager : SceneSingleton<TurnbaseManager>
{
    public const int IdlePriority = 100;
    /// <summary>The duel's music: the battle theme.</summary>
    public const int BattleBGMIndex = 1;

    /// <summary>Sent once per duel: true for victory.</summary>
    [NonSerialized] public Message<bool> OnEndBattle = new();
    [NonSerialized] public int currentTurn;
    /// <summary>A duel has been entered (stays true until the scene is left).</summary>
    [NonSerialized] public bool IsTurnBattle;
    public float waitForStartBattle = 1, waitForEndTurn = 1, waitForNextTurn = 1;
    public VirtualCamera? idleCam, attackCam;
    public SceneObject? portal, playMap, battleMap;
    public Image? overlayPanel;
    public Button? enterBattleBtn;
    public TurnPlayer? aiPlayer;
    [NonSerialized] public List<TurnPlayer> turnPlayers = new();
    public LevelIndicator? levelIndicator;
    public SceneObject? selectSkillPanel, botAttackPanel, fightTitle;
    public Button? attackBtn;
    [NonSerialized] public bool canAttack;
    [NonSerialized] public float damageMultiple = 1;
    public List<SceneObject> aiPets = new();
    public List<Transform> playerPositions = new();
    public List<Transform> petPositions = new();
    [NonSerialized] private bool _ended;
    [NonSerialized] private Vector3 _portalScale = Vector3.One;

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance) return;
        battleMap?.SetActive(false);
        selectSkillPanel?.SetActive(false);
        botAttackPanel?.SetActive(false);
        fightTitle?.SetActive(false);
        if (Live.Is(overlayPanel)) overlayPanel.RaycastTarget = false;
    }

    /// <summary>The portal grows in over 0.5 s; the guide pointer shows it and the camera looks at it.</summary>
    public void ShowPortal()
    {
        if (!Live.Is(portal)) return;
        if (!portal.ActiveSelf) _portalScale = portal.Transform.LocalScale;
        portal.Transform.LocalScale = Vector3.Zero;
        portal.SetActive(true);
        portal.Transform.ScaleTo(_portalScale, 0.5f);
        GuidePointerController.Instance?.Show(portal.Transform);
        CameraFocusController.Instance?.DoFocus(portal.Transform, keepTrackTarget: false, isHoldCamera: false, delayTime: 0);
    }

    /// <summary>The portal's end: the banner advert goes, then the duel begins.</summary>
    public void EnterBattleClick()
    {
        AdsController.Instance?.DestroyBanner();
        EnterBattle();
    }

    public void EnterBattle()
    {
        if (GameManager.Instance is not { player: PlayerController player } gm) return;
        playMap?.SetActive(false);
        battleMap?.SetActive(true);
        SoundController.Instance?.PlayLobbyBGM(BattleBGMIndex);
        if (Live.Is(overlayPanel)) overlayPanel.RaycastTarget = true;
        enterBattleBtn?.SceneObject.SetActive(false);
        if (Live.Is(gm.mainCamera)) gm.mainCamera.Priority = 0;
        IsTurnBattle = true;
        _ended = false;
        currentTurn = 0;
        turnPlayers.Clear();
        turnPlayers.Add(player.Get<TurnPlayer>() ?? player.AddComponent<TurnPlayer>());
        if (aiPlayer is not null) turnPlayers.Add(aiPlayer);
        if (playerPositions.Count > 0 && Live.Is(playerPositions[0]))
        {
            player.Transform.Position = playerPositions[0].Position;
            player.Transform.Rotation = playerPositions[0].Rotation;
        }
        if (player.PlayerMovement?.Animator is { } anim) anim.Transform.LocalRotation = Quaternion.Identity;
        // The pet-fight freeze: the hero stands still while its dragon fights.
        if (player.PetManager is { CanUsePet: true } && IsTurnBattle && player.PlayerMovement is { } move)
        {
            move.CanAct = false;
            if (move.Rigidbody is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.Constraints = RigidbodyConstraints.FreezeAll;
            }
        }
        RaiseIdleCamera();
        player.OnPlayerEnterBattle.Send();
    }

    /// <summary>The player's chosen dragon; the opponent draws one of <see cref="aiPets"/>, and both are thrown.</summary>
    public void SelectPet(SceneObject pet)
    {
        InGameUIManager.Instance?.gameplayCanvas?.SetActive(false);
        if (turnPlayers.Count == 0) return;
        turnPlayers[0].petToSpawn = pet;
        if (turnPlayers.Count > 1 && aiPets.Count > 0) turnPlayers[1].petToSpawn = aiPets[Random.Range(0, aiPets.Count)];
        StartRoutine(C_Select());
    }

    private IEnumerator C_Select()
    {
        yield return Wait.Seconds(0.4f);
        for (int i = 0; i < turnPlayers.Count && i < petPositions.Count; i++) turnPlayers[i].SpawnPet(petPositions[i]);
        yield return C_StartBattle();
    }

    private IEnumerator C_StartBattle()
    {
        RaiseIdleCamera();
        yield return Wait.Seconds(1);
        fightTitle?.SetActive(true);
        if (Live.Is(fightTitle)) fightTitle.Transform.PunchScale(new Vector3(0.3f, 0.3f, 0), 0.5f);
        yield return Wait.Seconds(waitForStartBattle);
        fightTitle?.SetActive(false);
        StartSideTurn();
    }

    private void StartSideTurn()
    {
        if (currentTurn >= turnPlayers.Count) return;
        var side = turnPlayers[currentTurn];
        side.StartTurn();
        botAttackPanel?.SetActive(side.isBot);
        selectSkillPanel?.SetActive(!side.isBot);
    }

    /// <summary>The attack button: the strength is the indicator's value at the press.</summary>
    public void Attack()
    {
        damageMultiple = LevelIndicator.Multiplier(levelIndicator?.currentValue ?? 0);
        canAttack = true;
        selectSkillPanel?.SetActive(false);
    }

    public void ShowBattleUI() => enterBattleBtn?.SceneObject.SetActive(true);

    /// <summary>The dragon of the first side whose turn it is not.</summary>
    public IDamagable? GetTarget()
    {
        for (int i = 0; i < turnPlayers.Count; i++)
            if (i != currentTurn && turnPlayers[i].pet.IsLive()) return turnPlayers[i].pet;
        return null;
    }

    internal void RaiseIdleCamera()
    {
        if (Live.Is(idleCam)) idleCam.Priority = IdlePriority;
    }

    internal void OnPetAttackDone(bool canKill) => StartRoutine(C_AfterBlow(canKill));

    private IEnumerator C_AfterBlow(bool canKill)
    {
        yield return Wait.Seconds(canKill ? 0.5f : waitForEndTurn);
        RaiseIdleCamera();
        yield return Wait.Seconds(waitForNextTurn);
        yield return C_NextTurn();
    }

    private IEnumerator C_NextTurn()
    {
        if (CheckEndBattle()) yield break;
        yield return Wait.Frame;
        if (currentTurn < turnPlayers.Count) turnPlayers[currentTurn].StartRoutine(turnPlayers[currentTurn].EndTurn());
        currentTurn = (currentTurn + 1) % turnPlayers.Count;
        StartSideTurn();
    }

    /// <summary>Ends the duel once every side but one has lost its dragon.</summary>
    public bool CheckEndBattle()
    {
        if (_ended) return true;
        int out_ = 0;
        foreach (var side in turnPlayers)
            if (!side.CanBattle) out_++;
        if (out_ + 1 != turnPlayers.Count) return false;
        EndBattle();
        return true;
    }

    private void EndBattle()
    {
        _ended = true;
        selectSkillPanel?.SetActive(false);
        botAttackPanel?.SetActive(false);
        RaiseIdleCamera();
        bool victory = turnPlayers.Count > 0 && turnPlayers[0].CanBattle;
        if (victory) Log.Info("Victory");
        OnEndBattle.Send(victory);
        StartRoutine(C_Clear(victory));
    }

    private IEnumerator C_Clear(bool victory)
    {
        foreach (var side in turnPlayers)
            if (side.CanBattle) side.pet!.Animator?.SetTrigger("Happy");
        yield return Wait.Seconds(1.5f);
        if (Live.Is(overlayPanel)) overlayPanel.RaycastTarget = false;
        currentTurn = 0;
        canAttack = false;
        InGameUIManager.Instance?.ShowEndgameUI(victory);
    }
}
