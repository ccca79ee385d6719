using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Platform.Ads;

namespace CageBrawl.StandIns.Ads;

/// <summary>The two stand-in ad networks of one host, sharing their notification queue, their random numbers and their canvases.</summary>
public sealed class StandInAdNetworks
{
    private StandInAdNetworks(StandInPrimaryAdSdk primary, StandInSecondaryAdSdk secondary, AdNotificationQueue queue)
    {
        Primary = primary;
        Secondary = secondary;
        Queue = queue;
    }

    public IPrimaryAdSdk Primary { get; }
    public ISecondaryAdSdk Secondary { get; }
    public AdNotificationQueue Queue { get; }

    /// <summary>Creates the networks and adds their notification queue to <paramref name="host"/>'s frame.</summary>
    public static StandInAdNetworks Install(EngineHost host, StandInAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        var queue = new AdNotificationQueue();
        host.AddSystem(queue);
        var fill = new StandInFill(settings);
        var layer = new TestAdLayer();
        return new StandInAdNetworks(new StandInPrimaryAdSdk(fill, queue, layer), new StandInSecondaryAdSdk(fill, queue, layer), queue);
    }
}
