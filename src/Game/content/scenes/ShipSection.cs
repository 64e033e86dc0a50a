namespace Game;

/// <summary>The ship at the pier: a solid hull the hero cannot walk into, lit up once every quest is claimed.</summary>
internal sealed class ShipSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        if (check.File.Ship is not null) check.Declare("$.ship", "Ship", "ship");
    }

    public void Validate(SceneCheck check)
    {
        if (check.File.Ship is null) return;
        if (check.File.Name == "MixMap") check.Error("$.ship", "\"MixMap\" has no ship; the free-play island is the end of the voyage");
    }

    public void Build(IslandBuild build)
    {
        if (build.File.Ship is not { } ship) return;
        var obj = ShipModel.Build();
        IslandBuild.Place(obj, build.Group("Ship"), ship.Position, ship.Yaw, 1);
        build.Name("Ship", obj);
    }
}
