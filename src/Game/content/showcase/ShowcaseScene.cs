/*
 * Assembles the scene in code under one root object and takes ground heights from ShowcaseIsland,
 * so terrain, props, houses, character and fire agree on where the surface lies. Build runs in a
 * fixed order: lighting, ground, props, character, effects, camera and last the UI. The character
 * must exist before the camera and the UI, because the camera follows its transform and its
 * ShowcaseCharacter receives the joystick found in the canvas. A single seeded random generator
 * feeds the props step, so the layout depends on the order of the draws.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The renderer's showcase and benchmark scene: an island with sand and grass, a translucent sea,
/// a few hundred instanced trees and rocks, a few houses, a capsule character the player walks, a
/// camera following it and a particle emitter.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "EngineShowcase";
    /// <summary>
    /// An upper limit: BuildProps gives up after 20000 attempts, so fewer trees can result.
    /// </summary>
    public const int TreeCount = 600;
    public const int RockCount = 90;

    /// <summary>Where the character starts: near the south shore, so the view takes in beach, sea and island.</summary>
    public static readonly Vector3 Start = new(0, 0, -45);

    public static void Build(GameEngine engine, Scene scene)
    {
        // The fixed seed repeats the same number sequence on each run, which keeps the layout the
        // same. One draw more or less in BuildProps shifts everything placed after it.
        var rnd = new System.Random(7);
        var root = new SceneObject("Showcase");
        new OutdoorLighting(
            AmbientSky: new Color(0.47f, 0.53f, 0.62f), AmbientGround: new Color(0.36f, 0.33f, 0.28f),
            Fog: new Color(0.78f, 0.88f, 0.94f), SkyTop: new Color(0.42f, 0.67f, 0.90f), FogDensity: 0.011f, ShadowDistance: 70f,
            SunEuler: new Vector3(48, 35, 0), SunColor: new Color(1f, 0.93f, 0.80f), SunIntensity: 0.78f).Apply(engine, root);

        BuildGround(root);
        BuildProps(root, rnd);
        var character = BuildCharacter(root);
        BuildEffects(root, character);

        var cam = new SceneObject("Main Camera", root.Transform);
        cam.AddComponent<Camera>().FieldOfView = 45f;
        // Snap does nothing while Target is null. Without a target the camera would neither jump
        // to its follow pose nor move in later frames.
        cam.AddComponent<ShowcaseFollowCamera>().Target = character.Transform;

        BuildUiPanel(scene, character);
    }

    /// <summary>Where the showcase's UI panel (labels, a button, a slider) and its click sound are built.</summary>
    public static void BuildUiPanel(Scene scene, SceneObject character)
    {
        var engine = character.Engine;
        // The pieces wired below are found by name or type in this canvas, so renaming "Panel" or
        // "PlayButton" in UiShowcase has to be matched here.
        var canvas = UiShowcase.Build(engine);
        // A smaller settings panel in the upper half keeps the island and the character in view.
        if (canvas.Transform.Find("Panel") is RectTransform panel)
        {
            // The 900 by 1020 panel shows at 495 by 561. Scaling keeps its inner layout intact,
            // where a smaller size would make the rows lay out again.
            panel.LocalScale = new System.Numerics.Vector3(0.55f, 0.55f, 1);
            panel.AnchoredPosition = new System.Numerics.Vector2(0, 360);
        }
        // The settings gear is a Button too, so the name picks the right one. First throws if no
        // button has it.
        var play = canvas.GetAllInChildren<Button>().First(b => b.Name == "PlayButton");
        play.OnClick.AddListener(() => engine.Audio.PlayOneShot(SoundLibrary.Shared.ButtonClick));
        var slider = canvas.GetInChildren<Slider>();
        // Zero gain has no finite decibel value, so 0 maps to a fixed -80 dB. Other values become
        // a gain first, for example 50 gives 0.5.
        if (slider is not null)
        {
            // The slider sets the effects volume, from silent at 0 to full at 100.
            slider.OnValueChanged.AddListener(v =>
                engine.Audio.Mixer.SetFloat(AudioSystem.VolumeParameter, v <= 0 ? -80f : AudioMixer.GainToDecibels(v / 100f)));
        }
        // Until this is set, ShowcaseCharacter reads the keyboard and gamepad directly. The
        // component must already be on the character, or this line fails on null.
        character.Get<ShowcaseCharacter>()!.joystick = canvas.GetInChildren<Joystick>();
    }

    private static void BuildGround(SceneObject root)
    {
        var terrain = new SceneObject("Terrain", root.Transform);
        var tr = terrain.AddComponent<MeshRenderer>();
        // Passing the same Height function that places props and moves the character keeps feet
        // and trunks on the drawn surface. GroundColor picks its colour bands by the height of the
        // point.
        tr.Mesh = MeshFactory.TerrainGrid(96, 96, 1.25f, ShowcaseIsland.Height, ShowcaseIsland.GroundColor);
        tr.SharedMaterial = new Material(Color.White, "Ground");

        var sea = new SceneObject("Sea", root.Transform);
        sea.Transform.Position = new Vector3(0, ShowcaseIsland.SeaLevel, 0);
        sea.Transform.LocalScale = new Vector3(700, 1, 700);
        var sr = sea.AddComponent<MeshRenderer>();
        sr.Mesh = MeshFactory.Plane(8);
        // A plane this large would otherwise shade the sea bed that shows through it.
        sr.CastShadows = false;
        // The alpha of 0.7 goes with the Transparent flag, letting the sloping shore show below
        // the waterline.
        sr.SharedMaterial = new Material(new Color(0.22f, 0.58f, 0.84f, 0.7f), "Sea") { Transparent = true };
        sr.SharedMaterial.Emission = new Color(0.03f, 0.08f, 0.10f);
    }

    private static void BuildProps(SceneObject root, System.Random rnd)
    {
        // Trees, rocks and houses share this one material and a handful of meshes, which lets the
        // renderer draw them as instances. Their colours are given to the meshes, so the material
        // stays white.
        var props = new Material(Color.White, "Props");
        var trunk = Color.FromHex("#7A4A2E");
        Mesh[] trees =
        [
            SceneryMeshes.PineTree(trunk, Color.FromHex("#2E7A3A")),
            SceneryMeshes.PineTree(trunk, Color.FromHex("#3B8E44")),
            SceneryMeshes.RoundTree(trunk, Color.FromHex("#5AA83A")),
        ];
        Mesh[] rocks = [SceneryMeshes.Rock(1, Color.FromHex("#8E8980")), SceneryMeshes.Rock(2, Color.FromHex("#858078")), SceneryMeshes.Rock(3, Color.FromHex("#99948B"))];

        // Chosen before the trees and rocks so that both loops can keep clear of them. Y is a
        // placeholder, since the ground height is looked up when each house is placed.
        var houses = new[] { new Vector3(6, 0, -24), new Vector3(-8, 0, -27), new Vector3(1, 0, -16), new Vector3(13, 0, -30) };
        var trees0 = new SceneObject("Trees", root.Transform);
        int placed = 0;
        // Rejected spots count as attempts but not as placed, and the cap ends the loop even if
        // too little free ground is left.
        for (int attempt = 0; placed < TreeCount && attempt < 20000; attempt++)
        {
            // Maps a draw from 0 up to 1 onto -48 up to 48, so 0.75 gives 24. The spots fill a
            // square, and the height test below drops those in the sea.
            float x = (float)(rnd.NextDouble() * 2 - 1) * ShowcaseIsland.Radius;
            float z = (float)(rnd.NextDouble() * 2 - 1) * ShowcaseIsland.Radius;
            // Trees need ground higher than 1.3, at least 5 units to each house centre, and a
            // squared distance of 40 or more (about 6.3 units) from Start, so the player does not
            // begin among trunks.
            if (!ShowcaseIsland.IsLand(x, z, 1.3f) || Near(houses, x, z, 5f) || (x - Start.X) * (x - Start.X) + (z - Start.Z) * (z - Start.Z) < 40) continue;
            var t = new SceneObject("Tree", trees0.Transform);
            // Sinking the trunk by 0.1 hides the gap that sloping ground would leave under its
            // base.
            t.Transform.Position = new Vector3(x, ShowcaseIsland.Height(x, z) - 0.1f, z);
            t.Transform.EulerAngles = new Vector3(0, (float)rnd.NextDouble() * 360, 0);
            float s = 1.1f + (float)rnd.NextDouble() * 0.9f;
            t.Transform.LocalScale = new Vector3(s, s, s);
            var r = t.AddComponent<MeshRenderer>();
            // Cycling by the placed count shares the three kinds out evenly, 200 each when all 600
            // fit.
            r.Mesh = trees[placed % trees.Length];
            r.SharedMaterial = props;
            placed++;
        }

        var rocks0 = new SceneObject("Rocks", root.Transform);
        for (int i = 0, tries = 0; i < RockCount && tries < 20000; tries++)
        {
            // The range is a tenth wider than for trees, up to 52.8 either way, which takes in
            // more of the uneven shore.
            float x = (float)(rnd.NextDouble() * 2 - 1) * ShowcaseIsland.Radius * 1.1f;
            float z = (float)(rnd.NextDouble() * 2 - 1) * ShowcaseIsland.Radius * 1.1f;
            float h = ShowcaseIsland.Height(x, z);
            // Heights down to -0.3 pass, so some rocks stand in shallow water.
            if (h < -0.3f || Near(houses, x, z, 4f)) continue;
            var o = new SceneObject("Rock", rocks0.Transform);
            o.Transform.Position = new Vector3(x, h, z);
            o.Transform.EulerAngles = new Vector3(0, (float)rnd.NextDouble() * 360, 0);
            float s = 0.5f + (float)rnd.NextDouble() * 1.3f;
            o.Transform.LocalScale = new Vector3(s, s * 0.8f, s);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = rocks[i % rocks.Length];
            r.SharedMaterial = props;
            i++;
        }

        var houseMesh = SceneryMeshes.House(Color.FromHex("#F1E6D0"), Color.FromHex("#C8553D"));
        var houses0 = new SceneObject("Houses", root.Transform);
        foreach (var p in houses)
        {
            var o = new SceneObject("House", houses0.Transform);
            o.Transform.Position = new Vector3(p.X, ShowcaseIsland.Height(p.X, p.Z) - 0.2f, p.Z);
            // A turn between -45 and 45 degrees varies the houses while they all keep facing
            // roughly the same way.
            o.Transform.EulerAngles = new Vector3(0, (float)rnd.NextDouble() * 90 - 45, 0);
            o.Transform.LocalScale = new Vector3(3.2f, 3.2f, 3.6f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = houseMesh;
            r.SharedMaterial = props;
        }
    }

    private static SceneObject BuildCharacter(SceneObject root)
    {
        var character = new SceneObject("Character", root.Transform) { Tag = "Player" };
        // The 0.8 matches the default PivotHeight in ShowcaseCharacter, which sets the height
        // again each frame. The ground at Start is about 1.2, above the 0.3 that walking requires.
        character.Transform.Position = new Vector3(Start.X, ShowcaseIsland.Height(Start.X, Start.Z) + 0.8f, Start.Z);
        character.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var r = character.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Capsule();
        r.SharedMaterial = new Material(Color.White, "Character");
        r.Material.Color = Color.FromHex("#F2A03D");
        character.AddComponent<ShowcaseCharacter>();

        var nose = new SceneObject("Visor", character.Transform);
        // Sits on the forward side, so the turn of an otherwise round capsule can be seen. As a
        // child it also shrinks with the parent's 0.8 scale.
        nose.Transform.LocalPosition = new Vector3(0, 0.45f, 0.38f);
        nose.Transform.LocalScale = new Vector3(0.55f, 0.22f, 0.3f);
        var nr = nose.AddComponent<MeshRenderer>();
        nr.Mesh = MeshFactory.Cube();
        nr.SharedMaterial = new Material(Color.FromHex("#3A4A5A"), "Visor");
        return character;
    }

    private static void BuildEffects(SceneObject root, SceneObject character)
    {
        var fire = new SceneObject("Sparks", root.Transform);
        fire.Transform.Position = new Vector3(4, ShowcaseIsland.Height(4, -40) + 0.2f, -40);
        var ps = fire.AddComponent<ParticleSystem>();
        // With a lifetime of 1.4 seconds, 40 a second keeps about 56 sparks alive once the flow is
        // steady.
        ps.RateOverTime = 40;
        ps.Burst = 20;
        ps.StartLifetime = 1.4f;
        ps.StartSpeed = 3f;
        ps.StartSize = 0.25f;
        ps.StartColor = new Color(1f, 0.75f, 0.3f);
        // Alpha 0 at the end fades sparks out instead of letting them vanish at full strength.
        ps.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        ps.Gravity = new Vector3(0, -1.5f, 0);
        ps.SpreadAngle = 20;

        var stones = new SceneObject("Fire Stones", root.Transform);
        // Takes back the 0.2 lift of the emitter, so the stones rest at ground height right below
        // the sparks.
        stones.Transform.Position = fire.Transform.Position - new Vector3(0, 0.2f, 0);
        stones.Transform.LocalScale = new Vector3(1.2f, 0.3f, 1.2f);
        var sr = stones.AddComponent<MeshRenderer>();
        sr.Mesh = MeshFactory.Cylinder(7);
        sr.SharedMaterial = new Material(Color.FromHex("#6E6A64"), "Fire Stones");
    }

    /// <summary>
    /// Compares squared distances on the ground plane, which avoids a square root and ignores Y. A
    /// point exactly at the distance is not near: offsets of 3 and 4 give 25, which is not below 5
    /// squared.
    /// </summary>
    private static bool Near(Vector3[] points, float x, float z, float distance)
    {
        foreach (var p in points)
            if ((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z) < distance * distance) return true;
        return false;
    }
}
