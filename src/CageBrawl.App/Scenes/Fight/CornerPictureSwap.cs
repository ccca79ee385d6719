using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// The player's picture in the fight's top-left corner is drawn twice over when the menu interface shows its
/// in-fight card there: the kit's HUD frame sits exactly under the card and shows through it. The kit's
/// frame steps aside while one of the menu's player cards is up and comes back when none is (a fight started
/// without the menu, or once the results hide the cards).
/// </summary>
internal sealed class CornerPictureSwap : Behaviour
{
    public GameObject? kitFrame;

    private UIManager? _menu;
    private int _lookupsLeft = 10;

    protected override void LateUpdate()
    {
        if (kitFrame is null)
        {
            return;
        }
        if (_menu is null && _lookupsLeft > 0)
        {
            // The menu interface is persistent: it is there when the fight starts, or the kit's level start
            // creates it in the first frames, or the fight has none; a search of every object each frame
            // after that would only cost time.
            _lookupsLeft--;
            _menu = GameObject.FindObjectOfType<UIManager>();
        }
        var cardShown = _menu is not null && _menu.player_1_img.Exists(card => card is { ActiveInHierarchy: true });
        if (kitFrame.ActiveSelf == cardShown)
        {
            kitFrame.SetActive(!cardShown);
        }
    }
}
