using System.Text;
using CageBrawl.Game.Plugins.Ads.Debugger;

namespace CageBrawl.Game.Plugins.Analytics;

/// <summary>
/// The analytics part of the maker's debugger overlay: the switches and the key as the configuration left them,
/// where events go, the SDKs' own figures (their queues), and, with "DebugMode" on, the last events sent.
/// </summary>
/// <param name="manager">The manager to describe.</param>
/// <param name="sdkLines">One line per analytics SDK as it reports itself (its queue), or null.</param>
public sealed class AnalyticsDebuggerSection(Func<HXAnalyticsManager?> manager, Func<IEnumerable<string>>? sdkLines = null) : IDebuggerSection
{
    public AnalyticsDebuggerSection(Func<IEnumerable<string>>? sdkLines = null)
        : this(() => HXAnalyticsManager.Instance, sdkLines)
    {
    }

    public string Title => "Analytics";

    public void Describe(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (manager() is not { } analytics)
        {
            text.Append("No analytics manager is loaded.\n");
            return;
        }
        var key = analytics._adAnalyticsIDS?._FlurryID ?? "";
        text.Append("AnalyticsEnabled ").Append(OnOff(analytics._AnalyticsEnabled)).Append("   DebugMode ").Append(OnOff(analytics._DebugMode))
            .Append("   Flurry key ").Append(key.Length == 0 ? "none" : Masked(key)).Append('\n');
        text.Append("Events go to: ").Append(!analytics._AnalyticsEnabled ? "nowhere (analytics off)"
            : key.Length > 0 ? "the event and the platform analytics SDKs" : "the platform analytics SDK only").Append('\n');
        foreach (var line in sdkLines?.Invoke() ?? [])
        {
            text.Append("  ").Append(line).Append('\n');
        }
        if (!analytics._DebugMode)
        {
            text.Append("Last events sent: shown with DebugMode on\n");
            return;
        }
        var sent = analytics.Sent.ToList();
        text.Append("Last events sent (").Append(sent.Count).Append(", newest last)\n");
        foreach (var name in sent)
        {
            text.Append("  ").Append(name).Append('\n');
        }
    }

    private static string OnOff(bool value) => value ? "on" : "off";

    private static string Masked(string key) => key.Length <= 4 ? new string('*', key.Length) : new string('*', key.Length - 4) + key[^4..];
}
