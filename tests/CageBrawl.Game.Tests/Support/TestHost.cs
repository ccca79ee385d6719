using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Game.Tests.Support;

/// <summary>A headless host on a fresh temporary data directory, with its log captured in memory.</summary>
internal sealed class TestHost : IDisposable
{
    public const double FrameSeconds = 1 / 60.0;

    /// <param name="name">Prefix of the temporary data directory.</param>
    /// <param name="prefsFile">The text of a preference file, as a person might write it, placed before the host starts.</param>
    /// <param name="persistPreferences">False keeps the preference store in memory.</param>
    public TestHost(string name = "cagebrawl-test", string? prefsFile = null, bool persistPreferences = true)
    {
        DataDirectory = Directory.CreateTempSubdirectory(name).FullName;
        if (prefsFile is not null)
        {
            File.WriteAllText(Path.Combine(DataDirectory, EngineHost.PreferencesFileName), prefsFile);
        }
        Host = new EngineHost(HostOptions.ForTests(DataDirectory, Log) with { PersistPreferences = persistPreferences });
    }

    public string DataDirectory { get; }
    public MemoryLogSink Log { get; } = new();
    public EngineHost Host { get; }

    /// <summary>Registers one scene and builds it at once.</summary>
    public void Load(string name, Action build)
    {
        Host.Scenes.Register(name, build);
        Host.LoadFirstScene(name);
    }

    public void Frame() => Host.Step(FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file the host's writer still held; the temporary directory is the system's to clean.
        }
    }
}
