namespace CageBrawl.ContentServer.Analytics;

/// <summary>Where the content server keeps its analytics database when none is named: its own XDG data folder.</summary>
public static class AnalyticsDatabaseLocation
{
    public const string FolderName = "cagebrawl-content-server";
    public const string FileName = "analytics.db";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, ".local", "share");
        return Path.Combine(dataHome, FolderName, FileName);
    }
}
