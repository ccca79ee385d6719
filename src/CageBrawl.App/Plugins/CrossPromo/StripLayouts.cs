using System.Numerics;
using CageBrawl.Game.Plugins.CrossPromo;

namespace CageBrawl.App.Plugins.CrossPromo;

/// <summary>
/// The icon strip's place on each screen that shows it. The panel is anchored at the screen's bottom-right
/// corner, so positions count leftwards and upwards from there; each spot is chosen clear of that screen's controls.
/// </summary>
internal static class StripLayouts
{
    public static CrossPromoModel[] All =>
    [
        Entry(ScreeName.MainMenu, -8, -8, 80, StatusOfCrossButtonShow.YES),
        Entry(ScreeName.Loading, -8, -8, 80, StatusOfCrossButtonShow.YES),
        // Beside the pause box, right of its centre line: the fight's own buttons sit at the top.
        Entry(ScreeName.GamePlay, -234, -312, 96, StatusOfCrossButtonShow.NO),
        // Right of the fighter tiles, above the free-coins button.
        Entry(ScreeName.ItemSelection, -30, -324, 96, StatusOfCrossButtonShow.YES),
    ];

    private static CrossPromoModel Entry(ScreeName screen, float x, float y, float size, StatusOfCrossButtonShow hide) => new()
    {
        _screenName = screen,
        hideButtonShowstatus = hide,
        iconPosition = new Vector3(x, y, 0),
        iconSize = new Vector2(size, size),
    };
}
