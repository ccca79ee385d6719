/*
 * Checks that the static Prefs calls act on whichever store is in Prefs.Current. Since that is
 * process-wide state, the class joins the "Host" collection, which does not run in parallel, and
 * the test puts the previous store back.
 */
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using Xunit;

namespace CageBrawl.Engine.Tests.Storage;

[Collection("Host")]
public sealed class PrefsFacadeTests
{
    [Fact]
    public void Calls_go_to_the_current_store_and_Save_writes_its_file()
    {
        using var folder = new TempDirectory();
        var previous = Prefs.Current;
        var path = folder.File("prefs.json");
        using var store = new PreferenceStore(path, new DebugLog());
        try
        {
            Prefs.Current = store;
            Prefs.SetInt("Coins", 10);
            Prefs.SetFloat("Volume", 0.75f);
            Prefs.SetString("Name", "Kai");
            Prefs.SetInt("Gone", 1);
            Prefs.DeleteKey("Gone");
            Prefs.Save();

            // Reading the file directly proves that Save reached the disk, which the getters below
            // cannot show.
            Assert.Equal(10, PreferenceStoreTests.TryReadInt(path, "Coins"));
            Assert.Equal(10, Prefs.GetInt("Coins"));
            Assert.Equal(0.75f, Prefs.GetFloat("Volume"));
            Assert.Equal("Kai", Prefs.GetString("Name"));
            Assert.False(Prefs.HasKey("Gone"));
            Assert.Equal(5, Prefs.GetInt("Gone", 5));

            Prefs.DeleteAll();
            Assert.False(store.HasKey("Coins"));
        }
        finally
        {
            // This runs before the using declaration disposes the store, so Prefs is not left
            // pointing at a disposed one.
            Prefs.Current = previous;
        }
    }
}
