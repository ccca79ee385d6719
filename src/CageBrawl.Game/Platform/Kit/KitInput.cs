using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// The process-wide face of the combat kit's input manager: the direction and combat-action events, the
/// operation that raises a combat action for every subscriber, and the defend-held flag the kit reads.
/// </summary>
public static class KitInput
{
    static KitInput() => StaticState.Register(Reset);

    /// <summary>A 2D direction from the keys, stick or touch pad (x right, y up), raised every frame.</summary>
    public static event Action<Vector2>? onDirectionInput;

    /// <summary>A combat action pressed (or released, for touch buttons).</summary>
    public static event Action<InputAction>? onCombatInput;

    /// <summary>Held while the player keeps the defend control down.</summary>
    public static bool defendKeyDown { get; set; }

    /// <summary>The live input manager, when the kit has one in the loaded scenes.</summary>
    public static IKitInputManager? Manager { get; set; }

    public static void CombatInputEvent(InputAction action) => onCombatInput?.Invoke(action);

    public static void DirectionEvent(Vector2 direction) => onDirectionInput?.Invoke(direction);

    private static void Reset()
    {
        onDirectionInput = null;
        onCombatInput = null;
        defendKeyDown = false;
        Manager = null;
    }
}

/// <summary>What the game reads of the kit's input manager.</summary>
public interface IKitInputManager
{
    InputType inputType { get; }
}
