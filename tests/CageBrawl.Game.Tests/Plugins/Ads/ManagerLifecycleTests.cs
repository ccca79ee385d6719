/*
 * Guards the single-manager rule and the master switch. The first test starts a manager, loads a
 * scene that adds another and checks which one survives; the second calls the network start by
 * hand with ads disabled.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Game.Plugins.Ads;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Ads;

/// <summary>One manager per process: a later copy removes itself, and the configuration is downloaded once.</summary>
[Collection("Host")]
public sealed class ManagerLifecycleTests
{
    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_nothing_is_downloaded_again()
    {
        using var run = new AdsRun().Serving(AdsDocuments.Document());
        run.Start();
        var first = run.Manager;
        // The factory runs when the scene loads, while the first manager is still alive. The
        // frames that follow let the copy start and remove itself before counting.
        run.Host.Scenes.Register("Later", () => new GameObject("Another manager").AddComponent<VODizManager>());
        run.Host.Scenes.Load("Later");
        run.Frames(3);

        Assert.Same(first, VODizManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(GameObject.FindObjectsOfType<VODizManager>());
        // Targets holds the server's requests, so one entry proves the copy left without
        // downloading the configuration.
        Assert.Single(run.Server!.Targets);
    }

    [Fact]
    public void With_ads_switched_off_starting_the_networks_does_nothing_and_logs_nothing()
    {
        using var run = new AdsRun().Serving("""{ "HXLogs": true, "AllEnabled": false }""");
        run.Start();
        run.ClearLog();
        // The log is open in this document, so silence comes from the switch; a null AppId
        // confirms the primary network was not started.
        run.Manager.IntializeAdnetworks();

        Assert.Empty(run.Gated);
        Assert.Null(run.Networks.Primary.AppId);
    }
}
