namespace Game;

public sealed partial record SceneFile
{
    /// <summary>Pens of catchable animals (the pigs).</summary>
    public List<PigPenPlacement>? PigPens { get; init; }
    /// <summary>Villagers who stroll and greet.</summary>
    public List<VillagerPlacement>? Villagers { get; init; }
}
