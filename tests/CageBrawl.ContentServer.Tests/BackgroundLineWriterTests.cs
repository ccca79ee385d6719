using System.Text;

namespace CageBrawl.ContentServer.Tests;

/// <summary>The executable's request log hands lines to a background writer: a stalled output must not stall the server.</summary>
public sealed class BackgroundLineWriterTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task Every_line_comes_out_in_order()
    {
        var output = new StringWriter();
        await using (var writer = new BackgroundLineWriter(output))
        {
            for (var i = 0; i < 1000; i++)
            {
                writer.WriteLine($"line {i}");
            }
        }
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => $"line {i}"), output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task A_stalled_output_holds_no_caller_and_the_lost_lines_are_counted()
    {
        var output = new StalledWriter();
        await using (var writer = new BackgroundLineWriter(output, capacity: 3))
        {
            writer.WriteLine("line 1");
            await output.Entered.WaitAsync(Patience); // the background writer is now stuck on line 1
            var caller = Task.Run(() =>
            {
                for (var i = 2; i <= 10; i++)
                {
                    writer.WriteLine($"line {i}");
                }
            });
            await caller.WaitAsync(Patience); // would never finish if a line waited for the output
            output.Release();
        }
        Assert.Equal(["line 1", "line 2", "line 3", "line 4", "6 request log lines dropped: the output was not keeping up"], output.Lines);
    }

    [Fact]
    public async Task A_broken_output_loses_lines_without_throwing()
    {
        var output = new StringWriter();
        output.Dispose();
        await using var writer = new BackgroundLineWriter(output);
        writer.WriteLine("lost");
    }

    /// <summary>An output whose first write blocks until released, as a full pipe does.</summary>
    private sealed class StalledWriter : TextWriter
    {
        private readonly SemaphoreSlim _gate = new(0);
        private readonly TaskCompletionSource _entered = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<string> Lines { get; } = [];
        public Task Entered => _entered.Task;
        public override Encoding Encoding => Encoding.UTF8;

        public void Release() => _gate.Release();

        public override void WriteLine(string? value)
        {
            if (Lines.Count == 0)
            {
                _entered.TrySetResult();
                _gate.Wait();
            }
            Lines.Add(value ?? "");
        }
    }
}
