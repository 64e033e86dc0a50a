using Engine;

namespace Game;

/// <summary>
/// The few materials every model shares, so repeated parts draw instanced. Colours live in the meshes'
/// vertex colours; the materials are white. Treat them as read-only: to tint one object, ask its
/// <see cref="MeshRenderer.Material"/> for its own instance.
/// </summary>
public static class ModelMaterials
{
    /// <summary>Opaque, lit, vertex-coloured: nearly every part.</summary>
    public static readonly Material Solid = new(Color.White, "Model");

    /// <summary>Lit and translucent: the construction site's ghost of the building it will become.</summary>
    public static readonly Material Ghost = MakeGhost();

    /// <summary>The soul stone's glow: emission above 1 so it reads as a light source even in shade.</summary>
    public static readonly Material SoulGlow = MakeGlow("Soul Glow", new Color(0.55f, 1.25f, 1.6f));

    /// <summary>A soft halo around glowing pickups (translucent, unlit).</summary>
    public static readonly Material Halo = new(new Color(0.55f, 0.95f, 1f, 0.28f), "Glow Halo") { Transparent = true, Unlit = true };

    /// <summary>Coins catch the light a little more than paint would.</summary>
    public static readonly Material Gold = MakeGlow("Gold", new Color(0.22f, 0.16f, 0.02f));

    /// <summary>River and pond water under bridges and piers.</summary>
    public static readonly Material Water = new(new Color(0.25f, 0.62f, 0.86f, 0.72f), "Model Water") { Transparent = true };

    /// <summary>Cloth that shows from both sides (flags).</summary>
    public static readonly Material Cloth = new(Color.White, "Cloth") { DoubleSided = true };

    private static Material MakeGhost()
    {
        var m = new Material(new Color(0.8f, 0.93f, 1f, 0.34f), "Model Ghost") { Transparent = true };
        m.Emission = new Color(0.12f, 0.18f, 0.24f);
        return m;
    }

    private static Material MakeGlow(string name, Color emission)
    {
        var m = new Material(Color.White, name);
        m.Emission = emission;
        return m;
    }
}
