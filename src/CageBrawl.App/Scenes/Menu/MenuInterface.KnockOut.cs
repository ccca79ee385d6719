/*
 * Builds the knock-out screen, where the player's fighter faces an opponent picked with the arrow
 * buttons. It stacks one hidden card per fighter on the left and one per opponent on the right,
 * and adds them to the lists in _menu. The arrows call _menu to browse, while the fight button
 * calls _levels to start. Both objects, and _canvas, must be set before the panel is built.
 */
using System.Globalization;
using CageBrawl.App.Content;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

internal sealed partial class MenuInterface
{
    /// <summary>The fighter cards leave room for the fight button above the bottom banner.</summary>
    private const float CardHeight = 446;

    private GameObject BuildKnockOutPanel()
    {
        var panel = MenuUi.Stretched("Knock Out Panel", _canvas);
        panel.AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.7f) });
        MenuUi.Label(panel.transform, "KNOCK-OUT", 50, MenuUi.At(0.5f, 0, 0, TitleTop, TitleWidth, TitleHeight), MenuUi.Red, name: "Title");
        MenuUi.Label(panel.transform, "Pick your opponent. One round, no mercy.", 22, MenuUi.At(0.5f, 0, 0, HintTop, 700, 30), MenuUi.Muted, name: "Hint");

        // The cards are 380 wide with centres 300 either side of the middle, so their inner edges
        // lie at -110 and 110 and leave 220 for the 160-wide "VS".
        var you = MenuUi.Panel("You Card", panel.transform, MenuUi.At(0.5f, 0.5f, -300, 6, 380, CardHeight), MenuUi.PanelColor, 22);
        MenuUi.Label(you.transform, "YOU", 26, MenuUi.At(0.5f, 0, 0, 14, 340, 34), MenuUi.Gold);
        foreach (var look in FighterLooks)
        {
            // Added in FighterLooks order, so a position in this list means the same fighter as in
            // the other lists filled from FighterLooks.
            _menu.selesctedPlayerForKnkOut.Add(KnockOutCard(you.transform, look, "Knock Out Fighter " + look.Name, ""));
        }

        MenuUi.Label(panel.transform, "VS", 84, MenuUi.Centered(0, 4, 160, 110), MenuUi.Gold, name: "Versus");

        var them = MenuUi.Panel("Opponent Card", panel.transform, MenuUi.At(0.5f, 0.5f, 300, 6, 380, CardHeight), MenuUi.PanelColor, 22);
        MenuUi.Label(them.transform, "OPPONENT", 26, MenuUi.At(0.5f, 0, 0, 14, 340, 34), MenuUi.Red);
        for (var i = 0; i < Roster.Opponents.Count; i++)
        {
            // Counts from one for the reader, while the list and the node's name count from zero:
            // "Opponent 0" is captioned "1 / " and the number of opponents.
            var count = (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + Roster.Opponents.Count.ToString(CultureInfo.InvariantCulture);
            _menu.totalPlayerInKnockOut.Add(KnockOutCard(them.transform, Roster.Opponents[i], "Opponent " + i, count));
        }
        // Inside the card, either side of the opponent's picture.
        MenuUi.Button(them.transform, "Previous Opponent", "<", _menu.PrevPlyrInKnckOut, MenuUi.At(0, 0.5f, 10, 0, 54, 96), MenuUi.Steel, 44);
        MenuUi.Button(them.transform, "Next Opponent", ">", _menu.NextPlyrInKnckOut, MenuUi.At(1, 0.5f, -10, 0, 54, 96), MenuUi.Steel, 44);

        var fight = MenuUi.Button(panel.transform, "Fight Button", "FIGHT!", _levels.LevelClickedFor_KNockOut, MenuUi.At(0.5f, 1, 0, -62, 300, 56), MenuUi.Red, 32);
        MenuUi.Button(panel.transform, "Back Button", "BACK", _menu.EnemyCompaignPnl_Off, MenuUi.At(0, 1, 60, -38, 200, 60), MenuUi.Steel);
        // Opened as a screen and not as a dialog; closing it by key does the same as BACK.
        MenuUi.TakesKeys(panel, _menu.EnemyCompaignPnl_Off, dialog: false, first: fight);
        return panel;
    }

    private static GameObject KnockOutCard(Transform card, FighterInfo look, string name, string caption)
    {
        // The cards of one side share this place, so only one should be active at a time. It
        // starts 50 down the card, and its last line ends at 364 + 28 = 392, which is 442 of the
        // card's 446.
        var holder = MenuUi.Node(name, card, MenuUi.At(0.5f, 0, 0, 50, 340, 400));
        MenuUi.Picture(holder.transform, () => PortraitCache.Body(look), MenuUi.At(0.5f, 0, 0, 0, 240, 320));
        MenuUi.Label(holder.transform, look.Name.ToUpperInvariant(), 30, MenuUi.At(0.5f, 0, 0, 326, 340, 38), name: "Name");
        // With an empty caption, as on the player's side, only the quoted nickname is written,
        // without the trailing spaces.
        MenuUi.Label(holder.transform, "\"" + look.Nickname + "\"" + (caption.Length > 0 ? "   " + caption : ""), 20, MenuUi.At(0.5f, 0, 0, 364, 340, 28), MenuUi.Gold, name: "Nickname");
        holder.SetActive(false);
        return holder;
    }
}
