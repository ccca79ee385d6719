/*
 * Assembles the touch layout as one object stretched over its parent, with a round pad in the
 * bottom left corner and round buttons in the bottom right. Build creates the nodes and hands each
 * press to a kit component: TouchPad moves the knob it is given, and each UIButton_2 carries the
 * action of its button. The caller gets the screen back inactive and something else has to
 * activate it.
 */
using System.Numerics;
using CageBrawl.CombatKit.Hud;
using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Builds the screen "TouchScreenControls": the kit's movement pad and the game's five combat buttons (punch,
/// kick, jump, defend, special). The menu interface carries it as its screen of that name, which the kit's
/// input manager shows when touch input is chosen. It starts hidden.
/// </summary>
public static class TouchControls
{
    public static GameObject Build(Transform parent)
    {
        var screen = new GameObject(InputManager.TouchScreenName);
        screen.Transform.SetParent(parent);
        screen.AddComponent<RectTransform>().Stretch();

        var padNode = UiBuild.Node("MovePad", screen.Transform, new Vector2(0, 1), new Vector2(60, -60), new Vector2(220, 220));
        var padImage = padNode.AddComponent<Image>();
        padImage.Color = new Color(1, 1, 1, 0.18f);
        // Half of the pad's 220 side, which makes the square a circle; the knob and the buttons
        // follow the same rule, so change size and radius together.
        padImage.CornerRadius = 110;
        var knob = UiBuild.Panel("Knob", padNode.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), new Color(1, 1, 1, 0.4f), 45);
        padNode.AddComponent(new TouchPad { knob = knob.Rect });

        // Offsets run from the bottom right corner in steps of 140, leaving 20 between buttons 120
        // wide.
        Button(screen.Transform, "Punch", new Vector2(-200, -60), InputAction.Punch, holdsDefend: false);
        Button(screen.Transform, "Kick", new Vector2(-60, -60), InputAction.Kick, holdsDefend: false);
        Button(screen.Transform, "Jump", new Vector2(-60, -200), InputAction.Jump, holdsDefend: false);
        Button(screen.Transform, "Defend", new Vector2(-200, -200), InputAction.Defend, holdsDefend: true);
        Button(screen.Transform, "Special", new Vector2(-340, -60), InputAction.WeaponAttack, holdsDefend: false);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Adds one round button with its caption; holdsDefend is passed on as updateEveryFrame, which
    /// is true for Defend alone, the action that is held rather than tapped.
    /// </summary>
    private static void Button(Transform parent, string label, Vector2 position, InputAction action, bool holdsDefend)
    {
        var node = UiBuild.Node(label + "Button", parent, new Vector2(1, 1), position, new Vector2(120, 120));
        var image = node.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.25f);
        image.CornerRadius = 60;
        UiBuild.Label("Label", node.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 40), label, 22, TextAlignment.Center);
        node.AddComponent(new UIButton_2 { actionDown = action, actionUp = InputAction.None, updateEveryFrame = holdsDefend });
    }
}
