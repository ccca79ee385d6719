namespace CageBrawl.App.Audio;

/// <summary>
/// Loudness over a note: a linear attack, an exponential fall towards <see cref="Sustain"/> with time
/// constant <see cref="Decay"/>, and a linear release over the note's last <see cref="Release"/> seconds.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: a short attack, then a fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Hit(double decay, double attack = 0.002) => new(attack, decay, 0, 0.01);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, 1e9, 1, release);

    /// <summary>Walks the envelope sample by sample without a transcendental call per sample.</summary>
    public Cursor Start(double duration, int sampleRate) => new(this, duration, sampleRate);

    public struct Cursor
    {
        private readonly Envelope _shape;
        private readonly int _attackSamples;
        private readonly int _releaseStart;
        private readonly int _releaseSamples;
        private readonly int _count;
        private readonly double _fallStep;
        private double _fall;
        private int _index;

        internal Cursor(Envelope shape, double duration, int sampleRate)
        {
            _shape = shape;
            _count = (int)(duration * sampleRate);
            _attackSamples = Math.Max(1, (int)(shape.Attack * sampleRate));
            _releaseSamples = Math.Max(1, (int)(shape.Release * sampleRate));
            _releaseStart = _count - _releaseSamples;
            _fallStep = Math.Exp(-1.0 / (shape.Decay * sampleRate));
            _fall = 1;
            _index = 0;
        }

        public double Next()
        {
            var i = _index++;
            if (i >= _count)
            {
                return 0;
            }
            double level;
            if (i < _attackSamples)
            {
                level = (double)i / _attackSamples;
            }
            else
            {
                level = _shape.Sustain + (1 - _shape.Sustain) * _fall;
                _fall *= _fallStep;
            }
            return i >= _releaseStart ? level * (_count - i) / _releaseSamples : level;
        }
    }
}
