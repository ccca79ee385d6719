namespace CageBrawl.Engine.Storage;

/// <summary>
/// Where the game keeps its files: an explicit folder (the app's <c>--data-dir</c>), else
/// <c>$XDG_DATA_HOME/cagebrawl</c>, else <c>~/.local/share/cagebrawl</c>. Following the XDG rule,
/// <c>XDG_DATA_HOME</c> only counts when it holds an absolute path.
/// </summary>
public static class DataDirectory
{
    public const string FolderName = "cagebrawl";

    /// <summary>The folder's full path from the environment (or the override); touches nothing on disk.</summary>
    public static string Find(string? overridePath = null) => Locate(
        overridePath,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Finds the folder from the environment (or the override) and creates it if missing.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public static string Resolve(string? overridePath = null)
    {
        var path = Find(overridePath);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The folder's full path for the given inputs; touches nothing on disk.</summary>
    public static string Locate(string? overridePath, string? xdgDataHome, string? homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.GetFullPath(Path.Combine(xdgDataHome, FolderName));
        }

        // Without a home folder (a stripped service account) the temp folder is the only sure place.
        var home = string.IsNullOrEmpty(homeDirectory) ? Path.GetTempPath() : homeDirectory;
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }
}
