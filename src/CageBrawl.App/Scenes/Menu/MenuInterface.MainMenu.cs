/*
 * Builds the main menu: the title, a column of buttons, the card with the chosen fighter and a
 * changing "new game" button. Clicks go to _menu and _ui, and the hidden fighter cards and the
 * new-game buttons are added to their lists for them to switch. BuildStage has to run first, since
 * the panel takes the stage from _ui to know when to hide. The buttons are also collected in the
 * order the keys walk through them.
 */
using CageBrawl.App.Content;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

internal sealed partial class MenuInterface
{
    private static readonly string[] NewGames = ["CAGE RACER", "STREET KINGS", "IRON ARENA"];

    private GameObject BuildMainMenu()
    {
        var panel = MenuUi.Stretched("Main Menu", _canvas);
        // The stage is read once, here. If it were still null, MenuChrome would treat it as hidden
        // and leave the menu showing over the presentation.
        panel.AddComponent(new MenuChrome { Stage = _ui.enable_Env_In_Menu });
        var title = MenuUi.Node("Title Holder", panel.transform, MenuUi.At(0, 0, 50, 40, 420, 150));
        TitleBanner.Build(title.transform, 0, 0.68f);

        var column = MenuUi.Node("Buttons", panel.transform, MenuUi.At(0, 0, 80, 200, 340, 430));
        (string Name, string Text, Action Click, Color Color)[] buttons =
        [
            ("Tournament Button", "TOURNAMENT", _menu.EnemyTournmntPanel, MenuUi.Red),
            ("Knock Out Button", "KNOCK-OUT", _menu.EnemyCompaignPnl, MenuUi.Red),
            ("Fighters Button", "FIGHTERS", _ui.CharPanel, MenuUi.Steel),
            ("Settings Button", "SETTINGS", _menu.SettingPanel, MenuUi.Steel),
            ("More Games Button", "MORE GAMES", _menu.MoreGamesLink, MenuUi.Steel),
            ("Exit Button", "EXIT", _menu.ExitPanel, MenuUi.Steel),
        ];
        var order = new List<Button>();
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, click, color) = buttons[i];
            // Rows are 70 apart and 58 high, which leaves 12 between them; the sixth starts at 350
            // and ends at 408, inside the column's 430.
            order.Add(MenuUi.Button(column.transform, name, text, click, MenuUi.At(0, 0, 0, i * 70, 320, 58), color, 28));
        }

        var card = MenuUi.Panel("Fighter Card", panel.transform, MenuUi.At(1, 0.5f, -90, 10, 380, 520), MenuUi.PanelColor, 22);
        MenuUi.Label(card.transform, "YOUR FIGHTER", 24, MenuUi.At(0.5f, 0, 0, 16, 340, 34), MenuUi.Muted);
        foreach (var look in FighterLooks)
        {
            // One card per fighter, in FighterLooks order, each built hidden in the same place.
            _menu.selesctedPlayerShowMenu.Add(FighterCard(card.transform, look, "Menu Fighter " + look.Name));
        }
        var quick = MenuUi.Button(card.transform, "Fight Now Button", "QUICK FIGHT  [ENTER]", _menu.OnContinueButtonClick, MenuUi.At(0.5f, 1, 0, -18, 330, 56), MenuUi.Green, 24);

        var icons = MenuUi.Node("New Games", panel.transform, MenuUi.At(0, 1, 80, -16, 320, 52));
        foreach (var game in NewGames)
        {
            var icon = MenuUi.Button(icons.transform, "New Game " + game, "NEW!  " + game, _menu.MoreGamesLink, MenuUi.Full, MenuUi.Gold.WithAlpha(0.9f), 22).gameObject;
            icon.GetComponentInChildren<Text>()!.Color = MenuUi.Night;
            // The buttons all fill the same spot, so just the first may start active. The count
            // must be tested before the Add below: after it, the list would never be empty and no
            // button would show.
            icon.SetActive(_ui.NewGameButtons.Count == 0);
            _ui.NewGameButtons.Add(icon);
            order.Add(icon.GetComponent<Button>()!);
        }
        // The first change of icon is requested from the StartAction rather than during building,
        // with NewGameIconSeconds as its delay.
        icons.AddComponent(new StartAction { Action = () => _ui.Invoke(_ui.ChangeNewGameIcons, Game.GameFlow.UIManager.NewGameIconSeconds) });

        // Up and Down walk from the quick fight down the column; Left and Right stay the fighter browsing.
        var keys = MenuUi.TakesKeys(panel, _menu.ExitPanel, dialog: false, first: quick);
        keys.HorizontalKeysFree = true;
        // The quick fight sits on the fighter card, outside the column, so it is put in front by
        // hand. After it come the six column buttons and then the new-game buttons, including
        // those hidden at the moment.
        keys.Order.Add(quick);
        keys.Order.AddRange(order);
        return panel;
    }

    /// <summary>A fighter's full-body picture with name and nickname, filling a card.</summary>
    private static GameObject FighterCard(Transform card, FighterInfo look, string name)
    {
        var holder = MenuUi.Node(name, card, MenuUi.At(0.5f, 0, 0, 52, 340, 390));
        MenuUi.Picture(holder.transform, () => PortraitCache.Body(look), MenuUi.At(0.5f, 0, 0, 0, 250, 320));
        MenuUi.Label(holder.transform, look.Name.ToUpperInvariant(), 32, MenuUi.At(0.5f, 1, 0, -30, 340, 40), MenuUi.TextColor, name: "Name");
        MenuUi.Label(holder.transform, "\"" + look.Nickname + "\"", 20, MenuUi.At(0.5f, 1, 0, -4, 340, 26), MenuUi.Gold, name: "Nickname");
        holder.SetActive(false);
        return holder;
    }
}
