using CageBrawl.Engine.Audio;

namespace CageBrawl.App.Audio;

/// <summary>A mono buffer that notes and noises are mixed into, then made into a clip normalised to a safe peak.</summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 44100;
    public const float Peak = 0.9f;

    private readonly float[] _samples;

    public SynthBuffer(double seconds) => _samples = new float[(int)Math.Round(seconds * SampleRate)];

    public double Seconds => (double)_samples.Length / SampleRate;

    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Adds a note made of harmonics (<paramref name="partials"/>: amplitude of harmonic 1, 2, ...); its pitch
    /// glides exponentially from <paramref name="frequency"/> to <paramref name="endFrequency"/> (e.g. a drum).
    /// </summary>
    public void AddTone(double start, double duration, double frequency, double amplitude, Envelope envelope,
        ReadOnlySpan<double> partials, double endFrequency = 0, double vibratoDepth = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var glide = endFrequency > 0 ? Math.Log(endFrequency / frequency) / duration : 0;
        var phase = 0.0;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            var level = envelope.At(t, duration);
            var f = frequency * Math.Exp(glide * t) * (1 + vibratoDepth * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += 2 * Math.PI * f / SampleRate;
            if (first + i < 0 || level == 0)
            {
                continue;
            }
            var value = 0.0;
            for (var k = 0; k < partials.Length; k++)
            {
                value += partials[k] * Math.Sin(phase * (k + 1));
            }
            _samples[first + i] += (float)(amplitude * level * value);
        }
    }

    /// <summary>
    /// Adds white noise through a resonant filter whose centre sweeps from <paramref name="cutoff"/> to
    /// <paramref name="endCutoff"/>; <paramref name="tremolo"/> (Hz) gives a crowd-like wobble.
    /// </summary>
    public void AddNoise(double start, double duration, double amplitude, Envelope envelope, NoiseBand band,
        double cutoff, double endCutoff, uint seed, double resonance = 0.7, double tremolo = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var state = seed | 1u;
        double low = 0, mid = 0;
        var damping = 1.0 / Math.Max(resonance, 0.1);
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            var centre = cutoff * Math.Pow(endCutoff / cutoff, t / duration);
            var f = 2 * Math.Sin(Math.PI * Math.Min(centre, SampleRate / 6.0) / SampleRate);
            low += f * mid;
            var high = white - low - damping * mid;
            mid += f * high;
            var filtered = band switch
            {
                NoiseBand.LowPass => low,
                NoiseBand.BandPass => mid,
                _ => high,
            };
            var wobble = tremolo > 0
                ? 0.6 + 0.4 * Math.Sin(2 * Math.PI * tremolo * t + seed) * Math.Sin(2 * Math.PI * tremolo * 0.37 * t + 1.3)
                : 1;
            if (first + i >= 0)
            {
                _samples[first + i] += (float)(amplitude * envelope.At(t, duration) * wobble * filtered);
            }
        }
    }

    /// <summary>The mix as a clip, scaled so its loudest sample is exactly <see cref="Peak"/>.</summary>
    public AudioClip ToClip(string name)
    {
        var peak = 0f;
        foreach (var sample in _samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }
        if (peak > 0)
        {
            var gain = Peak / peak;
            for (var i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= gain;
            }
        }
        return AudioClip.Create(name, _samples, 1, SampleRate);
    }
}
