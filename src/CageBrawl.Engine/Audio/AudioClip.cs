namespace CageBrawl.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved 32-bit float PCM (-1..1). Clips are immutable, so one set can be
/// shared by every scene and host.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>Makes a clip from <paramref name="samples"/> (copied), interleaved by channel.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        Check(name, samples.Length, channels, sampleRate);
        return new AudioClip(name, samples.ToArray(), channels, sampleRate);
    }

    /// <summary>
    /// Makes a clip that takes <paramref name="samples"/> as they are, without a copy: the caller hands the array
    /// over and must not change it afterwards (a synthesised sound made once saves its second copy).
    /// </summary>
    public static AudioClip FromOwnedSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, samples.Length, channels, sampleRate);
        return new AudioClip(name, samples, channels, sampleRate);
    }

    private static void Check(string name, int samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (samples % channels != 0)
        {
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        }
    }

    public string Name { get; }

    public string name => Name;

    /// <summary>Interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public float length => Length;

    public override string ToString() => Name;
}
