using CageBrawl.Engine.Core;
using CageBrawl.Engine.Imaging;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// The process-wide choices the game hands to the kit: the fighter template the fight spawns for the player
/// and the player's HUD portrait. They survive scene loads.
/// </summary>
public static class KitPlayer
{
    static KitPlayer() => StaticState.Register(() =>
    {
        FighterTemplate = null;
        HUDPortrait = null;
    });

    /// <summary>The template of the player's fighter (one of <see cref="FighterTemplates"/>); null means fighter 0.</summary>
    public static GameObject? FighterTemplate { get; set; }

    /// <summary>The picture the fight's HUD shows for the player.</summary>
    public static Sprite? HUDPortrait { get; set; }
}
