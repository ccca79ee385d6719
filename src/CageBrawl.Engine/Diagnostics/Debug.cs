namespace CageBrawl.Engine.Diagnostics;

/// <summary>
/// The game's logging calls (<c>Debug.Log("SplashScreen")</c>). They go to <see cref="Current"/>, which the
/// host replaces with its own log; until then a log with a console sink is used.
/// </summary>
public static class Debug
{
    private static DebugLog _current = CreateConsoleLog();

    public static DebugLog Current
    {
        get => Volatile.Read(ref _current);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref _current, value);
        }
    }

    public static void Log(string? message) => Current.Info(message);

    public static void LogWarning(string? message) => Current.Warning(message);

    public static void LogError(string? message) => Current.Error(message);

    /// <summary>The log <see cref="Current"/> starts with: one <see cref="ConsoleLogSink"/>.</summary>
    public static DebugLog CreateConsoleLog() => new(new ConsoleLogSink());
}
