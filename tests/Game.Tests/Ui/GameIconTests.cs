/*
 * Looks up a fixed list of icon names in the shared atlas and scans the pixels of each region. An
 * icon passes when enough of it is opaque and its sampled colours give a text not met earlier in
 * the list.
 */
using Engine;

namespace Game.Tests.Ui;

/// <summary>The game's icons are in the shared atlas as soon as the game's code is loaded.</summary>
public class GameIconTests
{
    /// <summary>
    /// Runs once before the first test and touches the game's code, so the result does not depend
    /// on another test having loaded it.
    /// </summary>
    static GameIconTests() => _ = GameIcons.All.Length;

    [Fact]
    public void TheIconAtlasHasEveryGameIconDrawnAndDistinct()
    {
        var atlas = IconAtlas.Shared;
        string[] required =
        [
            "WOOD", "STONE", "PIG", "COIN", "ENEMY", "EGG", "SOUL_STONE", "FISH", "GRASS",
            "PLAYER", "GUARD", "FAIRY", "VILLAGER", "VILLAGE_CHIEF", "BRIDGE", "DRAGON_NEST", "EXCHANGE_SHOP", "FENCE",
            "TOWNHALL", "WOOD_WORKSHOP", "DRAGON", "PLAYER_STRENGHT", "PLAYER_SPEED", "DIR_ARROW", "MAX_HP", "BLADE", "STACK",
            "Gold", "Diamond", "Skin", "settings", "close", "play", "lock", "check",
            "EMBERWING", "FROSTFANG", "STORMCLAW", "DUSKSCALE",
            "ui/rounded", "ui/shadow", "ui/circle", "ui/white", "ui/joystick_base", "ui/joystick_knob",
        ];
        var seen = new HashSet<string>();
        foreach (var name in required)
        {
            var s = atlas.Get(name);
            int opaque = 0;
            var hash = new System.Text.StringBuilder();
            for (int y = (int)s.Y; y < s.Y + s.Height; y++)
                for (int x = (int)s.X; x < s.X + s.Width; x++)
                {
                    var c = atlas.Texture.GetPixel(x, y);
                    if (c.A > 0.5f) opaque++;
                    if ((x + y) % 7 == 0) hash.Append(c.ToBytes().GetHashCode());
                }
            // More than a tenth of the region must be over half opaque: a 50 by 50 icon needs at
            // least 251 such pixels.
            Assert.True(opaque > s.Width * s.Height / 10, $"{name} is nearly empty");
            // Add returns false for a text already in the set, so the message names the later icon
            // of a matching pair.
            Assert.True(seen.Add(hash.ToString()), $"{name} looks like another icon");
        }
    }
}
