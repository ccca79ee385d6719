/*
 * Checks the clips that SoundLibrary synthesises: their level, length and format, how the music
 * loops join, that a rebuild gives equal samples, and the effect table made from them. Most tests
 * read the one shared library and leave it unchanged. They need no host, so the class stays
 * outside the "Host" collection.
 */
using CageBrawl.App.Audio;
using CageBrawl.Engine.Audio;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

public sealed class SynthesisedClipTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    /// <summary>
    /// One test case per clip name, so a clip added to the library is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ClipNames => [.. Library.Clips.Keys];

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_finite_and_peaks_at_the_safe_level(string name)
    {
        var clip = Library.Clips[name];
        var samples = clip.Samples;
        var peak = 0f;
        var energy = 0.0;
        foreach (var sample in samples)
        {
            Assert.True(float.IsFinite(sample));
            peak = Math.Max(peak, Math.Abs(sample));
            energy += sample * sample;
        }
        // The peak alone would let a single spike pass. At 44100 Hz a 0.05 s clip has 2205
        // samples, and one sample of 0.9 among zeros gives an RMS of about 0.019, below the 0.03
        // limit.
        var rms = Math.Sqrt(energy / samples.Length);

        Assert.InRange(peak, 0.899f, 0.9001f);
        Assert.True(rms > 0.03, $"{name} is nearly silent (RMS {rms:F4}).");
        Assert.InRange(clip.Length, 0.05f, 12f);
        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
    }

    [Theory]
    [InlineData(SoundNames.MenuMusic)]
    [InlineData(SoundNames.FightMusic)]
    public void The_music_loops_are_a_few_bars_long_and_join_without_a_click(string name)
    {
        var clip = Library.Group(name)[0];
        var samples = clip.Samples;

        Assert.InRange(clip.Length, 6f, 12f);
        // When the clip loops, the last sample is followed directly by the first, so a large jump
        // between them would be heard as a click. Both ends must also lie close to silence.
        Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.1f);
        Assert.True(Math.Abs(samples[^1]) < 0.05f && Math.Abs(samples[0]) < 0.05f);
    }

    [Fact]
    public void The_clips_come_out_the_same_on_every_build()
    {
        // Builds a second library from scratch. The samples are compared for exact equality, so
        // unseeded randomness in the synthesis would fail here.
        var again = SoundLibrary.Build();

        Assert.Equal(Library.Clips.Keys.Order(), again.Clips.Keys.Order());
        foreach (var (name, clip) in Library.Clips)
        {
            Assert.True(clip.Samples.SequenceEqual(again.Clips[name].Samples), name);
        }
    }

    [Fact]
    public void Variants_of_one_effect_differ()
    {
        var punches = Library.Group(SoundNames.PunchHit);

        Assert.Equal(3, punches.Count);
        Assert.False(punches[0].Samples.SequenceEqual(punches[1].Samples));
    }

    [Fact]
    public void Every_item_of_the_effect_table_has_clips_and_the_kits_names_are_all_there()
    {
        var items = Library.CreateItems();

        Assert.All(items, item => Assert.NotEmpty(item.clip));
        // The first set is the allowed superset: the table may hold more items than the names
        // listed, but must not lack any of these.
        Assert.Subset(items.Select(i => i.name).ToHashSet(), new HashSet<string>
        {
            SoundNames.PunchHit, SoundNames.KickHit, SoundNames.Defend, SoundNames.KnockDown,
            SoundNames.Whoosh, SoundNames.PickUp, SoundNames.ButtonClick, SoundNames.MenuMusic, SoundNames.FightMusic,
        });
        Assert.True(items.Single(i => i.name == SoundNames.FightMusic).loop);
        // Each call makes new items, so players do not share per-item state such as
        // lastTimePlayed.
        Assert.NotSame(items[0], Library.CreateItems()[0]);
    }

    [Fact]
    public void Clips_are_made_from_samples_that_are_copied()
    {
        var samples = new float[] { 0.1f, 0.2f };
        var clip = AudioClip.Create("Copy", samples, 1, 8000);

        // Changes the source array after the clip is made; the clip must keep 0.1.
        samples[0] = 1f;

        Assert.Equal(0.1f, clip.Samples[0]);
    }
}
