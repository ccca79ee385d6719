/*
 * Routes kit input to the Fighter on the same game object. Movement and actions arrive through
 * events, subscribed only while this component is enabled, whereas the defend key is polled in
 * Update. With no Fighter found in Awake, input is dropped.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Units;

/// <summary>The player's movement and combat logic: drives the player's fighter from the kit's input events.</summary>
public sealed class PlayerController : Behaviour
{
    private Fighter? _fighter;
    private Action<Vector2>? _onDirection;
    private Action<InputAction>? _onCombat;

    protected override void Awake() => _fighter = gameObject.GetComponent<Fighter>();

    protected override void OnEnable()
    {
        // The delegate is created once and kept, so OnDisable removes the same instance and
        // enabling again allocates no new one.
        KitInput.onDirectionInput += _onDirection ??= OnDirection;
        KitInput.onCombatInput += _onCombat ??= OnCombat;
    }

    protected override void OnDisable()
    {
        KitInput.onDirectionInput -= _onDirection;
        KitInput.onCombatInput -= _onCombat;
    }

    private void OnDirection(Vector2 direction)
    {
        if (_fighter is not null)
        {
            _fighter.MoveInput = direction;
        }
    }

    private void OnCombat(InputAction action) => _fighter?.Act(action);

    protected override void Update()
    {
        // A dead fighter keeps its last DefendHeld value.
        if (_fighter is not null && !_fighter.IsDead)
        {
            _fighter.DefendHeld = KitInput.defendKeyDown;
        }
    }
}
