namespace Game;

/// <summary>
/// One section of a scene file: its checks and its builder. Listed once in <see cref="SceneSections"/>,
/// which fixes the order in which sections are checked and built.
/// </summary>
public interface ISceneSection
{
    /// <summary>Records the names this section places, before any section checks its references.</summary>
    void Declare(SceneCheck check) { }

    /// <summary>Checks the section's fields and references; adds one error per fault.</summary>
    void Validate(SceneCheck check);

    /// <summary>Creates the section's objects. References to other placements go through <see cref="IslandBuild.Later"/>.</summary>
    void Build(IslandBuild build);
}
