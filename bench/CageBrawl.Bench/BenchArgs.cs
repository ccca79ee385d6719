namespace CageBrawl.Bench;

/// <summary>The benchmarks' command-line options.</summary>
internal static class BenchArgs
{
    /// <summary>The value after <paramref name="name"/> (as in <c>--scene NAME</c>), or null.</summary>
    public static string? Option(string[] args, string name) =>
        Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
