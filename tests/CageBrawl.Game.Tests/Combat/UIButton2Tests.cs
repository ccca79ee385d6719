/*
 * Drives on-screen buttons on a canvas and checks the two ways they report input: an event raised
 * on press and release, and a shared defend flag written on each update. The first test goes
 * through the simulated pointer, while the others set the pressed state directly to isolate the
 * per-frame write. The flag is static on KitInput, so each test sets or rewrites it before reading
 * it.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Combat;

[Collection("Host")]
public sealed class UIButton2Tests
{
    private static UIButton_2 Button(Vector2 at, InputAction down, InputAction up, bool everyFrame)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var node = new GameObject("Button");
        node.Transform.SetParent(canvas.Transform);
        node.AddComponent<RectTransform>().Place(Vector2.Zero, at, new Vector2(100, 100), Vector2.Zero);
        node.AddComponent<Image>();
        return node.AddComponent(new UIButton_2 { actionDown = down, actionUp = up, updateEveryFrame = everyFrame });
    }

    [Fact]
    public void A_touch_raises_the_down_action_and_the_release_the_up_action()
    {
        using var host = new BareHost();
        var raised = new List<InputAction>();
        KitInput.onCombatInput += raised.Add;
        var button = Button(new Vector2(100, 100), InputAction.Punch, InputAction.None, everyFrame: false);
        host.Step();
        // The pointer at (150, 150) lies inside the 100 by 100 button placed at (100, 100).
        host.Host.Input.PointerPosition = new Vector2(150, 150);
        host.Host.Input.SetPointerButton(PointerButton.Left, true);
        host.Step();
        Assert.Equal([InputAction.Punch], raised);
        Assert.True(button.pressed);
        host.Host.Input.SetPointerButton(PointerButton.Left, false);
        host.Step();
        // None is raised like any other action on release, so listeners get two events per touch.
        Assert.Equal([InputAction.Punch, InputAction.None], raised);
        Assert.False(button.pressed);
    }

    [Fact]
    public void A_defend_button_writes_the_flag_every_frame_and_a_plain_button_never_touches_it()
    {
        using var host = new BareHost();
        var defend = Button(new Vector2(0, 0), InputAction.Defend, InputAction.None, everyFrame: true);
        var plain = Button(new Vector2(300, 0), InputAction.Kick, InputAction.None, everyFrame: false);
        host.Step();
        defend.pressed = true;
        for (var i = 0; i < 3; i++)
        {
            // Clearing the flag before each step means that a true value can only come from a
            // write in that same frame.
            KitInput.defendKeyDown = false;
            host.Step();
            Assert.True(KitInput.defendKeyDown);
        }
        // With the defend button disabled, only the plain button could still write. It is tried
        // pressed against a false flag and released against a true one, so a write of either value
        // would show.
        defend.enabled = false;
        plain.pressed = true;
        KitInput.defendKeyDown = false;
        host.Step();
        Assert.False(KitInput.defendKeyDown);
        KitInput.defendKeyDown = true;
        plain.pressed = false;
        host.Step();
        Assert.True(KitInput.defendKeyDown);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void With_two_defend_buttons_the_one_updated_last_wins(bool firstPressed, bool secondPressed, bool expected)
    {
        using var host = new BareHost();
        var first = Button(new Vector2(0, 0), InputAction.Defend, InputAction.None, everyFrame: true);
        var second = Button(new Vector2(300, 0), InputAction.Defend, InputAction.None, everyFrame: true);
        host.Step();
        // Both buttons write the flag in the same step and the later write stays: true then false
        // ends as false, even though one button is held.
        first.pressed = firstPressed;
        second.pressed = secondPressed;
        host.Step();
        Assert.Equal(expected, KitInput.defendKeyDown);
    }
}
