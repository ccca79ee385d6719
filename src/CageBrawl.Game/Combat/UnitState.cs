using CageBrawl.Engine.Core;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Combat;

/// <summary>Holds a fighting unit's current state; the kit's units read and set it as they move and fight.</summary>
public sealed class UnitState : Component
{
    public UnitStateKind currentState;

    public void SetState(UnitStateKind state) => currentState = state;
}
