namespace Game;

public sealed partial record SceneFile
{
    /// <summary>The dragon nest with its stages; an island with a nest also holds the unlock step.</summary>
    public NestPlacement? Nest { get; init; }

    /// <summary>The portal and the battle map of the turn-based duel (needs the nest).</summary>
    public DuelPlacement? Duel { get; init; }
}
