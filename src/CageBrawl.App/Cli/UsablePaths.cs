using CageBrawl.Engine.Storage;

namespace CageBrawl.App.Cli;

/// <summary>
/// Checks that a folder or file named on the command line can really be used, before anything starts on it:
/// the reason comes back as a short phrase (for a one-line error), or null when the path is usable.
/// </summary>
internal static class UsablePaths
{
    // Linux limits: a name in a folder and a whole path, in bytes.
    private const int MaxNameBytes = 255;
    private const int MaxPathBytes = 4095;

    /// <summary>A folder that exists or can be created, and that files can be made, listed and removed in.</summary>
    public static string? DirectoryProblem(string text, out string fullPath)
    {
        if (NameProblem(text, "a folder name", out fullPath) is { } bad)
        {
            return bad;
        }
        return UsableFolder.Problem(fullPath) is { } problem ? ValueParsers.Printable(problem) : null;
    }

    /// <summary>A path a new file can be written at: not a folder, below folders that exist or can be made and are writable.</summary>
    public static string? NewFileProblem(string text, out string fullPath)
    {
        if (NameProblem(text, "a file name", out fullPath) is { } bad)
        {
            return bad;
        }
        if (Directory.Exists(fullPath))
        {
            return $"'{Shown(fullPath)}' is a folder, not a file";
        }
        if (FileKind.Of(fullPath) == FileKindOf.Special)
        {
            return $"'{Shown(fullPath)}' is not a regular file";
        }
        if (UsableFolder.BlockingAncestor(fullPath) is { } file)
        {
            return $"'{Shown(fullPath)}' cannot be written: '{Shown(file)}' is not a folder";
        }
        var existing = Path.GetDirectoryName(fullPath)!;
        while (!Directory.Exists(existing))
        {
            existing = Path.GetDirectoryName(existing)!;
        }
        return UsableFolder.WriteProblem(existing) is { } problem ? ValueParsers.Printable(problem) : null;
    }

    private static string? NameProblem(string text, string what, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            return $"needs {what}";
        }
        if (text.Contains('\0'))
        {
            return "got a name holding a NUL character";
        }
        if (System.Text.Encoding.UTF8.GetByteCount(text) > MaxPathBytes)
        {
            return "got a name longer than the system allows";
        }
        fullPath = Path.GetFullPath(text);
        foreach (var part in fullPath.Split(Path.DirectorySeparatorChar))
        {
            if (System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameBytes)
            {
                return "got a name longer than the system allows";
            }
        }
        return System.Text.Encoding.UTF8.GetByteCount(fullPath) > MaxPathBytes ? "got a name longer than the system allows" : null;
    }

    private static string Shown(string path) => ValueParsers.Printable(path);
}
