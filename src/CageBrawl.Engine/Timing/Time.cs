using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Timing;

/// <summary>The host's clocks. Game time advances by the frame's real delta times the global time scale.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    static Time() => StaticState.Register(Reset);

    /// <summary>Seconds of game time since the host started (scaled).</summary>
    public static double GameTime { get; private set; }

    /// <summary>Seconds of real time since the host started (never scaled).</summary>
    public static double RealTime { get; private set; }

    /// <summary>Game-time length of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real-time length of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>The global time scale: 0 freezes game time (and game-time waits), never real time.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frames per second the window should aim for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }
        var gameDelta = realDelta * _timeScale;
        RealTime += realDelta;
        GameTime += gameDelta;
        UnscaledDeltaTime = (float)realDelta;
        DeltaTime = (float)gameDelta;
        FrameCount++;
    }

    private static void Reset()
    {
        GameTime = RealTime = 0;
        DeltaTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        _timeScale = 1f;
        TargetFrameRate = 60;
    }
}
