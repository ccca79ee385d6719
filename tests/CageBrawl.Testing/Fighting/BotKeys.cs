using System.Numerics;
using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.Input;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Testing.Fighting;

/// <summary>
/// A bot's hands on the keyboard: holds the arrows for a direction, holds the defend key, and presses an action
/// key for one frame (released on the next frame, so the next press is seen as a new key-down).
/// </summary>
public sealed class BotKeys(InputState input)
{
    private Key _tapped = Key.None;

    /// <summary>Releases last frame's tapped key; call once at the start of every bot frame.</summary>
    public void NewFrame()
    {
        if (_tapped != Key.None)
        {
            input.SetKey(_tapped, false);
            _tapped = Key.None;
        }
    }

    /// <summary>Holds the arrows for <paramref name="direction"/> (x right, y into the arena); zero lets go of them.</summary>
    public void Move(Vector2 direction)
    {
        input.SetKey(Key.Right, direction.X > 0.35f);
        input.SetKey(Key.Left, direction.X < -0.35f);
        input.SetKey(Key.Up, direction.Y > 0.35f);
        input.SetKey(Key.Down, direction.Y < -0.35f);
    }

    public void Defend(bool held) => input.SetKey(KeyBindings.Get(InputAction.Defend), held);

    /// <summary>Presses the key of <paramref name="action"/>, unless that key is still down from the last frame.</summary>
    public bool Tap(InputAction action)
    {
        var key = KeyBindings.Get(action);
        if (_tapped != Key.None || input.GetKey(key))
        {
            return false;
        }
        input.SetKey(key, true);
        _tapped = key;
        return true;
    }
}
