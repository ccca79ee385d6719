/*
 * Two fixed tables are filled once, when the type is initialised, and hold the look of each
 * fighter the player can own and of each opponent. A shop entry wraps a look with its price, while
 * an opponent is a bare look. Position is the only identifier in both lists, so inserting or
 * reordering entries changes which fighter or level an index means. PortraitCache walks both lists
 * to queue its background renders and uses the looks as cache keys. FighterProfiles turns a look's
 * bulk and height into body scale, health and walking speed, so these numbers affect the fight as
 * well as the picture.
 */
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Content;

/// <summary>The game's fighters (the player's choice in the shop) and its opponents (one per level).</summary>
public static class Roster
{
    /// <summary>
    /// The skin tones have to stay above the two lists, because static field initialisers run in
    /// textual order: a list placed before them would copy a default colour into its looks, with no
    /// compile error. FighterProfiles.For later passes the chosen tone on as the profile's
    /// skinColor.
    /// </summary>
    private static readonly Color Light = Color.FromHex(0xF1C27D);
    /// <summary>
    /// A tone goes in as the second of four adjacent Color arguments (outfit, skin, gloves, hair),
    /// so swapping two of them still compiles and only shows on the figure. Bruno Kade, for
    /// example, has outfit 0x6A4C93, this tone, gloves 0xFFB703 and hair 0x111111.
    /// </summary>
    private static readonly Color Tan = Color.FromHex(0xC68642);
    /// <summary>
    /// Shared by Omar Rook and three opponents, so a change here recolours all four. Hank Tull, one
    /// of them, shows how bulk is used: his 1.3 is clamped to a body scale of 1.2, yet health takes
    /// the unclamped value, 110 × 1.3 = 143, and his walking speed drops to 3.6 / √1.3, about 3.16.
    /// </summary>
    private static readonly Color Dark = Color.FromHex(0x8D5524);
    /// <summary>
    /// Leaves no headroom in its 0xFF channel: portrait shading can multiply a colour by 1.1 or
    /// more in full light, and ToByte then clips the result at 255, which shifts the hue slightly.
    /// Mara Voss uses this tone with bulk 0.9, which lies inside the clamp and gives 99 health and
    /// a speed of about 3.79.
    /// </summary>
    private static readonly Color Pale = Color.FromHex(0xFFDBAC);

    /// <summary>Fighter index = position; fighter 0 is owned from the first run and costs nothing.</summary>
    public static readonly IReadOnlyList<ShopFighter> Fighters =
    [
        new(new("Rex Steel", "The Rookie", Color.FromHex(0x1E6FD9), Light, Color.FromHex(0xD62828), Color.FromHex(0x3B2416),
            Style: new(HairStyle.Crop, TopStyle.Tank, Waistband: Color.FromHex(0xF1F1F1))), 0),
        new(new("Mara Voss", "Quickfoot", Color.FromHex(0x2A9D8F), Pale, Color.FromHex(0xF4F1DE), Color.FromHex(0xB5651D), 0.9f, 0.96f,
            Style: new(HairStyle.Ponytail, TopStyle.Tee, Boots: Color.FromHex(0xF4F1DE), Cuffs: Color.FromHex(0x2A9D8F), Headband: Color.FromHex(0xF4F1DE))), 300),
        new(new("Bruno Kade", "The Wall", Color.FromHex(0x6A4C93), Tan, Color.FromHex(0xFFB703), Color.FromHex(0x111111), 1.25f, 1.04f,
            Style: new(HairStyle.Bald, TopStyle.Bare, Boots: Color.FromHex(0x1B1B1B), Beard: true)), 500),
        new(new("Kenji Ito", "Thunderfist", Color.FromHex(0xE63946), Light, Color.FromHex(0x1D3557), Color.FromHex(0x0B0B0B), 0.95f,
            Style: new(HairStyle.Spikes, TopStyle.Vest, Shorts: Color.FromHex(0x1D3557), Waistband: Color.FromHex(0xE63946), Headband: Color.FromHex(0xF1FAEE))), 800),
        new(new("Tasha Grim", "Nightshade", Color.FromHex(0x22223B), Pale, Color.FromHex(0x9D4EDD), Color.FromHex(0xE5E5E5), 0.92f, 0.98f,
            Style: new(HairStyle.Mohawk, TopStyle.Tee, Shorts: Color.FromHex(0x4A4E69), Cuffs: Color.FromHex(0xE5E5E5))), 1200),
        new(new("Omar Rook", "Hammerhand", Color.FromHex(0xF77F00), Dark, Color.FromHex(0x003049), Color.FromHex(0x1A1A1A), 1.15f, 1.02f,
            Style: new(HairStyle.FlatTop, TopStyle.Bare, Cuffs: Color.FromHex(0xF77F00))), 1600),
        new(new("Ivy Lark", "Viper", Color.FromHex(0x43AA8B), Tan, Color.FromHex(0xF94144), Color.FromHex(0x5C3A21), 0.9f,
            Style: new(HairStyle.Bun, TopStyle.Tank, Shorts: Color.FromHex(0x1B4332), Headband: Color.FromHex(0xF94144))), 2200),
        new(new("Drago Hale", "The Champion", Color.FromHex(0xFFD60A), Light, Color.FromHex(0x000000), Color.FromHex(0x6B4423), 1.1f, 1.06f,
            Style: new(HairStyle.Crop, TopStyle.Vest, Shorts: Color.FromHex(0x111111), Waistband: Color.FromHex(0xFFD60A), Cuffs: Color.FromHex(0xFFD60A), Beard: true)), 3000),
    ];

