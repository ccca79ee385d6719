/*
 * Checks PreferenceStore against real files: what comes back after a reload, which files lie
 * beside the main one, and how failures are reported. Most tests write through one store, dispose
 * it, and read through a second one from Open, so that values must pass through the disk. Where
 * the file itself matters, TryReadInt reads it without a store. The temporary folder and the log
 * sink belong to one test, because xUnit builds a new instance of the class for each.
 */
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using Xunit;

namespace CageBrawl.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    /// <summary>
    /// Stores made by Open share this sink, so an empty log at the end covers the writing store and
    /// the reading one.
    /// </summary>
    private readonly MemoryLogSink _logSink = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_and_their_kinds_survive_into_a_second_store_on_the_same_file()
    {
        // The block disposes the first store before the second one opens the same file.
        using (var first = Open())
        {
            first.SetInt("Coins", 120);
            first.SetInt("Negative", int.MinValue);
            first.SetFloat("MusicVolume", 0.1f);
            first.SetString("PlayerName", "Kai \"the fist\" ñ 拳\n\ttab");
            first.SetString("Empty", "");
            first.SetInt("Overwritten", 1);
            // A key holds one value of one kind: the text replaces the int, and GetInt then falls
            // back to 0.
            first.SetString("Overwritten", "now text");
            first.Save();
        }

        using var second = Open();
        Assert.Equal(120, second.GetInt("Coins"));
        Assert.Equal(int.MinValue, second.GetInt("Negative"));
        Assert.Equal(0.1f, second.GetFloat("MusicVolume"));
        Assert.Equal("Kai \"the fist\" ñ 拳\n\ttab", second.GetString("PlayerName"));
        Assert.True(second.HasKey("Empty"));
        // A stored empty string counts as present, so the caller's default must not replace it.
        Assert.Equal("", second.GetString("Empty", "default"));
        Assert.Equal("now text", second.GetString("Overwritten"));
        Assert.Equal(0, second.GetInt("Overwritten"));
        Assert.Empty(_logSink.Entries);
    }

    /// <summary>
    /// NaN and the infinities have no plain JSON number form, and the others lose their sign or
    /// last digits if they are formatted carelessly.
    /// </summary>
    public static TheoryData<float> SpecialFloats => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.Epsilon, -0f, 1f / 3f };

    [Theory]
    [MemberData(nameof(SpecialFloats))]
    public void Every_float_comes_back_bit_for_bit(float value)
    {
        using (var first = Open())
        {
            // There is no Save here, so disposing the store has to write the value.
            first.SetFloat("Value", value);
        }

        using var second = Open();
        // Bits are compared because -0f equals 0f as a number. The default 42f is in none of the
        // cases, so a lost key cannot pass as a value.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(second.GetFloat("Value", 42f)));
    }

    [Fact]
    public void Text_with_a_broken_surrogate_pair_does_not_stop_saving()
    {
        using (var first = Open())
        {
            // A lone surrogate has no valid UTF-8 form. It comes back as U+FFFD, and the key
            // beside it shows that the rest of the save went through.
            first.SetString("Broken", "a\uD800b");
            first.SetInt("Coins", 8);
            first.Save();
        }

        using var second = Open();
        Assert.Equal(8, second.GetInt("Coins"));
        Assert.Equal("a\uFFFDb", second.GetString("Broken"));
    }

    [Fact]
    public void Reading_a_key_as_another_kind_gives_the_default()
    {
        using var store = Open();
        store.SetInt("Coins", 7);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "12");

        // Kinds are not converted, not even the text "12" to an int. Each default differs from the
        // stored value, so a conversion would show.
        Assert.Equal(-1f, store.GetFloat("Coins", -1f));
        Assert.Equal("none", store.GetString("Coins", "none"));
        Assert.Equal(-1, store.GetInt("Volume", -1));
        Assert.Equal(-1, store.GetInt("Name", -1));
        Assert.Equal(3, store.GetInt("Missing", 3));
        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal("", store.GetString("Missing"));
        Assert.False(store.HasKey("Missing"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_reload()
    {
        using (var first = Open())
        {
            first.SetInt("A", 1);
            first.SetInt("B", 2);
            first.SetInt("C", 3);
            // Saving first puts A on disk, so the deletion has to remove it from an existing file
            // and not just from memory.
            first.Save();
            first.DeleteKey("A");
            first.DeleteKey("NeverThere");
        }

        using (var second = Open())
        {
            Assert.False(second.HasKey("A"));
            Assert.Equal(2, second.GetInt("B"));
            // Again only disposal writes this, and the third store proves that it did.
            second.DeleteAll();
            Assert.False(second.HasKey("B"));
        }

        using var third = Open();
        Assert.False(third.HasKey("B"));
        Assert.False(third.HasKey("C"));
    }

    [Fact]
    public void A_change_reaches_the_file_without_Save()
    {
        using var store = Open();
        store.SetInt("Coins", 55);

        // Bounded wait for the store's own flush; the delay itself is not what is tested.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        // Null stands for "not readable yet", which differs from 55 and keeps the loop going while
        // the file does not exist.
        int? onDisk = null;
        while (onDisk != 55 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            onDisk = TryReadInt(PrefsPath, "Coins");
        }

        Assert.Equal(55, onDisk);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        using var store = Open();
        store.SetInt("Coins", 1);
        store.Save();
        // The first save has no earlier file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(PrefsPath + ".bak"));

        store.SetInt("Coins", 2);
        store.Save();

        // The second save moves the 1 into the backup and leaves the 2 in the main file.
        Assert.Equal(1, TryReadInt(PrefsPath + ".bak", "Coins"));
        Assert.Equal(2, TryReadInt(PrefsPath, "Coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void Leftover_temp_file_from_a_crash_is_ignored_and_removed()
    {
        using (var first = Open())
        {
            first.SetInt("Coins", 9);
        }

        // Half a JSON object, as a write cut off in the middle would leave. Opening the store must
        // delete it without reading values from it or logging.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\": {\"Coi");
        using var second = Open();

        Assert.Equal(9, second.GetInt("Coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_logSink.Entries);
    }

    [Fact]
    public void Writes_from_many_threads_all_land()
    {
        using (var store = Open())
        {
            // Every thread has its own key, and the 8 saves at i = 0, 50 and so on up to 350 run
            // among the writes. A change made during a save must still reach the file by the time
            // the store is disposed.
            Parallel.For(0, 400, i =>
            {
                store.SetInt($"key{i}", i);
                if (i % 50 == 0)
                {
                    store.Save();
                }
            });
        }

        using var reloaded = Open();
        // The default is -1 because key0 holds 0, which would look the same as a missing key.
        Assert.All(Enumerable.Range(0, 400), i => Assert.Equal(i, reloaded.GetInt($"key{i}", -1)));
    }

    [Fact]
    public void Store_in_a_missing_folder_creates_it_and_an_unwritable_file_is_logged_not_thrown()
    {
        var nested = Path.Combine(_folder.Path, "a", "b", "prefs.json");
        using (var store = new PreferenceStore(nested, new DebugLog(_logSink)))
        {
            store.SetInt("Coins", 3);
            store.Save();
        }

        Assert.Equal(3, TryReadInt(nested, "Coins"));

        // An ordinary file stands where the folder should be, so the directory cannot be created
        // and saving must fail.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        using var broken = new PreferenceStore(Path.Combine(blocker, "prefs.json"), new DebugLog(_logSink));
        broken.SetInt("Coins", 4);
        broken.Save();
        // Two failed saves must give one error entry, while the value stays readable in memory.
        broken.Save();

        Assert.Equal(4, broken.GetInt("Coins"));
        Assert.Single(_logSink.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Save must be harmless when there is no path to write to.
    /// </summary>
    [Fact]
    public void In_memory_store_works_without_a_file()
    {
        using var store = PreferenceStore.CreateInMemory();
        store.SetString("Name", "Kai");
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal("Kai", store.GetString("Name"));
    }

    private PreferenceStore Open() => new(PrefsPath, new DebugLog(_logSink));

    /// <summary>Reads one int straight from a file, without a store (which would tidy the folder).</summary>
    internal static int? TryReadInt(string path, string key)
    {
        try
        {
            // A missing key gives null, as does a missing or damaged file, since the "not found"
            // exceptions for files and folders are IOExceptions. Other exceptions reach the test.
            var content = PreferenceFileFormat.Read(File.ReadAllBytes(path));
            return content.Values.TryGetValue(key, out var value) ? value.Int : null;
        }
        catch (Exception error) when (error is IOException or PreferenceFileDamagedException)
        {
            return null;
        }
    }
}
