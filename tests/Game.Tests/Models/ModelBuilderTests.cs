/*
 * Checks the procedural models in two ways. Trees and rocks are built with a given number of
 * pieces and then stripped piece by piece, to show that the remains stay. Every builder in the
 * s_builders table is also registered as an engine template and copied into the scene, to show
 * that a copy has its own objects and internal references while sharing meshes and materials. A
 * new builder is covered by adding it to that table.
 */
using Engine;

namespace Game.Tests.Models;

public class ModelBuilderTests
{
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });

    /// <summary>
    /// The counts include 5 and 1 besides 4, so the piece count must follow the argument, down to a
    /// single piece.
    /// </summary>
    [Theory]
    [InlineData(TreeKind.Pine, 4)]
    [InlineData(TreeKind.Round, 4)]
    [InlineData(TreeKind.Birch, 4)]
    [InlineData(TreeKind.Pine, 5)]
    [InlineData(TreeKind.Round, 1)]
    public void TreesHaveTheirPiecesOverAStumpThatStays(TreeKind kind, int pieces)
    {
        var tree = TreeModels.Build(kind, pieces);
        AssertPieces(tree, pieces, TreeModels.StumpName);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void RocksHaveTheirPiecesOverRubbleThatStays(int pieces)
    {
        var rock = RockModels.Build(pieces);
        AssertPieces(rock, pieces, RockModels.RubbleName);
    }

    /// <summary>
    /// Shared by trees and rocks. It relies on the pieces being listed in name order, Piece0
    /// upwards, and all sitting directly under the set's container.
    /// </summary>
    private void AssertPieces(SceneObject root, int count, string remainsName)
    {
        var set = root.Get<PieceSet>()!;
        Assert.Equal(count, set.Pieces.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => "Piece" + i), set.Pieces.Select(p => p.Name));
        Assert.All(set.Pieces, p => Assert.Same(set.Container, p.Transform.Parent));
        Assert.All(set.Pieces, p => Assert.NotNull(p.Get<MeshRenderer>()?.Mesh));
        Assert.Equal(remainsName, set.Remains!.Name);

        // Knocking pieces off from the end, as a destructible does, leaves the others and the remains.
        for (int hidden = 1; hidden <= count; hidden++)
        {
            // Hides from the highest index down. With four pieces the first pass hides Piece3 and
            // leaves 3 visible; the last hides Piece0 and leaves 0, with the remains still active.
            set.Pieces[count - hidden].SetActive(false);
            _engine.Step(1 / 60.0);
            Assert.Equal(count - hidden, set.VisibleCount);
            Assert.All(set.Pieces.Take(count - hidden), p => Assert.True(p.ActiveInHierarchy));
            Assert.True(set.Remains.ActiveInHierarchy);
        }
        // A tree needs at least one piece: zero is rejected with an exception instead of giving a
        // bare stump.
        Assert.Throws<ArgumentOutOfRangeException>(() => TreeModels.Build(pieces: 0));
    }

    /// <summary>
    /// The test cases are the table's names, not its delegates, so each case shows up under a
    /// readable string. The keys are read when the property is called, by which time the table
    /// below is initialised.
    /// </summary>
    public static TheoryData<string> Builders => new(s_builders.Keys);

    /// <summary>
    /// Builders with optional parameters need a lambda, because a method group does not fill in
    /// defaults when converted to Func&lt;SceneObject&gt;.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject>> s_builders = new()
    {
        ["Player"] = () => CharacterModel.Build(),
        ["Miner"] = () => CharacterModel.Build(CharacterPalette.Miner),
        ["Axe"] = () => WeaponModels.Build(WeaponModelKind.Axe),
        ["PickAxe"] = () => WeaponModels.Build(WeaponModelKind.PickAxe),
        ["Bow"] = () => WeaponModels.Build(WeaponModelKind.Bow),
        ["FishingRod"] = () => WeaponModels.Build(WeaponModelKind.FishingRod),
        ["Mower"] = () => WeaponModels.Build(WeaponModelKind.Mower),
        ["Hand"] = () => WeaponModels.Build(WeaponModelKind.Hand),
        ["AxePickup"] = () => WeaponModels.BuildLying(WeaponModelKind.Axe),
        ["PineTree"] = () => TreeModels.Build(TreeKind.Pine),
        ["RoundTree"] = () => TreeModels.Build(TreeKind.Round),
        ["BirchTree"] = () => TreeModels.Build(TreeKind.Birch),
        ["Rock"] = () => RockModels.Build(),
        ["Wood"] = PickupModels.Log,
        ["Stone"] = PickupModels.Stone,
        ["Coin"] = PickupModels.Coin,
        ["SoulStone"] = PickupModels.SoulStone,
        ["Pig"] = PickupModels.Pig,
        ["GrassBale"] = PickupModels.GrassBale,
        ["Fish"] = PickupModels.Fish,
        ["Egg"] = PickupModels.Egg,
        ["Bridge"] = BuildingModels.Bridge,
        ["BridgeSite"] = BuildingModels.BridgeSite,
        ["Townhall"] = BuildingModels.Townhall,
        ["TownhallSite"] = BuildingModels.TownhallSite,
        ["Bush"] = () => PropModels.Bush(),
        ["FlowerPatch"] = () => PropModels.FlowerPatch(),
        ["Fence"] = PropModels.Fence,
        ["Pier"] = PropModels.Pier,
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void EveryBuilderMakesATemplateThatCopiesWithItsOwnParts(string name)
    {
        _engine.Templates.Register(name, s_builders[name]);
        var template = _engine.Templates.Get(name);
        // A template belongs to no scene, so it is neither stepped nor drawn; only the copy made
        // from it enters one.
        Assert.Null(template.Scene);

        var copy = SceneObject.Copy(template);
        Assert.NotNull(copy.Scene);
        // Inactive parts are included so that hidden ones are compared as well. The pairing by
        // index below needs both hierarchies to list their renderers in the same order.
        var a = template.GetAllInChildren<MeshRenderer>(includeInactive: true);
        var b = copy.GetAllInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++)
        {
            // The renderer must be a new object for each copy, or changing one copy would change
            // the template and its other copies.
            Assert.NotSame(a[i], b[i]);
            Assert.Same(a[i].Mesh, b[i].Mesh);          // meshes are shared, so copies draw instanced
            Assert.Same(a[i].SharedMaterial, b[i].SharedMaterial);
            Assert.True(b[i].Mesh!.TriangleCount > 0);
        }
        // References inside the model point at the copy's own parts.
        if (copy.Get<CharacterRig>() is { } rig)
        {
            Assert.True(rig.WeaponHolder!.IsChildOf(copy.Transform));
            Assert.True(rig.BackAnchor!.IsChildOf(copy.Transform));
            Assert.Same(copy.Get<Animator>(), rig.Animator);
        }
        if (copy.Get<PieceSet>() is { } set)
        {
            // A piece still pointing into the template would make knocking it off leave the copy
            // unchanged.
            Assert.All(set.Pieces, p => Assert.True(p.Transform.IsChildOf(copy.Transform)));
            Assert.True(set.Remains!.Transform.IsChildOf(copy.Transform));
            Assert.True(set.Container!.IsChildOf(copy.Transform));
        }
        // Animated models play in the scene without complaint.
        using var log = Log.Capture();
        // Half a second of frames, with the log captured just before, so only messages from
        // running the copy count.
        for (int i = 0; i < 30; i++) _engine.Step(1 / 60.0);
        if (copy.Get<Animator>() is { } animator) Assert.NotNull(animator.CurrentStateName);
        Assert.DoesNotContain(log.Lines, e => e.Level >= LogLevel.Warning);
    }
}
