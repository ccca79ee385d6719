/*
 * Expands the given paths with Files, times the target on each file and returns 0 when nothing
 * failed, 1 otherwise; MutationLoop finds its seeds through Files too.
 */
namespace CageBrawl.Fuzz;

/// <summary>Runs saved inputs through a target once each; a fault is printed with the file that caused it.</summary>
internal static class Replay
{
    public static int Run(Action<byte[]> target, string[] paths)
    {
        int faults = 0;
        int count = 0;
        foreach (string file in Files(paths))
        {
            count++;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                // Reading inside the try turns a missing file into a reported fault and lets the
                // run go on.
                target(File.ReadAllBytes(file));
            }
            catch (Exception fault)
            {
                faults++;
                Console.WriteLine($"FAULT {file}: {fault.GetType().Name}: {fault.Message}");
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(1))
            {
                faults++;
                Console.WriteLine($"SLOW {file}: {clock.Elapsed.TotalMilliseconds:0} ms");
            }
        }
        Console.WriteLine($"{count} inputs, {faults} faults");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// Folders are searched recursively in sorted order, leaving out dot-files and .state folders;
    /// a path that is not a folder passes through unchecked.
    /// </summary>
    public static IEnumerable<string> Files(IEnumerable<string> paths) =>
        paths.SelectMany<string, string>(path => Directory.Exists(path)
            ? Directory.GetFiles(path, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith('.') && !f.Contains("/.state/", StringComparison.Ordinal)).Order()
            : [path]);
}
