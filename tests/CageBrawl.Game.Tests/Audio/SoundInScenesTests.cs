/*
 * Plays through the app's own scenes with MenuRun, seeded with preferences as JSON, and checks
 * that sound behaves there as it does in the small fixture scenes. Each test starts at the splash,
 * runs game time until the menu is up and then presses buttons by object name, with a step after a
 * press where the result needs a frame. The controller found early in a run is expected to be the
 * one that still plays later, across scene changes.
 */
using CageBrawl.App.Audio;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.Audio;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Tests.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

/// <summary>The sound controller and the settings popup in the real scenes, from the splash on.</summary>
[Collection("Host")]
public sealed class SoundInScenesTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_splash_is_silent_and_the_menu_starts_the_menu_music_unless_music_is_off(int storedMusicSwitch, bool expectPlaying)
    {
        // With three dollar signs only triple braces interpolate, so the JSON's own braces stay
        // literal. Of the five closing braces, three end the value and two close the JSON objects.
        using var run = new MenuRun($$$"""{"version":1,"ints":{"hxpermissionpannel":1,"IsMusicOn":{{{storedMusicSwitch}}}}}""");
        run.Start(MenuScenes.SplashScene);
        run.Run(0.2);

        // No music starts until a screen asks for it; the menu does.
        var controller = GameObject.FindObjectOfType<SoundController>()!;
        Assert.False(controller.audioLoop!.isPlaying);
        // Brings the run to 2.7 s, with the splash still silent; the next run takes it to 5.9 s,
        // well into the menu.
        run.Run(2.5);
        Assert.False(controller.audioLoop.isPlaying);

        run.Run(3.2);
        Assert.Equal("CharacterSelection", run.Scene);
        // The reference taken during the splash is reused below, which is sound only if the menu
        // scene has not left a second controller beside it.
        Assert.Single(GameObject.FindObjectsOfType<SoundController>());
        Assert.Equal(expectPlaying, controller.audioLoop.isPlaying);
        if (expectPlaying)
        {
            Assert.Same(SoundLibrary.Shared.MenuMusic, controller.audioLoop.clip);
        }
    }

    [Fact]
    public void The_settings_panel_switches_sound_and_music_and_shows_their_pictures()
    {
        using var run = new MenuRun("""{"version":1,"ints":{"hxpermissionpannel":1}}""");
        run.Start(MenuScenes.SplashScene);
        // Lets the splash pass so that the menu and its settings button exist.
        run.Run(3.3);
        run.Press("Settings Button");
        run.Step();
        var popup = GameObject.FindObjectOfType<SettingsPopUp>()!;
        var controller = GameObject.FindObjectOfType<SoundController>()!;
        Assert.Same(controller, popup.soundController);
        // The seeded preferences have no switch keys, and absent keys count as on, hence pictures
        // 0 and 2.
        Assert.Same(popup.btnImgList[0], popup.soundImg!.OverrideSprite);
        Assert.Same(popup.btnImgList[2], popup.musicImg!.OverrideSprite);

        run.Press("Sound Button");
        run.Press("Music Button");
        run.Step();

        // Both switches were on, so one press each stores 1, which means off.
        Assert.Equal((1, 1), (Prefs.GetInt("IsSoundOn"), Prefs.GetInt("IsMusicOn")));
        Assert.Same(popup.btnImgList[1], popup.soundImg.OverrideSprite);
        Assert.Same(popup.btnImgList[3], popup.musicImg.OverrideSprite);
        Assert.Contains("sound == True", run.LogLines);
        Assert.False(controller.audioLoop!.isPlaying);
        Assert.False(Constant.IsMusicOn());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_fight_plays_its_music_on_the_controller_under_the_music_switch(int storedMusicSwitch, bool expectPlaying)
    {
        using var run = new MenuRun($$$"""{"version":1,"ints":{"hxpermissionpannel":1,"IsMusicOn":{{{storedMusicSwitch}}}}}""");
        run.Start(MenuScenes.SplashScene);
        run.Run(3.3);
        run.Press("Tournament Button");
        run.Step();
        run.Press("Level 1");
        // The level needs time to load, so the run goes on until the scene changes and fails here
        // if the limit is reached first.
        Assert.True(run.Host.RunUntil(() => run.Scene == "Game", 13, MenuRun.Frame));
        run.Run(1.5);

        var music = GameObject.FindObjectOfType<SoundController>()!.audioLoop!;
        Assert.Equal(expectPlaying, music.isPlaying);
        // The clip is compared only while music plays. With the switch off both sides are null, so
        // a clip left on the silent source does not matter.
        Assert.Equal(expectPlaying ? SoundLibrary.Shared.FightMusic : null, music.isPlaying ? music.clip : null);
        // The fight music must come from the controller, not from a separate "Music" object in the
        // scene.
        Assert.DoesNotContain(run.Host.Objects, o => o.Name == "Music" && !o.IsDestroyed);
    }
}
