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
        if (Live.Is(list))
            foreach (var child in list.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        entries.Clear();
        ChooseDragonUI? first = null;
        if (ResourceManager.Instance?.ResourceData is { } data && entryTemplate is not null && Live.Is(list))
            foreach (var pet in data.pets)
            {
                var row = SceneObject.Copy(entryTemplate, list);
                row.SetActive(true);
                if (row.Get<ChooseDragonUI>() is not { } entry) continue;
                if (Live.Is(entry.toggle) && Live.Is(group)) entry.toggle.Group = group;
                entry.SetData(player, pet, spawner);
                entries.Add(entry);
                if (first is null && (player.PetManager?.petControllers.Contains(pet) ?? false)) first = entry;
            }
        panel?.SetActive(true);
        if (first is not null)
        {
            if (Live.Is(first.toggle)) first.toggle.IsOn = true;
            first.OnChoose(true);
        }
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
