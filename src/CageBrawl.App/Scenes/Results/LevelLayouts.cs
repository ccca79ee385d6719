/*
 * Turns a table of sixteen venues into scene objects, one root for each level. BuildAll walks the
 * table in order and returns the roots switched off, so its caller chooses which to show. Build
 * lays the parts that all venues share, then hands the root to the method for the venue's theme,
 * which adds the props. Positions are worked out from ArenaBuilder's half width and half depth,
 * with most props beyond the back edge at +z, so they follow the ring if its size changes.
 */
using System.Numerics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Results;

/// <summary>
/// The sixteen venues of the tournament, each a layout laid over the cage: its own mat, ring and floor
/// colours, a backdrop, a coloured light and props outside the fence (street junk, a gym, stands with a
/// crowd, or a temple court).
/// </summary>
internal static class LevelLayouts
{
    private enum Theme { Street, Gym, Stands, Temple }

    /// <summary>
    /// Colours are 0xRRGGBB numbers that Hex converts on use. Ring and Light also tint props such
    /// as banners, punching bags, pillars, graffiti and lanterns, so changing one alters more than
    /// the mat or the lamp.
    /// </summary>
    private sealed record Venue(string Name, Theme Theme, uint Mat, uint Ring, uint Floor, uint Backdrop, uint Light);

    /// <summary>
    /// The order is the level order: entry 0 is level 1. Moving an entry changes the level's name
    /// and look, and also the random seed its props are placed with. The themes repeat every four
    /// levels, so levels 1, 5, 9 and 13 are streets.
    /// </summary>
    private static readonly Venue[] Venues =
    [
        new("Back Alley", Theme.Street, 0x4A3B32, 0xB23A2A, 0x2A2522, 0x1B1A22, 0xFFB36B),
        new("Iron Gym", Theme.Gym, 0x3A4A5A, 0xE8C547, 0x262B31, 0x161C26, 0xFFF1D0),
        new("County Fair", Theme.Stands, 0x5A4A2E, 0x2E7D32, 0x2F2A1E, 0x1E2A1A, 0xFFE0A0),
        new("Jade Court", Theme.Temple, 0x2F5244, 0xC0392B, 0x1F2A24, 0x101A16, 0x9CFFCF),
        new("Dockyard", Theme.Street, 0x2C3E50, 0xF39C12, 0x1B242E, 0x0E141C, 0x8FC8FF),
        new("Boxing Club", Theme.Gym, 0x6B2C2C, 0xF1F1F1, 0x2A1C1C, 0x1A1010, 0xFFD7C2),
        new("Town Hall", Theme.Stands, 0x3E2F5B, 0xF5C518, 0x221B30, 0x151020, 0xD8C8FF),
        new("Red Temple", Theme.Temple, 0x6E1F1F, 0xF2C14E, 0x2B1414, 0x1A0A0A, 0xFF8A65),
        new("Rail Yard", Theme.Street, 0x3B3B3B, 0x27AE60, 0x222222, 0x111315, 0xCFE8FF),
        new("Steel Works", Theme.Gym, 0x454B52, 0xE67E22, 0x23272B, 0x121417, 0xFFC48A),
        new("Stadium", Theme.Stands, 0x1F4E79, 0xE63946, 0x15283B, 0x0B1522, 0xBFE3FF),
        new("Snow Shrine", Theme.Temple, 0xB8C6D1, 0x34495E, 0x7F8C99, 0x2C3E50, 0xE8F4FF),
        new("Neon Strip", Theme.Street, 0x2B1B3D, 0x00E5FF, 0x180F24, 0x0A0612, 0xFF4FD8),
        new("Fight Academy", Theme.Gym, 0x2E4A2E, 0xFFD54F, 0x1B2A1B, 0x0F180F, 0xE6FFD0),
        new("Grand Arena", Theme.Stands, 0x4A1C40, 0xFFB703, 0x2A1024, 0x180818, 0xFFD0F0),
        new("Golden Palace", Theme.Temple, 0x7A5C12, 0x8B0000, 0x3B2C08, 0x1E1604, 0xFFE7A0),
    ];

    public static int Count => Venues.Length;

    /// <summary>The venue name of a level (1-based).</summary>
    public static string NameOf(int level) => Venues[Math.Clamp(level, 1, Venues.Length) - 1].Name;

    /// <summary>Builds every layout, inactive, in level order.</summary>
    public static List<GameObject> BuildAll()
    {
        var layouts = new List<GameObject>();
        for (var i = 0; i < Venues.Length; i++)
        {
            var layout = Build(i + 1, Venues[i]);
            // The layouts all occupy the same space around the ring, so each is switched off as
            // soon as it is built. Entry level - 1 of the list belongs to that level.
            layout.SetActive(false);
            layouts.Add(layout);
        }
        return layouts;
    }

