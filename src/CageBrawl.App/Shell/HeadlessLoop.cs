using System.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;

namespace CageBrawl.App.Shell;

/// <summary>
/// Runs the host's frames without a window on the real clock, paced at the target frame rate (as fast as
/// possible when it is 0), until the time is up, the game quits, or the stop token fires.
/// </summary>
public static class HeadlessLoop
{
    private const double MaxFrameSeconds = 0.25;

    public static long Run(EngineHost host, double? seconds, CancellationToken stop = default)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        long frames = 0;
        while (!Application.QuitRequested && !host.IsShutDown && !stop.IsCancellationRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            if (seconds is { } limit && now >= limit)
            {
                break;
            }
            host.Step(Math.Min(now - last, MaxFrameSeconds));
            last = now;
            frames++;
            var target = Time.TargetFrameRate;
            if (target > 0)
            {
                var wait = now + (1.0 / target) - clock.Elapsed.TotalSeconds;
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }
        }
        host.Shutdown();
        return frames;
    }
}
