using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Units;

/// <summary>How a fighter wears the hair on top of the head.</summary>
public enum HairStyle
{
    Crop,
    FlatTop,
    Mohawk,
    Ponytail,
    Bun,
    Spikes,
    Bald,
}

/// <summary>What a fighter wears above the shorts.</summary>
public enum TopStyle
{
    Tank,
    Tee,
    Vest,
    Bare,
}

/// <summary>
/// The cut of a fighter's look on top of the profile's colours. The default is a cropped head in a tank top;
/// colours left unset follow the profile (shorts a darker body colour, or the body colour itself
/// on a bare chest; waistband and boots the trim; cuffs white).
/// </summary>
public readonly record struct FighterStyle(
    HairStyle Hair = HairStyle.Crop,
    TopStyle Top = TopStyle.Tank,
    Color? Shorts = null,
    Color? Waistband = null,
    Color? Boots = null,
    Color? Cuffs = null,
    Color? Headband = null,
    bool Beard = false);
