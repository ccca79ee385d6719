using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Engine.Tests.Audio;

/// <summary>A headless host with the audio system and an in-memory output, and clips of chosen lengths.</summary>
internal sealed class AudioTestHost : IDisposable
{
    private readonly TestHost _test = new("cagebrawl-audio-");

    public AudioTestHost()
    {
        AudioSystem.Output = Output;
        Host.LoadFirstScene("Empty");
    }

    public EngineHost Host => _test.Host;
    public MemoryLogSink Log => _test.Log;
    public MemoryAudioOutput Output { get; } = new();

    public static AudioClip Clip(string name, double seconds, int sampleRate = 1000) =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * sampleRate)], 1, sampleRate);

    public AudioSource Source(string name = "Speaker")
    {
        var holder = new GameObject(name);
        return holder.AddComponent<AudioSource>();
    }

    /// <summary>Steps frames of 0.05 s of real time.</summary>
    public void Run(double seconds) => Host.RunFor(seconds, 0.05);

    public void Dispose() => _test.Dispose();
}
