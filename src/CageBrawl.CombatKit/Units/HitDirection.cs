using System.Numerics;

namespace CageBrawl.CombatKit.Units;

/// <summary>Where a blow came from, seen from the fighter it struck; picks the way the fighter reels.</summary>
public enum HitDirection
{
    Front,
    Back,
    Left,
    Right,
}

public static class HitDirections
{
    /// <summary>
    /// The quarter the attacker stands in, from <paramref name="toAttacker"/> (flat) and the struck fighter's
    /// <paramref name="facing"/>; the fighter's right is its body's +X (its right arm's side). No direction at all
    /// counts as the front.
    /// </summary>
    public static HitDirection From(Vector3 toAttacker, Vector3 facing)
    {
        var ahead = (toAttacker.X * facing.X) + (toAttacker.Z * facing.Z);
        var right = (toAttacker.X * facing.Z) - (toAttacker.Z * facing.X);
        if (MathF.Abs(ahead) >= MathF.Abs(right))
        {
            return ahead < 0 ? HitDirection.Back : HitDirection.Front;
        }
        return right > 0 ? HitDirection.Right : HitDirection.Left;
    }
}
