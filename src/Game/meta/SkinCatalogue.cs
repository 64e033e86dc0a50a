using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The four hero skins, each a full set of body parts built from simple shapes in its own colours with
/// its own headwear: the island outfit (Default), a builder in a safety vest and hard hat (Worker, 300),
/// a climber in a teal suit with goggles (Spiderman, 800) and a stargazer in a starry robe and tall hat
/// (Tvman, 1500). All are priced in Gold for display; the shop charges carried coins.
/// </summary>
public static class SkinCatalogue
{
    /// <summary>The renderer parts of <see cref="CharacterModel"/> a skin replaces, in renderer order.</summary>
    public static readonly string[] PartNames = ["Hips", "LegL", "FootL", "LegR", "FootR", "Spine", "Head", "ArmL", "HandL", "ArmR", "HandR"];

    private static List<SkinInfo>? s_all;

    /// <summary>The skins in catalogue order, built once.</summary>
    public static List<SkinInfo> All => s_all ??= Build();

    /// <summary>The resource catalogue's skins when it has any, else these.</summary>
    public static List<SkinInfo> Current => ResourceManager.Instance?.ResourceData is { skins.Count: > 0 } data ? data.skins : All;

    public static SkinInfo? Find(SkinName name)
    {
        foreach (var s in Current)
            if (s.skinData.SkinName == name) return s;
        return null;
    }

    /// <summary>
    /// The parts are cut from figures built in an engine of their own, so making the catalogue adds
    /// nothing to (and changes nothing in) the scene that asks for it.
    /// </summary>
    private static List<SkinInfo> Build()
    {
        var previous = GameEngine.HasCurrent ? GameEngine.Current : null;
        try
        {
            _ = new GameEngine(new EngineOptions());
            return BuildAll();
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static List<SkinInfo> BuildAll()
    {
        var list = new List<SkinInfo>
        {
            Make(SkinName.Default, 0, CharacterPalette.Player, null),
            Make(SkinName.Worker, 300, new CharacterPalette(Color.FromHex("#EBB58C"), Color.FromHex("#3A2A22"), Color.FromHex("#F7B32B"),
                Color.FromHex("#4B5D73"), Color.FromHex("#4A3426"), Color.FromHex("#F2F2F2")), HardHat),
            Make(SkinName.Spiderman, 800, new CharacterPalette(Color.FromHex("#F3C9A0"), Color.FromHex("#20242E"), Color.FromHex("#23A899"),
                Color.FromHex("#6A4FA3"), Color.FromHex("#2A2838"), Color.FromHex("#FFD24A")), Goggles),
            Make(SkinName.Tvman, 1500, new CharacterPalette(Color.FromHex("#F0C7A4"), Color.FromHex("#C9CCD6"), Color.FromHex("#2C3A78"),
                Color.FromHex("#1F2750"), Color.FromHex("#3A2A4A"), Color.FromHex("#F4C542")), StarHat),
        };
        return list;
    }

    private static SkinInfo Make(SkinName name, int price, CharacterPalette palette, Action<MeshBuilder, CharacterPalette>? headwear)
    {
        var info = new SkinInfo { skinData = new Skin(name, price == 0, false, (int)MoneyType.Gold, price), colour = palette.Shirt };
        info.Name = TextFormat.EnumName(name);
        var model = CharacterModel.Build(palette, "SkinSource");
        foreach (var part in PartNames)
        {
            var r = FindPart(model.Transform, part)?.SceneObject.Get<MeshRenderer>();
            var mesh = r?.Mesh;
            if (mesh is not null && part == CharacterModel.HeadName && headwear is not null)
            {
                var b = new MeshBuilder();
                b.Append(mesh, Matrix4x4.Identity, Color.White);
                headwear(b, palette);
                mesh = b.ToMesh("Head " + info.Name);
            }
            info.Skins.Add(new SkinPart { Name = part, Mesh = mesh, Materials = r?.SharedMaterial is { } m ? [m] : [] });
        }
        return info;
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/> (depth first).</summary>
    public static Transform? FindPart(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            if (FindPart(c, name) is { } found) return found;
        }
        return null;
    }

    private static void HardHat(MeshBuilder b, CharacterPalette p)
    {
        var yellow = Color.FromHex("#FFC926");
        ModelMesh.Dome(b, new Vector3(0, 0.36f, 0), new Vector3(0.58f, 0.36f, 0.57f), yellow, 10, 3);
        ModelMesh.Cylinder(b, new Vector3(0, 0.37f, 0.03f), 0.66f, 0.035f, ModelMesh.Shade(yellow, 0.9f), 10);
        ModelMesh.Box(b, new Vector3(0, 0.52f, 0), new Vector3(0.07f, 0.05f, 0.5f), ModelMesh.Shade(yellow, 0.85f));
    }

    private static void Goggles(MeshBuilder b, CharacterPalette p)
    {
        var band = p.Trousers;
        ModelMesh.Cylinder(b, new Vector3(0, 0.41f, -0.01f), 0.53f, 0.07f, band, 10);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            ModelMesh.Cylinder(b, new Vector3(side * 0.1f, 0.42f, 0.23f), 0.14f, 0.05f, Color.FromHex("#3A3F4A"), 8, new Vector3(90, 0, 0));
            ModelMesh.Cylinder(b, new Vector3(side * 0.1f, 0.42f, 0.255f), 0.1f, 0.02f, Color.FromHex("#8FE3F0"), 8, new Vector3(90, 0, 0));
        }
    }

    private static void StarHat(MeshBuilder b, CharacterPalette p)
    {
        ModelMesh.Cylinder(b, new Vector3(0, 0.43f, 0), 0.72f, 0.04f, p.Shirt, 12);
        ModelMesh.Cone(b, new Vector3(0, 0.44f, 0), 0.46f, 0.5f, p.Shirt, 10, new Vector3(-8, 0, 0));
        ModelMesh.Cylinder(b, new Vector3(0, 0.47f, 0), 0.47f, 0.05f, p.Accent, 10);
        ModelMesh.Ball(b, new Vector3(0, 0.93f, -0.07f), new Vector3(0.1f, 0.1f, 0.1f), p.Accent, 6, 4);
        ModelMesh.Ball(b, new Vector3(0.12f, 0.62f, 0.16f), new Vector3(0.05f, 0.05f, 0.03f), p.Accent, 5, 3);
        ModelMesh.Ball(b, new Vector3(-0.1f, 0.72f, 0.11f), new Vector3(0.04f, 0.04f, 0.03f), p.Accent, 5, 3);
    }
}
