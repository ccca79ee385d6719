using CageBrawl.Engine.Hosting;

namespace CageBrawl.Bench.Engine;

/// <summary>A headless host on a throw-away data directory, with no log output, for the engine benchmarks.</summary>
internal sealed class BenchHost : IDisposable
{
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-bench-").FullName;

    public BenchHost() => Host = new EngineHost(HostOptions.ForTests(_dataDirectory) with { CallbackFailuresAreFatal = false });

    public EngineHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
