using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Plugins.CrossPromo;

public delegate void OnAdLoaded(string type);

public delegate void OnAdOpening(string type);

public delegate void OnAdClosed(string type);

/// <summary>
/// The cross-promotion interstitial, which the ad mediation serves as its network "VODiz". Until a panel
/// registers, <see cref="Instance"/> is an inert placeholder that belongs to no scene and reports not loaded.
/// </summary>
public sealed class CrossPromoInterstitial : Behaviour
{
    private static CrossPromoInterstitial _placeholder = new();
    private static CrossPromoInterstitial _registered = _placeholder;

    static CrossPromoInterstitial() => StaticState.Register(() =>
    {
        _placeholder = new CrossPromoInterstitial();
        _registered = _placeholder;
        _onAdLoaded = null;
        _onAdOpening = null;
        _onAdClosed = null;
    });

    // Raised once per load of the panel's app list; the placeholder never loads.
#pragma warning disable CS0414
    public static event OnAdLoaded? _onAdLoaded;
#pragma warning restore CS0414
    public static event OnAdOpening? _onAdOpening;
    public static event OnAdClosed? _onAdClosed;

    /// <summary>Whether a showing may happen; the ad mediation reads it.</summary>
    public bool _isLoaded;

    public static CrossPromoInterstitial Instance => _registered;

    /// <summary>Whether a real panel (not the placeholder) is registered.</summary>
    public static bool IsRegistered => !ReferenceEquals(_registered, _placeholder);

    public bool isLoaded() => _isLoaded;

    /// <summary>The placeholder shows nothing.</summary>
    public void showInterstitial()
    {
        if (!_isLoaded)
        {
            return;
        }
        _onAdOpening?.Invoke("video");
    }

    public void hideInterstitial() => _onAdClosed?.Invoke("video");
}
