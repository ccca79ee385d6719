using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>Which network served each placement's last request (NONE when none could); read by the maker's debugger.</summary>
public sealed class AdsServingRecord
{
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    private readonly Dictionary<(Kind, PlaceholderName), AdNetworkName> _last = [];

    public void Requested(Kind kind, PlaceholderName placement) => _last[(kind, placement)] = AdNetworkName.NONE;

    public void ServedBy(Kind kind, PlaceholderName placement, AdNetworkName network) => _last[(kind, placement)] = network;

    /// <summary>Null when the placement was never requested.</summary>
    public AdNetworkName? LastServed(Kind kind, PlaceholderName placement) =>
        _last.TryGetValue((kind, placement), out var network) ? network : null;
}
