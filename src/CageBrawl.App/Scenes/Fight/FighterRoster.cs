using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>The game's fighters (by fighter index) and the street thugs of the early waves, with their looks.</summary>
internal static class FighterRoster
{
    private static readonly (string Name, uint Body, uint Skin, uint Trim, float Scale, float Strength, int Health, float Speed)[] Fighters =
    [
        ("Rex Cannon", 0xC62828, 0xE0AC69, 0x212121, 1.00f, 1.00f, 120, 3.6f),
        ("Jade Viper", 0x2E7D32, 0xF1C27D, 0xFFD600, 0.95f, 0.95f, 100, 3.9f),
        ("Ivan Drago", 0x1565C0, 0xFFDBAC, 0xECEFF1, 1.10f, 1.15f, 130, 3.1f),
        ("Mama Kong", 0x6A1B9A, 0x8D5524, 0xF48FB1, 1.05f, 1.05f, 120, 3.3f),
        ("Kid Flash", 0xF9A825, 0xC68642, 0x0D47A1, 0.92f, 0.90f, 95, 4.2f),
        ("Iron Tamsin", 0x455A64, 0xE0AC69, 0xFF7043, 1.00f, 1.05f, 115, 3.5f),
        ("Bruno Bull", 0x4E342E, 0xC68642, 0xFFCA28, 1.15f, 1.20f, 140, 3.0f),
        ("Sakura Ray", 0xEC407A, 0xFFDBAC, 0xFFFFFF, 0.93f, 0.95f, 100, 4.0f),
        ("Ghost Lee", 0xECEFF1, 0xF1C27D, 0xB71C1C, 0.97f, 1.00f, 105, 3.9f),
        ("Tank Tyson", 0x263238, 0x8D5524, 0x76FF03, 1.12f, 1.15f, 135, 3.1f),
        ("Nina Storm", 0x00838F, 0xFFDBAC, 0xFFEB3B, 0.95f, 1.00f, 105, 3.8f),
        ("Diablo", 0xB71C1C, 0xE0AC69, 0x000000, 1.05f, 1.10f, 125, 3.5f),
        ("Samurai Jo", 0x37474F, 0xF1C27D, 0xD50000, 1.00f, 1.10f, 120, 3.7f),
        ("Viking Erik", 0x8D6E63, 0xFFDBAC, 0xFFC107, 1.12f, 1.15f, 140, 3.2f),
        ("Shadow Cat", 0x212121, 0xC68642, 0xAA00FF, 0.95f, 1.10f, 110, 4.1f),
        ("The Champ", 0xFFD600, 0x8D5524, 0xD50000, 1.08f, 1.25f, 150, 3.7f),
    ];

    private static readonly (string Name, uint Body, uint Skin, uint Trim)[] Thugs =
    [
        ("Street Punk", 0x5D4037, 0xE0AC69, 0x424242),
        ("Biker", 0x212121, 0xFFDBAC, 0x9E9E9E),
        ("Bouncer", 0x37474F, 0x8D5524, 0x263238),
        ("Brawler", 0x827717, 0xC68642, 0x3E2723),
    ];

    public static int Count => Fighters.Length;

    public static int ThugCount => Thugs.Length;

    private static readonly Dictionary<int, GameObject> ThugTemplates = [];

    static FighterRoster() => StaticState.Register(ThugTemplates.Clear);

    /// <summary>Registers the fighter templates with the kit once per host (the menu and the fight share them).</summary>
    public static void EnsureRegistered()
    {
        if (FighterTemplates.Count > 0)
        {
            return;
        }
        foreach (var f in Fighters)
        {
            var profile = FighterProfile.Standard(f.Name, f.Strength);
            profile.bodyColor = Color.FromHex(f.Body);
            profile.skinColor = Color.FromHex(f.Skin);
            profile.trimColor = Color.FromHex(f.Trim);
            profile.bodyScale = f.Scale;
            profile.maxHealth = f.Health;
            profile.walkSpeed = f.Speed;
            FighterTemplates.Register(FighterCatalog.CreateTemplate(profile));
        }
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
        var profile = FighterProfile.Standard(t.Name, 0.55f + (0.05f * level));
        profile.bodyColor = Color.FromHex(t.Body);
        profile.skinColor = Color.FromHex(t.Skin);
        profile.trimColor = Color.FromHex(t.Trim);
        profile.maxHealth = 35 + (4 * level);
        profile.walkSpeed = 2.8f + (0.05f * level);
        profile.bodyScale = 0.95f + (0.05f * (kind % 3));
        return ThugTemplates[key] = FighterCatalog.CreateTemplate(profile);
    }
}
