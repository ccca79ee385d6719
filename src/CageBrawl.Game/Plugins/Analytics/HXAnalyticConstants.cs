namespace CageBrawl.Game.Plugins.Analytics;

/// <summary>The keys of the analytics configuration document and the path of its packaged copy.</summary>
public static class HXAnalyticConstants
{
    public const string FILE_PATH_AnalyticData = "AnalyticsData";
    public const string KEY_AnalyticsEnabled = "AnalyticsEnabled";
    public const string KEY_DebugMode = "DebugMode";
    public const string KEY_AnalyticsIDs = "AnalyticsIDs";

    /// <summary>The analytics network's name; no key of the document has this name.</summary>
    public const string KEY_Flurry = "Flurry";

    public const string KEY_FlurryID = "FlurryID";
    public const string KEY_OneSignalID = "OneSignalID";
}

/// <summary>The one analytics network.</summary>
public enum AnalyticNetworkName
{
    NONE = -1,
    Flurry = 0,
}

/// <summary>The account identifiers of the analytics configuration.</summary>
public sealed class HXAdAnalyticsIDS
{
    /// <summary>Key of the event analytics SDK; empty or absent means that SDK is not used.</summary>
    public string? _FlurryID;

    /// <summary>A further account identifier, kept but read by nothing.</summary>
    public string? _OneSignalID;
}

/// <summary>The handler type of the analytics configuration's announcement.</summary>
public delegate void OnPopulateVODizParm();
