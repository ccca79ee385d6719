using System.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Services;

namespace CageBrawl.App.Shell;

/// <summary>
/// Runs the host's frames without a window in fixed steps of 1/60 s, until the time is up, the game quits, or the
/// stop token fires. On the real clock each step waits for its moment (a run that falls more than a quarter of a
/// second behind lets that time go rather than racing to catch up); fast, the steps follow each other as quickly as
/// the machine allows and the time limit counts simulated seconds. Both make the same steps, so the same inputs
/// give the same game.
/// </summary>
public static class HeadlessLoop
{
    public const double StepSeconds = 1.0 / 60;
    private const double MaxBehindSeconds = 0.25;

    /// <param name="beforeEachStep">Called before every step (a bot at the keyboard, for instance); false ends the run.</param>
    /// <returns>The number of frames stepped.</returns>
    public static long Run(EngineHost host, double? seconds, bool fast = false, Func<bool>? beforeEachStep = null, CancellationToken stop = default)
    {
        var frameLimit = seconds is { } limit ? (long)Math.Ceiling(limit / StepSeconds - 1e-9) : long.MaxValue;
        var clock = Stopwatch.StartNew();
        var dropped = 0.0;
        long frames = 0;
        while (frames < frameLimit && !Application.QuitRequested && !host.IsShutDown && !stop.IsCancellationRequested)
        {
            if (!fast)
            {
                var due = frames * StepSeconds + dropped;
                var now = clock.Elapsed.TotalSeconds;
                if (now - due > MaxBehindSeconds)
                {
                    dropped += now - due;
                }
                else if (due > now)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(due - now));
                }
            }
            if (beforeEachStep is not null && !beforeEachStep())
            {
                break;
            }
            host.Step(StepSeconds);
            frames++;
        }
        host.Shutdown();
        return frames;
    }
}
