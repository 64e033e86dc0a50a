using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Lights the ship up once the island's quests are all claimed (the quest list's end message, or a save
/// that comes back with none left), and pulses the light so it reads from across the island.
/// </summary>
public sealed class ShipHighlight : Component
{
    public SceneObject? marker;
    [NonSerialized] private QuestController? _quests;
    [NonSerialized] private Action? _onEnd;

    public bool IsOn => Live.Is(marker) && marker.ActiveSelf;

    protected override void OnFrame()
    {
        if (_quests is null && QuestController.Instance is { } quests)
        {
            _quests = quests;
            _onEnd ??= TurnOn;
            quests.OnEndQuest.AddListener(_onEnd);
        }
        if (_quests is { MaxQuestQuantity: > 0, Current: null } && !IsOn) TurnOn();
        if (!IsOn) return;
        float pulse = 1 + 0.08f * MathF.Sin(Time.Now * 3f);
        marker!.Transform.LocalScale = new Vector3(pulse, 1, pulse);
    }

    protected override void OnDestroyed()
    {
        if (_quests is not null && _onEnd is not null) _quests.OnEndQuest.RemoveListener(_onEnd);
    }

    private void TurnOn()
    {
        if (Live.Is(marker)) marker.SetActive(true);
    }
}
