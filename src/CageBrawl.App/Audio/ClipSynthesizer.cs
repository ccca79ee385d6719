/*
 * Builds each sound by layering tones and noise in a SynthBuffer and turning it into a named clip.
 * Every method creates its own buffer, and SoundLibrary.Build runs them in parallel, so nothing
 * here may write to shared state. Times are in seconds, and Envelope shapes each layer. Where a
 * sound has variants, the variant number counts from 0 and shifts the frequencies, while the clip
 * name counts from 1. Names must stay unique, because SoundLibrary keys its clips by them.
 */
using CageBrawl.Engine.Audio;

namespace CageBrawl.App.Audio;

/// <summary>
/// Makes every clip of the game from scratch: struck tones and filtered noise for the hits, a crowd of
/// wobbling noise bands for the cheer, note sequences for the jingles and short chord loops for the music.
/// Deterministic: the same clips on every run.
/// </summary>
internal static class ClipSynthesizer
{
    /// <summary>
    /// These arrays are read by several threads at once while the clips are made, so they must not
    /// be modified.
    /// </summary>
    private static readonly double[] Sine = [1];
    private static readonly double[] Soft = [1, 0.35, 0.12];
    private static readonly double[] Bright = [1, 0.5, 0.33, 0.25, 0.2, 0.16];
    private static readonly double[] Hollow = [1, 0, 0.33, 0, 0.2, 0, 0.14];
    private static readonly double[] Bell = [1, 0.6, 0, 0.35, 0, 0.2];

    public static AudioClip ButtonClick()
    {
        var buffer = new SynthBuffer(0.07);
        // Hit(0.012) falls to about 37% every 12 ms, so the tone is below 1% when its 10 ms
        // release begins.
        buffer.AddTone(0, 0.07, 1750, 0.6, Envelope.Hit(0.012), Soft, endFrequency: 1200);
        buffer.AddNoise(0, 0.02, 0.3, Envelope.Hit(0.004), NoiseBand.HighPass, 4000, 4000, 11);
        return buffer.ToClip("ButtonClick");
    }

    public static AudioClip PunchHit(int variant)
    {
        var buffer = new SynthBuffer(0.2);
        // Variants 0 to 2 start at 150, 170 and 190 Hz and all drop to 60.
        buffer.AddTone(0, 0.18, 150 + 20 * variant, 1, Envelope.Hit(0.035), Soft, endFrequency: 60);
        buffer.AddNoise(0, 0.12, 0.9, Envelope.Hit(0.02), NoiseBand.LowPass, 2600 + 500 * variant, 500, (uint)(100 + variant));
        return buffer.ToClip("PunchHit" + (variant + 1));
    }

    public static AudioClip KickHit(int variant)
    {
        var buffer = new SynthBuffer(0.3);
        buffer.AddTone(0, 0.28, 110 + 15 * variant, 1, Envelope.Hit(0.06), Soft, endFrequency: 42);
        buffer.AddNoise(0, 0.16, 0.8, Envelope.Hit(0.03), NoiseBand.LowPass, 1800 + 400 * variant, 300, (uint)(200 + variant));
        // A third, very short layer adds a high snap. Its 210 + variant stays apart from the 200 +
        // variant above only while variant is below 10.
        buffer.AddNoise(0, 0.03, 0.4, Envelope.Hit(0.006), NoiseBand.HighPass, 3000, 3000, (uint)(210 + variant));
        return buffer.ToClip("KickHit" + (variant + 1));
    }

    public static AudioClip Defend(int variant)
    {
        var buffer = new SynthBuffer(0.16);
        // Start and end move together, so each variant falls by the same 60 Hz: 420 to 360, then
        // 480 to 420.
        buffer.AddTone(0, 0.16, 420 + 60 * variant, 0.7, Envelope.Hit(0.03), Hollow, endFrequency: 360 + 60 * variant);
        buffer.AddNoise(0, 0.1, 0.8, Envelope.Hit(0.015), NoiseBand.BandPass, 1200, 800, (uint)(300 + variant), resonance: 2);
        return buffer.ToClip("Defend" + (variant + 1));
    }

    public static AudioClip KnockDown()
    {
        var buffer = new SynthBuffer(0.7);
        buffer.AddTone(0, 0.6, 80, 1, Envelope.Hit(0.15), Soft, endFrequency: 32);
        buffer.AddNoise(0, 0.5, 0.9, Envelope.Hit(0.09), NoiseBand.LowPass, 900, 120, 401);
        // A second, weaker thump starts 0.12 s in and ends at 0.52 s, inside the 0.7 s buffer.
        buffer.AddTone(0.12, 0.4, 62, 0.5, Envelope.Hit(0.1), Soft, endFrequency: 30);
        return buffer.ToClip("KnockDown");
    }

