using System.Diagnostics;
using System.Globalization;

namespace CageBrawl.ContentServer.Bench;

/// <summary>
/// How late a thread wakes from a 1 ms sleep on this machine right now: the floor under any server's tail latency.
/// When the machine has more runnable threads than cores, a thread that becomes runnable waits for another's time
/// slice, whatever the server does.
/// </summary>
internal static class WakeUpProbe
{
    private const int Samples = 1000;

    public static string Measure()
    {
        var late = new double[Samples];
        for (var i = 0; i < Samples; i++)
        {
            var started = Stopwatch.GetTimestamp();
            Thread.Sleep(1);
            late[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds - 1;
        }
        Array.Sort(late);
        return string.Create(CultureInfo.InvariantCulture,
            $"a 1 ms sleep wakes late by p50 {late[Samples / 2]:0.00} ms, p99 {late[Samples * 99 / 100]:0.00} ms, max {late[^1]:0.00} ms");
    }
}
