// Usage: CageBrawl.PrefsWriter <prefs file>
//        CageBrawl.PrefsWriter --shop <data directory>
// Loads the store, prints "ready <generation>", then writes until killed.
// Plain mode: each generation sets the keys in this order, so any state written to disk satisfies
// a >= f >= s >= pad >= z >= a - 1, and "pad" is always PadLength characters followed by its number.
// Shop mode: a real host steps frames; each frame buys one item the way the shop does, taking a coin and then,
// a moment later, giving the item, so any state written to disk satisfies Coins + Items == ShopStart.
using System.Globalization;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Storage;

if (args.Length == 2 && args[0] == "--shop")
{
    using var host = new EngineHost(new HostOptions { DataDirectory = args[1], LogToConsole = false, LogToFile = false });
    if (!host.Preferences.HasKey(ShopKeys.Coins))
    {
        host.Preferences.SetInt(ShopKeys.Coins, ShopKeys.Start);
        host.Preferences.Save();
    }
    Console.Out.WriteLine($"ready {host.Preferences.GetInt(ShopKeys.Items)}");
    Console.Out.Flush();
    new GameObject("Shop").AddComponent<Shopper>();
    while (true)
    {
        host.Step(1.0 / 60);
    }
}

const int PadLength = 4096;

var store = new PreferenceStore(args[0], new DebugLog(new ConsoleLogSink()));
var generation = store.GetInt("a");
Console.Out.WriteLine($"ready {generation}");
Console.Out.Flush();

var pad = new string('x', PadLength);
while (true)
{
    generation++;
    var text = generation.ToString(CultureInfo.InvariantCulture);
    store.SetInt("a", generation);
    store.SetFloat("f", generation);
    store.SetString("s", text);
    store.SetString("pad", pad + text);
    store.SetInt("z", generation);
    if (generation % 3 == 0)
    {
        store.Save();
    }
}

internal static class ShopKeys
{
    public const string Coins = "Coins";
    public const string Items = "Items";
    public const int Start = 1_000_000;
}

internal sealed class Shopper : Behaviour
{
    protected override void Update()
    {
        Prefs.SetInt(ShopKeys.Coins, Prefs.GetInt(ShopKeys.Coins) - 1);
        // The gap between the two writes of one purchase, where a flush from another thread would split it.
        Thread.Sleep(1);
        Prefs.SetInt(ShopKeys.Items, Prefs.GetInt(ShopKeys.Items) + 1);
    }
}
