/*
 * Paints the game's icons from simple shapes, one method per picture, and ties each method to a
 * name in a table. Register runs when the module loads and hands the table and then the aliases to
 * the atlas; BakeAtlas draws everything registered and writes it to a file. Calls within a drawing
 * paint over earlier ones, so their order is the depth order: parts behind come first, highlights
 * last. Coordinates run from 0 to 100 with y growing downwards, so a smaller y is higher up.
 * CoinAt, Badge, Face and HeartShape are building blocks shared by several icons.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The drawings of the game's icons, in a 100 × 100 design space (y down), one method per icon, named
/// as the members of the game's enumerations. They are registered with the engine's icon atlas when the
/// game's code is first loaded.
/// </summary>
public static class GameIcons
{
#pragma warning disable CA2255 // The game's icons must be in the atlas before any of its code asks for one.
    /// <summary>
    /// The runtime calls this once, before other code of this module runs, so no explicit call is
    /// needed. It must stay static, without parameters and reachable from the module.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // Only the drawing delegates are handed over here, none is invoked. Names go in before the
        // aliases that refer to them.
        foreach (var (name, draw) in All) IconAtlas.Register(name, draw);
        foreach (var (alias, name) in Aliases) IconAtlas.RegisterAlias(alias, name);
    }

    /// <summary>Draws the atlas of every registered icon and writes it to <paramref name="path"/> (how the tools bake the shipped one).</summary>
    public static void BakeAtlas(string path)
    {
        // Takes whatever the atlas has registered, not just the table here, so icons registered
        // elsewhere are baked as well.
        var (icons, aliases) = IconAtlas.Registered;
        IconAtlasFile.Write(IconAtlas.Build(), icons, aliases, path);
    }

    /// <summary>
    /// Short names for the shape constructors keep the drawings readable as rows of numbers.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);
    private static Color H(string hex) => Color.FromHex(hex);
    private static IconShape Circle(float x, float y, float r) => new CircleShape(V(x, y), r);
    private static IconShape Ellipse(float x, float y, float rx, float ry) => new EllipseShape(V(x, y), V(rx, ry));
    /// <summary>
    /// Takes two opposite corners, not a corner and a size; r rounds the corners and 0 leaves them
    /// square.
    /// </summary>
    private static IconShape Box(float x0, float y0, float x1, float y1, float r = 0) => new BoxShape(V(x0, y0), V(x1, y1), r);
    private static IconShape Seg(float x0, float y0, float x1, float y1, float r) => new SegmentShape(V(x0, y0), V(x1, y1), r);
    /// <summary>
    /// Reads its numbers in pairs, x then y, so the count has to be even.
    /// </summary>
    private static IconShape Poly(params float[] xy) => PolygonShape.Of(xy);

    /// <summary>
    /// White at 55 % opacity, so the colour beneath shows through the highlight.
    /// </summary>
    private static readonly Color Shine = new(1, 1, 1, 0.55f);
    private static readonly Color Dark = IconCanvas.Outline;
    private static readonly Color Skin = H("#FFD3A8"), SkinDark = H("#EBA877");

    /// <summary>Every icon by name, in atlas order.</summary>
    public static readonly (string Name, Action<IconCanvas> Draw)[] All =
    [
        ("WOOD", Wood), ("STONE", Stone), ("PIG", Pig), ("COIN", Coin), ("ENEMY", Skull), ("EGG", Egg),
        ("SOUL_STONE", SoulStone), ("FISH", Fish), ("GRASS", GrassBale),
        ("PLAYER", Player), ("GUARD", Guard), ("FAIRY", Fairy), ("VILLAGER", Villager), ("VILLAGE_CHIEF", Chief),
        ("BRIDGE", Bridge), ("DRAGON_NEST", Nest), ("EXCHANGE_SHOP", Shop), ("FENCE", Fence), ("TOWNHALL", TownHall),
        ("WOOD_WORKSHOP", WoodWorkshop), ("DRAGON", Dragon), ("PLAYER_STRENGHT", Strength), ("PLAYER_SPEED", Speed),
        ("DIR_ARROW", Arrow), ("MAX_HP", Heart), ("BLADE", Blade), ("STACK", Stack),
        ("GOLD", Gold), ("DIAMOND", Diamond), ("SKIN", Shirt),
        ("SETTINGS", Gear), ("CLOSE", Close), ("PLAY", Play), ("LOCK", Lock), ("CHECK", Check),
        ("EMBERWING", c => DragonHead(c, "Emberwing")), ("FROSTFANG", c => DragonHead(c, "Frostfang")),
        ("STORMCLAW", c => DragonHead(c, "Stormclaw")), ("DUSKSCALE", c => DragonHead(c, "Duskscale")),
    ];

    /// <summary>The name of a dragon's avatar icon: the dragon's name in capitals.</summary>
    public static string DragonAvatar(string dragon) => dragon.ToUpperInvariant();

    /// <summary>Other names that point to the same drawing (member names of the game's enumerations).</summary>
    public static readonly (string Alias, string Name)[] Aliases =
    [
        ("BALE", "GRASS"), ("SKULL", "ENEMY"), ("HEART", "MAX_HP"), ("STRENGTH", "PLAYER_STRENGHT"), ("SPEED", "PLAYER_SPEED"),
        ("ARROW", "DIR_ARROW"), ("GEAR", "SETTINGS"), ("X", "CLOSE"),
    ];

    /// <summary>
    /// The loop draws the lower log first. For y = 62, x0 is 10 and the log covers y 47 to 77; for
    /// y = 36, x0 is 22 and it covers 21 to 51, so the upper log overlaps the lower by 4 units and
    /// lies over it.
    /// </summary>
    private static void Wood(IconCanvas c)
    {
        // Two stacked logs seen from the side, with light end grain.
        foreach (float y in new[] { 62f, 36f })
        {
            float x0 = y > 50 ? 10 : 22;
            c.Sticker(Box(x0, y - 15, x0 + 62, y + 15, 14), H("#D08F4E"), H("#8A5226"));
            c.Fill(Seg(x0 + 14, y - 5, x0 + 44, y - 5, 2), H("#A86A34"));
            c.Fill(Seg(x0 + 22, y + 6, x0 + 50, y + 6, 2), H("#A86A34"));
            // The end face is centred 2 units beyond the log's right edge and has the log's half
            // height of 15, so it hides the box's rounded end.
            c.Sticker(Ellipse(x0 + 64, y, 12, 15), H("#F3D39A"), H("#DDB06A"), 3.5f);
            // Subtracting the smaller ellipse leaves a growth ring about 2 units wide.
            c.Fill(Ellipse(x0 + 64, y, 7, 9).Minus(Ellipse(x0 + 64, y, 5, 6.5f)), H("#B07A40"));
            c.Fill(Circle(x0 + 64, y, 2), H("#B07A40"));
        }
    }

    /// <summary>
    /// The coloured facets reuse corners of the outline, such as (44, 20) and (88, 46), and the two
    /// thin lines follow edges between facets. Moving a corner means changing it in each polygon
    /// that contains it.
    /// </summary>
    private static void Stone(IconCanvas c)
    {
        var rock = Poly(14, 70, 22, 36, 44, 20, 70, 24, 88, 46, 86, 74, 60, 86, 28, 84);
        c.Sticker(rock, H("#C9C5BF"), H("#7D7873"));
        c.Fill(Poly(44, 20, 70, 24, 62, 44, 38, 40), H("#E4E1DC"));
        c.Fill(Poly(70, 24, 88, 46, 74, 56, 62, 44), H("#B0ABA4"));
        c.Fill(Poly(22, 36, 44, 20, 38, 40, 26, 56), H("#D5D1CB"));
        c.Fill(Seg(38, 40, 62, 44, 1.2f), new Color(0.3f, 0.28f, 0.26f, 0.35f));
        c.Fill(Seg(62, 44, 74, 56, 1.2f), new Color(0.3f, 0.28f, 0.26f, 0.35f));
    }

    /// <summary>
    /// The ears come first so that the head covers their lower edges. The right ear is the left one
    /// mirrored, x becoming 100 - x.
    /// </summary>
    private static void Pig(IconCanvas c)
    {
        var pink = H("#F9B3BB"); var pinkDark = H("#E07C8C");
        c.Sticker(Poly(18, 30, 24, 8, 40, 22), pink, pinkDark);
        c.Sticker(Poly(82, 30, 76, 8, 60, 22), pink, pinkDark);
        c.Sticker(Ellipse(50, 54, 38, 34), pink, pinkDark);
        c.Sticker(Ellipse(50, 64, 16, 11), H("#FF9FAE"), H("#E8798C"), 3);
        c.Fill(Ellipse(44, 64, 3, 4.5f), H("#8C3A4A"));
        c.Fill(Ellipse(56, 64, 3, 4.5f), H("#8C3A4A"));
        c.Fill(Circle(34, 46, 5), Dark);
        c.Fill(Circle(66, 46, 5), Dark);
        // Both glints sit 1.5 units right of and above their pupils; they are not mirrored, so the
        // light seems to come from one side.
        c.Fill(Circle(35.5f, 44.5f, 1.8f), Color.White);
        c.Fill(Circle(67.5f, 44.5f, 1.8f), Color.White);
        c.Fill(Ellipse(38, 32, 9, 5), Shine);
    }

    /// <summary>
    /// The ring, bar and highlight are fractions of r, so the coin keeps its proportions at any
    /// size. For r = 40 the ring lies between 24 and 28.8 from the centre and the bar is 9.6 wide.
    /// </summary>
    private static void CoinAt(IconCanvas c, float x, float y, float r)
    {
        c.Sticker(Circle(x, y, r), H("#FFE173"), H("#E39A12"));
        c.Fill(Circle(x, y, r * 0.72f).Minus(Circle(x, y, r * 0.6f)), H("#C98310"));
        c.Fill(Box(x - r * 0.12f, y - r * 0.38f, x + r * 0.12f, y + r * 0.38f, r * 0.1f), H("#C98310"));
        c.Fill(Ellipse(x - r * 0.35f, y - r * 0.5f, r * 0.28f, r * 0.16f), Shine);
    }

    private static void Coin(IconCanvas c) => CoinAt(c, 50, 50, 40);

    /// <summary>
    /// The upper coin is drawn last and is slightly larger, so it lies in front of the two below.
    /// </summary>
    private static void Gold(IconCanvas c)
    {
        CoinAt(c, 34, 64, 24);
        CoinAt(c, 66, 64, 24);
        CoinAt(c, 50, 36, 26);
    }

    private static void Skull(IconCanvas c)
    {
        var bone = H("#F6F0E2"); var boneDark = H("#C9BEA6");
        // Cranium and jaw are joined into one shape before painting; as two stickers they would
        // show a border between them.
        c.Sticker(Circle(50, 44, 34).Or(Box(30, 56, 70, 88, 8)), bone, boneDark);
        c.Fill(Ellipse(36, 48, 10, 11), H("#3A2418"));
        c.Fill(Ellipse(64, 48, 10, 11), H("#3A2418"));
        c.Fill(Poly(50, 58, 44, 70, 56, 70), H("#3A2418"));
        // Gives three dark gaps between the teeth, starting at x = 38, 47 and 56 and reaching the
        // jaw's lower edge at 88.
        for (int i = 0; i < 3; i++) c.Fill(Box(38 + i * 9, 76, 42 + i * 9, 88, 1.5f), H("#8F826B"));
        c.Fill(Ellipse(38, 24, 12, 6), Shine);
    }

    private static void Egg(IconCanvas c)
    {
        var egg = Ellipse(50, 54, 30, 38);
        c.Sticker(egg, H("#FFF6DE"), H("#E6CC98"));
        // Each spot is intersected with the egg, so a spot moved near the edge is cut off there
        // and does not spill outside.
        c.Fill(Circle(40, 44, 5).And(egg), H("#D9A86C"));
        c.Fill(Circle(60, 60, 6).And(egg), H("#D9A86C"));
        c.Fill(Circle(46, 74, 4).And(egg), H("#D9A86C"));
        c.Fill(Circle(62, 36, 3).And(egg), H("#D9A86C"));
        c.Fill(Ellipse(38, 30, 8, 11), Shine);
    }

    /// <summary>
    /// The facets share the outline's corners and leave some of it uncovered; in those places the
    /// base colours of the first call show as further facets.
    /// </summary>
    private static void SoulStone(IconCanvas c)
    {
        c.Sticker(Poly(50, 8, 80, 36, 66, 90, 34, 90, 20, 36), H("#C592FF"), H("#5B2BB8"));
        c.Fill(Poly(50, 8, 62, 38, 38, 38), H("#E2C7FF"));
        c.Fill(Poly(38, 38, 62, 38, 50, 88), H("#8E55E8"));
        c.Fill(Poly(20, 36, 38, 38, 34, 90), H("#A66EF5"));
        c.Fill(Poly(80, 36, 62, 38, 66, 90), H("#6C38C9"));
        c.Fill(Ellipse(42, 24, 4, 8), Shine);
    }

    /// <summary>
    /// The fish faces left. The tail starts at x = 70 while the body reaches 78, so the body, drawn
    /// second, hides the joint. The pupil is one unit left of the eye's centre, towards the snout.
    /// </summary>
    private static void Fish(IconCanvas c)
    {
        c.Sticker(Poly(70, 50, 94, 28, 90, 50, 94, 72), H("#4FA8DE"), H("#23679C"));
        c.Sticker(Ellipse(44, 50, 34, 22), H("#7FD0F5"), H("#2E86C1"));
        c.Fill(Poly(36, 30, 52, 18, 58, 32), H("#2E86C1"));
        c.Fill(Ellipse(40, 60, 18, 7), new Color(1, 1, 1, 0.35f));
        c.Fill(Circle(24, 44, 5), Color.White);
        c.Fill(Circle(23, 44, 3), Dark);
        c.Fill(Seg(34, 36, 34, 62, 1.5f), H("#2E86C1"));
    }

    private static void GrassBale(IconCanvas c)
    {
        c.Sticker(Box(12, 26, 88, 80, 14), H("#F2DC72"), H("#BF9B2C"));
        for (int i = 0; i < 5; i++) c.Fill(Seg(22, 36 + i * 9, 78, 36 + i * 9, 1.2f), H("#C9A640"));
        // The two straps run from 24 to 82 while the bale runs from 26 to 80, so they stick out on
        // both edges and look wrapped around it.
        c.Fill(Box(30, 24, 38, 82, 2), H("#8A5A2B"));
        c.Fill(Box(62, 24, 70, 82, 2), H("#8A5A2B"));
        c.Fill(Poly(20, 26, 26, 12, 30, 26), H("#C7D65A"));
        c.Fill(Poly(48, 26, 54, 10, 58, 26), H("#C7D65A"));
        c.Fill(Poly(74, 26, 80, 14, 84, 28), H("#C7D65A"));
    }

    /// <summary>
    /// Backdrop of the portrait icons. It fills almost the whole canvas and so has to be drawn
    /// before everything else; the radii 47 and 43 leave a dark rim of 4 units.
    /// </summary>
    private static void Badge(IconCanvas c, Color a, Color b)
    {
        c.Fill(Circle(50, 50, 47), Dark);
        c.Fill(Circle(50, 50, 43), a, b);
    }

    /// <summary>
    /// Features are placed relative to cy, so moving the face keeps them together. A larger cy
    /// lowers the face and makes room for a hat.
    /// </summary>
    private static void Face(IconCanvas c, float cy = 56)
    {
        c.Sticker(Ellipse(50, cy, 27, 29), Skin, SkinDark, 3.5f);
        c.Fill(Circle(40, cy + 2, 3.6f), Dark);
        c.Fill(Circle(60, cy + 2, 3.6f), Dark);
        c.Fill(Ellipse(33, cy + 11, 5, 3), new Color(1, 0.5f, 0.5f, 0.45f));
        c.Fill(Ellipse(67, cy + 11, 5, 3), new Color(1, 0.5f, 0.5f, 0.45f));
        // The circle cuts a straight bar into a smile. At the bar's middle, 6 units below the
        // circle's centre, it allows about 6 units to each side; further down it allows less, so
        // the bar's lower corners disappear.
        c.Fill(Seg(44, cy + 14, 56, cy + 14, 1.8f).And(Circle(50, cy + 8, 8.5f)), H("#A0523A"));
    }

    private static void Player(IconCanvas c)
    {
        Badge(c, H("#BFE3FF"), H("#7FB8E8"));
        Face(c);
        // The hair is an ellipse from y 20 to 52 with everything below 40 removed, which leaves a
        // cap over the forehead. It has to follow Face to cover the top of the head.
        c.Sticker(Ellipse(50, 36, 30, 16).Minus(Box(20, 40, 80, 60)), H("#8A5A33"), H("#5E3A1E"), 3.5f);
        c.Fill(Poly(30, 38, 44, 26, 48, 42), H("#7A4A2A"));
    }

    private static void Guard(IconCanvas c)
    {
        Badge(c, H("#D8E6C8"), H("#9BB98A"));
        Face(c, 60);
        // The order of the operations counts: the dome is cut at y = 44 first and the brim, 40 to
        // 48, is joined afterwards. Joined before the cut, the brim would lose its lower half.
        c.Sticker(Ellipse(50, 42, 32, 22).Minus(Box(10, 44, 90, 90)).Or(Box(18, 40, 82, 48, 3)), H("#D7DCE2"), H("#7F8A96"), 3.5f);
        c.Sticker(Ellipse(50, 14, 6, 10), H("#E74C3C"), H("#A93226"), 3);
        c.Fill(Box(48, 22, 52, 40), H("#A93226"));
    }

    private static void Fairy(IconCanvas c)
    {
        Badge(c, H("#FFE0F2"), H("#F2A7CF"));
        // The wings are painted before the face, so the head covers their inner edges.
        c.Sticker(Ellipse(22, 40, 14, 22), H("#E9F8FF"), H("#9FD8F2"), 3);
        c.Sticker(Ellipse(78, 40, 14, 22), H("#E9F8FF"), H("#9FD8F2"), 3);
        Face(c, 58);
        c.Sticker(Ellipse(50, 36, 28, 15).Minus(Box(20, 42, 80, 60)), H("#FF8FC8"), H("#D9579A"), 3.5f);
        // Ten points alternating between tip and notch make a five-pointed star, painted last so
        // that it sits on the hair.
        c.Sticker(Poly(50, 10, 54, 18, 62, 19, 56, 24, 58, 32, 50, 27, 42, 32, 44, 24, 38, 19, 46, 18), H("#FFF27A"), H("#F2C014"), 2.5f);
    }

    private static void Villager(IconCanvas c)
    {
        Badge(c, H("#FFEBC8"), H("#F2C88A"));
        Face(c, 60);
        // The wide brim comes first, then the crown cut flat at y = 38, then the band whose lower
        // edge meets that cut.
        c.Sticker(Ellipse(50, 40, 40, 9), H("#F5D776"), H("#C9A23E"), 3.5f);
        c.Sticker(Ellipse(50, 30, 20, 14).Minus(Box(20, 38, 80, 60)), H("#F5D776"), H("#C9A23E"), 3.5f);
        c.Fill(Box(31, 33, 69, 38, 1), H("#C0392B"));
    }

    /// <summary>
    /// Repeats the head ellipse of Face but sets its own features, as a beard takes the place of
    /// cheeks and mouth. Changes to Face therefore do not reach this icon.
    /// </summary>
    private static void Chief(IconCanvas c)
    {
        Badge(c, H("#E8DDFF"), H("#B8A2EE"));
        c.Sticker(Ellipse(50, 52, 27, 29), Skin, SkinDark, 3.5f);
        // Taking a smaller ellipse out of the top of the beard leaves a crescent around the chin.
        c.Sticker(Ellipse(50, 74, 24, 18).Minus(Ellipse(50, 58, 14, 8)), H("#FFFFFF"), H("#D5D5D5"), 3);
        c.Fill(Circle(40, 50, 3.6f), Dark);
        c.Fill(Circle(60, 50, 3.6f), Dark);
        c.Fill(Seg(34, 42, 45, 44, 2.5f), H("#EDEDED"));
        c.Fill(Seg(55, 44, 66, 42, 2.5f), H("#EDEDED"));
        c.Sticker(Poly(26, 32, 30, 12, 40, 24, 50, 8, 60, 24, 70, 12, 74, 32), H("#FFE173"), H("#E39A12"), 3);
        c.Fill(Circle(50, 24, 3.5f), H("#E74C3C"));
    }

    private static void Bridge(IconCanvas c)
    {
        // The ellipse reaches up to y = 62 and the deck ends at 72, so the opening bites 10 units
        // into the deck at its middle.
        var arch = Box(6, 40, 94, 72, 4).Minus(Ellipse(50, 86, 34, 24));
        c.Sticker(arch, H("#D39A5C"), H("#8A5226"));
        // Five seams, 14.7 apart, split the 88-unit deck into six planks. They stop at y = 58,
        // above the opening.
        for (int i = 1; i < 6; i++) c.Fill(Seg(6 + i * 14.7f, 42, 6 + i * 14.7f, 58, 1.2f), H("#8A5226"));
        c.Sticker(Box(10, 22, 18, 44, 2), H("#B57A42"), H("#7A4620"), 3);
        c.Sticker(Box(82, 22, 90, 44, 2), H("#B57A42"), H("#7A4620"), 3);
        c.Fill(Seg(14, 26, 86, 26, 2.2f), H("#7A4620"));
        c.Fill(Ellipse(50, 90, 38, 5), new Color(0.3f, 0.6f, 0.9f, 0.8f));
    }

    private static void Nest(IconCanvas c)
    {
        // The egg goes first so that the front of the nest covers its lower end.
        c.Sticker(Ellipse(44, 44, 20, 26), H("#FFF6DE"), H("#E6CC98"));
        c.Fill(Circle(38, 36, 4), H("#7FBF5A"));
        c.Fill(Circle(50, 50, 5), H("#7FBF5A"));
        // The subtracted ellipse hollows out the bowl's upper side, and the egg shows through the
        // gap.
        var bowl = Ellipse(50, 70, 44, 20).Minus(Ellipse(50, 54, 36, 10));
        c.Sticker(bowl, H("#B9844C"), H("#6E4421"));
        c.Fill(Seg(14, 66, 44, 80, 1.5f), H("#6E4421"));
        c.Fill(Seg(40, 62, 86, 74, 1.5f), H("#6E4421"));
        c.Fill(Seg(22, 78, 70, 66, 1.5f), H("#D6A46A"));
    }

    private static void Shop(IconCanvas c)
    {
        c.Sticker(Box(16, 40, 84, 88, 3), H("#F3E1C2"), H("#CFAE7E"));
        c.Sticker(Box(28, 56, 50, 88, 2), H("#9C6B3F"), H("#6E4421"), 3);
        c.Sticker(Box(58, 56, 76, 72, 2), H("#BFE3FF"), H("#7FB8E8"), 3);
        var awning = Poly(8, 40, 16, 18, 84, 18, 92, 40);
        c.Sticker(awning, H("#F06A5B"), H("#C0392B"));
        for (int i = 0; i < 4; i++)
        {
            // Stripes start at x = 20, 37, 54 and 71. Each is 8.5 wide at the top and 9.5 at the
            // bottom, following the flare of the awning, and the intersection trims what would
            // pass its slanted sides.
            float x = 16 + i * 17 + 4;
            c.Fill(Poly(x, 18, x + 8.5f, 18, x + 8.5f - 1, 40, x - 2, 40).And(awning), H("#FFF4E6"));
        }
        CoinAt(c, 80, 80, 12);
    }

    private static void Fence(IconCanvas c)
    {
        c.Sticker(Box(6, 40, 94, 50, 2), H("#C98A4B"), H("#8A5226"), 3.5f);
        c.Sticker(Box(6, 64, 94, 74, 2), H("#C98A4B"), H("#8A5226"), 3.5f);
        // The rails are already painted, so the pickets stand in front. They start at x = 12, 34,
        // 56 and 78 and are 14 wide, leaving gaps of 8.
        for (int i = 0; i < 4; i++)
        {
            float x = 12 + i * 22;
            c.Sticker(Poly(x, 24, x + 7, 12, x + 14, 24, x + 14, 90, x, 90), H("#E2A866"), H("#9C6232"), 3.5f);
        }
    }

    private static void TownHall(IconCanvas c)
    {
        c.Sticker(Box(16, 44, 84, 90, 2), H("#F3E6CF"), H("#CDB58E"));
        // The roof's base at y = 46 reaches 2 units below the top of the wall, so no gap opens
        // between them.
        c.Sticker(Poly(8, 46, 50, 16, 92, 46), H("#F0735F"), H("#B83A2A"));
        c.Sticker(Box(42, 62, 58, 90, 8), H("#9C6B3F"), H("#6E4421"), 3);
        c.Sticker(Box(22, 56, 34, 68, 2), H("#BFE3FF"), H("#7FB8E8"), 2.5f);
        c.Sticker(Box(66, 56, 78, 68, 2), H("#BFE3FF"), H("#7FB8E8"), 2.5f);
        c.Fill(Box(48, 4, 51, 22), Dark);
        c.Sticker(Poly(51, 4, 66, 9, 51, 14), H("#FFD54A"), H("#E39A12"), 2);
        c.Fill(Circle(50, 34, 5), H("#FFF4E6"));
    }

    private static void WoodWorkshop(IconCanvas c)
    {
        c.Sticker(Box(14, 40, 74, 86, 2), H("#D39A5C"), H("#8A5226"));
        for (int i = 1; i < 4; i++) c.Fill(Seg(16, 40 + i * 11.5f, 72, 40 + i * 11.5f, 1), H("#8A5226"));
        c.Sticker(Poly(6, 42, 44, 14, 82, 42), H("#7FBF5A"), H("#4C8A33"));
        c.Sticker(Box(36, 60, 52, 86, 2), H("#6E4421"), H("#4A2E1E"), 3);
        // An axe leaning on the wall.
        c.Sticker(Seg(70, 50, 88, 88, 3), H("#C98A4B"), H("#8A5226"), 3);
        c.Sticker(Poly(66, 44, 80, 40, 84, 56, 72, 58), H("#E4E8EC"), H("#8F9AA5"), 3);
    }

    private static void Dragon(IconCanvas c)
    {
        // A dragon head in profile, facing right: horns, a crest, a long snout and a slit eye.
        var g = H("#7FD26A"); var gd = H("#3E8F3A");
        // Horns and crest are painted before the head, which then hides their roots.
        c.Sticker(Poly(22, 34, 6, 10, 34, 26), H("#FFE7A8"), H("#D9B45A"), 3.5f);
        c.Sticker(Poly(36, 26, 30, 4, 50, 22), H("#FFE7A8"), H("#D9B45A"), 3.5f);
        c.Sticker(Poly(14, 58, 2, 66, 16, 72).Or(Poly(18, 44, 4, 46, 16, 56)), H("#F0735F"), H("#B83A2A"), 3);
        var head = Ellipse(38, 54, 28, 26).Or(Box(40, 42, 94, 76, 14));
        c.Sticker(head, g, gd);
        // The lighter jaw is clipped to the head so that it follows the rounded snout. The mouth
        // line and both teeth start at its upper edge, y = 64, and move with it.
        c.Fill(Box(48, 64, 92, 74, 6).And(head), H("#BFF0A8"));
        c.Fill(Seg(56, 64, 90, 64, 1.6f), gd);
        c.Fill(Poly(64, 64, 68, 70, 72, 64), Color.White);
        c.Fill(Poly(76, 64, 80, 70, 84, 64), Color.White);
        c.Fill(Ellipse(84, 50, 2.5f, 3.5f), Dark);
        c.Sticker(Ellipse(44, 46, 9, 10), Color.White, H("#E8F0E0"), 2.5f);
        c.Fill(Ellipse(46, 46, 2.6f, 7.5f), Dark);
        c.Fill(Ellipse(30, 38, 10, 5), Shine);
    }

    /// <summary>
    /// Darkens by scaling the three channels; callers here pass a k below 1. The result is always
    /// opaque, whatever alpha the colour had.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1);

    /// <summary>
    /// A dragon's avatar: its head from the front in the dragon's own colours, with its wing colour in the
    /// frills, its horns as long and as swept as the model's and as many crest spikes.
    /// </summary>
    private static void DragonHead(IconCanvas c, string dragon)
    {
        // The look comes from the same source as the pet's model, so recolouring a dragon there
        // changes its avatar too. The name has to be spelled as DragonModels expects.
        var look = DragonModels.LookOf(dragon);
        var body = look.Body; var bodyDark = Shade(body, 0.62f);
        // Frills at the sides of the head, in the wing colour.
        foreach (float side in new[] { -1f, 1f })
        {
            // Mirrors around the centre line: X(24) is 26 for the left side and 74 for the right,
            // so one list of points serves both frills.
            float X(float dx) => 50 + side * dx;
            c.Sticker(Poly(X(24), 40, X(48), 24, X(42), 44, X(49), 52, X(40), 58, X(44), 68, X(26), 62), look.Wing, Shade(look.Wing, 0.7f), 3.5f);
        }
        // Horns from the top of the head, outward by the model's sweep and as long as its horns.
        float length = 34 + look.HornLength * 40, sweep = look.HornSweep * MathF.PI / 180;
        // The sweep is measured from the vertical. With a HornLength of 0.25 and a HornSweep of 30
        // degrees the length is 44, so the right horn's tip moves 22 outward to x = 87 and 38 up
        // to y = -8. The Max then lifts that y to 2, so a long horn is flattened at the top and
        // stays on the canvas.
        foreach (float side in new[] { -1f, 1f })
        {
            float bx = 50 + side * 15, by = 30;
            float tx = bx + side * MathF.Sin(sweep) * length, ty = by - MathF.Cos(sweep) * length;
            c.Sticker(Poly(bx - 6.5f, by + 4, bx + 6.5f, by + 4, tx, MathF.Max(2, ty)), look.Horn, Shade(look.Horn, 0.72f), 3.5f);
        }
        // Crest spikes along the brow, between the horns.
        for (int i = 0; i < look.Spikes; i++)
        {
            // Spreads the spikes evenly over 16 units around x = 50: three land on 42, 50 and 58.
            // A single spike lands on 50, and the inner Max keeps its divisor at 1 where it would
            // be 0.
            float x = 50 + (i - (look.Spikes - 1) / 2f) * (16f / MathF.Max(1, look.Spikes - 1));
            c.Sticker(Poly(x - 3.5f, 28, x + 3.5f, 28, x, 17), look.Wing, Shade(look.Wing, 0.7f), 2.5f);
        }
        // Skull and snout are joined into one outline. Painted after frills, horns and spikes, the
        // head covers where they are attached.
        var head = Ellipse(50, 48, 28, 24).Or(Ellipse(50, 68, 21, 18));
        c.Sticker(head, body, bodyDark);
        // Muzzle in the belly colour, nostrils, a smile with two fangs.
        var muzzle = Ellipse(50, 71, 16, 12);
        c.Fill(muzzle, look.Belly, Shade(look.Belly, 0.85f));
        c.Fill(Ellipse(44, 66, 2.4f, 1.8f), Dark);
        c.Fill(Ellipse(56, 66, 2.4f, 1.8f), Dark);
        // The two strokes meet at (50, 79), lower than their outer ends, which curves the mouth
        // into a smile.
        c.Fill(Seg(40, 76, 50, 79, 1.5f).Or(Seg(50, 79, 60, 76, 1.5f)), Dark);
        c.Fill(Poly(42.5f, 76.5f, 46.5f, 78, 44, 83), Color.White);
        c.Fill(Poly(57.5f, 76.5f, 53.5f, 78, 56, 83), Color.White);
        // Eyes: white, the dragon's eye colour, a slit pupil and a glint; a brow ridge above each.
        foreach (float side in new[] { -1f, 1f })
        {
            // The eyes mirror through side, but the glint stays 2 units to the left in both. The
            // brow's inner end is at y = 37.5 and its outer end at 40.5, so it slopes down and
            // away from the middle.
            float ex = 50 + side * 12;
            c.Sticker(Ellipse(ex, 47, 7.5f, 8.5f), Color.White, H("#E8ECF0"), 2.5f);
            c.Fill(Ellipse(ex, 47.5f, 5.5f, 7), look.Eye);
            c.Fill(Ellipse(ex, 47.5f, 1.6f, 5.5f), Dark);
            c.Fill(Circle(ex - 2, 44.5f, 1.6f), Color.White);
            c.Fill(Seg(ex - side * 7, 37.5f, ex + side * 7, 40.5f, 2.2f), bodyDark);
        }
        c.Fill(Ellipse(38, 32, 9, 4.5f), Shine);
    }

    private static void Strength(IconCanvas c)
    {
        c.Sticker(Box(24, 44, 76, 56, 3), H("#D7DCE2"), H("#7F8A96"));
        // The outer plates cover x 10 to 26 and 74 to 90, hiding both ends of the bar; the inner
        // plates below are likewise mirrored around 50.
        foreach (float x in new[] { 10f, 74f })
        {
            c.Sticker(Box(x, 24, x + 16, 76, 5), H("#F06A5B"), H("#B83A2A"));
            c.Fill(Box(x + 3, 28, x + 7, 50, 2), Shine);
        }
        c.Sticker(Box(28, 32, 36, 68, 3), H("#5E6A75"), H("#3E474F"), 3);
        c.Sticker(Box(64, 32, 72, 68, 3), H("#5E6A75"), H("#3E474F"), 3);
    }

    private static void Speed(IconCanvas c)
    {
        c.Sticker(Poly(58, 4, 22, 54, 46, 54, 36, 96, 80, 40, 54, 40, 66, 4), H("#FFF07A"), H("#F2A60C"));
        c.Fill(Poly(58, 10, 32, 48, 44, 48), Shine);
    }

    private static void Arrow(IconCanvas c)
    {
        // Points straight up, with its corners symmetric around x = 50, so its tip marks the
        // icon's forward direction.
        c.Sticker(Poly(50, 6, 90, 50, 66, 50, 66, 92, 34, 92, 34, 50, 10, 50), H("#8FE07A"), H("#3E9A36"));
        c.Fill(Poly(50, 14, 78, 45, 60, 45, 60, 60, 40, 45, 22, 45), new Color(1, 1, 1, 0.3f));
    }

    /// <summary>
    /// Samples a well-known parametric heart curve at 48 points; s scales it and (cx, cy) is the
    /// curve's origin, not the middle of its height. The curve reaches 16 units to each side and 17
    /// down to the tip, so s = 2.6 at (50, 52) spans x 8.4 to 91.6 with the tip near y = 96.
    /// </summary>
    private static IconShape HeartShape(float cx, float cy, float s)
    {
        var pts = new Vector2[48];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / (float)pts.Length * MathF.Tau;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve has y growing upwards and the canvas has it growing downwards, hence the
            // minus; with a plus the heart would stand on its head.
            pts[i] = new Vector2(cx + x * s, cy - y * s);
        }
        return new PolygonShape(pts);
    }

    private static void Heart(IconCanvas c)
    {
        c.Sticker(HeartShape(50, 52, 2.6f), H("#FF6B6B"), H("#C0262E"));
        c.Fill(Ellipse(34, 34, 9, 6), Shine);
        // The two bars of the cross are joined before filling. Filled separately, this translucent
        // white would be laid on twice where they cross.
        c.Fill(Box(44, 36, 56, 68, 2).Or(Box(34, 46, 66, 58, 2)), new Color(1, 1, 1, 0.9f));
    }

    private static void Blade(IconCanvas c)
    {
        var pts = new List<float>();
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            // Sixteen points alternate between the radii 44 and 32, which gives eight pointed
            // teeth.
            float r = i % 2 == 0 ? 44 : 32;
            pts.Add(50 + MathF.Cos(a) * r);
            pts.Add(50 + MathF.Sin(a) * r);
        }
        c.Sticker(Poly(pts.ToArray()), H("#EEF2F5"), H("#8F9AA5"));
        c.Fill(Circle(50, 50, 20), H("#C7CED6"), H("#7F8A96"));
        c.Sticker(Circle(50, 50, 9), H("#F06A5B"), H("#B83A2A"), 3);
        c.Fill(Ellipse(36, 30, 10, 5), Shine);
    }

    private static void Stack(IconCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Counts from the bottom up: y is 66, 42 and 18. Each plank is 22 high, leaving a gap
            // of 2, and the middle one is shifted 6 to the right so the pile looks uneven.
            float y = 66 - i * 24;
            float x = 22 + (i == 1 ? 6 : 0);
            c.Sticker(Box(x, y, x + 52, y + 22, 3), H("#E2A866"), H("#9C6232"), 3.5f);
            c.Fill(Seg(x + 4, y + 11, x + 48, y + 11, 1.2f), H("#9C6232"));
        }
    }

    /// <summary>
    /// The crown and the facets meet on the line y = 38, which the last stroke marks; moving that
    /// line means changing all of these polygons.
    /// </summary>
    private static void Diamond(IconCanvas c)
    {
        c.Sticker(Poly(28, 16, 72, 16, 92, 38, 50, 90, 8, 38), H("#9FF0FF"), H("#2B8FD6"));
        c.Fill(Poly(8, 38, 92, 38, 72, 16, 28, 16), H("#C9F7FF"));
        c.Fill(Poly(36, 38, 64, 38, 50, 86), H("#5CC6F2"));
        c.Fill(Poly(28, 16, 40, 38, 50, 16), H("#E8FCFF"));
        c.Fill(Seg(8, 38, 92, 38, 1), new Color(0.1f, 0.4f, 0.7f, 0.5f));
    }

    private static void Shirt(IconCanvas c)
    {
        c.Sticker(Poly(34, 12, 40, 18, 60, 18, 66, 12, 92, 30, 80, 48, 72, 42, 72, 90, 28, 90, 28, 42, 20, 48, 8, 30), H("#B58AF2"), H("#6A3FB8"));
        // The collar's upper corners are the neckline's corners in the outline, (40, 18) and (60,
        // 18), so the two have to move together.
        c.Fill(Poly(40, 18, 50, 28, 60, 18), H("#FFD54A"));
        c.Fill(HeartShape(50, 58, 0.9f), new Color(1, 1, 1, 0.85f));
    }

    private static void Gear(IconCanvas c)
    {
        var pts = new List<float>();
        const int teeth = 8;
        // Each tooth takes four points: two at radius 44 for its flat top, two at 32 for the gap.
        // Taking half a step off i puts points 0 and 1 at about -5.6 and +5.6 degrees, which
        // centres the first tooth on angle 0.
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i - 0.5f) / (teeth * 4f) * MathF.Tau;
            float r = (i % 4) is 0 or 1 ? 44 : 32;
            pts.Add(50 + MathF.Cos(a) * r);
            pts.Add(50 + MathF.Sin(a) * r);
        }
        // The centre is cut out of the shape and not painted over, so the background shows through
        // the hole. The second call adds a ring from 14 to 18 around it.
        c.Sticker(Poly(pts.ToArray()).Minus(Circle(50, 50, 14)), H("#D7DCE2"), H("#6F7A86"));
        c.Fill(Circle(50, 50, 18).Minus(Circle(50, 50, 14)), H("#9AA4AE"));
    }

    private static void Close(IconCanvas c)
    {
        c.Sticker(Circle(50, 50, 40), H("#FF7A6B"), H("#C0392B"));
        c.Fill(Seg(34, 34, 66, 66, 7), Color.White);
        c.Fill(Seg(66, 34, 34, 66, 7), Color.White);
        c.Fill(Ellipse(36, 24, 12, 6), new Color(1, 1, 1, 0.35f));
    }

    private static void Play(IconCanvas c)
    {
        c.Sticker(Circle(50, 50, 40), H("#8FE07A"), H("#3E9A36"));
        // The triangle's corners average to about x = 50.7, so it looks centred on the disc
        // although its box is not. Grow widens it by 3 on top of these coordinates.
        c.Fill(Poly(40, 30, 72, 50, 40, 70).Grow(3), Color.White);
        c.Fill(Ellipse(36, 24, 12, 6), new Color(1, 1, 1, 0.35f));
    }

    private static void Lock(IconCanvas c)
    {
        // The ring keeps only its upper half, above y = 40, and then gets two straight legs as
        // wide as the ring, 9 units. They have to be joined after the cut, or it would remove
        // them. They run on to y = 52 so that the lock body, which starts at 48 and is painted
        // next, covers their ends.
        var shackle = Circle(50, 40, 22).Minus(Circle(50, 40, 13)).Minus(Box(0, 40, 100, 100)).Or(Box(28, 38, 37, 52)).Or(Box(63, 38, 72, 52));
        c.Sticker(shackle, H("#E4E8EC"), H("#8F9AA5"));
        c.Sticker(Box(20, 48, 80, 92, 8), H("#FFD54A"), H("#D98A0B"));
        c.Fill(Circle(50, 64, 6).Or(Box(47, 64, 53, 80, 2)), H("#7A4A0A"));
        c.Fill(Box(26, 52, 74, 58, 3), new Color(1, 1, 1, 0.4f));
    }

    private static void Check(IconCanvas c)
    {
        // Both strokes end at (40, 74) and are joined there, so the mark is painted as one shape
        // without a border at the bend.
        var mark = Seg(18, 52, 40, 74, 8).Or(Seg(40, 74, 82, 26, 8));
        c.Sticker(mark, H("#8FE07A"), H("#3E9A36"));
        c.Fill(Seg(20, 50, 38, 68, 2).Or(Seg(42, 70, 78, 28, 2)), new Color(1, 1, 1, 0.45f));
    }
}
