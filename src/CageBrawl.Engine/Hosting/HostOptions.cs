using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.Hosting;

/// <summary>How a host is set up. The defaults suit the desktop app; tests use <see cref="ForTests"/>.</summary>
public sealed record HostOptions
{
    /// <summary>The data directory; null resolves the user's XDG data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Log sinks besides the log file in the data directory.</summary>
    public IReadOnlyList<ILogSink> ExtraLogSinks { get; init; } = [];

    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;

    /// <summary>Whether the preference store lives in a file in the data directory (false: in memory).</summary>
    public bool PersistPreferences { get; init; } = true;

    /// <summary>Whether links are really handed to the desktop (false: only recorded).</summary>
    public bool OpenUrlsOnDesktop { get; init; } = true;

    /// <summary>Whether a failing component callback is rethrown (tests) instead of logged.</summary>
    public bool CallbackFailuresAreFatal { get; init; }

    public static HostOptions ForTests(string dataDirectory, params ILogSink[] sinks) => new()
    {
        DataDirectory = dataDirectory,
        ExtraLogSinks = sinks,
        LogToConsole = false,
        LogToFile = false,
        OpenUrlsOnDesktop = false,
        CallbackFailuresAreFatal = true,
    };
}
