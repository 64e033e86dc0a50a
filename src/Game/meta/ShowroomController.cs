using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The dragon showroom popup: an entry per catalogue dragon (those not owned locked), the first owned one
/// chosen, the list scrolled to its top; the confirm button summons the chosen dragon, and only in a duel.
/// </summary>
public sealed class ShowroomController : Component
{
    [NonSerialized] public PlayerController? player;
    public UIWorldObjectSpawner? uiWorldObjectSpawner;
    public Transform? chooseDragonParent;
    public ScrollView? scrollDragonPanel;
    public SceneObject? chooseDragonTemplate;
    public Button? chooseDragonButton;
    [NonSerialized] public readonly List<ChooseDragonUI> entries = new();
    [NonSerialized] private Action? _confirm;

    protected override void OnFirstActive()
    {
        if (Live.Is(chooseDragonButton)) chooseDragonButton.OnClick.AddListener(_confirm ??= ConfirmDragon);
    }

    /// <summary>Each opening shows the dragons owned now.</summary>
    protected override void OnActivated()
    {
        if (GameManager.Instance?.player is PlayerController p) DisplayChooseDrangon(p);
    }

    public void DisplayChooseDrangon(PlayerController player)
    {
        this.player = player;
        Fill(chooseDragonParent, chooseDragonTemplate, chooseDragonParent?.SceneObject.Get<ToggleGroup>(), player, uiWorldObjectSpawner, entries);
        if (Live.Is(scrollDragonPanel)) scrollDragonPanel.NormalizedPosition = new Vector2(0, 1);
    }

    /// <summary>
    /// Rebuilds a dragon list under <paramref name="parent"/>: an entry per catalogue dragon in
    /// <paramref name="group"/>; the first dragon the player owns is chosen (a locked one cannot be).
    /// </summary>
    internal static void Fill(Transform? parent, SceneObject? template, ToggleGroup? group, PlayerController player,
        UIWorldObjectSpawner? spawner, List<ChooseDragonUI> entries)
    {
        MenuKit.Clear(parent);
        entries.Clear();
        if (ResourceManager.Instance?.ResourceData is not { } data || template is null || !Live.Is(parent)) return;
        ChooseDragonUI? first = null;
        foreach (var pet in data.pets)
        {
            var row = SceneObject.Copy(template, parent);
            row.SetActive(true);
            if (row.Get<ChooseDragonUI>() is not { } entry) continue;
            if (Live.Is(entry.toggle) && Live.Is(group)) entry.toggle.Group = group;
            entry.SetData(player, pet, spawner);
            entries.Add(entry);
            if (first is null && (player.PetManager?.petControllers.Contains(pet) ?? false)) first = entry;
        }
        if (first is null) return;
        if (Live.Is(first.toggle)) first.toggle.IsOn = true;
        first.OnChoose(true);
    }

    /// <summary>Summons the chosen dragon; outside a duel, or owning none, nothing is summoned.</summary>
    public void ConfirmDragon()
    {
        if (player?.PetManager is not { } pets || !(TurnbaseManager.Instance?.IsTurnBattle ?? false) || pets.petControllers.Count == 0) return;
        foreach (var entry in entries)
            if (Live.Is(entry.toggle) && entry.toggle.IsOn)
            {
                uiWorldObjectSpawner?.Clear();
                pets.StartRoutine(pets.CreatePet(null, 0));
            }
        Get<UIIdentify>()?.Hide();
    }
}
