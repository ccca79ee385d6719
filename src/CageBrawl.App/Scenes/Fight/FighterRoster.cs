using CageBrawl.App.Content;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>The kit's templates for the shop's fighters (by fighter index), the levels' opponents and the street thugs of the early waves.</summary>
internal static class FighterRoster
{
    private static readonly (string Name, uint Body, uint Skin, uint Trim, FighterStyle Style)[] Thugs =
    [
        ("Street Punk", 0x5D4037, 0xE0AC69, 0x424242, new(HairStyle.Mohawk, TopStyle.Tank)),
        ("Biker", 0x212121, 0xFFDBAC, 0x9E9E9E, new(HairStyle.Bald, TopStyle.Vest, Beard: true)),
        ("Bouncer", 0x37474F, 0x8D5524, 0x263238, new(HairStyle.Crop, TopStyle.Tee)),
        ("Brawler", 0x827717, 0xC68642, 0x3E2723, new(HairStyle.FlatTop, TopStyle.Bare)),
    ];

    public static int Count => Roster.Fighters.Count;

    public static int ThugCount => Thugs.Length;

    private static readonly Dictionary<int, GameObject> ThugTemplates = [];
    private static readonly Dictionary<int, GameObject> OpponentTemplates = [];

    static FighterRoster() => StaticState.Register(() =>
    {
        ThugTemplates.Clear();
        OpponentTemplates.Clear();
    });

    /// <summary>Registers the fighter templates with the kit once per host (the menu and the fight share them).</summary>
    public static void EnsureRegistered()
    {
        if (FighterTemplates.Count > 0)
        {
            return;
        }
        foreach (var fighter in Roster.Fighters)
        {
            FighterTemplates.Register(FighterCatalog.CreateTemplate(FighterProfiles.For(fighter.Look, strength: 1f)));
        }
    }

    /// <summary>The fighter the intro presents for <paramref name="level"/> (1-based), made tougher with the level.</summary>
    public static GameObject Opponent(int level)
    {
        var index = Math.Clamp(level, 1, Roster.Opponents.Count) - 1;
        if (!OpponentTemplates.TryGetValue(index, out var template))
        {
            var look = Roster.Opponents[index];
            var profile = FighterProfiles.For(look, strength: 0.8f + (0.04f * LevelCurve.Growth(level)));
            // A bulky opponent looks and hits the part, but its health grows far less than its bulk, so the
            // heavy ones do not turn their levels into walls.
            profile.maxHealth = (int)MathF.Round(80 + (30 * look.Bulk));
            OpponentTemplates[index] = template = FighterCatalog.CreateTemplate(profile);
        }
        return template;
    }

    /// <summary>A thug template of the given kind, made stronger with the level.</summary>
    public static GameObject Thug(int kind, int level)
    {
        kind = ((kind % Thugs.Length) + Thugs.Length) % Thugs.Length;
        var key = (kind * 100) + level;
        if (ThugTemplates.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var t = Thugs[kind];
        var profile = FighterProfile.Standard(t.Name, 0.6f + (0.05f * LevelCurve.Growth(level)));
        profile.bodyColor = Color.FromHex(t.Body);
        profile.style = t.Style;
        profile.skinColor = Color.FromHex(t.Skin);
        profile.trimColor = Color.FromHex(t.Trim);
        // Health grows a little faster over the last levels, where damage and aggression have almost stopped growing.
        profile.maxHealth = 37 + level + (level * level / 40);
        profile.walkSpeed = 2.8f + (0.05f * level);
        profile.bodyScale = 0.95f + (0.05f * (kind % 3));
        return ThugTemplates[key] = FighterCatalog.CreateTemplate(profile);
    }
}
