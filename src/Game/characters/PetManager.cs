using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's dragons: the owned list (saved by name in the Player row), the dragon choice offered
/// when a duel starts, and the summoning of the chosen dragon into it.
/// </summary>
public class PetManager : Component
{
    [NonSerialized] public PlayerController? player;
    /// <summary>Owned dragon templates, no duplicates, in the order they were won.</summary>
    [NonSerialized] public List<SceneObject> petControllers = new();
    [NonSerialized] public SceneObject? selectedPet;
    public ParticleSystem? summonVFX;
    [NonSerialized] public bool isSummoningPet;
    [NonSerialized] private bool isPetReady = true;
    [NonSerialized] private Action? _enter, _quit;

    public List<SceneObject> PetControllers => petControllers;

    /// <summary>False only while the duel's dragon choice is pending.</summary>
    public bool IsPetReady { get => isPetReady; set => isPetReady = value; }

    public bool CanCreatePet => !(TurnbaseManager.Instance?.IsTurnBattle ?? false);

    /// <summary>The nest holds a dragon that can fight (level 3 and up).</summary>
    public bool CanUsePet => GameManager.Instance?.dragonNest?.DragonPet is not null;

    protected override void OnFirstActive()
    {
        if (Live.Is(summonVFX))
        {
            summonVFX.Transform.SetParent(null);
            summonVFX.Transform.EulerAngles = new Vector3(-90, 0, 0);
        }
        player = Get<PlayerController>();
        if (player is null) return;
        _enter = OnPlayerEnterBattle;
        _quit = OnPlayerQuitBattle;
        player.OnPlayerEnterBattle.AddListener(_enter);
        player.OnPlayerQuitBattle.AddListener(_quit);
    }

    protected override void OnDestroyed()
    {
        if (player.IsLive() && _enter is not null && _quit is not null)
        {
            player.OnPlayerEnterBattle.RemoveListener(_enter);
            player.OnPlayerQuitBattle.RemoveListener(_quit);
        }
    }

    /// <summary>The dragon choice opens only in the duel, and only for a player with a dragon.</summary>
    private void OnPlayerEnterBattle()
    {
        if (!(TurnbaseManager.Instance?.IsTurnBattle ?? false) || petControllers.Count == 0) return;
        isSummoningPet = true;
        isPetReady = false;
        player?.EquipmentManager?.ChangeWeapon(WEAPON_TYPE.HAND);
        if (player is not null) InGameUIManager.Instance?.DisplayChooseDrangon(player);
        var look = GameManager.Instance?.mainCamera?.LookAt;
        Log.Info("OnPlayerEnterBattle " + (look is null ? "" : look.Name));
    }

    private void OnPlayerQuitBattle()
    {
        if (GameManager.Instance is { mainCamera: { } cam } gm && Live.Is(player)) gm.ChangeCameraTarget(cam, player.Transform);
    }

    public void AddPet(SceneObject pet)
    {
        if (!petControllers.Contains(pet)) petControllers.Add(pet);
    }

    public void RemovePet(SceneObject pet) => petControllers.Remove(pet);

    public void ClearPets() => petControllers.Clear();

    /// <summary>Summons <paramref name="petController"/> (or the selected dragon) into the duel after <paramref name="delay"/> s.</summary>
    public IEnumerator CreatePet(SceneObject? petController, float delay)
    {
        yield return Wait.Seconds(delay);
        var pet = petController ?? selectedPet;
        if (pet is null) yield break;
        TurnbaseManager.Instance?.SelectPet(pet);
        isPetReady = true;
        isSummoningPet = false;
        player?.EquipmentManager?.ChangeWeapon(WEAPON_TYPE.HAND);
        player?.PlayerMovement?.Animator?.SetTrigger("HandUp");
        yield return Wait.Frame;
    }
}
