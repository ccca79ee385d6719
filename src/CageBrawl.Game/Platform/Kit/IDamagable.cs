using CageBrawl.Game.Combat;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>The kit's damage receiver: anything that can take a blow or a projectile.</summary>
public interface IDamagable
{
    void Hit(DamageObject damageObject);
}
