/*
 * Runs a small crowd frame by frame in a bare host and checks how enemies without an attacking
 * place move round the player. Both tests make the host first, then call Crowd, which sets two
 * enemies beside the player and the others on a ring 3.2 out. They then step the host and measure
 * positions after each step. The first test follows one waiting enemy's turning, the second the
 * gaps between several.
 */
using System.Numerics;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Tests.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>Enemies that wait their turn circle the player at their distance instead of standing about.</summary>
[Collection("Host")]
public sealed class EnemyOrbitTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2.2f)]
    public void A_waiting_enemy_walks_steadily_round_the_player_at_its_distance_without_meeting_the_others(float startAngle)
    {
        using var host = new BareHost();
        var (player, attackers, circling) = Crowd(startAngle);
        var waiting = circling[0];
        var brain = waiting.gameObject.GetComponent<EnemyAI>()!;
        host.Step();
        // The enemy starts at 3.2, not at its waitingDistance, so it gets a second to settle
        // before the band of half a metre either way is enforced.
        host.Host.RunFor(1.0);

        var angles = new List<float>();
        float? last = null;
        // Signed running total in radians. It isn't wrapped, so it may grow past half a circle.
        var turned = 0f;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            host.Step();
            var from = waiting.transform.Position - player.transform.Position;
            var distance = new Vector2(from.X, from.Z).Length();
            Assert.InRange(distance, brain.waitingDistance - 0.5f, brain.waitingDistance + 0.5f);
            foreach (var other in attackers)
            {
                Assert.True(Vector3.Distance(other.transform.Position, waiting.transform.Position) > 1f, "the waiting enemy walked into an attacker");
            }
            var angle = MathF.Atan2(from.Z, from.X);
            if (last is { } previous)
            {
                // Atan2 jumps by a full turn where the angle passes from pi to minus pi, and the
                // remainder takes that jump out. Going from 3.1 to -3.1 gives -6.2, which becomes
                // about 0.08, the small step really walked.
                turned += MathF.IEEERemainder(angle - previous, MathF.Tau);
            }
            last = angle;
            // Samples the total at frames 59, 119, 179 and 239, once for each of the four seconds.
            if (frame % 60 == 59)
            {
                angles.Add(turned);
            }
        }
        // Each second it goes on round the same way, slowly: a walk, not a dash.
        var perSecond = angles.Zip(angles.Prepend(0f), (now, before) => now - before).ToList();
        // Each step is the total less the one before, with 0 put before the first, so totals of
        // 0.4, 0.8 and 1.2 give 0.4 each time. Comparing signs with the final total makes a second
        // spent turning back fail.
        Assert.All(perSecond, step => Assert.True(MathF.Sign(step) == MathF.Sign(turned) && MathF.Abs(step) > 0.15f && MathF.Abs(step) < 0.8f,
            $"turned {string.Join(", ", perSecond.Select(s => s.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))} radians in successive seconds"));
        Assert.All(attackers, a => Assert.True(Vector3.Distance(a.transform.Position, player.transform.Position) < 1.6f, "an attacker fell back"));
    }

    [Fact]
    public void Two_waiting_enemies_circling_towards_each_other_keep_apart_and_stay_at_their_distance()
    {
        using var host = new BareHost();
        // Neighbours are 0.7 radians apart, about 2.2 m on the ring, so they start well clear of
        // the 1.1 m limit.
        var (player, _, circling) = Crowd(1.0f, 1.7f, 2.4f);
        host.Step();
        var closest = float.MaxValue;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            host.Step();
            for (var i = 0; i < circling.Count; i++)
            {
                var distance = Vector3.Distance(circling[i].transform.Position, player.transform.Position);
                // There is no settling time here, so the upper bound is a fixed 3.4, which leaves
                // room for the starting radius of 3.2.
                Assert.InRange(distance, circling[i].gameObject.GetComponent<EnemyAI>()!.waitingDistance - 0.6f, 3.4f);
                // Starting at i + 1 takes each pair once and never measures an enemy against
                // itself.
                for (var j = i + 1; j < circling.Count; j++)
                {
                    closest = MathF.Min(closest, Vector3.Distance(circling[i].transform.Position, circling[j].transform.Position));
                }
            }
        }
        Assert.True(closest > 1.1f, $"two waiting enemies came within {closest:F2} m of each other");
    }

    /// <summary>
    /// A player at the centre with two enemies beside it, who take the attackers' places, and more further out at
    /// <paramref name="waitingAngles"/> round it, who have to wait. Nobody strikes, so the player stays put.
    /// </summary>
    private static (Fighter Player, List<Fighter> Attackers, List<Fighter> Waiting) Crowd(params float[] waitingAngles)
    {
        var template = FighterCatalog.CreateTemplate(FighterProfile.Standard("Tester"));
        var fight = FightContext.Create(new GameObject("Fight"));
        var player = UnitFactory.SpawnPlayer(fight, template, Vector3.Zero);
        // Both stand about 1.1 from the centre, inside the 1.6 that the first test still demands
        // of attackers at its end.
        var attackers = new[] { new Vector3(1.1f, 0, 0.1f), new Vector3(-1.1f, 0, -0.1f) }
            .Select((at, i) => UnitFactory.SpawnEnemy(fight, template, at, $"Attacker {i}", level: 1)).ToList();
        var waiting = waitingAngles
            .Select((angle, i) => UnitFactory.SpawnEnemy(fight, template, new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 3.2f, $"Waiting {i}", level: 1)).ToList();
        foreach (var enemy in attackers.Concat(waiting))
        {
            enemy.gameObject.GetComponent<EnemyAI>()!.baseCooldown = 1e6f;
        }
        return (player, attackers, waiting);
    }
}
