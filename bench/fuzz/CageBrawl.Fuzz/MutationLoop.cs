/*
 * Feeds a target inputs made by altering seed files and turns the outcome into an exit code, 0 for
 * no faults and 1 otherwise. Run loads the seeds through Replay.Files, has Mutate build an input
 * from two random picks, times the target on it and hands a failing input to Save. One Random
 * drives both the picks and the mutations, so adding or moving a call on it changes which inputs
 * follow.
 */
namespace CageBrawl.Fuzz;

/// <summary>The fallback when AFL++ cannot run: random bit flips, byte changes, cuts, insertions and splices of
/// the seeds, in this process. Not coverage-guided; each fault is saved under fuzz-faults/.</summary>
internal static class MutationLoop
{
    public static int Run(Action<byte[]> target, long executions, string[] seedPaths)
    {
        byte[][] seeds = [.. Replay.Files(seedPaths).Select(File.ReadAllBytes)];
        if (seeds.Length == 0)
        {
            // One empty seed keeps the indexing below valid; Mutate can still grow it by
            // insertion.
            seeds = [[]];
        }
        // The fixed seed lets a rerun with the same seeds and count try the same inputs.
        var random = new Random(1);
        int faults = 0;
        for (long i = 0; i < executions; i++)
        {
            byte[] input = Mutate(seeds[random.Next(seeds.Length)], seeds[random.Next(seeds.Length)], random);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                target(input);
            }
            catch (Exception fault)
            {
                faults++;
                Save(input, $"{fault.GetType().Name}: {fault.Message}");
            }
            // Also reached after an exception, so a slow input that throws counts as two faults
            // but leaves one file.
            if (clock.Elapsed > TimeSpan.FromSeconds(1))
            {
                faults++;
                Save(input, $"slow: {clock.Elapsed.TotalMilliseconds:0} ms");
            }
        }
        Console.WriteLine($"{executions} executions, {faults} faults");
        return faults == 0 ? 0 : 1;
    }

    private static byte[] Mutate(byte[] seed, byte[] other, Random random)
    {
        var data = new List<byte>(seed);
        int steps = 1 + random.Next(8);
        for (int s = 0; s < steps; s++)
        {
            int at = data.Count == 0 ? 0 : random.Next(data.Count);
            // A guard that fails falls to default: with an empty other seed, case 4 cuts the tail
            // from at onwards instead.
            switch (random.Next(6))
            {
                case 0 when data.Count > 0:
                    data[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when data.Count > 0:
                    data[at] = (byte)random.Next(256);
                    break;
                case 2 when data.Count > 0:
                    data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(16)));
                    break;
                case 3:
                    data.InsertRange(at, Enumerable.Range(0, 1 + random.Next(8)).Select(_ => (byte)random.Next(256)));
                    break;
                case 4 when other.Length > 0:
                    int from = random.Next(other.Length);
                    data.InsertRange(at, other.Skip(from).Take(1 + random.Next(64)));
                    break;
                default:
                    if (data.Count > 0)
                    {
                        data.RemoveRange(at, data.Count - at);
                    }
                    break;
            }
        }
        return [.. data];
    }

    private static void Save(byte[] input, string why)
    {
        // Relative to the current directory, which Targets.Prepare moves to a scratch folder for
        // the cli target.
        Directory.CreateDirectory("fuzz-faults");
        // Naming by content hash makes a repeated input overwrite its own file.
        string name = Path.Combine("fuzz-faults", Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(input))[..16]);
        File.WriteAllBytes(name, input);
        Console.WriteLine($"FAULT {name}: {why}");
    }
}
