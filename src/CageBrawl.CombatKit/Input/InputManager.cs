using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.Platform.Kit;
using KeyInput = CageBrawl.Engine.Input.Input;

namespace CageBrawl.CombatKit.Input;

/// <summary>
/// The kit's input manager. Every frame it raises the direction event (arrows/WASD, the gamepad's stick and
/// pad, or the touch pad) and a combat action for each action key or button that went down, and keeps the
/// defend-held flag (the touch controls' defend button keeps it while touch input is chosen).
/// Choosing touch input shows the screen "TouchScreenControls".
/// </summary>
public sealed class InputManager : Behaviour, IKitInputManager
{
    public const string TouchScreenName = "TouchScreenControls";
    public const string InputTypeKey = "KitInputType";

    /// <summary>Opens and closes the controls screen.</summary>
    public const Key ControlsKey = Key.F1;

    public InputType inputType = InputType.Keyboard;

    /// <summary>The fight's own touch controls, shown directly when there is no screen manager.</summary>
    public GameObject? touchControls;

    /// <summary>The fight's controls screen; while it is open no combat action or direction is raised.</summary>
    public ControlsScreen? controlsScreen;

    private readonly Key[] _keys = new Key[KeyBindings.Actions.Length];
    private int _bindingsVersion = -1;
    private TouchPad? _pad;

    InputType IKitInputManager.inputType => inputType;

    public Vector2 LastDirection { get; private set; }

    protected override void OnEnable()
    {
        KitInput.Manager = this;
        var stored = Prefs.GetInt(InputTypeKey, (int)inputType);
        inputType = Enum.IsDefined((InputType)stored) ? (InputType)stored : InputType.Keyboard;
    }

    protected override void Start() => ApplyInputType();

    protected override void OnDisable()
    {
        if (KitInput.Manager == this)
        {
            KitInput.Manager = null;
        }
    }

    /// <summary>Switches the input device and remembers the choice.</summary>
    public void SetInputType(InputType type)
    {
        inputType = type;
        Prefs.SetInt(InputTypeKey, (int)type);
        ApplyInputType();
    }

    private void ApplyInputType()
    {
        var screens = KitScreens.Find();
        var touch = inputType == InputType.Touchscreen;
        if (touch)
        {
            screens?.ShowMenu(TouchScreenName, false);
            KitMusic.Stop();
        }
        else
        {
            screens?.CloseMenu(TouchScreenName);
        }
        if (screens is null)
        {
            touchControls?.SetActive(touch);
        }
        // The pad of the screen just shown (the menu interface's, or the fight's own without one).
        _pad = touch ? GameObject.FindObjectOfType<TouchPad>() : null;
    }

    protected override void Update()
    {
        if (_bindingsVersion != KeyBindings.Version)
        {
            _bindingsVersion = KeyBindings.Version;
            for (var i = 0; i < _keys.Length; i++)
            {
                _keys[i] = KeyBindings.Get(KeyBindings.Actions[i]);
            }
        }
        if (controlsScreen is not null)
        {
            if (KeyInput.GetKeyDown(ControlsKey))
            {
                controlsScreen.Toggle();
            }
            if (controlsScreen.IsOpen)
            {
                LastDirection = Vector2.Zero;
                KitInput.DirectionEvent(Vector2.Zero);
                KitInput.defendKeyDown = false;
                return;
            }
        }
        if (inputType == InputType.Touchscreen)
        {
            LastDirection = _pad is { IsAlive: true } pad ? pad.Direction : Vector2.Zero;
            KitInput.DirectionEvent(LastDirection);
            return;
        }
        LastDirection = ReadDirection();
        KitInput.DirectionEvent(LastDirection);
        var defendHeld = false;
        for (var i = 0; i < _keys.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            if (KeyInput.GetKeyDown(_keys[i]) || PadDown(action))
            {
                KitInput.CombatInputEvent(action);
            }
            if (action == InputAction.Defend)
            {
                defendHeld = KeyInput.GetKey(_keys[i]) || PadHeld(action);
            }
        }
        KitInput.defendKeyDown = defendHeld;
    }

    private static Vector2 ReadDirection()
    {
        var x = Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A);
        var y = Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S);
        if (KeyInput.GamepadConnected)
        {
            x += (KeyInput.GetGamepadButton(GamepadButton.DPadRight) ? 1 : 0) - (KeyInput.GetGamepadButton(GamepadButton.DPadLeft) ? 1 : 0);
            y += (KeyInput.GetGamepadButton(GamepadButton.DPadUp) ? 1 : 0) - (KeyInput.GetGamepadButton(GamepadButton.DPadDown) ? 1 : 0);
            var stick = new Vector2(KeyInput.GetGamepadAxis(GamepadAxis.LeftX), -KeyInput.GetGamepadAxis(GamepadAxis.LeftY));
            if (stick.LengthSquared() > 0.25f * 0.25f)
            {
                x += stick.X;
                y += stick.Y;
            }
        }
        var direction = new Vector2(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));
        return direction.LengthSquared() > 1 ? Vector2.Normalize(direction) : direction;
    }

    private static float Axis(Key a, Key b) => KeyInput.GetKey(a) || KeyInput.GetKey(b) ? 1 : 0;

    private static GamepadButton PadButton(InputAction action) => action switch
    {
        InputAction.Punch => GamepadButton.West,
        InputAction.Kick => GamepadButton.North,
        InputAction.Jump => GamepadButton.South,
        InputAction.Defend => GamepadButton.East,
        _ => GamepadButton.RightShoulder,
    };

    private static bool PadDown(InputAction action) => KeyInput.GamepadConnected && KeyInput.GetGamepadButtonDown(PadButton(action));

    private static bool PadHeld(InputAction action) => KeyInput.GamepadConnected && KeyInput.GetGamepadButton(PadButton(action));
}
