namespace CageBrawl.ContentServer;

/// <summary>A host lifetime that leaves the process's signals alone and starts and stops when told.</summary>
internal sealed class HostedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
