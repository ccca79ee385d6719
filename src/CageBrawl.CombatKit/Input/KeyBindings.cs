using CageBrawl.Engine.Input;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Input;

/// <summary>
/// The keyboard's action keys, kept in the preference store under "KeyBinding_" + action name. Movement is
/// always the arrows and WASD; Escape and the controls screen's key are kept free for the screens.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "KeyBinding_";

    public static readonly InputAction[] Actions = [InputAction.Punch, InputAction.Kick, InputAction.Jump, InputAction.Defend, InputAction.WeaponAttack];

    private static readonly string[] PrefKeys = [.. Actions.Select(a => KeyPrefix + a)];

    private static int _version;

    static KeyBindings() => CageBrawl.Engine.Core.StaticState.Register(() => _version++);

    /// <summary>Changes whenever a binding changes, so readers can cache the keys.</summary>
    public static int Version => _version;

    public static Key Default(InputAction action) => action switch
    {
        InputAction.Punch => Key.J,
        InputAction.Kick => Key.K,
        InputAction.Jump => Key.Space,
        InputAction.Defend => Key.L,
        InputAction.WeaponAttack => Key.U,
        _ => Key.None,
    };

    public static Key Get(InputAction action)
    {
        var index = Array.IndexOf(Actions, action);
        if (index < 0)
        {
            return Key.None;
        }
        var stored = Prefs.GetInt(PrefKeys[index], (int)Default(action));
        return stored > (int)Key.None && stored < (int)Key.Count && !IsReservedKey((Key)stored) ? (Key)stored : Default(action);
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; an action that had the key takes this action's old key.</summary>
    public static bool Set(InputAction action, Key key)
    {
        var index = Array.IndexOf(Actions, action);
        if (index < 0 || key <= Key.None || key >= Key.Count || IsReservedKey(key))
        {
            return false;
        }
        var previous = Get(action);
        foreach (var other in Actions)
        {
            if (other != action && Get(other) == key)
            {
                Prefs.SetInt(PrefKeys[Array.IndexOf(Actions, other)], (int)previous);
            }
        }
        Prefs.SetInt(PrefKeys[index], (int)key);
        _version++;
        return true;
    }

    public static void ResetAll()
    {
        foreach (var key in PrefKeys)
        {
            Prefs.DeleteKey(key);
        }
        _version++;
    }

    /// <summary>Keys no action can take: the movement keys, Escape and <see cref="InputManager.ControlsKey"/>.</summary>
    public static bool IsReservedKey(Key key) => IsMovementKey(key) || key is Key.Escape or InputManager.ControlsKey;

    public static bool IsMovementKey(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right or Key.W or Key.A or Key.S or Key.D;
}
