namespace CageBrawl.Engine.Timing;

/// <summary>
/// A hold on the game clock taken with <see cref="Time.HoldScale"/>: while it is held, game time runs at
/// <see cref="Time.TimeScale"/> times <see cref="Factor"/> (times every other held lease's factor). Releasing
/// it takes its factor out and restores nothing else, so whatever the game set meanwhile (a pause, a resume)
/// stands. Releasing twice, or after the host that handed it out has gone, does nothing.
/// </summary>
public sealed class TimeScaleLease : IDisposable
{
    private float _factor;

    internal TimeScaleLease(string holder, float factor)
    {
        Holder = holder;
        _factor = Time.ValidFactor(factor);
    }

    /// <summary>Who holds the clock, for the log and the debugger ("slow motion", "controls screen", ...).</summary>
    public string Holder { get; }

    /// <summary>The factor this lease multiplies the time scale by: 0 stops the clock, 0.3 slows it.</summary>
    public float Factor
    {
        get => _factor;
        set
        {
            _factor = Time.ValidFactor(value);
            if (IsHeld)
            {
                Time.LeasesChanged();
            }
        }
    }

    public bool IsHeld { get; internal set; }

    public void Release() => Time.Release(this);

    public void Dispose() => Release();

    public override string ToString() => $"{Holder} x{Factor}";
}
