namespace CageBrawl.StandIns.Ads;

/// <summary>The random side of a stand-in network: how long a load takes and whether it fills.</summary>
internal sealed class StandInFill(StandInAdSettings settings)
{
    private readonly Random _random = settings.Seed is { } seed ? new Random(seed) : new Random();

    public StandInAdSettings Settings => settings;

    public double Latency() =>
        settings.MinLatencySeconds + (_random.NextDouble() * Math.Max(0, settings.MaxLatencySeconds - settings.MinLatencySeconds));

    /// <summary>Whether a load fills: always when <paramref name="alwaysFill"/>, else at the settings' rate.</summary>
    public bool Fills(bool alwaysFill) => alwaysFill || _random.NextDouble() < Math.Clamp(settings.FillRate, 0, 1);
}
