namespace CageBrawl.Game.Plugins.Ads;

/// <summary>The primary ad SDK vendor's published sample identifiers, used in test mode.</summary>
public static class AdsTestIdentifiers
{
    public const string AppId = "ca-app-pub-3940256099942544~3347511713";
    public const string Banner = "ca-app-pub-3940256099942544/6300978111";
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>In test mode a present, non-empty identifier becomes <paramref name="sample"/>; otherwise it stays.</summary>
    public static string? Substitute(bool testMode, string? configured, string sample) =>
        testMode && !string.IsNullOrEmpty(configured) ? sample : configured;
}
