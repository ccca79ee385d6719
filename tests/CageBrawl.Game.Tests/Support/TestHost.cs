using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Game.Tests.Support;

/// <summary>A headless host on a fresh temporary data directory, with its log captured in memory.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(string name = "cagebrawl-test")
    {
        DataDirectory = Directory.CreateTempSubdirectory(name).FullName;
        Host = new EngineHost(HostOptions.ForTests(DataDirectory, Log));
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

    public void Frame() => Host.Step(1 / 60.0);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(DataDirectory, recursive: true);
    }
}
