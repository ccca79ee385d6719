using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Plugins.Analytics;

namespace CageBrawl.Game.Plugins.Dialogs;

/// <summary>The analytics test button alone: the pressed button's object name goes out as the event.</summary>
public sealed class HXAnalyticsDemo : Behaviour
{
    public void FlurryEventsBtnClick(Button btn) => SendButtonName(btn);

    internal static void SendButtonName(Button btn) => HXAnalyticsManager.Instance?.LogEvent(btn.gameObject.Name);
}
