namespace CageBrawl.Game.Platform.Kit;

/// <summary>The kit's unit states, in the kit's order from 0.</summary>
public enum UnitStateKind
{
    Idle,
    Walk,
    Jumping,
    Land,
    JumpKick,
    Punch,
    Kick,
    Attack,
    Defend,
    Hit,
    Death,
    Throw,
    PickUpItem,
    KnockDown,
    KnockedDownGrounded,
    GroundPunch,
    GroundKick,
    GroundHit,
    StandUp,
    UseWeapon,
}
