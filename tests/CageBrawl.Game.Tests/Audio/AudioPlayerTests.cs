/*
 * Pins down how AudioPlayer turns a name into sound. playSFX fires one-shots on the player's own
 * source, playSFXAtPosition creates an object named after the effect with a source of its own, and
 * playMusic creates an object named "Music". Every volume is the item's volume times a master
 * volume, which the packaged settings put at 0.9 for effects and 0.7 for music. Tests build a
 * PlayerFixture from sound items, move game time with StepTo where intervals or clip lengths
 * matter, and then inspect sources, named objects and log lines.
 */
using System.Numerics;
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Services;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

[Collection("Host")]
public sealed class AudioPlayerTests
{
    [Fact]
    public void The_packaged_settings_give_the_master_volumes()
    {
        using var fixture = new PlayerFixture();

        Assert.Equal(0.7f, fixture.Player.musicVolume);
        Assert.Equal(0.9f, fixture.Player.sfxVolume);
        // The player plays through the AudioSource on its own game object.
        Assert.Same(fixture.Player.gameObject.GetComponent<AudioSource>(), fixture.Source);
    }

    /// <summary>
    /// Three ways to have no usable settings: no asset at all, valid JSON that is an array and not
    /// an object, and text that is not JSON. None may throw, and each must leave the volumes at 1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void Without_a_settings_asset_both_master_volumes_stay_1(string? packaged)
    {
        var emptyFolder = Directory.CreateTempSubdirectory("cagebrawl-resources-").FullName;
        try
        {
            // The resources are changed in the fixture's callback because they have to be in place
            // by the time the player reads its settings.
            using var fixture = new PlayerFixture(() =>
            {
                Resources.Folder = emptyFolder;
                if (packaged is not null)
                {
                    Resources.RegisterText("GameSettings", packaged);
                }
            });
            var late = fixture.Player;

            Assert.Equal((1f, 1f), (late.musicVolume, late.sfxVolume));
        }
        finally
        {
            Directory.Delete(emptyFolder, recursive: true);
        }
    }

