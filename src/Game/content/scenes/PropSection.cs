/*
 * Creates single props from templates and places them by position, by coast point or relative to
 * another placement. Validate makes sure exactly one of position and coast is given, which Build
 * relies on when it unwraps the position. Relative props are finished in a deferred step.
 */
using System.Numerics;

namespace Game;

/// <summary>Single pieces of scenery, at a point, on the coast ring, or offset from a named placement.</summary>
internal sealed class PropSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var props = check.File.Props ?? [];
        // A prop's name is optional; unnamed props are not registered, so nothing can refer to
        // them.
        for (int i = 0; i < props.Count; i++)
            if (props[i].Name is { } name) check.Declare($"$.props[{i}].name", name, "prop");
    }

    public void Validate(SceneCheck check)
    {
        var props = check.File.Props ?? [];
        for (int i = 0; i < props.Count; i++)
        {
            var p = props[i];
            string at = $"$.props[{i}]";
            check.OneOf(at + ".template", p.Template, [.. IslandTemplates.Props.Keys], "prop template");
            check.Name(at + ".name", p.Name);
            // True when both or neither are given: with only a position the test is false == true,
            // which passes, and with neither it is true == true, an error.
            if ((p.Position is null) == (p.Coast is null)) check.Error(at, "a prop needs either a position or a coast point, not both");
            if (p.Coast is not null && p.RelativeTo is not null) check.Error(at + ".relativeTo", "a coast point is not relative to anything");
            check.Refer(at + ".relativeTo", p.RelativeTo);
            check.Positive(at + ".scale", p.Scale);
        }
    }

    public void Build(IslandBuild build)
    {
        var group = build.Group("Props");
        foreach (var p in build.File.Props ?? [])
        {
            var obj = IslandTemplates.Props[p.Template](p.Seed);
            if (p.Name is { } name)
            {
                obj.Name = name;
                build.Name(name, obj);
            }
            var at = p.Coast is { } coast ? build.Ground.Ring(coast.X, coast.Y) : p.Position!.Value;
            IslandBuild.Place(obj, group, at, p.Yaw, p.Scale);
            if (p.RelativeTo is { } other)
            {
                var offset = at;
                // Deferred because the named placement may be built after this prop. An offset of
                // (2, 0, 1) from a placement at (10, 0, 5) ends at (12, 0, 6); yaw and scale stay
                // as placed above.
                build.Later(() => obj.Transform.Position = build.PositionOf(other) + offset);
            }
        }
    }
}
