namespace Game;

/// <summary>The harvestable tree shapes.</summary>
public enum TreeKind
{
    /// <summary>Tiers of cones on a trunk; loses its tiers from the top.</summary>
    Pine,
    /// <summary>A trunk with a round crown of leaf clumps; loses its clumps.</summary>
    Round,
    /// <summary>A slender tree with a tall, narrow crown of stacked clumps; loses them from the top.</summary>
    Birch,
    /// <summary>A tall, slender conifer of many narrow tiers; loses its tiers from the top.</summary>
    Fir,
    /// <summary>A stout trunk under a broad, wide crown of big clumps; loses its clumps.</summary>
    Oak,
}
