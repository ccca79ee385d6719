/*
 * Checks the static GlobalAudio calls, which forward to whichever AudioPlayer was created last.
 * The tests call GlobalAudio and never the player, then look for traces on the player's source,
 * among the named objects and in the log. GlobalAudio.Player is process-wide state, so the class
 * runs in the "Host" collection.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Audio;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

[Collection("Host")]
public sealed class GlobalAudioTests
{
    [Fact]
    public void The_calls_reach_the_player_created_last()
    {
        using var fixture = new PlayerFixture(PlayerFixture.Item("Hit", PlayerFixture.Clip("Hit", 1)));
        var first = fixture.Player;
        Assert.Same(first, GlobalAudio.Player);

        GlobalAudio.PlaySFX("Hit");
        GlobalAudio.PlaySFXAtPosition("Hit", new Vector3(1, 2, 3));
        GlobalAudio.PlayMusic("Hit");
        // Only the plain effect uses the player's own source; the positioned effect and the music
        // each get an object of their own.
        Assert.Equal(1, first.source!.OneShotCount);
        Assert.Single(fixture.Named("Hit"));
        Assert.Single(fixture.Named("Music"));

        var holder = new GameObject("Second");
        // The AudioSource is added before the player, which then has a source on its own object to
        // play through.
        holder.AddComponent<Engine.Audio.AudioSource>();
        var second = holder.AddComponent(new AudioPlayer { AudioList = [PlayerFixture.Item("Hit", PlayerFixture.Clip("Hit", 1))] });
        GlobalAudio.PlaySFX("Hit");

        Assert.Same(second, GlobalAudio.Player);
        Assert.Equal(1, second.source!.OneShotCount);
        // The first player still exists but receives nothing more, so its count stays at 1.
        Assert.Equal(1, first.source.OneShotCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Effect_calls_with_an_empty_name_do_nothing(string? name)
    {
        using var fixture = new PlayerFixture(PlayerFixture.Item("", PlayerFixture.Clip("Blank", 1)));

        GlobalAudio.PlaySFX(name);
        GlobalAudio.PlaySFXAtPosition(name, Vector3.Zero);
        GlobalAudio.PlaySFXAtPosition(name, Vector3.Zero, fixture.Player.transform);

        Assert.False(fixture.Source.isPlaying);
        Assert.Empty(fixture.Named(""));
        // The player logs this line for a name it cannot find, so its absence shows that the call
        // was dropped before any lookup.
        Assert.DoesNotContain(fixture.Log.Lines, line => line.StartsWith("no sfx", StringComparison.Ordinal));
    }

    [Fact]
    public void Calls_before_any_player_exists_or_after_it_is_gone_do_nothing()
    {
        using var fixture = new PlayerFixture(PlayerFixture.Item("Hit", PlayerFixture.Clip("Hit", 1)));
        GameObject.Destroy(fixture.Player.gameObject);
        // Destruction is completed by a step of the host, so one short frame has to run before the
        // calls.
        fixture.Host.Step(0.02);

        GlobalAudio.PlaySFX("Hit");
        GlobalAudio.PlaySFXAtPosition("Hit", Vector3.Zero);
        GlobalAudio.PlayMusic("Hit");

        Assert.Empty(fixture.Named("Hit"));
        // A living player would create a "Music" object even for an unknown name, so finding none
        // proves that no player was reached.
        Assert.Empty(fixture.Named("Music"));
        Assert.DoesNotContain(fixture.Log.Lines, line => line.StartsWith("no sfx", StringComparison.Ordinal));
    }
}
