using System.Threading.Channels;

namespace CageBrawl.ContentServer;

/// <summary>
/// The executable's request log: a line is handed over at once and written to the output by one background loop,
/// so a slow or stalled output (a full pipe, a paused terminal) never holds up a request. When the output falls
/// more than <c>capacity</c> lines behind, new lines are dropped and counted, and once it has caught up a line says
/// how many were lost.
/// </summary>
internal sealed class BackgroundLineWriter : IAsyncDisposable
{
    public const int DefaultCapacity = 100_000;

    private readonly Channel<string> _lines;
    private readonly TextWriter _output;
    private readonly Task _drain;
    private long _dropped;

    public BackgroundLineWriter(TextWriter output, int capacity = DefaultCapacity)
    {
        _output = output;
        _lines = Channel.CreateBounded<string>(new BoundedChannelOptions(capacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        _drain = Task.Run(DrainAsync);
    }

    /// <summary>Queues <paramref name="line"/>; never waits for the output.</summary>
    public void WriteLine(string line)
    {
        if (!_lines.Writer.TryWrite(line))
        {
            Interlocked.Increment(ref _dropped);
        }
    }

    private async Task DrainAsync()
    {
        var reader = _lines.Reader;
        while (await reader.WaitToReadAsync())
        {
            while (reader.TryRead(out var line))
            {
                Write(line);
            }
            var dropped = Interlocked.Exchange(ref _dropped, 0);
            if (dropped > 0)
            {
                Write($"{dropped} request log lines dropped: the output was not keeping up");
            }
        }
    }

    private void Write(string line)
    {
        try
        {
            _output.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The log is best effort: an output that has gone away loses its lines, never a response.
        }
    }

    /// <summary>Writes what is queued (waiting at most two seconds for a stalled output) and stops.</summary>
    public async ValueTask DisposeAsync()
    {
        _lines.Writer.TryComplete();
        try
        {
            await _drain.WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (TimeoutException)
        {
            // The output is stalled; the lines still queued are lost with the process.
        }
    }
}
