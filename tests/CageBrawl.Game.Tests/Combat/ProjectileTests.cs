/*
 * Fires projectiles through a bare host with real colliders and checks what a row of targets
 * recorded and where the shot ended up. Each test builds its host first, then creates objects
 * through the two helpers, then steps the host, because movement and contacts only happen during
 * steps. Sixty steps make one second, so travel can be predicted from speed times direction.
 * Damage is read from the log component on the target, and removal is read from whether the shot
 * is still alive.
 */
using System.Numerics;
using CageBrawl.CombatKit.Arena;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Physics;
using CageBrawl.Game.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Combat;

[Collection("Host")]
public sealed class ProjectileTests
{
    private static Projectile Shot(Vector3 at, int direction, float speed = 10, bool destroyOnHit = false)
    {
        var shot = new GameObject("Shot");
        shot.Transform.Position = at;
        // The collider starts as a solid one on purpose: the flight test later finds it turned
        // into a trigger, which shows that the projectile did it.
        shot.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = false });
        shot.AddComponent<Rigidbody>();
        var projectile = shot.AddComponent(new Projectile { speed = speed, direction = direction, destroyOnHit = destroyOnHit });
        projectile.SetDamage(new DamageObject(7, null));
        return projectile;
    }

    /// <summary>
    /// With receiver set to false the target has a collider but nothing to record damage, and the
    /// result is null, so such a caller must ignore the return value.
    /// </summary>
    private static DamageLog Target(string tag, float x, bool receiver = true)
    {
        var target = new GameObject("Target") { Tag = tag };
        target.Transform.Position = new Vector3(x, 0, 0);
        target.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2, 2), IsTrigger = false });
        return receiver ? target.AddComponent<DamageLog>() : null!;
    }

    [Theory]
    [InlineData(-1, 10f, -10f)]
    [InlineData(1, 10f, 10f)]
    [InlineData(2, 5f, 10f)]
    public void Flies_along_the_horizontal_axis_at_speed_times_direction(int direction, float speed, float metresPerSecond)
    {
        using var host = new BareHost();
        var shot = Shot(Vector3.Zero, direction, speed);
        // One step passes before the start position is read, so start-up work is not counted in
        // the measured distance. Direction scales the speed: 2 times 5 gives the same 10 units in
        // 60 steps as 1 times 10.
        host.Step();
        var start = shot.transform.Position;
        host.Step(60);
        var moved = shot.transform.Position - start;
        Assert.Equal(metresPerSecond, moved.X, 2);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(0f, moved.Z, 3);
        Assert.True(shot.gameObject.GetComponent<Collider>()!.IsTrigger);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Untagged")]
    public void Passes_through_anything_not_tagged_enemy(string tag)
    {
        using var host = new BareHost();
        var target = Target(tag, 2);
        var shot = Shot(Vector3.Zero, 1, destroyOnHit: true);
        // Forty steps at speed 10 cover about 6.7 units, well past the target at 2, so an empty
        // log means a pass-through and not a shot that fell short.
        host.Step(40);
        Assert.Empty(target.Hits);
        Assert.True(shot.IsAlive);
    }

    [Fact]
    public void An_enemy_without_a_damage_receiver_is_passed_through()
    {
        using var host = new BareHost();
        Target("Enemy", 2, receiver: false);
        var shot = Shot(Vector3.Zero, 1, destroyOnHit: true);
        host.Step(40);
        Assert.True(shot.IsAlive);
        Assert.True(shot.transform.Position.X > 4);
    }

    [Theory]
    [InlineData(false, new[] { 1, 1, 1 }, true)]
    [InlineData(true, new[] { 1, 0, 0 }, false)]
    public void Hits_every_enemy_in_line_unless_it_is_destroyed_on_hit(bool destroyOnHit, int[] expectedHits, bool survives)
    {
        using var host = new BareHost();
        var targets = new[] { Target("Enemy", 2), Target("Enemy", 4), Target("Enemy", 6) };
        var shot = Shot(Vector3.Zero, 1, destroyOnHit: destroyOnHit);
        host.Step(60);
        Assert.Equal(expectedHits, targets.Select(t => t.Hits.Count).ToArray());
        Assert.All(targets.SelectMany(t => t.Hits), d => Assert.Equal(7, d.damage));
        Assert.Equal(survives, shot.IsAlive);
    }

    [Fact]
    public void A_projectile_that_hits_nothing_keeps_flying_and_only_the_arena_removes_it()
    {
        using var host = new BareHost();
        var free = Shot(Vector3.Zero, 1);
        var arena = new GameObject("Arena").AddComponent(new ArenaBounds { minX = -5, maxX = 5, projectileMargin = 1 });
        // The second shot flies one unit to the side, so the two spheres of radius 0.2 never
        // touch.
        var tracked = Shot(new Vector3(0, 0, 1), 1);
        arena.Track(tracked.gameObject);
        // Three seconds at speed 10 is about 30 units, far beyond the arena's maxX of 5 plus its
        // margin of 1. Only the tracked shot is removed, and the arena's count must fall back to
        // zero with it.
        host.Step(60 * 3);
        Assert.True(free.IsAlive);
        Assert.True(free.transform.Position.X > 25);
        Assert.False(tracked.IsAlive);
        Assert.Equal(0, arena.TrackedProjectiles);
    }
}
