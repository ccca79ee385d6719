/*
 * Kills a child writer process at a random moment, reopens its preference file in this process and
 * checks what survived. Each round goes through RunAndKill, then a fresh PreferenceStore, then
 * AssertWholeGeneration, whose result becomes the lower limit for the next round. The rounds share
 * one file, so the writer continues from the state the last kill left. A second test hands the
 * same idea to ShopKillCampaign and judges only its totals. Seeds are printed, but the moment of a
 * kill still depends on process timing.
 */
using System.Diagnostics;
using System.Globalization;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace CageBrawl.Engine.Tests.Storage;

/// <summary>
/// Runs the PrefsWriter program, which writes generation after generation, and kills it (SIGKILL) at
/// random moments. Every time, the file must load cleanly to a state that was fully written.
/// </summary>
public sealed class PreferenceStoreKillTests(ITestOutputHelper output)
{
    private const int Rounds = 25;
    private const int PadLength = 4096;

    [Fact]
    public async Task Killed_writer_always_leaves_a_whole_generation_behind()
    {
        using var folder = new TempDirectory();
        var path = folder.File("prefs.json");
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var lastGeneration = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // The delay is 0 to 79 ms and starts only after the writer reports ready, so start-up
            // time does not use it up.
            var (ready, errors) = await RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(0, 80)));
            // Both processes must read the same generation from the same file. In round 0 there is
            // no file yet, so both sides are 0.
            Assert.True(ready == lastGeneration, $"round {round}: the writer loaded {ready}, the test had {lastGeneration} (seed {seed}); stderr: {errors}");

            var log = new MemoryLogSink();
            using (var store = new PreferenceStore(path, new DebugLog(log)))
            {
                Assert.True(log.Entries.Count == 0, $"round {round}: {string.Join(" | ", log.Lines)} (seed {seed})");
                var generation = AssertWholeGeneration(store, $"round {round} (seed {seed})");
                // Equality is allowed because a very early kill can land before anything new is
                // saved.
                Assert.True(generation >= lastGeneration, $"round {round}: went back from {lastGeneration} to {generation} (seed {seed})");
                lastGeneration = generation;
            }
        }

        output.WriteLine($"last generation {lastGeneration}");
        // Without this the test would pass even if no round ever saved anything.
        Assert.True(lastGeneration > 0, "the writer never got a generation to disk");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void Killed_shop_never_leaves_half_a_purchase()
    {
        // A sample of the campaign; the bench "prefs-kill" runs 1,000 kills.
        var seed = Environment.TickCount;
        var result = ShopKillCampaign.Run(rounds: 16, seed);

        Assert.True(result.Splits == 0 && result.LoadProblems == 0, string.Join(Environment.NewLine, result.Findings));
        Assert.True(result.ItemsBought > 0, $"the shop never got a purchase to disk (seed {seed})");
        output.WriteLine($"seed {seed}: {result.ItemsBought} items bought over {result.Rounds} kills");
    }

    /// <summary>The writer sets a, f, s, pad, z in that order with the same number, so every saved state keeps them in step.</summary>
    private static int AssertWholeGeneration(PreferenceStore store, string where)
    {
        // A save may fall between two setters, so the five numbers need not be equal. With a = 7
        // set and the rest still at 6, the row 7, 6, 6, 6, 6 is valid. Keys that are not there yet
        // count as 0.
        var a = store.GetInt("a");
        var f = store.GetFloat("f");
        var s = string.IsNullOrEmpty(store.GetString("s")) ? 0 : int.Parse(store.GetString("s"), CultureInfo.InvariantCulture);
        var pad = store.GetString("pad");
        // The pad is PadLength times 'x' followed by the generation number, so the number starts
        // at index 4096.
        var padNumber = pad.Length == 0 ? 0 : int.Parse(pad.AsSpan(PadLength), CultureInfo.InvariantCulture);
        var z = store.GetInt("z");

        Assert.True(pad.Length == 0 || pad.AsSpan(0, PadLength).IndexOfAnyExcept('x') < 0, $"{where}: pad is damaged");
        int[] inOrder = [a, (int)f, s, padNumber, z];
        for (var i = 1; i < inOrder.Length; i++)
        {
            Assert.True(inOrder[i - 1] >= inOrder[i], $"{where}: out of step: {string.Join(", ", inOrder)}");
        }

        // Together with the falling order this limits the spread to one generation: 7, 7, 6, 6, 6
        // passes, while 7, 6, 6, 6, 5 fails.
        Assert.True(z >= a - 1, $"{where}: out of step: {string.Join(", ", inOrder)}");
        return a;
    }

    private static async Task<(int Ready, string Errors)> RunAndKill(string prefsPath, TimeSpan runFor)
    {
        var start = new ProcessStartInfo(ChildPrograms.DotnetHost(), [WriterPath(), prefsPath])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var errors = new System.Text.StringBuilder();
        // The handler runs on another thread, hence the lock. Reading stderr all the time also
        // keeps the child from blocking on a full pipe.
        child.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
            {
                errors.AppendLine(line.Data);
            }
        };
        child.BeginErrorReadLine();
        try
        {
            // A writer that never gets ready ends the read with a cancellation after 20 seconds,
            // and the finally block still kills it.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            var line = await child.StandardOutput.ReadLineAsync(timeout.Token);
            Assert.NotNull(line);
            Assert.StartsWith("ready ", line, StringComparison.Ordinal);
            await Task.Delay(runFor);
            return (int.Parse(line.AsSpan("ready ".Length), CultureInfo.InvariantCulture), errors.ToString());
        }
        finally
        {
            // This is the kill under test as well as the clean-up after a failed start. Waiting
            // for the exit ensures that the writer is gone before the caller opens the file.
            child.Kill();
            await child.WaitForExitAsync();
        }
    }

    private static string WriterPath() =>
        ChildPrograms.Path(typeof(PreferenceStoreKillTests).Assembly, "PrefsWriterPath") ?? throw new InvalidOperationException("the writer program is not built");
}
