/*
 * Drives the settings popup through its button handlers in a headless menu scene and checks what
 * each press leaves behind in the stored switches, the pictures, the log and the sounding clips.
 * Each test builds its own SoundFixture and calls LoadMenu, which loads the scene and runs a frame
 * so that the popup and controller are up before the first press. The switches are stored
 * inverted: 0 means on and 1 means off. PictureOf turns the shown sprite into an index, where 0
 * and 1 are sound on and off, and 2 and 3 are music on and off.
 */
using CageBrawl.Engine.Storage;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because Prefs, the
/// object lookups and the audio output are reached through statics.
/// </summary>
[Collection("Host")]
public sealed class SettingsPopUpTests
{
    [Fact]
    public void A_fresh_install_shows_both_switches_on_plays_the_menu_music_and_clicks()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var controller = fixture.Controller;

        controller.MenuMusicPlay();
        controller.ButtonClickPlay();

        Assert.Equal(0, fixture.PictureOf(fixture.Popup.soundImg));
        Assert.Equal(2, fixture.PictureOf(fixture.Popup.musicImg));
        Assert.True(controller.audioLoop!.isPlaying);
        Assert.Equal(1, fixture.Sounding(controller.btnClickSound!));
        Assert.Same(controller, fixture.Popup.soundController);
    }

    [Fact]
    public void The_sound_button_pressed_twice_turns_sound_off_silently_then_on_with_a_click()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var popup = fixture.Popup;
        // The click follows the switch as it stands after the press: the first press stores 1 and
        // stays silent, the second stores 0 and is heard. The logged line reads True on the press
        // that turns sound off.
        var click = fixture.Controller.btnClickSound!;
        (int Stored, string Line, int Clicks, int Picture)[] expected = [(1, "sound == True", 0, 1), (0, "sound == False", 1, 0)];

        foreach (var step in expected)
        {
            popup.SoundBtnClick();

            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(step.Stored, Prefs.GetInt("IsSoundOn", -1));
            Assert.Equal(step.Line, fixture.Log.Lines[^1]);
            Assert.Equal(step.Clicks, fixture.Sounding(click));
            Assert.Equal(step.Picture, fixture.PictureOf(popup.soundImg));
            Assert.Equal(2, fixture.PictureOf(popup.musicImg));
        }
    }

    [Fact]
    public void The_music_button_pressed_twice_stops_the_music_then_restarts_the_menu_music_from_its_start()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var popup = fixture.Popup;
        var controller = fixture.Controller;
        controller.MenuMusicPlay();
        // Moves the music on from its start, so that the time of 0 checked below can only come
        // from a restart.
        fixture.Step(1);

        popup.MusicBtnClick();
        Assert.Equal(1, fixture.Sounding(controller.btnClickSound!));
        Assert.False(controller.audioLoop!.isPlaying);
        Assert.Equal(1, Prefs.GetInt("IsMusicOn"));
        Assert.Equal(3, fixture.PictureOf(popup.musicImg));

        fixture.Step(1);
        popup.MusicBtnClick();
        Assert.Equal(0, Prefs.GetInt("IsMusicOn", -1));
        Assert.True(controller.audioLoop.isPlaying);
        Assert.Same(controller.menuMusic, controller.audioLoop.clip);
        // Exactly 0 holds because no frame runs between the press and this check.
        Assert.Equal(0f, controller.audioLoop.time);
        Assert.Equal(2, fixture.PictureOf(popup.musicImg));
    }

    [Fact]
    public void The_music_button_with_sound_off_is_silent_but_still_switches()
    {
        using var fixture = new SoundFixture().LoadMenu();
        Prefs.SetInt("IsSoundOn", 1);

        fixture.Popup.MusicBtnClick();

        Assert.Equal(0, fixture.Sounding(fixture.Controller.btnClickSound!));
        Assert.Equal(1, Prefs.GetInt("IsMusicOn"));
    }

    /// <summary>
    /// Any value other than 0 shows as off: 5 gives sound picture 1, and -1 gives music picture 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2)]
    [InlineData(1, 1, 1, 3)]
    [InlineData(5, -1, 1, 3)]
    public void The_pictures_show_the_stored_switches_when_the_popup_starts(int sound, int music, int soundPicture, int musicPicture)
    {
        // The callback runs before LoadMenu, so the values are stored by the time the popup starts
        // and picks its pictures.
        using var fixture = new SoundFixture(host =>
        {
            host.Preferences.SetInt("IsSoundOn", sound);
            host.Preferences.SetInt("IsMusicOn", music);
        }).LoadMenu();

        Assert.Equal(soundPicture, fixture.PictureOf(fixture.Popup.soundImg));
        Assert.Equal(musicPicture, fixture.PictureOf(fixture.Popup.musicImg));
    }

    [Fact]
    public void Close_clicks_and_hides_the_panel()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var popup = fixture.Popup;

        popup.CloseBtnClick();

        Assert.False(popup.gameObject.ActiveSelf);
        Assert.Equal(1, fixture.Sounding(fixture.Controller.btnClickSound!));
    }

    [Fact]
    public void Without_a_controller_the_switches_are_still_written_and_shown()
    {
        using var fixture = new SoundFixture().LoadMenu();
        var popup = fixture.Popup;
        // Cleared only after the menu has loaded, because the popup already holds a controller by
        // then.
        popup.soundController = null;

        popup.SoundBtnClick();
        popup.MusicBtnClick();

        Assert.Equal((1, 1), (Prefs.GetInt("IsSoundOn"), Prefs.GetInt("IsMusicOn")));
        Assert.Equal((1, 3), (fixture.PictureOf(popup.soundImg), fixture.PictureOf(popup.musicImg)));
    }
}
