namespace CageBrawl.ContentGenerator;

/// <summary>
/// The maker's apps as the content server knows them: which group each belongs to, whether
/// cross-promotion is on for it, and how its pictures look. The order inside a group is the
/// order in which the displays show the apps.
/// </summary>
internal static class Catalogue
{
    public static readonly IReadOnlyList<PromotedApp> Apps =
    [
        new("com.cagebrawl.game", "Cage Brawl", "CB", "Group1", Enabled: true, Hue: 0),
        new("com.cagebrawl.streetfury", "Street Fury", "SF", "Group1", Enabled: true, Hue: 25),
        new("com.cagebrawl.ninjadash", "Ninja Dash", "ND", "Group1", Enabled: true, Hue: 280),
        new("com.cagebrawl.robotarena", "Robot Arena", "RA", "Group1", Enabled: true, Hue: 200),
        new("com.cagebrawl.sumoslam", "Sumo Slam", "SS", "Group1", Enabled: true, Hue: 50),
        new("com.cagebrawl.kungfukid", "Kung Fu Kid", "KK", "Group1", Enabled: true, Hue: 340, IconOnServer: false),
        new("com.cagebrawl.turbodrift", "Turbo Drift", "TD", "Group2", Enabled: true, Hue: 10),
        new("com.cagebrawl.skyhopper", "Sky Hopper", "SH", "Group2", Enabled: true, Hue: 190),
        new("com.cagebrawl.pixelbakery", "Pixel Bakery", "PB", "Group2", Enabled: true, Hue: 320),
        new("com.cagebrawl.reefracer", "Reef Racer", "RR", "Group2", Enabled: true, Hue: 165),
        new("com.cagebrawl.moonminer", "Moon Miner", "MM", "Group2", Enabled: false, Hue: 240),
    ];
}

/// <param name="IconOnServer">False leaves the icon off the server, so the displays show the gap of one kind of picture.</param>
internal sealed record PromotedApp(string Package, string Title, string Initials, string Group, bool Enabled, double Hue, bool IconOnServer = true);
