/*
 * Places an attacker around a struck fighter, lands one blow, and checks three results together:
 * the recorded direction, the way the fighter then faces, and the movement of its head. The table
 * gives the facing, the attacker's position and the expected side, with the struck fighter at the
 * origin. The head is measured once before the blow and again during the reel.
 */
using System.Numerics;
using CageBrawl.CombatKit.Animation;
using CageBrawl.CombatKit.Units;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>How a fighter reels from a blow by where it came from: front, back, left or right of the way it faces.</summary>
[Collection("Host")]
public sealed class HitReactionTests
{
    // The struck fighter faces +x; its right (its right arm's side) is then -z.
    public static TheoryData<Vector3, Vector3, HitDirection> Blows => new()
    {
        { Vector3.UnitX, new Vector3(0.9f, 0, 0), HitDirection.Front },
        { Vector3.UnitX, new Vector3(0.8f, 0, 0.5f), HitDirection.Front },
        { Vector3.UnitX, new Vector3(-0.9f, 0, 0), HitDirection.Back },
        { Vector3.UnitX, new Vector3(-0.8f, 0, -0.5f), HitDirection.Back },
        { Vector3.UnitX, new Vector3(0, 0, -0.9f), HitDirection.Right },
        { Vector3.UnitX, new Vector3(0.5f, 0, -0.8f), HitDirection.Right },
        { Vector3.UnitX, new Vector3(0, 0, 0.9f), HitDirection.Left },
        { Vector3.UnitX, new Vector3(-0.5f, 0, 0.8f), HitDirection.Left },
        { -Vector3.UnitX, new Vector3(0, 0, 0.9f), HitDirection.Right },
        { Vector3.UnitZ, new Vector3(0.9f, 0, 0), HitDirection.Right },
        { Vector3.UnitZ, new Vector3(-0.9f, 0, 0), HitDirection.Left },
        { Vector3.UnitZ, new Vector3(0, 0, -0.9f), HitDirection.Back },
    };

    /// <summary>
    /// The larger part of the attacker's offset decides the side. For a fighter facing +x, (0.8,
    /// 0.5) is more ahead than beside and counts as Front, while (0.5, -0.8) is more to the side
    /// and counts as Right. The rows with other facings show that the side follows the fighter, not
    /// the world's axes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blows))]
    public void A_fighter_reels_away_from_the_side_the_blow_came_from_and_turns_only_to_a_blow_in_front(Vector3 facing, Vector3 attackerAt, HitDirection expected)
    {
        using var duel = new Duel(playerAt: attackerAt, enemyAt: Vector3.Zero);
        var (host, attacker, struck) = (duel.Host, duel.Player, duel.Enemy);
        attacker.Teleport(attackerAt, -attackerAt);
        struck.Teleport(Vector3.Zero, facing);
        host.Host.RunFor(0.5);
        var head = struck.gameObject.GetComponentInChildren<FighterRig>()!.Head!.Transform;
        // The head is taken relative to the body, so knock-back, which moves the whole fighter,
        // does not count as the head giving way.
        var headBefore = head.Position - struck.transform.Position;

        struck.Hit(new DamageObject(5, attacker.gameObject));
        Assert.Equal(expected, struck.LastHitDirection);
        Assert.Equal(UnitStateKind.Hit, struck.State);
        // Only a blow from the front turns the fighter. With the attacker at (0.8, 0.5), one that
        // kept facing +x would score about 0.85 here and fail the 0.99 bound.
        var turned = expected == HitDirection.Front ? Vector3.Normalize(attackerAt) : facing;
        Assert.True(Vector3.Dot(struck.Facing, turned) > 0.99f, $"faces {struck.Facing}, expected {turned}");

        // The head gives way from the attacker, whichever side the blow came from.
        host.Host.RunFor(0.15);
        // The fighter must still be reeling when the head is measured, or it could already be back
        // in its guard.
        Assert.Equal(UnitStateKind.Hit, struck.State);
        var headMoved = (head.Position - struck.transform.Position) - headBefore;
        var toAttacker = Vector3.Normalize(attackerAt with { Y = 0 });
        Assert.True(Vector3.Dot(headMoved, toAttacker) < -0.05f, $"head moved {headMoved} for a blow from {expected}");
    }
}
