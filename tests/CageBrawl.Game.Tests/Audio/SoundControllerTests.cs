/*
 * Checks which switch governs each sound of the controller, how the looping music starts, gives
 * way and stops, and that one controller survives scene loads. Tests set the switches through
 * Prefs, call the controller directly and then read its two sources: audioLoop for music and
 * audioPlayOneShoot for short sounds, counted by Sounding. Time moves only when the fixture steps,
 * so playback positions are predictable. The controller is also held in the static instance_,
 * which the last scene tests compare with what a lookup finds.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.Audio;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

[Collection("Host")]
public sealed class SoundControllerTests
{
    /// <summary>
    /// The rows show the split: click and cheer follow the sound switch, while cash, gameover and
    /// complete follow the music switch. For example, cash with sound off and music on is heard,
    /// but with sound on and music off it is not.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> GatedSounds => new()
    {
        // operation, sound switch on, music switch on, heard
        { "click", true, true, true },
        { "click", false, true, false },
        { "click", true, false, true },
        { "cheer", true, false, true },
        { "cheer", false, true, false },
        { "cash", true, true, true },
        { "cash", true, false, false },
        { "cash", false, true, true },
        { "gameover", true, false, false },
        { "gameover", false, true, true },
        { "complete", true, false, false },
        { "complete", false, true, true },
    };

    [Theory]
    [MemberData(nameof(GatedSounds))]
    public void Each_short_sound_follows_its_own_switch(string operation, bool soundOn, bool musicOn, bool heard)
    {
        using var fixture = new SoundFixture().LoadMenu();
        // The switch is stored inverted, so on is written as 0.
        Prefs.SetInt("IsSoundOn", soundOn ? 0 : 1);
        Prefs.SetInt("IsMusicOn", musicOn ? 0 : 1);
        var controller = fixture.Controller;
        // The cast on the first arm gives the tuple its delegate type, so the other method groups
        // can convert to it. The last arm takes every other name, so a new operation added to the
        // table without its own arm would run as "complete".
        var (play, clip) = operation switch
        {
            "click" => ((Action)controller.ButtonClickPlay, controller.btnClickSound!),
            "cheer" => (controller.AudienceSoundPlay, controller.audienceSound!),
            "cash" => (controller.CashCountSound, controller.cashCountSound!),
            "gameover" => (controller.GameOverSound, controller.gameOverMusic!),
            _ => (controller.GameComplete, controller.gameComplete!),
        };

        play();

        Assert.Equal(heard ? 1 : 0, fixture.Sounding(clip));
        // Short sounds must go to the effect source only and leave the music loop untouched.
        Assert.False(controller.audioLoop!.isPlaying);
    }

    [Fact]
    public void Menu_music_starts_from_its_beginning_even_when_already_playing()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var controller = fixture.Controller;
        controller.MenuMusicPlay();
        // After two seconds the position is well past 0, so the check for 0 below proves a restart
        // and not mere continued playing.
        fixture.Step(2);

        controller.MenuMusicPlay();

        Assert.True(controller.audioLoop!.isPlaying);
        Assert.Same(controller.menuMusic, controller.audioLoop.clip);
        Assert.Equal(0f, controller.audioLoop.time);
        Assert.True(controller.audioLoop.loop);
    }

    [Fact]
    public void With_music_off_menu_music_starts_nothing_and_stops_nothing_and_fight_music_only_stops()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var controller = fixture.Controller;
        controller.MenuMusicPlay();
        fixture.Step(1);
        Prefs.SetInt("IsMusicOn", 1);

        controller.MenuMusicPlay();
        Assert.True(controller.audioLoop!.isPlaying);
        // One second was played before the switch went off. A position above 0.9 shows that the
        // second call neither stopped nor restarted the loop.
        Assert.True(controller.audioLoop.time > 0.9f);

        // Unlike the menu call, this one stops the running loop even with music off, and then
        // starts nothing in its place.
        controller.InGamePlay();
        Assert.False(controller.audioLoop.isPlaying);
    }

    [Fact]
    public void Fight_music_replaces_the_menu_music_and_stop_silences_it()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var controller = fixture.Controller;
        controller.MenuMusicPlay();

        controller.InGamePlay();
        Assert.Same(controller.ingameMusic, controller.audioLoop!.clip);
        Assert.True(controller.audioLoop.isPlaying);

        controller.StopMusicPlay();
        Assert.False(controller.audioLoop.isPlaying);
    }

    [Fact]
    public void A_second_controller_arriving_with_a_scene_load_removes_itself_and_the_music_plays_on()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var first = fixture.Controller;
        first.MenuMusicPlay();
        fixture.Step(1);

        // The "Game" scene builder creates a controller of its own, so for a moment there are two;
        // the newcomer has to give way to the one in instance_.
        fixture.Host.Scenes.Load("Game");
        fixture.Step(0.5);

        Assert.Same(first, SoundController.instance_);
        Assert.Same(first, GameObject.FindObjectOfType<SoundController>());
        // Inactive objects are included so that a duplicate which was only switched off would
        // still be counted.
        Assert.Single(GameObject.FindObjectsOfType<SoundController>(includeInactive: true));
        Assert.True(first.IsAlive);
        Assert.True(first.audioLoop!.isPlaying);
        // 1 s before the load plus 0.5 s after it gives about 1.5 s, which a restart at the load
        // could not reach.
        Assert.True(first.audioLoop.time > 1.4f);
        Assert.Single(fixture.Output.Voices);
    }

    [Fact]
    public void A_controller_created_after_the_live_one_was_removed_takes_over()
    {
        using var fixture = new SoundFixture().LoadMenu();
        GameObject.Destroy(fixture.Controller.gameObject);
        // Runs a frame so that the removal is complete before the next scene creates its
        // controller.
        fixture.Step();

        fixture.Host.Scenes.Load("Game");
        fixture.Step();

        Assert.NotNull(SoundController.instance_);
        Assert.True(SoundController.instance_!.IsAlive);
        Assert.True(SoundController.instance_.gameObject.IsPersistent);
    }

    [Fact]
    public void SetPlayerPrefValue_stores_the_value_as_given()
    {
        using var fixture = new SoundFixture().LoadMenu();

        // 7 is neither of the usual switch values, so this shows that nothing is clamped or turned
        // into 0 or 1.
        fixture.Controller.SetPlayerPrefValue("IsMusicOn", 7);

        Assert.Equal(7, Prefs.GetInt("IsMusicOn"));
    }
}
