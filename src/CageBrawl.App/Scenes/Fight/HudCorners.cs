using System.Numerics;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Where the fighters' pictures sit in the fight's top corners: the menu interface's in-fight cards and the
/// HUD's own picture share this place (the card, drawn over the HUD, covers it whole), and the names and
/// health bars start beside it.
/// </summary>
internal static class HudCorners
{
    /// <summary>From the screen's left (or right) edge and its top edge.</summary>
    public static readonly Vector2 Offset = new(24, 20);

    public static readonly Vector2 Size = new(110, 132);

    /// <summary>The gap between a corner picture and the name and bar beside it.</summary>
    public const float Gap = 12;

    /// <summary>How far in from the side the names and bars start.</summary>
    public static float BarInset => Offset.X + Size.X + Gap;
}
