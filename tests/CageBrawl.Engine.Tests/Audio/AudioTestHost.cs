using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Engine.Tests.Audio;

/// <summary>A headless host with the audio system and an in-memory output, and clips of chosen lengths.</summary>
internal sealed class AudioTestHost : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "cagebrawl-audio-" + Guid.NewGuid().ToString("N"));

    public AudioTestHost()
    {
        Host = new EngineHost(HostOptions.ForTests(_dataDirectory, Log));
        AudioSystem.Output = Output;
        Host.LoadFirstScene("Empty");
    }

    public EngineHost Host { get; }
    public MemoryLogSink Log { get; } = new();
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

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }
}
