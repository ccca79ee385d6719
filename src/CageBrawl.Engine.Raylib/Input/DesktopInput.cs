/*
 * Polls raylib's keyboard, mouse and gamepad 0 once per call to Read and writes the result into
 * the InputState it is given. Static tables tie the engine's enums to raylib's: the key tables are
 * built once by the two Build methods, while the mouse and gamepad tables are written out by hand.
 * Read also keeps which keys went down in its own array, and WentDown answers from that array, so
 * its answer holds until the next Read. Read drains raylib's queue of pressed keys, so other code
 * that takes keys from that queue would compete with it.
 */
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Raylib.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace CageBrawl.Engine.Raylib.Input;

/// <summary>
/// Copies what raylib polled into the host's input state once a frame: keys, the mouse (window pixels mapped
/// through the letterbox into UI reference units) and gamepad 0. Losing focus releases everything held.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Must stay below KeyMap: static initialisers run in textual order, and BuildReverseMap reads
    /// KeyMap.
    /// </summary>
    private static readonly Dictionary<int, Key> KeyOfRaylibCode = BuildReverseMap();

    private static readonly (PointerButton Engine, MouseButton Raylib)[] MouseMap =
    [
        (PointerButton.Left, MouseButton.Left),
        (PointerButton.Right, MouseButton.Right),
        (PointerButton.Middle, MouseButton.Middle),
    ];

    /// <summary>
    /// The position in this array is the engine's GamepadButton value, because Read casts the index
    /// to that enum. Reordering either side alone would swap buttons without a compile error.
    /// </summary>
    private static readonly RlGamepadButton[] PadMap =
    [
        RlGamepadButton.RightFaceDown, RlGamepadButton.RightFaceRight, RlGamepadButton.RightFaceLeft, RlGamepadButton.RightFaceUp,
        RlGamepadButton.LeftTrigger1, RlGamepadButton.RightTrigger1, RlGamepadButton.LeftTrigger2, RlGamepadButton.RightTrigger2,
        RlGamepadButton.MiddleLeft, RlGamepadButton.MiddleRight,
        RlGamepadButton.LeftFaceUp, RlGamepadButton.LeftFaceDown, RlGamepadButton.LeftFaceLeft, RlGamepadButton.LeftFaceRight,
    ];

    /// <summary>
    /// Indexed by the engine's GamepadAxis value, under the same ordering rule as PadMap.
    /// </summary>
    private static readonly RlGamepadAxis[] AxisMap = [RlGamepadAxis.LeftX, RlGamepadAxis.LeftY, RlGamepadAxis.RightX, RlGamepadAxis.RightY];

    private readonly bool[] _tapped = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    /// <summary>
    /// Starts true so that a first Read without focus already counts as losing it.
    /// </summary>
    private bool _focused = true;

    public void Read(InputState input, Letterbox letterbox)
    {
        var focused = Rl.IsWindowFocused();
        if (_focused && !focused)
        {
            // Runs only on the change from focused to unfocused, not on each unfocused frame.
            input.ReleaseAll();
        }
        _focused = focused;

        // A key pressed and let go between two polls is down in neither; raylib still queues the press, so a
        // quick tap counts as down for this one frame (and a punch is never lost at a low frame rate).
        Array.Clear(_tapped);
        // GetKeyPressed removes one code per call and returns 0 once the queue is empty.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            if (KeyOfRaylibCode.TryGetValue(code, out var tapped))
            {
                _tapped[(int)tapped] = true;
            }
        }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var raylibKey = KeyMap[(int)key];
            _pressed[(int)key] = Rl.IsKeyPressed(raylibKey) || _tapped[(int)key];
            // For a tap that fell between polls, IsKeyDown is false but _pressed is true, so the
            // key is set down now; the next Read clears _tapped and sets it up again.
            input.SetKey(key, Rl.IsKeyDown(raylibKey) || _pressed[(int)key]);
        }

        input.PointerPosition = letterbox.ToReference(Rl.GetMousePosition());
        foreach (var (engine, raylib) in MouseMap)
        {
            input.SetPointerButton(engine, Rl.IsMouseButtonDown(raylib) || Rl.IsMouseButtonPressed(raylib));
        }

        var connected = Rl.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        for (var i = 0; i < PadMap.Length; i++)
        {
            // Without a gamepad each button is written as up and each axis as 0, so unplugging it
            // mid-press leaves nothing held.
            input.SetGamepadButton((Engine.Input.GamepadButton)i, connected && Rl.IsGamepadButtonDown(0, PadMap[i]));
        }
        for (var i = 0; i < AxisMap.Length; i++)
        {
            input.SetGamepadAxis((Engine.Input.GamepadAxis)i, connected ? Rl.GetGamepadAxisMovement(0, AxisMap[i]) : 0f);
        }
    }

    /// <summary>Whether <paramref name="key"/> went down since the last read, however short the press (the window's own keys).</summary>
    public bool WentDown(Key key) => _pressed[(int)key];

    private static Dictionary<int, Key> BuildReverseMap()
    {
        var reverse = new Dictionary<int, Key>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            // Keys that BuildKeyMap left out hold Null, the array's default, and would otherwise
            // all share one entry.
            if (KeyMap[(int)key] != KeyboardKey.Null)
            {
                reverse[(int)KeyMap[(int)key]] = key;
            }
        }
        return reverse;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums listing the letters consecutively: i = 2 pairs Key.A + 2 with
            // KeyboardKey.C. The digit and function key loops rely on the same.
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }
        for (var i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }
        for (var i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Return] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }
}
