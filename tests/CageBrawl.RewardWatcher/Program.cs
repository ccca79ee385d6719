// Usage: CageBrawl.RewardWatcher <data directory>
// A real host with the ads manager, the stand-in networks and the shop's screen manager: prints "coins <balance>",
// watches one rewarded video to its end, prints "rewarded <balance>" the moment the shop has paid, then keeps
// running frames until it is killed.
using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Json;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;
using CageBrawl.StandIns.Ads;

using var host = new EngineHost(new HostOptions { DataDirectory = args[0], LogToConsole = false });
var networks = StandInAdNetworks.Install(host, new StandInAdSettings { Seed = 1, FillRate = 1, MinLatencySeconds = 0.05, MaxLatencySeconds = 0.05, VideoSeconds = 0.3 });
host.Scenes.Register("Shop", () =>
{
    var plugins = new GameObject("Plugins");
    plugins.AddComponent<HXLogsManager>();
    plugins.AddComponent(new VODizManager { primaryAdSdk = networks.Primary, secondaryAdSdk = networks.Secondary });
    new GameObject("Screens").AddComponent<UIManager>();
});
host.LoadFirstScene("Shop");
host.Step(1.0 / 60);

var manager = VODizManager.Instance!;
AdMediationServerController.Instance.populateVODizParamsFromResponse(JsonValue.Parse("""
    {
      "HXLogs": true, "AllEnabled": true, "TestMode": true,
      "AdIDs": { "AdmobAppID": "app", "AdmobRewardedID": "rewarded" },
      "AdType": { "Rewarded": { "placeholder": { "RewardedLocation1": { "Network": ["Admob"] } } } }
    }
    """)!, manager);
var shop = GameObject.FindObjectOfType<UIManager>()!;
Console.Out.WriteLine("coins " + Prefs.GetInt(Constant.TotalStarsKey).ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();

while (manager.AM_rewardedAd?.IsLoaded() != true)
{
    host.Step(1.0 / 60);
}
manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, (state, tag) =>
{
    shop.OnRewardedVideoComplete(state, tag);
    Console.Out.WriteLine("rewarded " + Prefs.GetInt(Constant.TotalStarsKey).ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
});
while (true)
{
    host.Step(1.0 / 60);
    Thread.Sleep(1);
}