    public static AudioClip Whoosh(int variant)
    {
        var buffer = new SynthBuffer(0.32);
        // The slow attack peaks at 0.12 s, then the level falls to about 15% before the release at
        // 0.27 s, while the band sweeps upwards.
        buffer.AddNoise(0, 0.32, 1, new Envelope(0.12, 0.08, 0, 0.05), NoiseBand.BandPass,
            500 + 150 * variant, 2400 + 300 * variant, (uint)(500 + variant), resonance: 1.5);
        return buffer.ToClip("Whoosh" + (variant + 1));
    }

    public static AudioClip PickUp()
    {
        var buffer = new SynthBuffer(0.42);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // Later notes are shorter so that all end together at 0.42 s: the fourth starts at
            // 0.21 and lasts 0.21. A change to the buffer length must be repeated here.
            buffer.AddTone(i * 0.07, 0.42 - i * 0.07, SynthBuffer.Midi(notes[i]), 0.5, Envelope.Hit(0.09), Bell);
        }
        return buffer.ToClip("PickUp");
    }

    public static AudioClip AudienceCheer()
    {
        const double length = 2.6;
        var buffer = new SynthBuffer(length);
        // With Sustain at 1 the fall has no effect: the level rises for 0.35 s, holds, and fades
        // over the last 1.1 s.
        var swell = new Envelope(0.35, 1e9, 1, 1.1);
        double[] bands = [700, 1100, 1600, 2300, 3200];
        for (var i = 0; i < bands.Length; i++)
        {
            // Each band starts 0.03 s after the previous one but ends at the same time, so the
            // fades coincide. The tremolo runs from 3 to 8.2, so the bands do not wobble in step.
            buffer.AddNoise(0.03 * i, length - 0.03 * i, 0.8, swell, NoiseBand.BandPass, bands[i], bands[i] * 1.1,
                (uint)(600 + i), resonance: 3, tremolo: 3 + 1.3 * i);
        }
        double[] whistles = [0.3, 0.9, 1.4];
        for (var i = 0; i < whistles.Length; i++)
        {
            // The last whistle ends at 1.85 s, within the cheer.
            buffer.AddTone(whistles[i], 0.45, 1900 + 250 * i, 0.05, new Envelope(0.05, 1e9, 1, 0.15), Sine, endFrequency: 2600 + 200 * i);
        }
        return buffer.ToClip("AudienceCheer");
    }

    public static AudioClip CashTick()
    {
        var buffer = new SynthBuffer(0.09);
        buffer.AddTone(0, 0.09, 2637, 0.6, Envelope.Hit(0.025), Bell);
        // The shorter time constant makes this higher tone die away before the one above.
        buffer.AddTone(0, 0.09, 3520, 0.3, Envelope.Hit(0.015), Sine);
        return buffer.ToClip("CashTick");
    }

    public static AudioClip LevelComplete()
    {
        var buffer = new SynthBuffer(1.9);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            buffer.AddTone(i * 0.13, 0.3, SynthBuffer.Midi(run[i]), 0.5, Envelope.Hit(0.12), Bright);
        }
        foreach (var note in new[] { 60, 64, 67, 72, 76 })
        {
            // The chord enters at 0.55 s, while the run's last note still sounds until 0.69, and
            // ends exactly with the 1.9 s buffer.
            buffer.AddTone(0.55, 1.35, SynthBuffer.Midi(note), 0.3, new Envelope(0.02, 0.5, 0.35, 0.4), Bell, vibratoDepth: 0.003);
        }
        return buffer.ToClip("LevelComplete");
    }

    public static AudioClip GameOver()
    {
        var buffer = new SynthBuffer(2.1);
        int[] fall = [67, 66, 65];
        for (var i = 0; i < fall.Length; i++)
        {
            // Notes start every 0.38 s and last 0.36, leaving a 0.02 s gap between them.
            buffer.AddTone(i * 0.38, 0.36, SynthBuffer.Midi(fall[i]), 0.5, new Envelope(0.02, 0.3, 0.6, 0.08), Hollow);
        }
        // 1.14 is 3 * 0.38, the next slot, and 64 continues the fall by semitones. Changing the
        // spacing means changing this start and the chord's below.
        buffer.AddTone(1.14, 0.95, SynthBuffer.Midi(64), 0.5, new Envelope(0.02, 0.6, 0.5, 0.4), Hollow, vibratoDepth: 0.012);
        foreach (var note in new[] { 40, 52, 55 })
        {
            buffer.AddTone(1.14, 0.95, SynthBuffer.Midi(note), 0.25, new Envelope(0.05, 0.8, 0.4, 0.4), Soft);
        }
        return buffer.ToClip("GameOver");
    }

    /// <summary>Four bars in C major (C, G, Am, F) at 96 beats a minute: soft pad, walking bass, plucked arpeggio.</summary>
    public static AudioClip MenuMusic()
    {
        // A beat is 0.625 s and a bar 2.5, so the buffer is exactly 10 s. SoundLibrary loops this
        // clip, and extra length would be heard as a gap.
        const double beat = 60.0 / 96;
        const double bar = 4 * beat;
        var buffer = new SynthBuffer(4 * bar);
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        // One root per bar, in the same order as chords; the two arrays must be changed together.
        int[] roots = [36, 43, 45, 41];
        int[] arpeggio = [0, 1, 2, 1, 0, 2, 1, 2];
        for (var b = 0; b < 4; b++)
        {
            var at = b * bar;
            foreach (var note in chords[b])
            {
                buffer.AddTone(at, bar, SynthBuffer.Midi(note), 0.16, Envelope.Pad(0.25, 0.35), Soft, vibratoDepth: 0.002);
            }
            buffer.AddTone(at, 2 * beat, SynthBuffer.Midi(roots[b]), 0.45, new Envelope(0.01, 0.4, 0.5, 0.1), Soft);
            // The second half of the bar plays the fifth, seven semitones above the root.
            buffer.AddTone(at + 2 * beat, 2 * beat, SynthBuffer.Midi(roots[b] + 7), 0.4, new Envelope(0.01, 0.4, 0.5, 0.1), Soft);
            for (var step = 0; step < 8; step++)
            {
                // Picks a chord note by index and lifts it an octave: bar 0, step 2 gives
                // chords[0][2] = 67, played as 79.
                var note = chords[b][arpeggio[step]] + 12;
                buffer.AddTone(at + step * beat / 2, beat / 2, SynthBuffer.Midi(note), 0.2, Envelope.Hit(0.14), Bell);
            }
        }
        return buffer.ToClip(SoundNames.MenuMusic);
    }

    /// <summary>Four bars in A minor (Am, F, C, G) at 132 beats a minute: driving bass, drums, off-beat stabs.</summary>
    public static AudioClip FightMusic()
    {
        // A beat is about 0.455 s, so the four bars last about 7.27 s; this clip loops too.
        const double beat = 60.0 / 132;
        const double bar = 4 * beat;
        var buffer = new SynthBuffer(4 * bar);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] roots = [33, 29, 36, 31];
        for (var b = 0; b < 4; b++)
        {
            var at = b * bar;
            for (var eighth = 0; eighth < 8; eighth++)
            {
                // True for eighths 3 and 7, so the bass jumps up an octave at the end of each half
                // bar.
                var octave = eighth % 4 == 3 ? 12 : 0;
                buffer.AddTone(at + eighth * beat / 2, beat / 2, SynthBuffer.Midi(roots[b] + octave), 0.4, Envelope.Hit(0.12), Bright);
            }
            for (var q = 0; q < 4; q++)
            {
                var t = at + q * beat;
                buffer.AddTone(t, 0.22, 120, 0.8, Envelope.Hit(0.06), Sine, endFrequency: 45);
                // Beats 2 and 4 of the bar, counted from 1, get a noise burst and a short tone on
                // top of the low drum.
                if (q % 2 == 1)
                {
                    // b * 4 + q numbers the beats through the loop, giving 701 to 715 here; the
                    // hats below use 800 to 815, so the two never share a number.
                    buffer.AddNoise(t, 0.16, 0.5, Envelope.Hit(0.05), NoiseBand.BandPass, 2200, 1800, (uint)(700 + b * 4 + q), resonance: 1);
                    buffer.AddTone(t, 0.1, 200, 0.25, Envelope.Hit(0.03), Sine, endFrequency: 160);
                }
                buffer.AddNoise(t + beat / 2, 0.05, 0.25, Envelope.Hit(0.015), NoiseBand.HighPass, 7000, 7000, (uint)(800 + b * 4 + q));
            }
            foreach (var offset in new[] { 1.5, 3.5 })
            {
                foreach (var note in chords[b])
                {
                    // Stabs fall half a beat after beats 2 and 4. The later one ends at 3.95
                    // beats, before the bar and the loop end.
                    buffer.AddTone(at + offset * beat, beat * 0.45, SynthBuffer.Midi(note + 12), 0.12, new Envelope(0.005, 0.1, 0.3, 0.04), Hollow);
                }
            }
        }
        return buffer.ToClip(SoundNames.FightMusic);
    }
}
