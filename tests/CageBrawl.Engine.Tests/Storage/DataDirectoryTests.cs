/*
 * Checks how the folder for saved data is chosen and what a host does when it cannot use that
 * folder. Locate works out a path from an override, the XDG variable and the home folder, all
 * passed in as arguments, so no test has to change the environment. Resolve also creates the
 * folder. The second class starts a whole EngineHost on bad folders and expects it to run with
 * preferences kept in memory.
 */
using CageBrawl.Engine.Storage;
using Xunit;

namespace CageBrawl.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// The first usable value wins: an override that is not blank, then an absolute XDG path, then
    /// .local/share under home, then the same under the temp folder. An override is taken as it
    /// stands, while the others get "cagebrawl" added. A relative XDG path is passed over.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // override, XDG_DATA_HOME, home, expected
        { null, "/xdg/data", "/home/kai", "/xdg/data/cagebrawl" },
        { null, "/xdg/data/", "/home/kai", "/xdg/data/cagebrawl" },
        { null, "relative/data", "/home/kai", "/home/kai/.local/share/cagebrawl" },
        { null, "", "/home/kai", "/home/kai/.local/share/cagebrawl" },
        { null, null, "/home/kai", "/home/kai/.local/share/cagebrawl" },
        { "/srv/brawl", "/xdg/data", "/home/kai", "/srv/brawl" },
        { "  ", "/xdg/data", "/home/kai", "/xdg/data/cagebrawl" },
        { null, null, null, Path.Combine(Path.GetTempPath(), ".local", "share", "cagebrawl") },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Locates_the_folder_by_the_XDG_rule(string? overridePath, string? xdgDataHome, string? home, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix paths");
        Assert.Equal(Path.GetFullPath(expected), DataDirectory.Locate(overridePath, xdgDataHome, home));
    }

    [Fact]
    public void Relative_override_is_taken_from_the_working_folder()
    {
        // A relative override counts, unlike a relative XDG path, and is made absolute against the
        // current folder.
        Assert.Equal(Path.GetFullPath("my-data"), DataDirectory.Locate("my-data", "/xdg", "/home/kai"));
    }

    [Fact]
    public void Resolve_creates_a_missing_override_folder()
    {
        using var folder = new TempDirectory();
        // Two levels are missing, so Resolve has to create the parent as well.
        var target = Path.Combine(folder.Path, "nested", "data");

        var resolved = DataDirectory.Resolve(target);

        Assert.Equal(target, resolved);
        Assert.True(Directory.Exists(target));
    }
}

[Collection("Host")]
public sealed class UnusableDataDirectoryTests
{
    /// <summary>
    /// Three ways to fail: a path below a regular file, a device, and a place in /proc where no
    /// folder can be made. The second column is just a fragment of the reported reason.
    /// </summary>
    public static TheoryData<string, string> Folders => new()
    {
        { "/etc/hostname/cagebrawl", "'/etc/hostname' is not a folder" },
        { "/dev/null", "is not a folder" },
        { "/proc/cagebrawl", "cannot be used" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_host_on_an_unusable_data_directory_starts_names_it_and_keeps_preferences_in_memory(string folder, string reason)
    {
        var log = new CageBrawl.Engine.Diagnostics.MemoryLogSink();

        using var host = new CageBrawl.Engine.Hosting.EngineHost(new CageBrawl.Engine.Hosting.HostOptions { DataDirectory = folder, LogToConsole = false, ExtraLogSinks = [log] });
        host.Preferences.SetInt("Coins", 5);
        // Stepping one frame shows that the host runs on after the failure and does not merely
        // construct.
        host.Step(1.0 / 60);

        Assert.Contains(reason, host.DataDirectoryProblem);
        // A null path marks a store with no file behind it; values still work for as long as the
        // host lives.
        Assert.Null(host.Preferences.FilePath);
        Assert.Equal(5, host.Preferences.GetInt("Coins"));
        Assert.Contains(log.Entries, e => e.Level == CageBrawl.Engine.Diagnostics.LogLevel.Error
            && e.Message.StartsWith($"Data directory '{folder}' cannot be used", StringComparison.Ordinal)
            && e.Message.Contains("kept only until the game closes", StringComparison.Ordinal));
    }
}
