using System.Numerics;
using CageBrawl.CombatKit.Hud;
using CageBrawl.CombatKit.Input;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Builds the fight's HUD from the kit's pieces and the game's health bar: the player's picture, name and
/// health bar, the opponent's name and bar under the opponent's picture, a small bar over every enemy's head,
/// the hit counter, the controls hint and the kit's controls screen. The HUD is drawn under the menu interface, whose in-fight cards cover the corner
/// pictures when they are up.
/// </summary>
public static class FightHud
{
    /// <summary>Under the menu interface's canvas (its in-fight cards and fade), over the ring.</summary>
    public const int SortOrder = 9;

    /// <summary>The controls screen opens over every other screen of the fight.</summary>
    public const int ControlsSortOrder = 12;

    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 TopRight = new(1, 0);

    private static float BarInset => HudCorners.BarInset;

    /// <summary>Wide enough for a fighter's name, short of the pause and objective buttons at the top centre.</summary>
    private const float BarWidth = 410;

    /// <summary>The controls hint sits under the pause and objective buttons at the top centre.</summary>
    private const float HintTop = 84;

    public sealed record Parts(GameObject Root, HealthBar PlayerBar, OpponentBar OpponentBar, OverheadBars Overhead, HitCounter Hits, Image Portrait, GameObject? TouchControls, ControlsScreen Controls);

    /// <summary>
    /// Builds the HUD of <paramref name="fight"/> for the player's fighter (its name, and its colours when there
    /// is no portrait picture); with <paramref name="ownTouchControls"/> it carries touch controls of its own
    /// (a fight without a menu interface, whose screen "TouchScreenControls" holds them otherwise); with
    /// <paramref name="withTips"/> it teaches the moves one by one (the first level).
    /// </summary>
    public static Parts Build(FightContext fight, FighterProfile? player, string opponentName, bool ownTouchControls, bool withTips = false)
    {
        var playerName = player?.fighterName ?? "Player";
        var root = new GameObject("HUD");
        root.AddComponent(new Canvas { SortOrder = SortOrder });

        var frame = UiBuild.Panel("PortraitFrame", root.Transform, TopLeft, HudCorners.Offset, HudCorners.Size, new Color(0.1f, 0.1f, 0.12f, 0.9f), 14);
        var portrait = UiBuild.Panel("Portrait", frame.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, HudCorners.Size - new Vector2(12), Color.White, 10);
        portrait.PreserveAspect = true;
        portrait.Color = player?.bodyColor ?? new Color(0.75f, 0.2f, 0.2f);
        var initials = UiBuild.Label("Initials", portrait.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84), Initials(playerName), 38, TextAlignment.Center);
        initials.Color = player?.trimColor is { } trim && Contrast(trim, portrait.Color) ? trim : Color.White;
        root.AddComponent(new HudPortrait { portrait = portrait, initials = initials.gameObject }).Refresh();
        UiBuild.Label("PlayerName", root.Transform, TopLeft, new Vector2(BarInset, 18), new Vector2(BarWidth, 34), playerName, 26, TextAlignment.Left);
        var playerSlider = UiBuild.Bar("PlayerHealth", root.Transform, TopLeft, new Vector2(BarInset, 56), new Vector2(BarWidth, 30), new Color(0.2f, 0.85f, 0.3f), fillFromRight: false);
        var playerBar = root.AddComponent(new HealthBar { isPlayer = true, HpSlider = playerSlider });

        var overhead = OverheadBars.Build(root.Transform, fight);

        var enemyBarHolder = new GameObject("OpponentBar");
        enemyBarHolder.Transform.SetParent(root.Transform);
        enemyBarHolder.AddComponent<RectTransform>().Stretch();
        var enemySlider = UiBuild.Bar("EnemyHealth", enemyBarHolder.Transform, TopRight, new Vector2(-BarInset, 56), new Vector2(BarWidth, 30), new Color(0.9f, 0.25f, 0.2f), fillFromRight: false);
        var enemyName = UiBuild.Label("EnemyName", enemyBarHolder.Transform, TopRight, new Vector2(-BarInset, 18), new Vector2(BarWidth, 34), opponentName, 26, TextAlignment.Right);
        var enemyBar = enemyBarHolder.AddComponent(new OpponentBar { opponentName = opponentName, health = enemySlider, nameField = enemyName });

        var hitsLabel = UiBuild.Label("HitCounter", root.Transform, new Vector2(0, 0.5f), new Vector2(30, -60), new Vector2(260, 60), "", 40, TextAlignment.Left);
        hitsLabel.Color = new Color(1f, 0.85f, 0.2f);
        var hits = root.AddComponent(new HitCounter { label = hitsLabel, fight = fight });

        var hint = UiBuild.Label("ControlsHint", root.Transform, new Vector2(0.5f, 0), new Vector2(0, HintTop), new Vector2(200, 24), "F1: controls", 16, TextAlignment.Center);
        hint.Color = new Color(1, 1, 1, 0.55f);

        RoundCall.Build(root.Transform, fight);
        KnockOutCall.Build(root.Transform, fight);
        if (withTips)
        {
            FightTips.Build(root.Transform, fight);
        }

        var touch = ownTouchControls ? TouchControls.Build(root.Transform) : null;
        // A canvas of its own (canvases inside a canvas draw with it), so the screen covers the menu's cards too.
        var controlsCanvas = new GameObject("ControlsCanvas");
        controlsCanvas.AddComponent(new Canvas { SortOrder = ControlsSortOrder });
        var controls = ControlsScreen.Build(controlsCanvas.Transform);
        return new Parts(root, playerBar, enemyBar, overhead, hits, portrait, touch, controls);
    }

    /// <summary>The first letters of the first two words of a name ("Rex Cannon" → "RC").</summary>
    public static string Initials(string name)
    {
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return words.Length switch
        {
            0 => "?",
            1 => words[0][..1].ToUpperInvariant(),
            _ => string.Concat(words[0][..1], words[1][..1]).ToUpperInvariant(),
        };
    }

    private static bool Contrast(Color a, Color b) => MathF.Abs(Luma(a) - Luma(b)) > 0.35f;

    private static float Luma(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
}
