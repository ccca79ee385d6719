namespace CageBrawl.Game.Platform.Kit;

/// <summary>The combat kit's input actions, in the kit's order from 0.</summary>
public enum InputAction
{
    None,
    Punch,
    Kick,
    Jump,
    Defend,
    WeaponAttack,
}

/// <summary>Which device the kit's input manager reads the player from.</summary>
public enum InputType
{
    Keyboard,
    Joypad,
    Touchscreen,
}
