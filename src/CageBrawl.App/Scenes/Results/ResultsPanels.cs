/*
 * Creates the fight's overlay canvas and wires it to the Pause object, which holds the behaviour
 * behind nearly all its buttons. Build must run once before FightButtons is read: it makes the
 * canvas, then the two corner buttons, then five panels, each stored in a Pause property so that
 * Pause can show it later. Each panel is built in full and returned switched off. The level and
 * knockOut arguments are used only for headings.
 */
using System.Globalization;
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Results;

/// <summary>The fight's results canvas: the pause and objective buttons, and the pause, objective, game-over, rate-us and level-complete panels.</summary>
internal sealed class ResultsPanels(Pause pause, AppSettings settings, int level, bool knockOut = false)
{
    /// <summary>Above the kit's HUD and the menu interface's fade (both 10): no panel is up while the fade covers the screen.</summary>
    public const int SortOrder = 11;

    private static readonly string[] NewGames = ["CAGE RACER", "STREET KINGS", "IRON ARENA"];

    /// <summary>
    /// Set first thing in Build; the panel builders all attach to it, so none of them can run
    /// earlier.
    /// </summary>
    private Transform _canvas = null!;

    /// <summary>The pause and objective buttons, which have no use while a panel is up.</summary>
    public GameObject FightButtons { get; private set; } = null!;

    public void Build()
    {
        _canvas = MenuUi.Canvas("Results Canvas", SortOrder).transform;
        FightButtons = MenuUi.Stretched("Fight Buttons", _canvas);
        MenuUi.Button(FightButtons.transform, "Pause Button", "II", pause.PausePanel, MenuUi.At(0.5f, 0, -36, 18, 60, 60), MenuUi.Steel.WithAlpha(0.9f), 30);
        MenuUi.Button(FightButtons.transform, "Objective Button", "?", pause.ObjectiveWait, MenuUi.At(0.5f, 0, 36, 18, 60, 60), MenuUi.Steel.WithAlpha(0.9f), 30);
        pause.pausePanel = BuildPausePanel();
        pause.objectiveWait = BuildObjectivePanel();
        pause.gameOver = BuildGameOverPanel();
        pause.gameComplete = BuildLevelCompletePanel();
        pause.rateUsPanel = BuildRateUsPanel();
    }

