using CageBrawl.Engine.Audio;

namespace CageBrawl.App.Audio;

/// <summary>A mono buffer that notes and noises are mixed into, then made into a clip normalised to a safe peak.</summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 44100;
    public const float Peak = 0.9f;

    private float[] _samples;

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
        var count = Math.Min((int)(duration * SampleRate), _samples.Length - first);
        var glideStep = endFrequency > 0 ? Math.Pow(endFrequency / frequency, 1.0 / (duration * SampleRate)) : 1;
        var vibratoStep = 2 * Math.PI * 5.5 / SampleRate;
        var level = envelope.Start(duration, SampleRate);
        var f = frequency;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var gain = level.Next();
            var vibrato = vibratoDepth == 0 ? 1 : 1 + vibratoDepth * Math.Sin(vibratoStep * i);
            phase += 2 * Math.PI * f * vibrato / SampleRate;
            f *= glideStep;
            if (gain == 0)
            {
                continue;
            }
            // Harmonics by the recurrence sin((k+1)x) = 2 cos x sin(kx) - sin((k-1)x): two trig calls per sample.
            var (sin1, cos1) = Math.SinCos(phase);
            double previous = 0, current = sin1, value = 0;
            for (var k = 0; k < partials.Length; k++)
            {
                value += partials[k] * current;
                (previous, current) = (current, 2 * cos1 * current - previous);
            }
            _samples[first + i] += (float)(amplitude * gain * value);
        }
    }

    /// <summary>
    /// Adds white noise through a resonant filter whose centre sweeps from <paramref name="cutoff"/> to
    /// <paramref name="endCutoff"/>; <paramref name="tremolo"/> (Hz) gives a crowd-like wobble.
    /// </summary>
    public void AddNoise(double start, double duration, double amplitude, Envelope envelope, NoiseBand band,
        double cutoff, double endCutoff, uint seed, double resonance = 0.7, double tremolo = 0)
    {
        const int FilterUpdateInterval = 16;
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), _samples.Length - first);
        var sweepStep = Math.Pow(endCutoff / cutoff, FilterUpdateInterval / (duration * SampleRate));
        var level = envelope.Start(duration, SampleRate);
        var state = seed | 1u;
        double low = 0, mid = 0, f = 0, centre = cutoff;
        var damping = 1.0 / Math.Max(resonance, 0.1);
        for (var i = 0; i < count; i++)
        {
            if (i % FilterUpdateInterval == 0)
            {
                f = 2 * Math.Sin(Math.PI * Math.Min(centre, SampleRate / 6.0) / SampleRate);
                centre *= sweepStep;
            }
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            low += f * mid;
            var high = white - low - damping * mid;
            mid += f * high;
            var filtered = band switch
            {
                NoiseBand.LowPass => low,
                NoiseBand.BandPass => mid,
                _ => high,
            };
            var t = (double)i / SampleRate;
            var wobble = tremolo > 0
                ? 0.6 + 0.4 * Math.Sin(2 * Math.PI * tremolo * t + seed) * Math.Sin(2 * Math.PI * tremolo * 0.37 * t + 1.3)
                : 1;
            _samples[first + i] += (float)(amplitude * level.Next() * wobble * filtered);
        }
    }

    /// <summary>
    /// The mix as a clip, scaled so its loudest sample is exactly <see cref="Peak"/>. The clip takes the buffer's
    /// samples over, so the buffer is empty afterwards.
    /// </summary>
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
        var samples = _samples;
        _samples = [];
        return AudioClip.FromOwnedSamples(name, samples, 1, SampleRate);
    }
}
