using CageBrawl.Engine.Core;
using CageBrawl.Game.Plugins.Ads;

namespace CageBrawl.Game.Tests.Support;

/// <summary>
/// A persistent ads manager without SDKs or configuration (its start finds no domain, so nothing is downloaded
/// and ads stay off) whose game-facing calls go to the sink handed to <see cref="Install"/>, for screen tests that watch them.
/// </summary>
internal static class RecordingAds
{
    public static VODizManager Install(TestHost test, Action<string> sink)
    {
        var manager = new GameObject("Ads").AddComponent(new VODizManager());
        manager.GameRequested += sink;
        test.Frame();
        return manager;
    }
}