    private GameObject BuildPausePanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "Pause Panel", "PAUSED", Venue, 560, 380, messageHeight: 36);
        // Offsets here count up from the panel's bottom edge: RETRY and HOME at 30, the hint at
        // 124, RESUME at 160. The same Resume action is given to the button and, below, to the
        // back key.
        MenuUi.Button(body, "Resume Button", "RESUME", pause.Resume, MenuUi.At(0.5f, 1, 0, -160, 300, 60), MenuUi.Green, 28);
        MenuUi.Label(body, "[ESC] to resume", 18, MenuUi.At(0.5f, 1, 0, -124, 300, 24), MenuUi.Muted, name: "Hint");
        MenuUi.Button(body, "Retry Button", "RETRY", pause.Retry, MenuUi.At(0.5f, 1, -115, -30, 210, 60), MenuUi.Steel);
        MenuUi.Button(body, "Home Button", "HOME", pause.Home, MenuUi.At(0.5f, 1, 115, -30, 210, 60), MenuUi.Steel);
        MenuUi.TakesKeys(root, pause.Resume, freezes: true);
        return Hidden(root);
    }

    private GameObject BuildObjectivePanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "Objective Panel", "OBJECTIVE", "Beat every wave of thugs, then the opponent.\nMore health left at the end earns more stars.", 700, 320);
        MenuUi.Button(body, "OK Button", "LET'S GO", pause.ObjectiveWait_Off, MenuUi.At(0.5f, 1, 0, -30, 240, 60), MenuUi.Red);
        MenuUi.TakesKeys(root, pause.ObjectiveWait_Off, freezes: true);
        return Hidden(root);
    }

    private GameObject BuildGameOverPanel()
    {
        // Venue joins its two halves with a spaced dot, swapped here for a comma so that the
        // message reads "Level 3, County Fair." The search text must match that separator exactly,
        // or the replacement quietly does nothing.
        var (root, body) = MenuUi.Modal(_canvas, "Game Over Panel", "KNOCKED OUT!", Venue.Replace("  ·  ", ", ", StringComparison.Ordinal) + ".\nGet up and try again.", 640, 340);
        MenuUi.Button(body, "Retry Button", "RETRY", pause.Retry, MenuUi.At(0.5f, 1, -130, -30, 220, 60), MenuUi.Red);
        MenuUi.Button(body, "Home Button", "HOME", pause.Home, MenuUi.At(0.5f, 1, 130, -30, 220, 60), MenuUi.Steel);
        // No back action is given, so the player leaves this panel by choosing RETRY or HOME.
        MenuUi.TakesKeys(root, back: null, freezes: true);
        return Hidden(root);
    }

    private GameObject BuildLevelCompletePanel()
    {
        var root = MenuUi.Stretched("Level Complete Panel", _canvas);
        // Below the HUD's controls hint, which stays up over the victory, and above the new-game button.
        root.AddComponent(new Image { Color = Color.Black.WithAlpha(0.35f) });
        // The rows are placed from the top of the 522 high box: stars end at 226, the reward at
        // 300, NEXT FIGHT at 376, RETRY and HOME at 442, RATE US at 502. A taller row needs those
        // under it moved down.
        var box = MenuUi.Panel("Box", root.transform, MenuUi.At(0, 0.5f, 160, 16, 560, 522), MenuUi.PanelColor, 22).transform;
        MenuUi.Label(box, knockOut ? "KNOCK-OUT WON!" : "LEVEL COMPLETE!", 44, MenuUi.At(0.5f, 0, 0, 20, 520, 56), MenuUi.Gold, name: "Title");
        // In a knock-out the level number picks an opponent from the roster, held within its
        // range, and the line shows that name in place of the venue's.
        MenuUi.Label(box, Venue, 24, MenuUi.At(0.5f, 0, 0, 86, 520, 30), MenuUi.TextColor, name: "Venue");

        var stars = MenuUi.Node("Stars", box, MenuUi.At(0.5f, 0, 0, 126, 330, 100));
        var images = new GameObject[3];
        for (var i = 0; i < images.Length; i++)
        {
            // The middle star sits higher: its y is -10 + 6 = -4, against 8 + 6 = 14 for the outer
            // two.
            var lift = i == 1 ? -10 : 8;
            var slot = MenuUi.Node("Star Slot " + (i + 1), stars.transform, MenuUi.At(0, 0, (i * 115) + 5, lift + 6, 90, 90));
            slot.AddComponent(new Image { Sprite = StarSprite.Get(), Color = Color.Black.WithAlpha(0.5f), RaycastTarget = false });
            // The gold star fills a dark slot of the same shape. Only the gold object is passed to
            // Pause, so switching it off leaves the empty slot in view.
            images[i] = MenuUi.Stretched("Star " + (i + 1), slot.transform);
            images[i].AddComponent(new Image { Sprite = StarSprite.Get(), Color = MenuUi.Gold, RaycastTarget = false });
            // PopIn restarts whenever its object is enabled, so a star animates at the moment
            // Pause turns it on.
            images[i].AddComponent(new PopIn());
        }
        (pause.img1, pause.img2, pause.img3) = (images[0], images[1], images[2]);

        var reward = MenuUi.Node("Reward", box, MenuUi.At(0.5f, 0, 0, 236, 300, 64));
        reward.AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.8f), CornerRadius = 30, RaycastTarget = false });
        var coin = MenuUi.Node("Coin", reward.transform, MenuUi.At(0, 0.5f, 10, 0, 46, 46));
        coin.AddComponent(new Image { Color = MenuUi.Gold, CornerRadius = 23, RaycastTarget = false });
        MenuUi.Label(coin.transform, "C", 28, MenuUi.Full, Color.FromHex(0x7A4E00));
        // Pause keeps this label in order to write the reward; "0" is only the starting text.
        pause.rewardTxt = MenuUi.Label(reward.transform, "0", 38, MenuUi.At(0, 0.5f, 70, 0, 200, 50), MenuUi.Gold, TextAlignment.Left, "Reward Text");

        var next = MenuUi.Button(box, "Next Button", "NEXT FIGHT", pause.NextLevel, MenuUi.At(0.5f, 0, 0, 310, 400, 66), MenuUi.Green, 30);
        MenuUi.Button(box, "Retry Button", "RETRY", pause.Retry_OnComplet, MenuUi.At(0.5f, 0, -105, 386, 190, 56), MenuUi.Steel);
        MenuUi.Button(box, "Home Button", "HOME", pause.Home, MenuUi.At(0.5f, 0, 105, 386, 190, 56), MenuUi.Steel);
        MenuUi.Button(box, "Rate Button", "RATE US", pause.GoTorateUS, MenuUi.At(0.5f, 0, 0, 452, 400, 50), MenuUi.Gold.WithAlpha(0.85f), 22)
            .gameObject.GetComponentInChildren<Text>()!.Color = MenuUi.Night;

        // Under the box, clear of the victory podium on the right and of a banner at the bottom centre.
        var icons = MenuUi.Node("New Games", root.transform, MenuUi.At(0, 1, 160, -14, 300, 52));
        foreach (var game in NewGames)
        {
            var icon = MenuUi.Button(icons.transform, "New Game " + game, "NEW!  " + game, () => Application.OpenURL(settings.MoreGamesLink), MenuUi.Full, MenuUi.Gold.WithAlpha(0.9f), 22).gameObject;
            icon.GetComponentInChildren<Text>()!.Color = MenuUi.Night;
            // The buttons lie on top of one another in the same rectangle, so only one may start
            // visible. The list is empty only for the first, which is why this check comes before
            // the Add.
            icon.SetActive(pause.NewGameButtons.Count == 0);
            pause.NewGameButtons.Add(icon);
        }
        // The first change of icon is timed from when this row starts, not from when the canvas is
        // built.
        icons.AddComponent(new StartAction { Action = () => pause.Invoke(pause.ChangeNewGameIcons, Pause.NewGameIconSeconds) });
        // Unlike the other four panels, this one does not ask for a freeze. NEXT FIGHT is passed
        // as the first button, and there is no back action.
        MenuUi.TakesKeys(root, back: null, first: next);
        return Hidden(root);
    }

    private GameObject BuildRateUsPanel()
    {
        var (root, body) = MenuUi.Modal(_canvas, "Rate Us Panel", "ENJOYING CAGEBRAWL?", "You are climbing the ladder!\nTell other fighters: rate us on the store.", 660, 340);
        MenuUi.Button(body, "Rate Now Button", "RATE NOW", pause.GoTorateUS_OnComplete, MenuUi.At(0.5f, 1, -130, -30, 220, 60), MenuUi.Gold);
        MenuUi.Button(body, "Later Button", "LATER", pause.RateUsPanel_Off, MenuUi.At(0.5f, 1, 130, -30, 220, 60), MenuUi.Steel);
        // Backing out does the same as LATER, so the offer can be dismissed without using either
        // button.
        MenuUi.TakesKeys(root, pause.RateUsPanel_Off, freezes: true);
        return Hidden(root);
    }

    /// <summary>
    /// Called last in each builder, once the children are in place; it returns the panel so that
    /// the builder can end with it.
    /// </summary>
    private static GameObject Hidden(GameObject panel)
    {
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The level fought and its venue, as the pause and level-complete panels head it.</summary>
    private string Venue => knockOut
        ? "Knock-out  ·  " + Roster.Opponents[Math.Clamp(level, 1, Roster.Opponents.Count) - 1].Name
        : "Level " + Number(level) + "  ·  " + LevelLayouts.NameOf(level);

    /// <summary>
    /// The invariant culture writes the number the same way whatever the player's regional
    /// settings.
    /// </summary>
    private static string Number(int level) => level.ToString(CultureInfo.InvariantCulture);

}
