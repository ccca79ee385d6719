using System.Collections.Frozen;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>
/// The desktop stand-in of the primary ad SDK. Loads complete after a short random latency; they fill at the
/// settings' rate (the vendor's sample identifiers always fill); an identifier the account does not know fails
/// with a clear message. A shown interstitial or video is used up until loaded again.
/// </summary>
public sealed class StandInPrimaryAdSdk : IPrimaryAdSdk
{
    public const string NetworkLabel = "Primary network";

    private static readonly FrozenSet<string> SampleUnits = FrozenSet.Create(StringComparer.Ordinal,
        "ca-app-pub-3940256099942544/6300978111",
        "ca-app-pub-3940256099942544/1033173712",
        "ca-app-pub-3940256099942544/5224354917");

    private readonly StandInFill _fill;
    private readonly HashSet<string> _known;

    internal StandInPrimaryAdSdk(StandInFill fill, AdNotificationQueue queue, TestAdLayer layer)
    {
        _fill = fill;
        Queue = queue;
        Layer = layer;
        _known = new HashSet<string>(fill.Settings.PrimaryAdUnits, StringComparer.Ordinal);
        _known.UnionWith(SampleUnits);
    }

    public string? AppId { get; private set; }

    internal AdNotificationQueue Queue { get; }
    internal TestAdLayer Layer { get; }
    internal StandInAdSettings Settings => _fill.Settings;

    public void Initialize(string appId)
    {
        AppId = appId;
        Debug.Log("Primary ad SDK (stand-in): initialised with application " + appId + ".");
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new StandInBannerView(this, adUnitId, size, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new StandInInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new StandInRewardedAd(this, adUnitId);

    /// <summary>
    /// Runs one load: after the latency, <paramref name="loaded"/> or <paramref name="failed"/> with the reason,
    /// delivered at the start of a frame.
    /// </summary>
    internal void Load(string adUnitId, Action loaded, Action<string> failed)
    {
        var latency = _fill.Latency();
        if (!_known.Contains(adUnitId))
        {
            Queue.Post(() => failed($"Ad unit '{adUnitId}' is not known to this account."), latency);
            return;
        }
        var fills = _fill.Fills(SampleUnits.Contains(adUnitId));
        Queue.Post(fills ? loaded : () => failed("No fill: the network had no ad for this request."), latency);
    }
}
