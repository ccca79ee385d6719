using CageBrawl.App.Audio;
using CageBrawl.CombatKit.Units;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

/// <summary>Every sound the fight asks for by name has an item in the effect table (a missing one is silent).</summary>
public sealed class FightSoundNamesTests
{
    [Fact]
    public void Every_attack_sound_is_in_the_effect_table()
    {
        var items = SoundLibrary.Shared.CreateItems().Select(i => i.name).ToHashSet(StringComparer.Ordinal);
        var profile = FighterProfile.Standard("Any");
        var attacks = profile.PunchAttacks.Concat(profile.KickAttacks)
            .Append(profile.JumpKickAttack).Append(profile.GroundPunchAttack).Append(profile.GroundKickAttack).Append(profile.ThrowAttack);

        var missing = attacks.Select(a => a.hitSFX).Append("Defend").Append("PickUp")
            .Where(name => !items.Contains(name)).Distinct().ToList();

        Assert.Empty(missing);
    }
}
