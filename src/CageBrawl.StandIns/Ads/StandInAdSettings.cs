namespace CageBrawl.StandIns.Ads;

/// <summary>
/// How the stand-in ad networks behave: the share of loads that fill, the latency of a load, the seed of their
/// random numbers (null: a new seed each run), the identifiers their accounts know, and the pacing of full-screen ads.
/// </summary>
public sealed record StandInAdSettings
{
    /// <summary>Share of loads that fill, 0 to 1; test mode and the sample identifiers always fill.</summary>
    public double FillRate { get; init; } = 0.9;

    public double MinLatencySeconds { get; init; } = 0.3;
    public double MaxLatencySeconds { get; init; } = 1.2;
    public int? Seed { get; init; }

    /// <summary>Seconds of an interstitial before its close control appears.</summary>
    public double CloseDelaySeconds { get; init; } = 3;

    /// <summary>Length of a rewarded video.</summary>
    public double VideoSeconds { get; init; } = 6;

    /// <summary>Ad-unit identifiers of the primary network's account, besides the vendor's sample identifiers.</summary>
    public IReadOnlyCollection<string> PrimaryAdUnits { get; init; } = [];

    /// <summary>Game identifiers of the secondary network's account.</summary>
    public IReadOnlyCollection<string> SecondaryGameIds { get; init; } = ["1000001"];

    /// <summary>Reward of a primary-network rewarded video.</summary>
    public double RewardAmount { get; init; } = 100;
    public string RewardType { get; init; } = "coins";
}
