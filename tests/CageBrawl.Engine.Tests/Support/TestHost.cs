/*
 * Gives each test its own EngineHost, data directory and log. Time moves only when the test steps
 * the host, so results do not depend on the machine's speed. Dispose must be called to remove the
 * directory.
 */
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Engine.Tests.Support;

/// <summary>A headless host on a temporary data directory with an in-memory log, stepped at 60 frames a second.</summary>
public sealed class TestHost : IDisposable
{
    public const double Frame = 1.0 / 60;
    private readonly string _dataDirectory;

    public TestHost(bool failuresAreFatal = true)
    {
        _dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-engine-tests-").FullName;
        Log = new MemoryLogSink();
        Host = new EngineHost(HostOptions.ForTests(_dataDirectory, Log) with { CallbackFailuresAreFatal = failuresAreFatal });
    }

    public EngineHost Host { get; }
    public MemoryLogSink Log { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the directory before that is deleted.
        Host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
