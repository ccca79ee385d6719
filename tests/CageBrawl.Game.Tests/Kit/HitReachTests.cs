using System.Numerics;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Tests.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>Where the standard blows land: on a body the fist or foot reaches, never on one it is seen to pass by.</summary>
[Collection("Host")]
public sealed class HitReachTests
{
    private static DamageObject AttackNamed(FighterProfile profile, string name) =>
        profile.PunchAttacks.Concat(profile.KickAttacks).Append(profile.JumpKickAttack).Single(a => a.animTrigger == name);

    public static TheoryData<string, float, float, bool> Cases => new()
    {
        // Close in front: every blow lands.
        { "Punch1", 0.9f, 0f, true },
        { "Punch3", 1.1f, 0f, true },
        { "Kick1", 1.2f, 0f, true },
        { "Kick2", 1.3f, 0f, true },
        // A body a step beyond the stretched arm or leg.
        { "Punch1", 1.7f, 0f, false },
        { "Punch2", 1.75f, 0f, false },
        { "Punch3", 1.8f, 0f, false },
        { "Kick1", 1.85f, 0f, false },
        { "Kick2", 1.95f, 0f, false },
        // A body well to the side of the blow's line.
        { "Punch1", 0.9f, 65f, false },
        { "Kick1", 1f, 70f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_standard_blow_lands_only_on_a_body_it_reaches(string attack, float distance, float degreesOffLine, bool lands)
    {
        using var host = new BareHost();
        var profile = FighterProfile.Standard("Tester");
        var template = FighterCatalog.CreateTemplate(profile);
        var fight = FightContext.Create(new GameObject("Fight"));
        var attacker = UnitFactory.SpawnPlayer(fight, template, Vector3.Zero);
        var angle = degreesOffLine * MathF.PI / 180f;
        var target = UnitFactory.SpawnEnemy(fight, template, new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance, "Target", level: 1);
        target.gameObject.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        attacker.Teleport(Vector3.Zero, Vector3.UnitX);
        Assert.Equal(lands ? 1 : 0, attacker.ResolveAttack(AttackNamed(profile, attack)));
    }
}
