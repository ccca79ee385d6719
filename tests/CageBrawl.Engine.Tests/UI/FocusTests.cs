/*
 * Drives the UI focus through simulated keys, gamepad buttons and pointer clicks, and checks which
 * control reacts. Grid builds a screen of four buttons under a FocusScope, Tap and TapPad feed the
 * input and step the host, and pressed buttons add their names to _clicks. The newest active scope
 * is the top one and takes the keys. Tests run a frame after building a screen, before they send
 * input.
 */
using System.Numerics;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: moving, pressing, going back, and the stack of screens that take the keys.</summary>
[Collection("Host")]
public sealed class FocusTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly List<string> _clicks = [];
    private readonly UiScene _ui;

    /// <summary>
    /// The scene needs the host, and a field initializer cannot use another instance field, so it
    /// is made here.
    /// </summary>
    public FocusTests() => _ui = new UiScene(_test.Host);

    public void Dispose() => _test.Dispose();

    private UiFocus Focus => _test.Host.Ui.Focus;

    /// <summary>A screen with a 2 x 2 grid of buttons: a b over c d.</summary>
    private (FocusScope Scope, Button[] Buttons) Grid(string name, Vector2 at, Action? back = null)
    {
        var panel = _ui.Panel(name, at, new Vector2(400, 300));
        var scope = panel.AddComponent(new FocusScope { Back = back });
        Button[] buttons =
        [
            _ui.Button(name + ".a", new(20, 20), new(150, 80), _clicks, panel.transform),
            _ui.Button(name + ".b", new(220, 20), new(150, 80), _clicks, panel.transform),
            _ui.Button(name + ".c", new(20, 180), new(150, 80), _clicks, panel.transform),
            _ui.Button(name + ".d", new(220, 180), new(150, 80), _clicks, panel.transform),
        ];
        return (scope, buttons);
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up. Without the second, tapping the same
    /// key again would not count as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _test.Host.Input.SetKey(key, true);
        _test.Frame();
        _test.Host.Input.SetKey(key, false);
        _test.Frame();
    }

    private void TapPad(GamepadButton button)
    {
        // The pad is marked as connected before its first button goes down.
        _test.Host.Input.GamepadConnected = true;
        _test.Host.Input.SetGamepadButton(button, true);
        _test.Frame();
        _test.Host.Input.SetGamepadButton(button, false);
        _test.Frame();
    }

    /// <summary>
    /// The empty list shows that a has the focus from the start. Moves off the edge do nothing:
    /// Left and Up stay on a, and three times Down ends on c without wrapping round.
    /// </summary>
    public static TheoryData<Key[], string> Moves => new()
    {
        { [], "menu.a" },
        { [Key.Right], "menu.b" },
        { [Key.Down], "menu.c" },
        { [Key.Right, Key.Down], "menu.d" },
        { [Key.Right, Key.Down, Key.Left, Key.Up], "menu.a" },
        { [Key.Left, Key.Up], "menu.a" },
        { [Key.Down, Key.Down, Key.Down], "menu.c" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_move_the_focus_to_the_nearest_control_that_way_and_Return_presses_it(Key[] keys, string pressed)
    {
        Grid("menu", new Vector2(100, 100));
        _test.Frame();
        foreach (var key in keys)
        {
            Tap(key);
        }
        Tap(Key.Return);
        Assert.Equal([pressed], _clicks);
    }

    [Fact]
    public void The_d_pad_moves_and_South_presses_and_East_goes_back()
    {
        var backs = 0;
        Grid("menu", new Vector2(100, 100), () => backs++);
        _test.Frame();
        // Right goes from a to b and Down from b to d, so South presses d.
        TapPad(GamepadButton.DPadRight);
        TapPad(GamepadButton.DPadDown);
        TapPad(GamepadButton.South);
        TapPad(GamepadButton.East);
        Assert.Equal(["menu.d"], _clicks);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Only_the_newest_screen_takes_the_keys_and_closing_it_hands_them_back_with_the_focus_where_it_was()
    {
        var (menu, _) = Grid("menu", new Vector2(0, 0));
        _test.Frame();
        // Moves the menu's focus to b, so that a later return to b differs from a fresh start at
        // a.
        Tap(Key.Right);
        var (dialog, _) = Grid("dialog", new Vector2(600, 300), () => _clicks.Add("dialog back"));
        // Replaces the callback given to Grid, because closing the dialog needs the scope that
        // Grid has only just returned.
        dialog.Back = () => dialog.gameObject.SetActive(false);
        _test.Frame();
        Assert.Same(dialog, Focus.Top);
        // This moves the dialog's focus from a to c and must leave the menu's focus on b.
        Tap(Key.Down);
        Tap(Key.Return);
        Assert.Equal(["dialog.c"], _clicks);

        Tap(Key.Escape);
        Assert.Same(menu, Focus.Top);
        Tap(Key.Return);
        Assert.Equal(["dialog.c", "menu.b"], _clicks);
    }

    /// <summary>
    /// The dialog opens in two ways: Return presses the menu's button b, and Escape runs the menu's
    /// Back.
    /// </summary>
    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.Escape)]
    public void A_dialog_opened_and_closed_by_keys_hands_the_focus_back_to_where_it_was_and_opens_at_its_first_focus_again(Key opener)
    {
        var (dialog, choices) = Grid("dialog", new Vector2(600, 300));
        dialog.Back = () => dialog.gameObject.SetActive(false);
        dialog.FirstFocus = choices[3];
        // Hidden before the menu is built, so the menu is on top until a key opens the dialog.
        dialog.gameObject.SetActive(false);
        var (menu, buttons) = Grid("menu", new Vector2(0, 0), () => dialog.gameObject.SetActive(true));
        buttons[1].onClick.AddListener(() => dialog.gameObject.SetActive(true));
        _test.Frame();
        Tap(Key.Right);
        Tap(opener);
        Assert.Same(dialog, Focus.Top);
        Assert.Same(choices[3], Focus.Current);

        // Moves the dialog's focus from d to b, so that the last check can tell FirstFocus from a
        // remembered position.
        Tap(Key.Up);
        // One Escape must act on one screen only. If the menu saw the same press, its Back would
        // open the dialog again.
        Tap(Key.Escape);
        Assert.Same(menu, Focus.Top);
        Assert.Same(buttons[1], Focus.Current);

        Tap(opener);
        Assert.Same(choices[3], Focus.Current);
    }

    [Fact]
    public void A_dialog_under_another_screen_is_not_drawn_and_the_pointer_reaches_nothing_outside_the_top_dialog()
    {
        var (lower, _) = Grid("lower", new Vector2(0, 0));
        _test.Frame();
        Assert.Contains(_test.Host.Ui.DrawList, item => item.Graphic.gameObject == lower.gameObject);

        var (upper, _) = Grid("upper", new Vector2(600, 300));
        _test.Frame();
        Assert.DoesNotContain(_test.Host.Ui.DrawList, item => item.Graphic.gameObject == lower.gameObject);
        // The point lies on lower.a, which covers 20 to 170 across and 20 to 100 down, and well
        // away from the upper panel. The click is lost because of the upper screen and not because
        // something covers the button.
        _ui.Click(new Vector2(60, 60));
        Assert.Empty(_clicks);

        upper.gameObject.SetActive(false);
        _test.Frame();
        // The same point works again once the upper screen is closed.
        _ui.Click(new Vector2(60, 60));
        Assert.Equal(["lower.a"], _clicks);
    }

    [Fact]
    public void While_a_freezing_screen_is_shown_game_time_stands_still_whatever_the_time_scale_says()
    {
        var (pause, _) = Grid("pause", new Vector2(0, 0));
        pause.FreezesGame = true;
        // Lets the freeze take hold before the time is noted, so that the comparison can be exact.
        _test.Frames(2);
        var frozenAt = Time.GameTime;
        // The game setting its own scale to 1 must not end the freeze.
        Time.TimeScale = 1;
        _test.Frames(10);
        Assert.Equal(frozenAt, Time.GameTime);

        pause.gameObject.SetActive(false);
        _test.Frames(2);
        Assert.True(Time.GameTime > frozenAt);
    }

    [Fact]
    public void A_suspended_screen_keeps_the_top_but_leaves_its_keys_alone()
    {
        var backs = 0;
        var (screen, _) = Grid("controls", new Vector2(0, 0), () => backs++);
        _test.Frame();
        // Suspending is not closing: the scope stays on top but runs neither Back nor a press.
        screen.Suspended = true;
        Tap(Key.Escape);
        Tap(Key.Return);
        Assert.Equal(0, backs);
        Assert.Empty(_clicks);
        Assert.Same(screen, Focus.Top);
    }

    [Fact]
    public void A_fixed_order_steps_with_up_and_down_and_wraps_while_free_horizontal_keys_move_nothing()
    {
        var (menu, buttons) = Grid("menu", new Vector2(0, 0));
        // The order is d, a, b, so the focus starts on d, and c cannot be reached with Up and
        // Down.
        menu.Order.AddRange([buttons[3], buttons[0], buttons[1]]);
        menu.HorizontalKeysFree = true;
        _test.Frame();
        // Right is free and moves nothing, so Return presses d. Up wraps from d to b, the last in
        // the list. Two times Down then goes from b over d to a.
        Tap(Key.Right);
        Tap(Key.Return);
        Tap(Key.Up);
        Tap(Key.Return);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Return);
        Assert.Equal(["menu.d", "menu.b", "menu.a"], _clicks);
    }

    [Fact]
    public void Without_a_screen_nothing_is_focused_and_the_keys_press_nothing()
    {
        // This button belongs to no FocusScope, so the keys cannot reach it although it is on
        // screen.
        _ui.Button("hud", new(0, 0), new(100, 100), _clicks);
        _test.Frame();
        Tap(Key.Return);
        Tap(Key.Space);
        Assert.Null(Focus.Current);
        Assert.Empty(_clicks);
    }
}
