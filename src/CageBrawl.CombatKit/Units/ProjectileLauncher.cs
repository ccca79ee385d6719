/*
 * Builds a projectile object from code, with no template: a small unlit sphere with a collider and
 * rigid body, then the Projectile that carries speed, direction and damage. The thrower supplies
 * the direction and, through its fight, the arena that tracks the shot.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Physics;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;

namespace CageBrawl.CombatKit.Units;

/// <summary>Launches a fighter's special: a projectile from its spawn point along the world's horizontal axis.</summary>
public static class ProjectileLauncher
{
    public static Projectile Launch(Fighter thrower, DamageObject damage, Transform? spawnPoint, float speed)
    {
        ArgumentNullException.ThrowIfNull(thrower);
        // Without a spawn point the shot starts 1.3 units above the thrower's position.
        var start = spawnPoint?.Position ?? (thrower.transform.Position + new Vector3(0, 1.3f, 0));
        var shot = new GameObject("Projectile");
        shot.Transform.Position = start;
        shot.Transform.LocalScale = new Vector3(0.35f);
        var look = shot.AddComponent<MeshRenderer>();
        look.Mesh = Mesh.Sphere;
        look.Unlit = true;
        look.Color = new Color(0.4f, 0.9f, 1f);
        shot.AddComponent<SphereCollider>().Radius = 0.5f;
        shot.AddComponent<Rigidbody>();
        // Only the sign of Facing.X counts: -0.2 gives -1, while 0 or more gives 1.
        var projectile = shot.AddComponent(new Projectile
        {
            speed = speed,
            direction = thrower.Facing.X < 0 ? -1 : 1,
            destroyOnHit = true,
        });
        projectile.SetDamage(damage);
        // A thrower with no fight or arena still shoots, but the shot is not tracked.
        thrower.fight?.Arena?.Track(shot);
        return projectile;
    }
}
