/*
 * Builds the tournament panel and its grid of level buttons. BuildTournamentPanel runs while
 * MenuInterface.Build assembles the canvas, so _canvas must already be set. It calls LevelButton
 * once per level and appends each result to the level controller's list in level order. Clicks go
 * back to that controller with the level number. Buttons are built locked, with their stars unlit;
 * LockVeil and LevelListRefresh are handed the objects they need to work on that state later.
 */
using System.Globalization;
using CageBrawl.App.Content;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

internal sealed partial class MenuInterface
{
    public const int LevelButtonCount = ProgressKeys.LastLevel;
    private const float LevelWidth = 132;
    private const float LevelHeight = 196;
    private const float LevelGap = 12;
    /// <summary>
    /// Sixteen levels in rows of eight fill two rows, and the grid's height below is written for
    /// exactly two; a change here or to the last level needs that height changed too.
    /// </summary>
    private const int LevelColumns = 8;
    private const float PadlockScale = 0.7f;

    /// <summary>The screens' titles and hints stay clear of the coin box in the top right corner.</summary>
    private const float TitleWidth = 560;
    /// <summary>
    /// The title ends at 60 + 46 = 106, so the hint starts 4 units below it; move both together.
    /// </summary>
    private const float HintTop = 110;

    /// <summary>Screen titles start below the second banner the ads document puts at the top centre.</summary>
    private const float TitleTop = 60;
    private const float TitleHeight = 46;


    /// <summary>The tournament panel: sixteen level buttons, locked until unlocked, each with its opponent and up to three stars.</summary>
    private GameObject BuildTournamentPanel()
    {
        var panel = MenuUi.Stretched("Tournament Panel", _canvas);
        panel.AddComponent(new Image { Color = MenuUi.Night.WithAlpha(0.8f) });
        panel.AddComponent(new LevelListRefresh { Levels = _levels });
        MenuUi.Label(panel.transform, "TOURNAMENT", 50, MenuUi.At(0.5f, 0, 0, TitleTop, TitleWidth, TitleHeight), MenuUi.Gold, name: "Title");
        MenuUi.Label(panel.transform, "Sixteen fights to the belt. Win a fight to unlock the next; finish with more health for more stars.", 22, MenuUi.At(0.5f, 0, 0, HintTop, 1100, 30), MenuUi.Muted, name: "Hint");

        // Gaps lie only between columns: 8 × 132 + 7 × 12 = 1140 wide, and likewise 2 × 196 + 12 =
        // 404 high.
        var gridWidth = (LevelColumns * LevelWidth) + ((LevelColumns - 1) * LevelGap);
        var grid = MenuUi.Node("Levels", panel.transform, MenuUi.At(0.5f, 0.5f, 0, 20, gridWidth, (2 * LevelHeight) + LevelGap));
        for (var i = 0; i < LevelButtonCount; i++)
        {
            // Column from the remainder, row from the whole division: level 10 has i = 9, so
            // column 1 and row 1, placed at x = 144, y = 208.
            var x = i % LevelColumns * (LevelWidth + LevelGap);
            var y = i / LevelColumns * (LevelHeight + LevelGap);
            // The order matters: list position i holds the button of level i + 1.
            _levels.levelsList.Add(LevelButton(grid.transform, i + 1, x, y));
        }
        MenuUi.Button(panel.transform, "Back Button", "BACK", _menu.EnemyTournmntPanel_Off, MenuUi.At(0, 1, 60, -36, 200, 60), MenuUi.Steel);
        MenuUi.TakesKeys(panel, _menu.EnemyTournmntPanel_Off, dialog: false);
        return panel;
    }

    private Button LevelButton(Transform grid, int level, float x, float y)
    {
        var number = level.ToString(CultureInfo.InvariantCulture);
        // Levels count from 1 and the roster from 0. The remainder starts the roster over when
        // there are more levels than opponents, but an empty roster would divide by zero.
        var opponent = Roster.Opponents[(level - 1) % Roster.Opponents.Count];
        var node = MenuUi.Node("Level " + number, grid, MenuUi.At(0, 0, x, y, LevelWidth, LevelHeight));
        var face = node.AddComponent(new Image { Color = Color.Lerp(MenuUi.Steel, opponent.Outfit, 0.3f), CornerRadius = 14 });
        var button = node.AddComponent(new Button
        {
            TargetGraphic = face,
            Interactable = false,
            Colors = new ColorBlock(new Color(0.86f, 0.86f, 0.86f), Color.White, new Color(0.62f, 0.62f, 0.62f), new Color(0.4f, 0.4f, 0.4f, 0.85f)),
        });
        button.onClick.AddListener(() => _levels.LevelClicked(level));

        // Top row: the number, and the padlock in the corner; then the opponent's face, name, and the stars
        // (or, while locked, the word in their place).
        MenuUi.Label(node.transform, number, 34, MenuUi.At(0, 0, 8, 4, 50, 42), MenuUi.Gold, TextAlignment.Left, "Number");
        // The lambda picks the overload that renders the portrait when the picture is first shown,
        // not while the grid is built.
        MenuUi.Picture(node.transform, () => PortraitCache.Face(opponent), MenuUi.At(0.5f, 0, 0, 48, 80, 84), "Opponent");

        // Three 28-wide slots at 40-unit steps end at 80 + 28 = 108, the width given here.
        var stars = MenuUi.Node("Stars", node.transform, MenuUi.At(0.5f, 1, 0, -6, 108, 28));
        for (var k = 1; k <= ProgressKeys.MaxStars; k++)
        {
            var slot = MenuUi.Node("Slot" + k.ToString(CultureInfo.InvariantCulture), stars.transform, MenuUi.At(0, 0.5f, (k - 1) * 40, 0, 28, 28));
            slot.AddComponent(new Image { Sprite = StarSprite.Get(), Color = Color.Black.WithAlpha(0.45f), RaycastTarget = false });
            // The name is built from the controller's own prefix plus 1, 2, 3, so keep using that
            // constant. The gold star starts disabled over the dark one, which stays as the empty
            // slot.
            var lit = MenuUi.Stretched(LevelController.StarPrefix + k.ToString(CultureInfo.InvariantCulture), slot.transform);
            lit.AddComponent(new Image { Sprite = StarSprite.Get(), Color = MenuUi.Gold, RaycastTarget = false, enabled = false });
        }

        // Added after the number, portrait and stars so that it darkens them; its label sits at
        // the same bottom offset as the stars it replaces.
        var veil = MenuUi.Stretched("Locked", node.transform);
        veil.AddComponent(new Image { Color = Color.Black.WithAlpha(0.55f), CornerRadius = 14 });
        MenuUi.Label(veil.transform, "LOCKED", 20, MenuUi.At(0.5f, 1, 0, -6, LevelWidth - 8, 28), MenuUi.Muted, name: "Locked Label");
        Padlock.Build(veil.transform, MenuUi.At(1, 0, -6, 4, Padlock.Width, Padlock.Height), PadlockScale);
        node.AddComponent(new LockVeil { Button = button, Veil = veil, Unlocked = stars });
        var previous = (level - 1).ToString(CultureInfo.InvariantCulture);
        veil.AddComponent(new LockedHint { Reason = () => $"Level {number} is locked: win level {previous} to unlock it." });

        // After the veil, so a locked level still shows whom it is against.
        MenuUi.Label(node.transform, opponent.Name.ToUpperInvariant(), 17, MenuUi.At(0.5f, 0, 0, 136, LevelWidth - 8, 22), MenuUi.TextColor, name: "Opponent Name");
        return button;
    }
}
