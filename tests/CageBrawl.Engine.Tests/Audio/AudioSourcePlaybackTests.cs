/*
 * Checks how an audio source starts, ends, loops, pauses and layers sounds, without a sound
 * device. Each test builds an AudioTestHost, plays clips of chosen length and moves time on with
 * Run, which steps frames of 0.05 s. Results are read from two sides: the source's own state, and
 * the in-memory output, where Voices holds what sounds now and Started lists the names of clips
 * begun so far.
 */
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because the tests
/// set static state such as Time.TimeScale, AudioSystem.Output and AudioListener.pause.
/// </summary>
[Collection("Host")]
public sealed class AudioSourcePlaybackTests
{
    /// <summary>
    /// Scale 0 is the telling case: game time stands still, yet the clip must still run out.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void A_clip_that_does_not_loop_stops_after_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        using var audio = new AudioTestHost();
        Time.TimeScale = timeScale;
        var source = audio.Source();
        source.clip = AudioTestHost.Clip("Jingle", 1.0);
        source.Play();

        audio.Run(0.9);
        Assert.True(source.isPlaying);
        Assert.Equal(0.9f, source.time, 2);
        // 0.9 + 0.15 = 1.05 s, one frame past the clip's 1.0 s, so the end does not hang on
        // rounding at the exact boundary.
        audio.Run(0.15);
        Assert.False(source.isPlaying);
        Assert.Empty(audio.Output.Voices);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_position_wraps()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.clip = AudioTestHost.Clip("Loop", 1.0);
        source.loop = true;
        source.Play();

        audio.Run(2.5);

        Assert.True(source.isPlaying);
        // After 2.5 s of a 1 s clip two passes are complete and the third stands at 0.5.
        Assert.Equal(0.5f, source.time, 2);
    }

    [Fact]
    public void Ending_a_loop_lets_the_clip_finish_the_pass_it_is_in()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.clip = AudioTestHost.Clip("Loop", 1.0);
        source.loop = true;
        source.Play();
        // Two full passes and 0.4 s of the third have been played.
        audio.Run(2.4);

        source.loop = false;
        // The voice must learn of the change at once, with no frame run in between, and the single
        // entry in Started shows that it was changed in place and not started anew.
        Assert.False(audio.Output.Voices.Values.Single().Loop);
        Assert.Equal(["Loop"], audio.Output.Started);
        // The third pass goes from 0.4 to 0.9 here and to 1.05 in the next step, where it ends.
        audio.Run(0.5);
        Assert.True(source.isPlaying);
        audio.Run(0.15);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_again_restarts_from_the_beginning()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.clip = AudioTestHost.Clip("Music", 10.0);
        source.Play();
        audio.Run(3);

        source.Play();

        Assert.Equal(0f, source.time);
        Assert.Equal(["Music", "Music"], audio.Output.Started);
        // Started counts both beginnings, but the first voice must be gone, or the clip would
        // sound twice.
        Assert.Single(audio.Output.Voices);
    }

    [Fact]
    public void The_global_pause_holds_every_source_where_it_is()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.clip = AudioTestHost.Clip("Jingle", 1.0);
        source.Play();
        audio.Run(0.5);

        AudioListener.pause = true;
        audio.Run(2);
        Assert.True(audio.Output.Paused);
        // A paused source still counts as playing, so code that waits for isPlaying to turn false
        // does not go on during a pause.
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);

        AudioListener.pause = false;
        // Playback resumes from 0.5: this brings it to 0.9, and the next 0.2 s carry it past the
        // end. The two paused seconds do not count.
        audio.Run(0.4);
        Assert.False(audio.Output.Paused);
        Assert.True(source.isPlaying);
        audio.Run(0.2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_end_on_their_own_and_are_cut_by_stop()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        var shortClip = AudioTestHost.Clip("Tick", 0.2);
        var longClip = AudioTestHost.Clip("Cheer", 2.0);

        source.PlayOneShot(shortClip);
        source.PlayOneShot(shortClip, 0.5f);
        source.PlayOneShot(longClip);
        Assert.Equal(3, source.OneShotCount);
        // isPlaying covers one-shots as well, while IsClipPlaying speaks only of the source's own
        // clip, which was never started here.
        Assert.False(source.IsClipPlaying);
        Assert.True(source.isPlaying);

        // 0.3 s outlasts both 0.2 s ticks but not the 2 s cheer.
        audio.Run(0.3);
        Assert.Equal(["Cheer"], source.PlayingOneShots.Select(s => s.Clip.Name));
        Assert.Single(audio.Output.Voices);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(audio.Output.Voices);
    }

    [Fact]
    public void A_one_shot_follows_the_source_volume_times_its_scale()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.PlayOneShot(AudioTestHost.Clip("Hit", 1.0), 0.5f);

        // The volume is changed after the shot began and reaches the voice with the next frame:
        // 0.6 × 0.5 = 0.3.
        source.volume = 0.6f;
        audio.Run(0.05);

        Assert.Equal(0.3f, audio.Output.Voices.Values.Single().Gain, 3);
    }

    /// <summary>
    /// Each row sets exactly one of the two flags, so the ways of silencing are tested separately.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Deactivating_or_removing_the_object_silences_its_source(bool deactivate, bool remove)
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.clip = AudioTestHost.Clip("Music", 10.0);
        source.Play();
        source.PlayOneShot(AudioTestHost.Clip("Hit", 1.0));

        if (deactivate)
        {
            source.gameObject.SetActive(false);
        }
        if (remove)
        {
            GameObject.Destroy(source.gameObject);
        }
        // Frames must run before the checks, since Destroy takes effect only at the end of a
        // frame.
        audio.Run(0.1);

        Assert.False(source.isPlaying);
        Assert.Empty(audio.Output.Voices);
        Assert.Equal(0, AudioSystem.SoundingCount);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_inactive_does_nothing()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.Play();
        Assert.False(source.isPlaying);

        source.clip = AudioTestHost.Clip("Music", 10.0);
        // From here a clip is present, so only the disabled component can be what keeps Play and
        // PlayOneShot silent.
        source.enabled = false;
        source.Play();
        source.PlayOneShot(source.clip);

        Assert.False(source.isPlaying);
        Assert.Empty(audio.Output.Started);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent()
    {
        using var audio = new AudioTestHost();
        var source = audio.Source();
        source.clip = AudioTestHost.Clip("Music", 10.0);
        source.Play();
        source.PlayOneShot(source.clip);

        // Instantiating a component copies its whole object and returns the matching component.
        // The clip is shared by reference, but the running playback stays with the first source.
        var copy = GameObject.Instantiate(source);

        Assert.False(copy.isPlaying);
        Assert.Same(source.clip, copy.clip);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Clips_report_their_length_from_frames_and_rate()
    {
        // 44100 × 2 × 3 / 2 = 132300 samples; over two channels that is 66150 frames, or 1.5 s at
        // 44100 per second.
        var stereo = AudioClip.Create("Stereo", new float[44100 * 2 * 3 / 2], 2, 44100);

        Assert.Equal(1.5f, stereo.Length, 4);
        Assert.Equal(66150, stereo.FrameCount);
        // Three samples cannot be split evenly over two channels, so no whole number of frames
        // exists and creation is refused.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("Odd", new float[3], 2, 44100));
    }
}
