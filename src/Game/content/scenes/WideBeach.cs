namespace Game;

/// <summary>South of <see cref="Z"/> the sand reaches <see cref="Widen"/> further inland, in full after <see cref="Over"/> units.</summary>
public sealed record WideBeach
{
    public required float Z { get; init; }
    public required float Over { get; init; }
    public required float Widen { get; init; }
}
