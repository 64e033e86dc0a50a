using Engine;

namespace Game;

/// <summary>
/// The duel's dragon choice: one entry per catalogue dragon (unowned ones locked), the chosen one shown
/// turning above the list, and the confirm button that summons it.
/// </summary>
public sealed class ChooseDragonPanel : Component
{
    public SceneObject? panel;
    public Transform? list;
    public SceneObject? entryTemplate;
    public ToggleGroup? group;
    public Button? confirmBtn;
    public UIWorldObjectSpawner? spawner;
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public readonly List<ChooseDragonUI> entries = new();

    public void Show(PlayerController player)
    {
        this.player = player;
        ShowroomController.Fill(list, entryTemplate, group, player, spawner, entries);
        panel?.SetActive(true);
    }

    /// <summary>The confirm button: the panel closes and the chosen dragon is summoned.</summary>
    public void Confirm()
    {
        if (player?.PetManager is not { selectedPet: not null } pets) return;
        panel?.SetActive(false);
        spawner?.Clear();
        pets.StartRoutine(pets.CreatePet(null, 0));
    }
}
