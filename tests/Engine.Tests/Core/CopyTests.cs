/*
 * Checks copying of whole object trees and the registry that builds templates. BuildTemplate wires
 * a parent and child together with many kinds of reference, and the tests then look at where those
 * references lead in the copy. References into the copied tree must move to the copy, while assets
 * and objects outside it stay shared. Further tests cover the pose a copy gets and when it gets
 * it, inactive sources, and building a template once per name.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class Settings : DataAsset
{
    public int value = 3;
}

/// <summary>
/// Plain data that is duplicated with its owner, while its anchor must still be redirected into the
/// copied tree.
/// </summary>
[Serializable]
public sealed class Row
{
    public string label = "";
    public Transform? anchor;
}

/// <summary>
/// Holds one field for each kind of reference the copier must handle, including collections, an
/// event and a value to be left out.
/// </summary>
public sealed class Wiring : Component
{
    public Transform? inside;
    public SceneObject? outside;
    public Wiring? sibling;
    public List<Transform> parts = new();
    public Transform[] array = [];
    public Settings? settings;
    public Row row = new();
    public List<int> numbers = new();
    public EngineEvent clicked = new();
    public int clicks;
    public void Click() => clicks++;
    /// <summary>
    /// Not carried over by a copy: the template holds 99 and the copy starts at 0.
    /// </summary>
    [NonSerialized] public int runtimeOnly;
}

public class CopyTests
{
    /// <summary>
    /// Builds a crate with a lid outside any scene. Both outside and settings come from the caller,
    /// so the test can compare them by reference afterwards.
    /// </summary>
    private static SceneObject BuildTemplate(GameEngine e, SceneObject outside, Settings settings)
        => e.Templates.BuildDetached(() =>
        {
            var root = new SceneObject("Crate") { Tag = "Pickup", Layer = 5 };
            var lid = new SceneObject("Lid", root.Transform);
            lid.Transform.LocalPosition = new Vector3(0, 1, 0);
            var w = root.AddComponent<Wiring>();
            var w2 = lid.AddComponent<Wiring>();
            w.inside = lid.Transform;
            w.outside = outside;
            w.sibling = w2;
            w.parts.Add(lid.Transform);
            w.array = [root.Transform, lid.Transform];
            w.settings = settings;
            w.row = new Row { label = "r", anchor = lid.Transform };
            w.numbers.Add(7);
            // Binds the listener to this very component, so a copied event has to be bound again
            // to the copy's component.
            w.clicked.AddListener(w.Click);
            w.runtimeOnly = 99;
            return root;
        });

    [Fact]
    public void A_copy_remaps_inside_references_and_shares_assets_and_outside_objects()
    {
        var e = TestEngine.Create();
        var outside = new SceneObject("outside");
        var settings = new Settings();
        var template = BuildTemplate(e, outside, settings);
        var copy = SceneObject.Copy(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var w = copy.Get<Wiring>()!;
        var lid = copy.GetChild(0);

        Assert.Equal(("Crate", "Pickup", 5), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(lid.Transform, w.inside);
        Assert.Same(lid.Get<Wiring>(), w.sibling);
        Assert.Same(lid.Transform, w.parts.Single());
        Assert.Equal([copy.Transform, lid.Transform], w.array);
        Assert.Same(outside, w.outside);
        Assert.Same(settings, w.settings);
        // The anchor sits one level down, inside a duplicated Row, and is redirected all the same.
        Assert.Same(lid.Transform, w.row.anchor);
        Assert.NotSame(template.Get<Wiring>()!.row, w.row);
        Assert.NotSame(template.Get<Wiring>()!.numbers, w.numbers);
        Assert.Equal([7], w.numbers);
        Assert.Equal(0, w.runtimeOnly);
        // The root is placed at (5, 0, 0) and the lid keeps its local (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), lid.Transform.Position);

        w.clicked.Invoke();
        // The click must count on the copy. A listener still bound to the template would raise the
        // template's count instead.
        Assert.Equal(1, w.clicks);
        Assert.Equal(0, template.Get<Wiring>()!.clicks);
        // A detached template belongs to no scene, yet its copy joins the active one.
        Assert.Null(template.Scene);
        Assert.Equal(e.Scenes.ActiveScene, copy.Scene);
    }

    [Fact]
    public void Copies_under_a_parent_take_the_template_pose_as_local_and_inactive_sources_stay_inactive()
    {
        var e = TestEngine.Create();
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var template = e.Templates.BuildDetached(() =>
        {
            var t = new SceneObject("Row");
            t.Transform.LocalPosition = new Vector3(1, 2, 3);
            return t;
        });
        // No pose is passed, so the template's (1, 2, 3) is kept relative to the parent at (10, 0,
        // 0), giving (11, 2, 3) in the world.
        var row = SceneObject.Copy(template, holder.Transform);
        Assert.Equal(new Vector3(1, 2, 3), row.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), row.Transform.Position);

        var hiddenSource = new SceneObject("pool template");
        hiddenSource.SetActive(false);
        // The source here is an ordinary scene object, not a registered template, and its inactive
        // state is copied too.
        var pooled = SceneObject.Copy(hiddenSource);
        Assert.False(pooled.ActiveSelf);
        pooled.Name = "Coin";
        Assert.Equal("Coin", pooled.Name);
    }

    /// <summary>
    /// Records the position as seen from OnCreated, which tells a pose set before creation from one
    /// applied afterwards.
    /// </summary>
    private sealed class PoseProbe : Component
    {
        public Vector3 seenAtCreation;
        protected override void OnCreated() => seenAtCreation = Transform.Position;
    }

    [Fact]
    public void Creation_steps_of_a_copy_already_see_its_requested_pose()
    {
        var e = TestEngine.Create();
        var template = e.Templates.BuildDetached(() =>
        {
            var t = new SceneObject("Probe");
            t.AddComponent<PoseProbe>();
            return t;
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        var rooted = SceneObject.Copy(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // The position passed in is a world position even with a parent: under (0, 0, 10) the
        // local one becomes (4, 5, -4).
        var nested = SceneObject.Copy(template, new Vector3(4, 5, 6), Maths.Euler(0, 90, 0), parent.Transform);
        Assert.Equal(new Vector3(1, 2, 3), rooted.Get<PoseProbe>()!.seenAtCreation);
        // Allows a small tolerance, as the world position is worked out through the parent.
        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), nested.Get<PoseProbe>()!.seenAtCreation) < 1e-4f);
        Assert.Equal(90, nested.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Template_registry_builds_once_outside_scenes_and_refuses_unknown_names()
    {
        var e = TestEngine.Create();
        int builds = 0;
        // The counter shows that the factory runs on the first Get and not again on the second.
        e.Templates.Register("Wood", () => { builds++; return new SceneObject("Wood"); });
        var a = e.Templates.Get("Wood");
        var b = e.Templates.Get("Wood");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.False(a.ActiveInHierarchy);
        // Inactive objects are included on purpose. The template is inactive, so a plain search
        // would miss it even if it were in a scene.
        Assert.DoesNotContain(e.FindAll<Transform>(includeInactive: true), t => t.SceneObject == a);
        Assert.Throws<KeyNotFoundException>(() => e.Templates.Get("Nope"));
        // A name that is already taken is refused, so an existing template cannot be replaced
        // unnoticed.
        Assert.Throws<ArgumentException>(() => e.Templates.Register("Wood", () => new SceneObject("x")));
    }
}
