using System.Numerics;

namespace CageBrawl.Engine.Input;

/// <summary>
/// What the devices report for the current frame. The backend (or a test) sets held states before the frame;
/// the host turns them into "went down / went up this frame" edges when it takes the frame's snapshot.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private readonly bool[] _pressedLatch = new bool[(int)Key.Count];
    private readonly bool[] _pointer = new bool[(int)PointerButton.Count];
    private readonly bool[] _pointerBefore = new bool[(int)PointerButton.Count];
    private readonly bool[] _pointerLatch = new bool[(int)PointerButton.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padBefore = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private bool[] _keysSnapshot = new bool[(int)Key.Count];
    private bool[] _pointerSnapshot = new bool[(int)PointerButton.Count];

    /// <summary>Pointer position in UI reference units (the backend maps window pixels through the letterbox).</summary>
    public Vector2 PointerPosition { get; set; }
    public bool GamepadConnected { get; set; }

    private int _gameBlocks;

    /// <summary>
    /// True while something drawn over the game (a full-screen ad, a device alert) takes the input: the game's
    /// reads through <see cref="Input"/> then see nothing pressed. The overlay itself reads this state directly.
    /// </summary>
    public bool IsGameBlocked => _gameBlocks > 0;

    /// <summary>Takes the input from the game until the returned lease is disposed (leases nest).</summary>
    public IDisposable BlockGame()
    {
        _gameBlocks++;
        return new GameBlock(this);
    }

    private sealed class GameBlock(InputState state) : IDisposable
    {
        private bool _released;

        public void Dispose()
        {
            if (!_released)
            {
                _released = true;
                state._gameBlocks--;
            }
        }
    }

    public void SetKey(Key key, bool down)
    {
        _keys[(int)key] = down;
        if (down)
        {
            _pressedLatch[(int)key] = true;
        }
    }

    public void SetPointerButton(PointerButton button, bool down)
    {
        _pointer[(int)button] = down;
        if (down)
        {
            _pointerLatch[(int)button] = true;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public bool GetKey(Key key) => _keysSnapshot[(int)key];
    public bool GetKeyDown(Key key) => _keysSnapshot[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !_keysSnapshot[(int)key] && _keysBefore[(int)key];
    public bool GetPointerButton(PointerButton button) => _pointerSnapshot[(int)button];
    public bool GetPointerButtonDown(PointerButton button) => _pointerSnapshot[(int)button] && !_pointerBefore[(int)button];
    public bool GetPointerButtonUp(PointerButton button) => !_pointerSnapshot[(int)button] && _pointerBefore[(int)button];
    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_padBefore[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>
    /// Takes this frame's snapshot. A press that came and went between two frames still counts as down for one
    /// frame, so a quick tap is never lost.
    /// </summary>
    internal void BeginFrame()
    {
        _keysSnapshot.CopyTo(_keysBefore, 0);
        _pointerSnapshot.CopyTo(_pointerBefore, 0);
        for (var i = 0; i < _keys.Length; i++)
        {
            _keysSnapshot[i] = _keys[i] || (_pressedLatch[i] && !_keysBefore[i]);
            _pressedLatch[i] = false;
        }
        for (var i = 0; i < _pointer.Length; i++)
        {
            _pointerSnapshot[i] = _pointer[i] || (_pointerLatch[i] && !_pointerBefore[i]);
            _pointerLatch[i] = false;
        }
    }

    internal void EndFrame() => _pad.CopyTo(_padBefore, 0);

    /// <summary>Releases everything (used when the window loses focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_pointer);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }

    internal void Clear()
    {
        ReleaseAll();
        _gameBlocks = 0;
        Array.Clear(_keysBefore);
        Array.Clear(_pointerBefore);
        Array.Clear(_padBefore);
        _keysSnapshot = new bool[_keysSnapshot.Length];
        _pointerSnapshot = new bool[_pointerSnapshot.Length];
    }
}