    private static GameObject Build(int level, Venue venue)
    {
        var root = new GameObject("Level " + level + " Layout");
        const float w = ArenaBuilder.HalfWidth;
        const float d = ArenaBuilder.HalfDepth;
        // The flat layers overlap, so their tops are kept at different heights to stop them
        // flickering: side floor 0.008, outer floor 0.010, mat 0.035, ring 0.040, centre 0.043.
        // Keep that order when changing a thickness.
        Piece(root, "Outer Floor", Mesh.Box, new Vector3(0, 0.005f, d + 4), new Vector3(60, 0.01f, 16), Hex(venue.Floor));
        Piece(root, "Side Floor", Mesh.Box, new Vector3(0, 0.004f, 0), new Vector3(60, 0.008f, (d * 2) + 2.2f), Hex(venue.Floor));
        Piece(root, "Venue Mat", Mesh.Box, new Vector3(0, 0.02f, 0), new Vector3((w * 2) - 1, 0.03f, (d * 2) - 1), Hex(venue.Mat));
        Piece(root, "Venue Ring", Mesh.Cylinder, new Vector3(0, 0.038f, 0), new Vector3(3.4f, 0.004f, 3.4f), Hex(venue.Ring));
        // Drawn in the mat's colour over the ring disc, this leaves a coloured band (3.4 - 2.6) /
        // 2 = 0.4 wide.
        Piece(root, "Venue Centre", Mesh.Cylinder, new Vector3(0, 0.041f, 0), new Vector3(2.6f, 0.004f, 2.6f), Hex(venue.Mat));
        Piece(root, "Venue Backdrop", Mesh.Box, new Vector3(0, 4f, d + 5.6f), new Vector3(60, 10, 0.3f), Hex(venue.Backdrop));
        for (var i = -2; i <= 2; i++)
        {
            // Every second banner is blended 45% towards the backdrop. Adding 2 keeps the
            // remainder positive: for i = -1 it gives 1, where -1 % 2 would give -1 in C# and a
            // negative blend.
            Piece(root, "Banner", Mesh.Box, new Vector3(i * 3.6f, 5.2f, d + 5.4f), new Vector3(1.4f, 2.6f, 0.05f), Color.Lerp(Hex(venue.Ring), Hex(venue.Backdrop), (i + 2) % 2 * 0.45f));
        }
        var lamp = new GameObject("Venue Light");
        // As a child of the layout, the lamp goes on and off with it, so venues don't light one
        // another.
        lamp.Transform.SetParent(root.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, 5, 1);
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = Hex(venue.Light), Intensity = 0.55f, Range = 18 });

        // The fixed seed gives a level the same props on each run and different levels different
        // ones. Adding or reordering draws in Street or Stands shifts all that come after them.
        var random = new Random(level * 7919);
        switch (venue.Theme)
        {
            case Theme.Street:
                Street(root, random, venue);
                break;
            case Theme.Gym:
                Gym(root, venue);
                break;
            case Theme.Stands:
                Stands(root, random, venue);
                break;
            // Temple is handled by the default branch, so a new theme needs a case of its own or
            // it will be built as a temple.
            default:
                Temple(root, venue);
                break;
        }
        return root;
    }

    private static void Street(GameObject root, Random random, Venue venue)
    {
        const float d = ArenaBuilder.HalfDepth;
        for (var i = 0; i < 7; i++)
        {
            // Barrels are 3 apart from x = -9 to 9, each pushed up to 1 sideways. The crate uses
            // the same x, so it keeps its 1.4 distance from its barrel.
            var x = -9 + (i * 3f) + (float)random.NextDouble();
            Piece(root, "Barrel", Mesh.Cylinder, new Vector3(x, 0.5f, d + 1.3f + (float)random.NextDouble()), new Vector3(0.7f, 1f, 0.7f), Color.Lerp(Hex(0x8E3B2E), Hex(venue.Ring), 0.3f));
            Piece(root, "Crate", Mesh.Box, new Vector3(x + 1.4f, 0.45f, d + 2.6f), new Vector3(0.9f, 0.9f, 0.9f), Hex(0x7A5A3A));
        }
        Piece(root, "Wall", Mesh.Box, new Vector3(0, 1.6f, d + 3.8f), new Vector3(30, 3.2f, 0.4f), Color.Lerp(Hex(0x5A4E48), Hex(venue.Backdrop), 0.4f));
        for (var i = -3; i <= 3; i++)
        {
            // In C# i % 2 keeps the sign of i, so odd patches left of centre drop to 1.1 and those
            // right of it rise to 1.9, while even ones stay at 1.5. The depth puts them just in
            // front of the wall's face at d + 3.6.
            Piece(root, "Graffiti", Mesh.Box, new Vector3(i * 4f, 1.5f + (0.4f * (i % 2)), d + 3.55f), new Vector3(2.2f, 0.8f, 0.05f), Hex(venue.Light).WithAlpha(0.9f));
        }
    }

    private static void Gym(GameObject root, Venue venue)
    {
        const float w = ArenaBuilder.HalfWidth;
        const float d = ArenaBuilder.HalfDepth;
        for (var i = -2; i <= 2; i++)
        {
            var x = i * 4f;
            Piece(root, "Bag Chain", Mesh.Cylinder, new Vector3(x, 3.2f, d + 2f), new Vector3(0.05f, 1.2f, 0.05f), Hex(0x888888));
            Piece(root, "Punching Bag", Mesh.Capsule, new Vector3(x, 1.6f, d + 2f), new Vector3(0.55f, 0.8f, 0.55f), Hex(venue.Ring));
            // Bags are 4 apart, so an offset of 2 sets each bench midway between bags, in the row
            // behind them.
            Piece(root, "Bench", Mesh.Box, new Vector3(x + 2, 0.3f, d + 3.2f), new Vector3(1.6f, 0.15f, 0.5f), Hex(0x2B2B2B));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            Piece(root, "Rack", Mesh.Box, new Vector3(side * (w + 2.2f), 0.8f, 0), new Vector3(0.5f, 1.6f, 5f), Hex(0x3A3A3A));
            for (var k = -2; k <= 2; k++)
            {
                // Weights are centred 0.4 nearer the ring than the rack, so they stick out of the
                // face seen from inside.
                Piece(root, "Weight", Mesh.Cylinder, new Vector3(side * (w + 1.8f), 1.1f, k * 1f), new Vector3(0.5f, 0.12f, 0.5f), Hex(venue.Light));
            }
        }
    }

    private static void Stands(GameObject root, Random random, Venue venue)
    {
        const float d = ArenaBuilder.HalfDepth;
        for (var row = 0; row < 3; row++)
        {
            var z = d + 1.6f + (row * 1.2f);
            // Each row is 0.6 higher and 1.2 further back than the last. The box is y tall and
            // centred at y / 2, so it rests on the ground and its top, at y, is where the
            // spectators stand.
            var y = 0.3f + (row * 0.6f);
            Piece(root, "Stand", Mesh.Box, new Vector3(0, y / 2, z), new Vector3(26, y, 1.1f), Color.Lerp(Hex(0x3A3F4A), Hex(venue.Backdrop), 0.3f));
            for (var i = 0; i < 18; i++)
            {
                // Eighteen places 1.45 apart end at x = 12.15, or 12.65 with the largest shift,
                // which still fits on a stand reaching to 13.
                var x = -12.5f + (i * 1.45f) + ((float)random.NextDouble() * 0.5f);
                // The shirt is 60% random colour and 40% the venue's ring colour, so the crowd
                // varies but still suits the venue.
                var shirt = Color.Lerp(Hex(venue.Ring), new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()), 0.6f);
                Piece(root, "Spectator", Mesh.Capsule, new Vector3(x, y + 0.45f, z), new Vector3(0.38f, 0.45f, 0.38f), shirt);
                Piece(root, "Head", Mesh.Sphere, new Vector3(x, y + 1.05f, z), new Vector3(0.26f, 0.28f, 0.26f), Hex(0xD9A066));
            }
        }
    }

    private static void Temple(GameObject root, Venue venue)
    {
        const float w = ArenaBuilder.HalfWidth;
        const float d = ArenaBuilder.HalfDepth;
        for (var i = -3; i <= 3; i++)
        {
            var x = i * 3.4f;
            Piece(root, "Pillar", Mesh.Cylinder, new Vector3(x, 2.2f, d + 2.4f), new Vector3(0.6f, 4.4f, 0.6f), Hex(venue.Ring));
            // Half the pillar spacing of 3.4 is 1.7, which hangs each lantern in the gap after its
            // pillar.
            Piece(root, "Lantern", Mesh.Sphere, new Vector3(x + 1.7f, 3.4f, d + 2.2f), new Vector3(0.45f, 0.55f, 0.45f), Hex(venue.Light));
        }
        // The pillars are 4.4 tall and the roof is 0.4 thick, so a centre at 4.6 rests it exactly
        // on their tops.
        Piece(root, "Roof", Mesh.Box, new Vector3(0, 4.6f, d + 2.4f), new Vector3(26, 0.4f, 1.8f), Color.Lerp(Hex(venue.Ring), Color.Black, 0.4f));
        foreach (var side in new[] { -1f, 1f })
        {
            Piece(root, "Statue Base", Mesh.Box, new Vector3(side * (w + 2), 0.4f, 1.5f), new Vector3(1.2f, 0.8f, 1.2f), Hex(0x777777));
            Piece(root, "Statue", Mesh.Sphere, new Vector3(side * (w + 2), 1.3f, 1.5f), new Vector3(0.9f, 1.1f, 0.9f), Hex(venue.Mat));
        }
    }

    private static void Piece(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color) =>
        ArenaBackdrop.Piece(parent, name, mesh, position, size, color);

    private static Color Hex(uint rgb) => Color.FromHex(rgb);
}