    /// <summary>Opponent of level n at index n − 1; the knock-out browser offers all of them.</summary>
    public static readonly IReadOnlyList<FighterInfo> Opponents =
    [
        new("Gus Marlow", "Brawler", Color.FromHex(0x8D99AE), Tan, Color.FromHex(0x2B2D42), Color.FromHex(0x3D2B1F),
            Style: new(HairStyle.Crop, TopStyle.Tee)),
        new("Lena Fox", "Red Fury", Color.FromHex(0xD00000), Pale, Color.FromHex(0xFFBA08), Color.FromHex(0xC1440E), 0.9f,
            Style: new(HairStyle.Ponytail, TopStyle.Tank, Headband: Color.FromHex(0xFFBA08))),
        new("Sal Brick", "Stonejaw", Color.FromHex(0x495057), Light, Color.FromHex(0xADB5BD), Color.FromHex(0x212529), 1.2f,
            Style: new(HairStyle.Bald, TopStyle.Bare, Beard: true)),
        new("Nico Dusk", "Shadow", Color.FromHex(0x14213D), Tan, Color.FromHex(0xFCA311), Color.FromHex(0x000000),
            Style: new(HairStyle.Spikes, TopStyle.Vest)),
        new("Rita Blaze", "Firecracker", Color.FromHex(0xFB5607), Light, Color.FromHex(0x3A0CA3), Color.FromHex(0xFFBE0B), 0.92f,
            Style: new(HairStyle.Mohawk, TopStyle.Tank)),
        new("Hank Tull", "Bulldozer", Color.FromHex(0x606C38), Dark, Color.FromHex(0xDDA15E), Color.FromHex(0x111111), 1.3f, 1.05f,
            Style: new(HairStyle.FlatTop, TopStyle.Bare, Beard: true)),
        new("Yuki Sato", "Iceblade", Color.FromHex(0xA2D2FF), Pale, Color.FromHex(0x023E8A), Color.FromHex(0x1B1B1B), 0.9f,
            Style: new(HairStyle.Bun, TopStyle.Tee, Headband: Color.FromHex(0xF8F9FA))),
        new("Vic Grady", "Ironman", Color.FromHex(0x6C757D), Tan, Color.FromHex(0xE63946), Color.FromHex(0x4A3728), 1.1f,
            Style: new(HairStyle.Crop, TopStyle.Vest, Beard: true)),
        new("Zara Khan", "Cobra", Color.FromHex(0x2D6A4F), Dark, Color.FromHex(0xFFD166), Color.FromHex(0x0B0B0B), 0.95f,
            Style: new(HairStyle.Ponytail, TopStyle.Vest)),
        new("Max Ruin", "Wrecker", Color.FromHex(0x9B2226), Light, Color.FromHex(0x001219), Color.FromHex(0x3D2B1F), 1.2f, 1.03f,
            Style: new(HairStyle.Mohawk, TopStyle.Bare)),
        new("Eli Storm", "Tempest", Color.FromHex(0x3A86FF), Tan, Color.FromHex(0xFFFFFF), Color.FromHex(0x2F1B10),
            Style: new(HairStyle.Spikes, TopStyle.Tank, Headband: Color.FromHex(0xFFFFFF))),
        new("Dina Crow", "Talon", Color.FromHex(0x240046), Pale, Color.FromHex(0xFF006E), Color.FromHex(0x000000), 0.9f,
            Style: new(HairStyle.Bun, TopStyle.Tank)),
        new("Boris Vane", "The Bear", Color.FromHex(0x7F5539), Light, Color.FromHex(0x283618), Color.FromHex(0x582F0E), 1.35f, 1.06f,
            Style: new(HairStyle.Crop, TopStyle.Bare, Beard: true)),
        new("Kai Reyes", "Lightning", Color.FromHex(0xFFBE0B), Tan, Color.FromHex(0x3A0CA3), Color.FromHex(0x1A1A1A), 0.95f,
            Style: new(HairStyle.Spikes, TopStyle.Bare, Headband: Color.FromHex(0x3A0CA3))),
        new("Oleg Marr", "Titan", Color.FromHex(0x343A40), Dark, Color.FromHex(0xC1121F), Color.FromHex(0x0B0B0B), 1.3f, 1.08f,
            Style: new(HairStyle.Bald, TopStyle.Vest)),
        new("The Warden", "Cage Master", Color.FromHex(0x000000), Light, Color.FromHex(0xFFD60A), Color.FromHex(0x8D8D8D), 1.2f, 1.1f,
            Style: new(HairStyle.FlatTop, TopStyle.Tee, Beard: true)),
    ];
}
