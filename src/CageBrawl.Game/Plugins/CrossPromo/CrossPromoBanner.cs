/*
 * Plugs the banner's own list event, click prefix and registration into the rotation inherited
 * from CrossPromoDisplay: a loaded list starts the rotation, while the panel's scale separately
 * decides whether the player sees it.
 */
using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>The cross-promotion banner: one rotating banner picture of the maker's other apps.</summary>
public sealed class CrossPromoBanner : CrossPromoDisplay
{
    public const string ClickPrefix = "cp_banner_clk_";
    public const string LoadedLog = "onCrossPromoBannerLoaded";

    private static CrossPromoBanner? _registered;
    private static CrossPromoBanner _placeholder = new() { IsPlaceholder = true };

    static CrossPromoBanner() => StaticState.Register(() =>
    {
        _registered = null;
        _placeholder = new CrossPromoBanner { IsPlaceholder = true };
    });

    /// <summary>The registered banner, or an inert placeholder that belongs to no scene.</summary>
    public static CrossPromoBanner Instance => _registered is { IsAlive: true } live ? live : _placeholder;

    protected override string ClickEventPrefix => ClickPrefix;

    protected override void Awake() => PersistentRegistration.TryRegister(ref _registered, this);

    protected override void Subscribe() => CrossPromotionServerController._onCrossPromoBannerLoaded += CrossPromotionServerController__onCrossPromoBannerLoaded;

    /// <summary>
    /// The event is static, so without this removal on destroy it would keep referencing and
    /// calling a destroyed banner.
    /// </summary>
    protected override void Unsubscribe() => CrossPromotionServerController._onCrossPromoBannerLoaded -= CrossPromotionServerController__onCrossPromoBannerLoaded;

    public void CrossPromotionServerController__onCrossPromoBannerLoaded(List<AppDetails> appDetails) => OnListLoaded(LoadedLog, appDetails);

    /// <summary>
    /// Start sets the scale to zero, so a call made before it is undone; with no panel assigned, as
    /// on the placeholder, nothing happens.
    /// </summary>
    public void ShowCrossPromoBanner() => SetPanelScale(Vector2.One);

    /// <summary>
    /// Only the scale changes: the rotation keeps stepping, so the next showing may reveal a
    /// different app.
    /// </summary>
    public void HideCrossPromoBanner() => SetPanelScale(Vector2.Zero);
}
