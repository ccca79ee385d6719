/*
 * Checks what SoundSetup builds: the sound controller with its clips and two sources, the packaged
 * player template, and the listener that positioned effects are heard through. The controller test
 * uses the fixture's menu scene. The player tests load the "Empty" scene instead, so that the only
 * sounds and players are those they create themselves.
 */
using System.Numerics;
using CageBrawl.App.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Services;
using CageBrawl.Game.Audio;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

[Collection("Host")]
public sealed class SoundSetupTests
{
    [Fact]
    public void The_ready_controller_has_every_clip_a_looping_music_source_and_an_effect_source()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var controller = fixture.Controller;

        Assert.All(
            new[] { controller.menuMusic, controller.btnClickSound, controller.ingameMusic, controller.gameOverMusic, controller.gameComplete, controller.cashCountSound, controller.audienceSound },
            Assert.NotNull);
        Assert.True(controller.audioLoop!.loop);
        Assert.False(controller.audioPlayOneShoot!.loop);
        // Were the sources shared, one loop setting would have to serve both music and effects.
        Assert.NotSame(controller.audioLoop, controller.audioPlayOneShoot);
        Assert.True(controller.gameObject.IsPersistent);
        Assert.False(controller.audioLoop.isPlaying);
    }

    [Fact]
    public void The_packaged_player_template_gives_each_copy_its_own_table_and_reaches_the_global_calls()
    {
        using var fixture = new SoundFixture();
        SoundSetup.RegisterAudioPlayerTemplate();
        fixture.Host.LoadFirstScene("Empty");
        fixture.Step();

        var first = GameObject.Instantiate(Resources.Load(SoundSetup.AudioPlayerName)!).GetComponent<AudioPlayer>()!;
        // Played before the second copy is made, so a table shared between the copies would show a
        // changed lastTimePlayed below.
        first.playSFXAtPosition(SoundNames.PunchHit, Vector3.Zero);
        var second = GameObject.Instantiate(Resources.Load(SoundSetup.AudioPlayerName)!).GetComponent<AudioPlayer>()!;

        // The newest copy becomes the player behind the global calls, replacing the first.
        Assert.Same(second, GlobalAudio.Player);
        Assert.NotSame(first.AudioList[0], second.AudioList[0]);
        Assert.Equal(0f, second.AudioList.Single(i => i.name == SoundNames.PunchHit).lastTimePlayed);
        Assert.Equal(0.9f, second.sfxVolume);
        Assert.NotNull(second.source);
    }

    [Fact]
    public void A_punch_played_at_a_position_is_panned_and_attenuated_for_the_listener()
    {
        using var fixture = new SoundFixture();
        fixture.Host.LoadFirstScene("Empty");
        fixture.Step();
        SoundSetup.AddListener(new GameObject("Camera"));
        SoundSetup.CreateAudioPlayer();
        // Gives the new player time to start before it is asked to play.
        fixture.Step(0.2);

        GlobalAudio.PlaySFXAtPosition(SoundNames.PunchHit, new Vector3(-8, 0, 0));
        fixture.Step();

        var voice = fixture.Output.Voices.Values.Single();
        // The sound lies 8 units to the left of a listener that was never moved, which gives full
        // left, -1. The expected gain is 0.5 × 0.9 = 0.45, where 0.9 equals the template's
        // sfxVolume.
        Assert.Equal(-1f, voice.Pan, 3);
        Assert.Equal(0.5f * 0.9f, voice.Gain, 3);
    }
}
