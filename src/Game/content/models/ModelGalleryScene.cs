/*
 * Assembles a display scene under one "Gallery" object: light first, then ground and river, then
 * the models, and last the camera. The building steps share only that root and don't use each
 * other's results, so hand-set coordinates alone keep the models apart. Place parents a model and
 * sets its local pose; as the root is never moved, local positions are also world positions.
 * RiverZ and RiverHalfWidth shape the bed, the sand and the water, and RiverZ also carries the
 * bridges, pier and ship, while the town hall, plants and fence have fixed z values.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A scene to look at every model of the game: the player cycling through its animations, figures
/// attacking with each weapon, a carried pile, pickups and lying weapons, trees and rocks whole and
/// partly knocked down, the bridge over a river and its site, the town hall and its site, and props,
/// laid out on grass under the sun, seen from above the models' front.
/// </summary>
public static class ModelGalleryScene
{
    public const string Name = "ModelGallery";

    private const float RiverZ = -12f;
    /// <summary>
    /// Half the width of the bed only: the banks climb for another 0.5, so the ground is level from
    /// 3.5 units off the centre line.
    /// </summary>
    private const float RiverHalfWidth = 3f;

    public static void Build(GameEngine engine, Scene scene)
    {
        var root = new SceneObject("Gallery");
        // The town hall stands about 39 units from the camera, inside the shadow distance of 50; a
        // camera moved much further back would need a larger one.
        new OutdoorLighting(
            AmbientSky: new Color(0.50f, 0.56f, 0.64f), AmbientGround: new Color(0.38f, 0.35f, 0.30f),
            Fog: new Color(0.78f, 0.88f, 0.94f), SkyTop: new Color(0.42f, 0.67f, 0.90f), FogDensity: 0.012f, ShadowDistance: 50f,
            SunEuler: new Vector3(52, 205, 0), SunColor: new Color(1f, 0.93f, 0.80f), SunIntensity: 0.8f).Apply(engine, root);

        BuildGround(root);
        BuildCharacters(root);
        BuildPickups(root);
        BuildHarvestables(root);
        BuildBuildings(root);

        var cam = new SceneObject("Main Camera", root.Transform);
        cam.Transform.Position = new Vector3(0, 21f, 14.5f);
        // LookAt turns the camera from where it stands, so the position is set first. From 21 up
        // and 19.1 back it looks down at about 48 degrees.
        cam.Transform.LookAt(new Vector3(0, 0, -4.6f));
        cam.AddComponent<Camera>().FieldOfView = 46f;
    }

    /// <summary>
    /// Height depends on z alone, so the river runs straight along x.
    /// </summary>
    private static float GroundHeight(float x, float z)
    {
        float d = MathF.Abs(z - RiverZ);
        // A parabolic bed: -0.9 in the middle, -0.75 at d = 1.5 and -0.3 at the edge, where the
        // bank below starts from the same -0.3, leaving no step.
        if (d < RiverHalfWidth) return -0.9f + 0.6f * (d / RiverHalfWidth) * (d / RiverHalfWidth);
        // The bank rises 0.6 per unit until Min caps it at 0: d = 3.25 gives -0.15, d = 3.5 and
        // beyond gives 0.
        return MathF.Min(0, -0.3f + (d - RiverHalfWidth) * 0.6f);
    }

    private static Color GroundColor(Vector3 p)
    {
        // The sine is mapped from -1..1 to a blend weight of 0..1, which gives broad diagonal
        // bands of two greens.
        var grass = Color.Lerp(Color.FromHex("#84C84C"), Color.FromHex("#72B944"), 0.5f + 0.5f * MathF.Sin(p.X * 0.35f + p.Z * 0.25f));
        float d = MathF.Abs(p.Z - RiverZ);
        if (d < RiverHalfWidth + 0.6f) return Color.FromHex("#E6D29A");
        // The weight runs from 0 at d = 3.6 to 1 at d = 4.6, so sand fades into grass without a
        // seam at either end.
        if (d < RiverHalfWidth + 1.6f) return Color.Lerp(Color.FromHex("#E6D29A"), grass, d - RiverHalfWidth - 0.6f);
        return grass;
    }

    private static void BuildGround(SceneObject root)
    {
        var ground = new SceneObject("Ground", root.Transform);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.TerrainGrid(80, 80, 1f, GroundHeight, GroundColor);
        r.SharedMaterial = new Material(Color.White, "Ground");

        var water = new SceneObject("River", root.Transform);
        // Just below the bed's edge at -0.3, so the waterline falls inside the bed, about 2.87
        // from its middle.
        water.Transform.Position = new Vector3(0, -0.35f, RiverZ);
        // Reaches 0.3 past the bed on both sides, where the bank is already at -0.12, so the
        // plane's long edges stay buried in the ground.
        water.Transform.LocalScale = new Vector3(80, 1, RiverHalfWidth * 2 + 0.6f);
        var wr = water.AddComponent<MeshRenderer>();
        wr.Mesh = MeshFactory.Plane(4);
        wr.SharedMaterial = ModelMaterials.Water;
        wr.CastShadows = false;
    }

    /// <summary>
    /// Sets the whole pose of the model's root, replacing any turn it had, and returns the model so
    /// that calls can be chained.
    /// </summary>
    private static SceneObject Place(SceneObject model, SceneObject root, Vector3 position, float yaw = 0)
    {
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        model.Transform.LocalPosition = position;
        model.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return model;
    }

    private static void BuildCharacters(SceneObject root)
    {
        // The player in front, cycling through everything.
        var player = Place(CharacterModel.Build(CharacterPalette.Player, "Player"), root, new Vector3(-1.6f, 0, 6.6f));
        player.Tag = "Player";
        player.AddComponent<GalleryCharacterDriver>();

        // One figure per weapon, attacking for ever, in the other palettes.
        WeaponModelKind[] kinds = [WeaponModelKind.Axe, WeaponModelKind.PickAxe, WeaponModelKind.Bow, WeaponModelKind.FishingRod, WeaponModelKind.Mower, WeaponModelKind.Hand];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Uses entries 1 to 3 in turn and leaves out entry 0, so the list must hold at least
            // four palettes.
            var palette = CharacterPalette.All[(i % 3) + 1];
            // Six figures run from x = 4 to -4 while their yaw goes from 25 to -25, a symmetrical
            // fan.
            var figure = Place(CharacterModel.Build(palette, "Worker " + kinds[i]), root, new Vector3(4f - i * 1.6f, 0, 4f), 25 - i * 10);
            figure.AddComponent<GalleryCharacterDriver>().OnlyWeapon = kinds[i];
        }

        // A villager carrying a pile on its back (turned away to show it): pigs below, bales above.
        var carrier = Place(CharacterModel.Build(CharacterPalette.Villager, "Carrier"), root, new Vector3(2f, 0, 6.4f), 200);
        // The pile hangs on the rig's anchor, so it follows the carrier's turn; a model without a
        // rig or back anchor would throw here.
        var anchor = carrier.Get<CharacterRig>()!.BackAnchor!;
        for (int i = 0; i < 3; i++)
        {
            var pig = PickupModels.Pig();
            pig.Transform.SetParent(anchor, keepWorldPose: false);
            // Pickups have their pivot at the bottom, so steps of one height stack them: 0, 0.6
            // and 1.2.
            pig.Transform.LocalPosition = new Vector3(0, i * PickupModels.PigHeight, 0);
        }
        for (int i = 0; i < 2; i++)
        {
            var bale = PickupModels.GrassBale();
            bale.Transform.SetParent(anchor, keepWorldPose: false);
            // The 3 is the number of pigs in the loop above and must change with it; the bales
            // land at 1.8 and 2.3.
            bale.Transform.LocalPosition = new Vector3(0, 3 * PickupModels.PigHeight + i * PickupModels.BaleHeight, 0);
        }
    }

    private static void BuildPickups(SceneObject root)
    {
        var all = PickupModels.All;
        // Eight pickups spread evenly from 4.55 to -4.55; a longer list would run on past the
        // negative end and need a new start or spacing.
        for (int i = 0; i < all.Count; i++)
            Place(all[i].Build(), root, new Vector3(4.55f - i * 1.3f, 0, 1.6f), 20);
        WeaponModelKind[] lying = [WeaponModelKind.Axe, WeaponModelKind.PickAxe, WeaponModelKind.Bow, WeaponModelKind.FishingRod, WeaponModelKind.Mower];
        for (int i = 0; i < lying.Length; i++)
            Place(WeaponModels.BuildLying(lying[i]), root, new Vector3(4.4f - i * 2.2f, 0, -0.4f), 60);
    }

    private static void BuildHarvestables(SceneObject root)
    {
        // Each tree whole, with one and two pieces knocked off, and down to its stump.
        int[] hiddenSteps = [0, 1, 2, 4];
        var kinds = (ReadOnlySpan<TreeKind>)[TreeKind.Pine, TreeKind.Round, TreeKind.Birch];
        for (int row = 0; row < kinds.Length; row++)
            for (int i = 0; i < hiddenSteps.Length; i++)
            {
                // The middle row is shifted by half the 1.9 spacing, so its trees stand in the
                // gaps of the rows before and behind.
                float x = 5.2f - i * 1.9f - (row == 1 ? 0.95f : 0);
                // The seed differs for each tree (0 to 3, 10 to 13, 20 to 23), so a row shows four
                // seeds and not one tree in four states.
                var tree = Place(TreeModels.Build(kinds[row], seed: row * 10 + i), root, new Vector3(x, 0, -2.4f - row * 2f), i * 47 + row * 20);
                var pieces = tree.Get<PieceSet>()!.Pieces;
                // Hides from the end of the list, the order in which PieceSet loses pieces; Min
                // keeps the index valid for a tree with fewer than four.
                for (int k = 0; k < Math.Min(hiddenSteps[i], pieces.Count); k++) pieces[pieces.Count - 1 - k].SetActive(false);
            }
        // Rocks: whole, one and two chunks off, rubble.
        for (int hidden = 0; hidden <= 3; hidden++)
        {
            // Remainder and quotient by 2 lay the four rocks out as a two by two grid.
            var rock = Place(RockModels.Build(seed: hidden + 1), root, new Vector3(-2.9f - (hidden % 2) * 2.2f, 0, -2.4f - (hidden / 2) * 2.6f), hidden * 50);
            var pieces = rock.Get<PieceSet>()!.Pieces;
            // Has no clamp as the trees do, so each rock must have at least as many pieces as are
            // hidden, three for the last.
            for (int i = 0; i < hidden; i++) pieces[pieces.Count - 1 - i].SetActive(false);
        }
    }

    private static void BuildBuildings(SceneObject root)
    {
        Place(BuildingModels.Townhall(), root, new Vector3(-3.2f, 0, -18.4f), 10);
        Place(BuildingModels.TownhallSite(), root, new Vector3(3.4f, 0, -18.6f), -10);
        for (int i = 0; i < 3; i++)
        {
            Place(PropModels.Bush(i), root, new Vector3(-4.6f + i * 1.1f, 0, -7.9f + (i % 2) * 0.3f));
            Place(PropModels.FlowerPatch(i), root, new Vector3(4.6f - i * 1.2f, 0, -7.8f + (i % 2) * 0.2f));
        }
        // Spaced by their own length, so the rails of the two pieces meet at x = 0.
        for (int i = 0; i < 2; i++)
            Place(PropModels.Fence(), root, new Vector3(-1f + i * PropModels.FenceLength, 0, -8.1f));
        Place(BuildingModels.Bridge(), root, new Vector3(-3.2f, 0, RiverZ));
        Place(BuildingModels.BridgeSite(), root, new Vector3(1.8f, 0, RiverZ));
        // A pier runs along +z from its pivot; the half turn sends it from the bank at z = -8.6
        // out over the river to -14.6.
        Place(PropModels.Pier(), root, new Vector3(5.6f, 0, RiverZ + RiverHalfWidth + 0.4f), 180);
        Place(ShipModel.Build(), root, new Vector3(-1f, 0, RiverZ + 9f), 90);
    }
}
