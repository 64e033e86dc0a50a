/*
 * Fills one dragon entry for a player and turns its toggle into the pet selection. SetData must
 * run first, since it stores the player, dragon and spawner that OnChoose later reads. The toggle
 * is hooked only when the player's pet manager lists the dragon.
 */
using Engine;

namespace Game;

/// <summary>One entry of the duel's dragon choice: avatar and name; a lock over dragons not yet owned.</summary>
public class ChooseDragonUI : Component
{
    public Image? avatar;
    [NonSerialized] public SceneObject? petController;
    public SceneObject? lockOverlay;
    public Label? nameText;
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public UIWorldObjectSpawner? uiWorldObjectSpawner;
    public Toggle? toggle;
    [NonSerialized] private Action<bool>? _choose;

    public void SetData(PlayerController player, SceneObject petController, UIWorldObjectSpawner? uiWorldObjectSpawner)
    {
        this.player = player;
        this.petController = petController;
        this.uiWorldObjectSpawner = uiWorldObjectSpawner;
        var stats = petController.Get<PetController>()?.stats;
        if (Live.Is(avatar)) avatar.Sprite = stats?.avatar;
        if (Live.Is(nameText)) nameText.Text = stats?.name ?? petController.Name;
        bool owned = player.PetManager?.petControllers.Contains(petController) ?? false;
        lockOverlay?.SetActive(!owned);
        if (!Live.Is(toggle)) return;
        toggle.Interactable = owned;
        // One delegate is kept so RemoveListener gets the instance that was added; removing before
        // adding stops a refilled entry from choosing twice.
        _choose ??= OnChoose;
        toggle.OnValueChanged.RemoveListener(_choose);
        if (owned) toggle.OnValueChanged.AddListener(_choose);
    }

    public void OnChoose(bool value)
    {
        // Switching off also raises the event, and must leave the selection as it is.
        if (!value || petController is null || player?.PetManager is not { } pets) return;
        pets.selectedPet = petController;
        uiWorldObjectSpawner?.Spawn(petController, 1);
    }
}
