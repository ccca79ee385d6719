/*
 * Sets buttons and axes on the host's input state, steps the fight, and reads what the input
 * manager raised. xUnit builds a new instance for each test case, so the constructor and Dispose
 * give each one its own fight, and the two handlers collect its actions and latest direction.
 * Nothing is seen until a frame has been stepped.
 */
using System.Numerics;
using CageBrawl.Engine.Input;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>The input manager's gamepad path, through the host's gamepad state as the window sets it.</summary>
[Collection("Host")]
public sealed class GamepadInputTests : IDisposable
{
    private readonly FightHost _fight = new(level: 1);
    private readonly List<InputAction> _actions = [];
    private Vector2 _direction;

    public GamepadInputTests()
    {
        // The first frame runs before the handlers are attached, so nothing raised while the scene
        // starts can reach the recorded actions.
        _fight.Step();
        KitInput.onCombatInput += _actions.Add;
        KitInput.onDirectionInput += d => _direction = d;
        _fight.Host.Input.GamepadConnected = true;
    }

    public void Dispose() => _fight.Dispose();

    private InputState Pad => _fight.Host.Input;

    [Theory]
    [InlineData(GamepadButton.West, InputAction.Punch)]
    [InlineData(GamepadButton.North, InputAction.Kick)]
    [InlineData(GamepadButton.South, InputAction.Jump)]
    [InlineData(GamepadButton.East, InputAction.Defend)]
    [InlineData(GamepadButton.RightShoulder, InputAction.WeaponAttack)]
    public void A_button_raises_its_action_once_when_it_goes_down(GamepadButton button, InputAction action)
    {
        // Three frames with the button down must give one action, not three. The release needs a
        // frame of its own, or the second press would look like the same one still held.
        Pad.SetGamepadButton(button, true);
        _fight.Step(3);
        Assert.Equal([action], _actions);
        Pad.SetGamepadButton(button, false);
        _fight.Step();
        Pad.SetGamepadButton(button, true);
        _fight.Step();
        Assert.Equal([action, action], _actions);
    }

    [Fact]
    public void The_defend_button_holds_the_defend_flag_while_down()
    {
        Pad.SetGamepadButton(GamepadButton.East, true);
        _fight.Step();
        Assert.True(KitInput.defendKeyDown);
        _fight.Step();
        Assert.True(KitInput.defendKeyDown);
        Pad.SetGamepadButton(GamepadButton.East, false);
        _fight.Step();
        Assert.False(KitInput.defendKeyDown);
    }

    public static TheoryData<float, float, float, float> Sticks => new()
    {
        // stick x, stick y (down is positive, as pads report it), expected direction x, y (up positive)
        { 1f, 0f, 1f, 0f },
        { 0f, -1f, 0f, 1f },
        { -0.6f, 0.6f, -0.6f, -0.6f },
        { 0.2f, 0.1f, 0f, 0f },
    };

    /// <summary>
    /// Beyond the dead zone the stick value passes through unscaled: (-0.6, 0.6) becomes (-0.6,
    /// -0.6), with only y turned round. (0.2, 0.1), about 0.22 long, falls inside the zone and
    /// gives zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_left_stick_moves_with_a_dead_zone_and_the_y_axis_turned_up(float x, float y, float expectedX, float expectedY)
    {
        Pad.SetGamepadAxis(GamepadAxis.LeftX, x);
        Pad.SetGamepadAxis(GamepadAxis.LeftY, y);
        _fight.Step();
        Assert.Equal(expectedX, _direction.X, 3);
        Assert.Equal(expectedY, _direction.Y, 3);
        // The player must receive the same vector as the event's listeners.
        Assert.Equal(_direction, _fight.Player.MoveInput);
    }

    [Fact]
    public void The_pad_and_keys_together_never_exceed_full_speed()
    {
        // D and the D-pad both push right. Simply adding them would give (2, 1), which scaled to
        // length 1 is about (0.89, 0.45) and fails the 0.7 bound on y. Only an even diagonal,
        // about (0.71, 0.71), passes.
        Pad.SetGamepadButton(GamepadButton.DPadRight, true);
        Pad.SetGamepadButton(GamepadButton.DPadUp, true);
        _fight.Hold(Key.D, true);
        _fight.Step();
        Assert.Equal(1f, _direction.Length(), 3);
        Assert.True(_direction.X > 0.7f && _direction.Y > 0.7f);
    }

    [Fact]
    public void A_disconnected_pad_is_ignored()
    {
        Pad.GamepadConnected = false;
        Pad.SetGamepadButton(GamepadButton.West, true);
        Pad.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        _fight.Step(2);
        Assert.Empty(_actions);
        Assert.Equal(Vector2.Zero, _direction);
    }
}
