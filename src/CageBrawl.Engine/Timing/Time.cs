using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Timing;

/// <summary>
/// The host's clocks. Game time advances by the frame's real delta times <see cref="EffectiveTimeScale"/>:
/// the game's own setting <see cref="TimeScale"/> times the factor of every held <see cref="TimeScaleLease"/>.
/// </summary>
/// <remarks>
/// Two kinds of owner, so that none of them undoes another: the game writes <see cref="TimeScale"/> as a plain
/// setting (pause 0, resume 1, the level start's value) and reads back what it wrote; an effect that stops or
/// slows the fight for a while (slow motion, the controls screen, a full-screen ad) takes a lease with
/// <see cref="HoldScale"/> and releases it when it is over, without saving or restoring anything:
/// <code>
/// var hold = Time.HoldScale(0, "full-screen ad");   // the fight stops
/// ...                                               // the game may pause and resume meanwhile
/// hold.Release();                                   // the fight runs at whatever the game set
/// </code>
/// </remarks>
public static class Time
{
    private static readonly List<TimeScaleLease> Leases = [];
    private static float _timeScale = 1f;
    private static float _leaseFactor = 1f;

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

    /// <summary>
    /// The game's global time scale setting: 0 freezes game time (and game-time waits), never real time. It
    /// reads back what was written; held leases do not change it (see <see cref="EffectiveTimeScale"/>).
    /// </summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = ValidFactor(value);
    }

    /// <summary>The scale game time runs at: <see cref="TimeScale"/> times every held lease's factor.</summary>
    public static float EffectiveTimeScale => _timeScale * _leaseFactor;

    /// <summary>The leases held now, oldest first.</summary>
    public static IReadOnlyList<TimeScaleLease> HeldLeases => Leases;

    /// <summary>
    /// Multiplies the time scale by <paramref name="factor"/> (0 stops the clock) until the returned lease is
    /// released. <paramref name="holder"/> names who holds it.
    /// </summary>
    public static TimeScaleLease HoldScale(float factor, string holder)
    {
        ArgumentException.ThrowIfNullOrEmpty(holder);
        var lease = new TimeScaleLease(holder, factor) { IsHeld = true };
        Leases.Add(lease);
        LeasesChanged();
        return lease;
    }

    internal static void Release(TimeScaleLease lease)
    {
        if (lease.IsHeld)
        {
            lease.IsHeld = false;
            Leases.Remove(lease);
            LeasesChanged();
        }
    }

    internal static void LeasesChanged()
    {
        var factor = 1f;
        foreach (var lease in Leases)
        {
            factor *= lease.Factor;
        }
        _leaseFactor = factor;
    }

    internal static float ValidFactor(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 1f;

    /// <summary>Frames per second the window should aim for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }
        var gameDelta = realDelta * EffectiveTimeScale;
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
        foreach (var lease in Leases)
        {
            lease.IsHeld = false;
        }
        Leases.Clear();
        _leaseFactor = 1f;
        TargetFrameRate = 60;
    }
}
