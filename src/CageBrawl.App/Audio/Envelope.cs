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

    public double At(double t, double duration)
    {
        if (t < 0 || t >= duration)
        {
            return 0;
        }
        var level = t < Attack ? t / Attack : Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
        var untilEnd = duration - t;
        return untilEnd < Release ? level * untilEnd / Release : level;
    }
}
