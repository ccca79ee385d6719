// Usage: CageBrawl.PrefsWriter <prefs file>
// Loads the store, prints "ready <generation>", then writes generation after generation until killed.
// Each generation sets the keys in this order, so any state written to disk satisfies
// a >= f >= s >= pad >= z >= a - 1, and "pad" is always PadLength characters followed by its number.
using System.Globalization;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;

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
