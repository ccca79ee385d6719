namespace CageBrawl.Engine.Storage;

/// <summary>Checks that the game can keep its files in a folder: one that exists or can be created, and that
/// can be listed and written. The reason comes back as a short phrase, or null when the folder is usable.</summary>
public static class UsableFolder
{
    /// <summary>Creates the folder when missing, then lists and writes in it.</summary>
    public static string? Problem(string fullPath)
    {
        if (!Directory.Exists(fullPath) && Path.Exists(fullPath))
        {
            return $"'{fullPath}' is not a folder";
        }
        if (BlockingAncestor(fullPath) is { } file)
        {
            return $"'{fullPath}' cannot be created: '{file}' is not a folder";
        }
        try
        {
            Directory.CreateDirectory(fullPath);
            _ = Directory.EnumerateFileSystemEntries(fullPath).Any();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"'{fullPath}' cannot be used: {Reason(error)}";
        }
        return WriteProblem(fullPath);
    }

    /// <summary>Whether a new file can be made (and removed) in an existing folder.</summary>
    public static string? WriteProblem(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".cagebrawl-write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"'{folder}' cannot be written: {Reason(error)}";
        }
    }

    /// <summary>The nearest existing path above the given one when it is not a folder: nothing can be made below it.</summary>
    public static string? BlockingAncestor(string fullPath)
    {
        for (var path = Path.GetDirectoryName(fullPath); path is not null; path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path))
            {
                return null;
            }
            if (Path.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private static string Reason(Exception error) => error.Message.TrimEnd('.');
}