    [Fact]
    public void An_effect_with_three_clips_uses_each_about_a_third_of_the_time_and_sets_the_source_volume()
    {
        AudioClip[] clips = [PlayerFixture.Clip("A", 0.1), PlayerFixture.Clip("B", 0.1), PlayerFixture.Clip("C", 0.1)];
        var item = PlayerFixture.Item("PunchHit", clips);
        item.volume = 0.5f;
        using var fixture = new PlayerFixture(item);
        var counts = clips.ToDictionary(c => c, _ => 0);

        // 3000 plays over three clips average 1000 each, with a standard deviation of about 26.
        // The allowed range of 850 to 1150 is therefore more than five deviations wide on either
        // side, and an even random choice will practically never fail it.
        for (var i = 0; i < 3000; i++)
        {
            fixture.Player.playSFX("PunchHit");
            foreach (var shot in fixture.Source.PlayingOneShots)
            {
                counts[shot.Clip]++;
            }
            // Clears the one-shot just counted, so that the next round does not count it again.
            fixture.Source.Stop();
        }

        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));
        // Item volume 0.5 times the effects master of 0.9.
        Assert.Equal(0.45f, fixture.Source.volume, 4);
    }

    [Fact]
    public void Two_items_with_one_name_both_play_and_the_source_keeps_the_second_ones_volume_and_loop()
    {
        var first = PlayerFixture.Item("Hit", PlayerFixture.Clip("First", 1));
        first.volume = 1f;
        var second = PlayerFixture.Item("Hit", PlayerFixture.Clip("Second", 1));
        second.volume = 0.5f;
        second.loop = true;
        // The unrelated item between the two matches shows that the search goes through the whole
        // list and does not stop at the first hit.
        using var fixture = new PlayerFixture(first, PlayerFixture.Item("Other", PlayerFixture.Clip("Other", 1)), second);

        fixture.Player.playSFX("Hit");

        Assert.Equal(["First", "Second"], fixture.Source.PlayingOneShots.Select(s => s.Clip.Name));
        // Both items write to the same source, so the later one's 0.5 × 0.9 replaces the first
        // one's 0.9.
        Assert.Equal(0.45f, fixture.Source.volume, 4);
        Assert.True(fixture.Source.loop);
    }

    /// <summary>
    /// The second row differs from the item's name only in case, so the lookup must be
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("hit")]
    public void An_unknown_effect_name_logs_and_plays_nothing(string name)
    {
        using var fixture = new PlayerFixture(PlayerFixture.Item("Hit", PlayerFixture.Clip("Hit", 1)));

        fixture.Player.playSFX(name);
        fixture.Player.playSFXAtPosition(name, Vector3.One);

        // One line from each of the two calls.
        Assert.Equal(2, fixture.Log.Lines.Count(line => line == "no sfx found with name: " + name));
        Assert.False(fixture.Source.isPlaying);
        Assert.Empty(fixture.Named(name));
    }

    /// <summary>
    /// The gap is measured from the last play that sounded. 10.3 is 0.3 s after 10.0 and is
    /// refused; 10.6 is 0.6 s after 10.0 and sounds. Had the refused call moved the mark to 10.3,
    /// the last step would be only 0.3 s later and would be refused too.
    /// </summary>
    public static TheoryData<double, bool> IntervalSteps => new()
    {
        // game time of the positioned play, whether it sounds (interval 0.5 s)
        { 10.0, true },
        { 10.3, false },
        { 10.6, true },
    };

    [Fact]
    public void Positioned_plays_closer_than_the_interval_are_refused_in_game_time()
    {
        // The clip lasts 5 s, so earlier effects still exist at every count and the expected
        // number only grows: 1, 1, 2.
        var item = PlayerFixture.Item("Hit", PlayerFixture.Clip("Hit", 5));
        item.MinTimeBetweenCall = 0.5f;
        using var fixture = new PlayerFixture(item);
        var expectedCount = 0;

        // The rows run in order inside one test because each depends on the play time left by the
        // one before.
        foreach (var (time, sounds) in IntervalSteps.Select(row => ((double)row[0], (bool)row[1])))
        {
            fixture.StepTo(time);
            fixture.Player.playSFXAtPosition("Hit", Vector3.Zero);
            expectedCount += sounds ? 1 : 0;

            Assert.Equal(expectedCount, fixture.Named("Hit").Count);
        }
        Assert.Equal(10.6f, item.lastTimePlayed, 3);
    }

    [Fact]
    public void A_refused_play_also_refuses_later_items_of_the_same_name()
    {
        // The item with the interval must come first in the list: its refusal ends the whole call
        // before the free item is reached.
        var throttled = PlayerFixture.Item("Hit", PlayerFixture.Clip("Throttled", 5));
        throttled.MinTimeBetweenCall = 0.5f;
        var free = PlayerFixture.Item("Hit", PlayerFixture.Clip("Free", 5));
        using var fixture = new PlayerFixture(throttled, free);
        fixture.StepTo(10.0);
        fixture.Player.playSFXAtPosition("Hit", Vector3.Zero);
        Assert.Equal(2, fixture.Named("Hit").Count);

        fixture.StepTo(10.2);
        fixture.Player.playSFXAtPosition("Hit", Vector3.Zero);

        // Still the two effects from 10.0. The free item sets no interval here, so it would have
        // made a third had the search gone on.
        Assert.Equal(2, fixture.Named("Hit").Count);
        Assert.Equal(10.0f, free.lastTimePlayed, 3);
        // A refusal is not a failed lookup, so the "no sfx" line must not appear.
        Assert.DoesNotContain(fixture.Log.Lines, line => line.StartsWith("no sfx", StringComparison.Ordinal));
    }

    [Fact]
    public void The_interval_stands_still_while_the_game_is_paused()
    {
        var item = PlayerFixture.Item("Hit", PlayerFixture.Clip("Hit", 0.1));
        item.MinTimeBetweenCall = 0.5f;
        using var fixture = new PlayerFixture(item);
        fixture.StepTo(10.0);
        fixture.Player.playSFXAtPosition("Hit", Vector3.Zero);

        Engine.Timing.Time.TimeScale = 0;
        // Two seconds of frames pass, four times the interval, but with a time scale of 0 game
        // time stays at 10.0 and the second play is still refused.
        fixture.Host.RunFor(2);
        fixture.Player.playSFXAtPosition("Hit", Vector3.Zero);

        Assert.Equal(10.0f, item.lastTimePlayed, 3);
    }

    [Fact]
    public void A_positioned_effect_sits_under_the_parent_fully_3D_and_removes_itself_after_its_clip_length()
    {
        var item = PlayerFixture.Item("Kick", PlayerFixture.Clip("Kick", 1.2));
        item.volume = 0.5f;
        using var fixture = new PlayerFixture(item);
        var parent = new GameObject("Arena");
        // The parent is moved off the origin so that the position check can tell a world position
        // from an offset to the parent.
        parent.Transform.Position = new Vector3(1, 0, 0);
        fixture.StepTo(3.0);

        fixture.Player.playSFXAtPosition("Kick", new Vector3(5, 1, 2), parent.Transform);

        var effect = Assert.Single(fixture.Named("Kick"));
        var source = effect.GetComponent<AudioSource>()!;
        Assert.Same(parent.Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(5, 1, 2), effect.Transform.Position);
        // The volumes can be compared exactly because multiplying by 0.5 only halves the float
        // 0.9, without rounding.
        Assert.Equal((1f, 4f, 0.45f, false, true), (source.SpatialBlend, source.MinDistance, source.volume, source.loop, source.IsClipPlaying));
        Assert.Same(fixture.Source.OutputMixerGroup, source.OutputMixerGroup);

        // Started at 3.0 with a clip of 1.2 s, the effect is due to go at 4.2: it is still there
        // at 4.1 and gone by 4.25.
        fixture.StepTo(4.1);
        Assert.Single(fixture.Named("Kick"));
        fixture.StepTo(4.25);
        Assert.Empty(fixture.Named("Kick"));
    }

    [Fact]
    public void Without_a_parent_the_effect_goes_under_the_players_topmost_ancestor_and_a_looping_one_stays()
    {
        var item = PlayerFixture.Item("Crowd", PlayerFixture.Clip("Crowd", 0.5));
        item.loop = true;
        using var fixture = new PlayerFixture(item);

        fixture.Player.playSFXAtPosition("Crowd", Vector3.Zero);
        // Four times the clip's length, long enough for an effect that does not loop to have
        // removed itself.
        fixture.Host.RunFor(2);

        var effect = Assert.Single(fixture.Named("Crowd"));
        Assert.Equal("Level", effect.Transform.Parent!.GameObject.Name);
        Assert.True(effect.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Music_plays_the_first_clip_of_the_last_matching_item_on_a_new_Music_object_each_call()
    {
        var quiet = PlayerFixture.Item("Theme", PlayerFixture.Clip("Old", 10));
        var main = PlayerFixture.Item("Theme", PlayerFixture.Clip("First", 10), PlayerFixture.Clip("Second", 10));
        main.volume = 0.5f;
        using var fixture = new PlayerFixture(quiet, main);

        fixture.Player.playMusic("Theme");
        // The second call does not reuse or replace the first object, so two "Music" objects exist
        // afterwards.
        fixture.Player.playMusic("Theme");

        var music = fixture.Named("Music");
        Assert.Equal(2, music.Count);
        var source = music[0].GetComponent<AudioSource>()!;
        // The volume is 0.5 times the music master of 0.7. The source loops although the item
        // never asked for it, and "First" is taken without a random choice, unlike an effect's
        // clip.
        Assert.Equal(("First", true, 0.35f, true), (source.clip!.Name, source.loop, source.volume, source.isPlaying));
        Assert.Null(music[0].Transform.Parent);
    }

    [Fact]
    public void Music_with_no_match_leaves_a_silent_Music_object_and_logs_nothing()
    {
        using var fixture = new PlayerFixture(PlayerFixture.Item("Theme", PlayerFixture.Clip("Theme", 10)));
        // Counted after the fixture is built, so that lines logged during set-up do not matter.
        var linesBefore = fixture.Log.Lines.Count;

        fixture.Player.playMusic("Nothing");

        // The object is created whether or not an item matches; only the clip and the playback
        // depend on the match.
        var source = Assert.Single(fixture.Named("Music")).GetComponent<AudioSource>()!;
        Assert.False(source.isPlaying);
        Assert.Null(source.clip);
        Assert.Equal(linesBefore, fixture.Log.Lines.Count);
    }
}
