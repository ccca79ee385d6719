using SharpFuzz;

namespace CageBrawl.Fuzz;

/// <summary>
/// <c>CageBrawl.Fuzz TARGET</c> runs one fuzz target under AFL++ (persistent mode, input on standard input);
/// <c>CageBrawl.Fuzz TARGET --replay PATH...</c> runs files or folders of inputs once each (to check a finding or
/// a corpus without AFL); <c>CageBrawl.Fuzz TARGET --mutate N SEEDS</c> is the fallback without AFL: N random
/// mutations of the seed files in this process. A target reports a fault by throwing; an input that is merely
/// refused is not a fault.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Targets.All.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine($"Usage: CageBrawl.Fuzz TARGET [--replay PATH... | --mutate N SEEDS...]; targets: {string.Join(", ", Targets.All.Keys)}");
            return 2;
        }
        string[] FullPaths(string[] paths) => [.. paths.Select(Path.GetFullPath)];
        if (args.Length > 1 && args[1] == "--replay")
        {
            var inputs = FullPaths(args[2..]);
            Targets.Prepare(args[0]);
            return Replay.Run(target, inputs);
        }
        if (args.Length > 2 && args[1] == "--mutate")
        {
            var seeds = FullPaths(args[3..]);
            Targets.Prepare(args[0]);
            return MutationLoop.Run(target, long.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), seeds);
        }
        // Instrumented code may run only inside the fuzzer's loop, once its coverage map is set up.
        bool prepared = false;
        Fuzzer.Run(stream =>
        {
            if (!prepared)
            {
                Targets.Prepare(args[0]);
                prepared = true;
            }
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            target(buffer.ToArray());
        });
        return 0;
    }
}
