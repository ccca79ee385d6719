using System.Diagnostics;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Testing;

/// <summary>
/// Waits for what happens off the game clock (downloads from the content server, work on other threads): steps
/// the host's frames until the condition holds or the wall-clock time runs out. A host's own run-until counts
/// game time, which passes in an instant when nothing else holds the frames back.
/// </summary>
public static class WallClockWait
{
    public static bool RunUntilOnWallClock(this EngineHost host, Func<bool> condition, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            host.Step(1 / 60.0);
            Thread.Sleep(1);
        }
        return true;
    }
}
