using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Animation;

/// <summary>The colour of each piece of a fighter's outfit, the style's choices filled in from the profile.</summary>
internal readonly record struct FighterPalette(
    Color Top, Color Skin, Color Shorts, Color Waistband, Color Gloves, Color Cuffs, Color Boots, Color Hair, Color? Headband)
{
    private static readonly Color White = new(0.93f, 0.93f, 0.9f);

    public static FighterPalette For(FighterProfile profile)
    {
        var style = profile.style;
        var trim = profile.trimColor;
        return new FighterPalette(
            Top: profile.bodyColor,
            Skin: profile.skinColor,
            Shorts: style.Shorts ?? (style.Top == TopStyle.Bare ? profile.bodyColor : BodyParts.Shade(profile.bodyColor, 0.55f)),
            Waistband: style.Waistband ?? trim,
            Gloves: trim,
            Cuffs: style.Cuffs ?? White,
            Boots: style.Boots ?? trim,
            Hair: profile.hairColor ?? trim,
            Headband: style.Headband);
    }

    /// <summary>The skin a little darker, for the shadows of muscles and the nose.</summary>
    public Color SkinShadow => BodyParts.Shade(Skin, 0.86f);
}
