using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Plugins.Ads;

namespace CageBrawl.Game.Plugins.Foundation;

/// <summary>
/// The plug-in layer's log gate: lines are written only while the ads manager exists with its log flag set,
/// so one switch of the server-side ads configuration silences every plug-in.
/// </summary>
public sealed class HXLogsManager : Behaviour
{
    private static HXLogsManager? _instance;

    static HXLogsManager() => StaticState.Register(() => _instance = null);

    public static HXLogsManager? instance => LiveInstance.Find(ref _instance);

    public void DebugLog(object thisClass, string logstring)
    {
        if (IsOpen)
        {
            Debug.Log(Line(thisClass, logstring));
        }
    }

    public void DebugLogError(object thisClass, string logsstring)
    {
        if (IsOpen)
        {
            Debug.LogError(Line(thisClass, logsstring));
        }
    }

    /// <summary>Logs through the live gate; nothing happens when no gate is loaded.</summary>
    public static void Log(object sender, string message) => instance?.DebugLog(sender, message);

    public static void LogError(object sender, string message) => instance?.DebugLogError(sender, message);

    private static bool IsOpen => VODizManager.Instance is { _HXLogs: true };

    private static string Line(object sender, string message) => "HXLogsManager: " + sender.GetType().Name + ": " + message;
}
