/*
 * Builds the screen where fighters are chosen and bought, and the coin badge of the menu.
 * BuildFighterPanel lays out one PortraitTile per roster entry and fills the lists of tiles,
 * prices and buy buttons in _ui. These lists run in roster order, so one index must mean the same
 * fighter in each. A click on a buy button goes to _ui with that index, and a click on a locked
 * portrait asks LockedFighterReason for its text. FREE COINS and the badge's plus button both lead
 * to the same reward method in _ui.
 */
using CageBrawl.App.Audio;
using System.Globalization;
using CageBrawl.App.Content;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Menu;

internal sealed partial class MenuInterface
{
    private const float TileWidth = 230;
    private const float TileHeight = 232;

    private GameObject BuildFighterPanel()
    {
        var panel = MenuUi.Stretched("Fighter Panel", _canvas);
        panel.AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.82f) });
        MenuUi.Label(panel.transform, "CHOOSE YOUR FIGHTER", 44, MenuUi.At(0.5f, 0, 0, TitleTop, 600, TitleHeight), MenuUi.TextColor, name: "Title");
        MenuUi.Label(panel.transform, "Click an unlocked fighter to choose them. Buy new fighters with coins.", 20, MenuUi.At(0.5f, 0, 0, HintTop, 900, 28), MenuUi.Muted, name: "Hint");

        // Four columns and two rows with gaps of 20: 980 wide and 484 high. A ninth fighter would
        // start a third row at 504, below the grid.
        var grid = MenuUi.Node("Portraits", panel.transform, MenuUi.At(0.5f, 0.5f, 0, 14, (4 * TileWidth) + (3 * 20), (2 * TileHeight) + 20));
        for (var i = 0; i < Roster.Fighters.Count; i++)
        {
            // The remainder gives the column and the whole division the row: fighter 5 lands in
            // column 1 of row 1, at (250, 252).
            var (x, y) = (i % 4 * (TileWidth + 20), i / 4 * (TileHeight + 20));
            _ui.totalPlayerToBuy.Add(PortraitTile(grid.transform, i, x, y));
            // Added in the same pass as the tile, which keeps price and tile at the same index.
            _ui.totalPrizesOfPlyrs.Add(Roster.Fighters[i].Price);
        }
        MenuUi.Button(panel.transform, "Back Button", "BACK", _ui.CharPanel_Off, MenuUi.At(0, 1, 60, -36, 200, 60), MenuUi.Steel);
        MenuUi.Button(panel.transform, "Free Coins Button", "FREE COINS  +100", _ui.RewardOnAdWatch, MenuUi.At(1, 1, -60, -36, 300, 60), MenuUi.Green);
        MenuUi.TakesKeys(panel, _ui.CharPanel_Off, dialog: false);
        return panel;
    }

    /// <summary>
    /// Builds a tile in its locked form whether or not the fighter is owned; nothing here reads the
    /// player's purchases. The order of the children matters, since later ones are drawn over
    /// earlier ones.
    /// </summary>
    private GameObject PortraitTile(Transform grid, int index, float x, float y)
    {
        var fighter = Roster.Fighters[index];
        var tile = MenuUi.Node("Fighter " + index, grid, MenuUi.At(0, 0, x, y, TileWidth, TileHeight));
        var border = tile.AddComponent(new Image { CornerRadius = 16 });
        var face = MenuUi.Stretched("Face", tile.transform, 5).AddComponent(new Image { Color = Color.Lerp(MenuUi.Night, fighter.Look.Outfit, 0.35f), CornerRadius = 12 });
        // Lets the pointer through to the tile, whose border image and PlayerPortrait lie behind
        // this face.
        face.RaycastTarget = false;
        MenuUi.Picture(tile.transform, () => PortraitCache.Face(fighter.Look), MenuUi.At(0.5f, 0, 0, 8, 110, 128), "Portrait");
        // Lies where the buy button will cover it, so the word appears once that button is hidden.
        MenuUi.Label(tile.transform, "OWNED", 18, MenuUi.At(0.5f, 1, 0, -20, TileWidth - 24, 40), MenuUi.Muted, name: "Owned");

        var portrait = tile.AddComponent(new PlayerPortrait
        {
            selecteedPlayer = index,
            uimanager = _ui,
            charSel = _menu,
            playerPrefab = FighterTemplates.Get(index),
            Border = border,
            SFXOnClick = SoundNames.ButtonClick,
            HUDPortraitSource = () => PortraitCache.Face(fighter.Look),
        });
        // The border takes its colour from the portrait's own default, so the portrait must be
        // created first.
        border.Color = portrait.borderColorDefault;
        // The portrait starts disabled for every fighter, so that a tile is not selectable merely
        // because it was built.
        portrait.enabled = false;

        var price = fighter.Price.ToString(CultureInfo.InvariantCulture);
        var buy = MenuUi.Button(tile.transform, "Buy Button", "BUY  " + price, () => _ui.buyPlayerNum(index), MenuUi.At(0.5f, 1, 0, -8, TileWidth - 24, 52), MenuUi.Gold, 24);
        buy.gameObject.GetComponentInChildren<Text>()!.Color = MenuUi.Night;
        // The veil hangs from the buy button, so buying lifts both; it covers the portrait down to the button.
        const float veilHeight = TileHeight - 60 - 5;
        // The buy button is 52 high and 8 above the tile's bottom, so its top is at 232 - 60 =
        // 172. The veil is 167 high and hangs upwards from there to 5, the same inset as the face.
        var lockVeil = MenuUi.Node("Locked", buy.transform, MenuUi.At(0.5f, 0, 0, -veilHeight, TileWidth - 10, veilHeight));
        lockVeil.AddComponent(new Image { Color = Color.Black.WithAlpha(0.5f), CornerRadius = 12 });
        Padlock.Build(lockVeil.transform, MenuUi.At(1, 0, -6, 8, Padlock.Width, Padlock.Height));
        var name = fighter.Look.Name.ToUpperInvariant();
        // The reason is worked out at the click, so it uses the balance of that moment and not the
        // one when the tile was built.
        lockVeil.AddComponent(new LockedHint { Reason = () => LockedFighterReason(name, fighter.Price) });
        _ui.buyplayerBtns.Add(buy);

        // Last, so the name shows over the veil on locked fighters too.
        MenuUi.Label(tile.transform, name, 22, MenuUi.At(0.5f, 1, 0, -62, TileWidth - 12, 28), name: "Name");
        return tile;
    }

    private string LockedFighterReason(string name, int price)
    {
        var balance = Game.GameFlow.Constant.GetTotalStars();
        var coins = price.ToString(CultureInfo.InvariantCulture);
        // A balance equal to the price counts as enough. With a price of 500 and a balance of 350
        // the text adds "150 more than you have"; with 500 or more that part is left out.
        return balance >= price
            ? $"{name} is locked: buy them for {coins} coins."
            : $"{name} is locked: buy them for {coins} coins ({(price - balance).ToString(CultureInfo.InvariantCulture)} more than you have).";
    }

    private void BuildCoinBadge()
    {
        var badge = MenuUi.Node("Coins", _canvas, MenuUi.At(1, 0, -40, 34, 280, 64));
        // Hides the badge with the main menu during the presentation. As there, the stage is read
        // once, so BuildStage must come first.
        badge.AddComponent(new MenuChrome { Stage = _ui.enable_Env_In_Menu });
        badge.AddComponent(new Image { Color = MenuUi.PanelColor, CornerRadius = 30 }).RaycastTarget = false;
        var coin = MenuUi.Node("Coin", badge.transform, MenuUi.At(0, 0.5f, 10, 0, 46, 46));
        // A radius of 23 is half of the 46-wide square, which makes the coin round.
        coin.AddComponent(new Image { Color = MenuUi.Gold, CornerRadius = 23, RaycastTarget = false });
        MenuUi.Label(coin.transform, "C", 28, MenuUi.Full, Color.FromHex(0x7A4E00));
        _ui.totalRewardTxt = MenuUi.Label(badge.transform, "0", 34, MenuUi.At(0, 0.5f, 68, 0, 140, 50), MenuUi.Gold, TextAlignment.Left, "Balance");
        MenuUi.Button(badge.transform, "Add Coins Button", "+", _ui.RewardOnAdWatch, MenuUi.At(1, 0.5f, -8, 0, 50, 50), MenuUi.Green, 34);
    }
}
