/*
 * Tests that the controls screen pauses the fight, rebinds keys, refuses reserved ones and
 * restores the defaults. The constructor starts a level 1 fight, finds the screen and records the
 * combat actions that KitInput raises, so a test can tell whether a key press reached the fight.
 * Click and Rebind turn a row into pointer and key input, and the results are read from the row
 * texts, from KeyBindings and from Prefs. xUnit creates the class anew for each test, so each one
 * gets its own fight and an empty action list.
 */
using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>The controls screen driven as a player would: F1, pointer clicks on its rows, key presses.</summary>
[Collection("Host")]
public sealed class ControlsScreenTests : IDisposable
{
    private readonly FightHost _fight = new(level: 1);
    /// <summary>
    /// Combat actions in the order raised; an empty list proves that a key press was kept from the
    /// fight.
    /// </summary>
    private readonly List<InputAction> _actions = [];
    private readonly ControlsScreen _screen;

    public ControlsScreenTests()
    {
        _fight.Step();
        // The search includes inactive objects, so a closed screen is found as well.
        _screen = GameObject.FindObjectOfType<ControlsScreen>(includeInactive: true) ?? throw new InvalidOperationException("The fight has no controls screen.");
        KitInput.onCombatInput += _actions.Add;
    }

    public void Dispose() => _fight.Dispose();

    /// <summary>
    /// Press and release get a frame each, since a button set and cleared within one frame would
    /// never be seen as down.
    /// </summary>
    private void Click(Component target)
    {
        var input = _fight.Host.Input;
        input.PointerPosition = target.gameObject.GetComponent<RectTransform>()!.WorldRect.Center;
        input.SetPointerButton(PointerButton.Left, true);
        _fight.Step();
        input.SetPointerButton(PointerButton.Left, false);
        _fight.Step();
    }

    /// <summary>
    /// Works with the screen already open. It checks that the row waits before the key is tapped,
    /// but not that the key was accepted; that is left to the caller.
    /// </summary>
    private void Rebind(InputAction action, Key key)
    {
        Click(_screen.RowButton(action)!);
        Assert.Equal(action, _screen.Waiting);
        Assert.Equal(ControlsScreen.WaitingText, _screen.KeyText(action));
        _fight.Tap(key);
    }

    [Fact]
    public void F1_opens_the_screen_pausing_the_fight_and_closes_it_resuming_at_the_scale_it_found()
    {
        // A scale other than 1 shows that closing restores what was found and doesn't simply set
        // normal speed.
        Time.TimeScale = 0.8f;
        _fight.Tap(Key.F1);
        Assert.True(_screen.IsOpen);
        Assert.Equal(0f, Time.EffectiveTimeScale);
        Assert.Equal("J", _screen.KeyText(InputAction.Punch));
        Assert.Equal("Space", _screen.KeyText(InputAction.Jump));

        // While the screen is open, neither the punch key nor a held direction may reach the
        // fight. The single Punch after closing also proves that this tap wasn't queued.
        _fight.Tap(Key.J);
        _fight.Hold(Key.Right, true);
        _fight.Step();
        Assert.Empty(_actions);
        Assert.Equal(System.Numerics.Vector2.Zero, _fight.Player.MoveInput);

        _fight.Tap(Key.F1);
        Assert.False(_screen.IsOpen);
        Assert.Equal(0.8f, Time.EffectiveTimeScale);
        _fight.Tap(Key.J);
        Assert.Equal([InputAction.Punch], _actions);
    }

    [Fact]
    public void Clicking_a_row_and_pressing_a_key_binds_and_saves_it_and_the_new_key_fights()
    {
        _fight.Tap(Key.F1);
        Rebind(InputAction.Punch, Key.P);
        Assert.Equal(InputAction.None, _screen.Waiting);
        Assert.Equal("P", _screen.KeyText(InputAction.Punch));
        Assert.Equal((int)Key.P, Prefs.GetInt(KeyBindings.KeyPrefix + "Punch"));
        // The P that set the binding must not also throw a punch.
        Assert.Empty(_actions);

        Click(_screen.gameObject.GetComponentsInChildren<Button>().Single(b => b.gameObject.Name == "Close (F1)Button"));
        Assert.False(_screen.IsOpen);
        // J no longer belongs to any action, so of these two taps only P yields a Punch.
        _fight.Tap(Key.J);
        _fight.Tap(Key.P);
        Assert.Equal([InputAction.Punch], _actions);
    }

    [Fact]
    public void Taking_another_actions_key_swaps_the_two_and_both_rows_show_it()
    {
        _fight.Tap(Key.F1);
        // Punch starts on J and Kick on K. Giving J to Kick hands K to Punch, so neither action is
        // left without a key.
        Rebind(InputAction.Kick, Key.J);
        Assert.Equal(Key.J, KeyBindings.Get(InputAction.Kick));
        Assert.Equal(Key.K, KeyBindings.Get(InputAction.Punch));
        Assert.Equal("J", _screen.KeyText(InputAction.Kick));
        Assert.Equal("K", _screen.KeyText(InputAction.Punch));
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    [InlineData(Key.F1)]
    public void A_reserved_key_is_not_bound_and_the_row_keeps_waiting_until_escape_cancels(Key reserved)
    {
        _fight.Tap(Key.F1);
        Click(_screen.RowButton(InputAction.Defend)!);
        // F1 is reserved too, but it closes the screen even while a row is waiting, so this case
        // has no cancel step.
        if (reserved != Key.F1)
        {
            _fight.Tap(reserved);
            Assert.Equal(InputAction.Defend, _screen.Waiting);
            _fight.Tap(Key.Escape);
            Assert.Equal(InputAction.None, _screen.Waiting);
        }
        else
        {
            _fight.Tap(reserved);
            Assert.False(_screen.IsOpen);
        }
        Assert.Equal(Key.L, KeyBindings.Get(InputAction.Defend));
        // A refused key must leave nothing in storage, not even the unchanged default.
        Assert.False(Prefs.HasKey(KeyBindings.KeyPrefix + "Defend"));
    }

    [Fact]
    public void Reset_restores_every_default_key()
    {
        _fight.Tap(Key.F1);
        Rebind(InputAction.Jump, Key.Digit5);
        Assert.Equal("5", _screen.KeyText(InputAction.Jump));
        Click(_screen.gameObject.GetComponentsInChildren<Button>().Single(b => b.gameObject.Name == "ResetButton"));
        Assert.Equal("Space", _screen.KeyText(InputAction.Jump));
        // Checks the full list of actions, so a binding the reset forgets shows up even though
        // Jump alone was changed.
        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.Default(a), KeyBindings.Get(a)));
    }
}
