using CageBrawl.CombatKit.Units;

namespace CageBrawl.App.Content;

/// <summary>The kit's profile of a fighter's look: the one body the fight animates and the menus picture.</summary>
public static class FighterProfiles
{
    public static FighterProfile For(FighterInfo look, float strength)
    {
        ArgumentNullException.ThrowIfNull(look);
        var profile = FighterProfile.Standard(look.Name, strength * look.Height);
        profile.bodyColor = look.Outfit;
        profile.skinColor = look.Skin;
        profile.trimColor = look.Gloves;
        profile.hairColor = look.Hair;
        profile.style = look.Style;
        profile.bodyScale = Math.Clamp(look.Bulk, 0.85f, 1.2f);
        profile.maxHealth = (int)MathF.Round(110 * look.Bulk);
        profile.walkSpeed = 3.6f / MathF.Sqrt(look.Bulk);
        return profile;
    }
}
