/*
 * Damages a saved preference file in small ways and checks that its checksum makes the store fall
 * back to the backup. The constructor saves BackupValues and then FileValues, so .bak holds the
 * first and prefs.json the second, and keeps the bytes of both. Load lays out the folder afresh
 * from those bytes for each damaged copy and returns the three values as a tuple. A tuple equal to
 * neither set is a mix.
 */
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using Xunit;

namespace CageBrawl.Engine.Tests.Storage;

/// <summary>
/// A saved file and its backup that differ in every value. Whatever damage the file takes, the store loads one of
/// the two whole: never some values of one and some of the other, never a value read wrong.
/// </summary>
public sealed class PreferenceIntegrityTests : IDisposable
{
    /// <summary>
    /// Tuples compare field by field, so (41, "Ann", 0.75) equals neither set. 0.75 and 0.25 are
    /// exact in binary, which makes == reliable for the floats.
    /// </summary>
    private static readonly (int Coins, string Name, float Volume) FileValues = (41, "Kai", 0.75f);
    private static readonly (int Coins, string Name, float Volume) BackupValues = (7, "Ann", 0.25f);

    private readonly TempDirectory _folder = new();
    private readonly byte[] _file;
    private readonly byte[] _backup;

    public PreferenceIntegrityTests()
    {
        using (var store = Open(new MemoryLogSink()))
        {
            Write(store, BackupValues);
            store.Save();
            Write(store, FileValues);
            store.Save();
        }
        _file = File.ReadAllBytes(PrefsPath);
        _backup = File.ReadAllBytes(PrefsPath + ".bak");
    }

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_single_bit_flip_of_the_file_loads_the_file_or_the_backup_never_a_mix()
    {
        var mixed = new List<string>();
        // A flip that still loads the file's values passes without a word, so this count keeps the
        // test from succeeding on a store that ignores damage. For a file of 500 bytes, more than
        // 3000 of the 4000 flips must load the backup.
        int fromBackup = 0;
        for (int at = 0; at < _file.Length; at++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                // Starts from a fresh copy each time, so exactly one bit differs from the saved
                // file and flips do not add up.
                byte[] damaged = (byte[])_file.Clone();
                damaged[at] ^= (byte)(1 << bit);
                var loaded = Load(damaged);
                if (loaded == BackupValues)
                {
                    fromBackup++;
                }
                else if (loaded != FileValues)
                {
                    mixed.Add($"byte {at} bit {bit} ('{(char)_file[at]}'): {loaded}");
                }
            }
        }

        Assert.True(mixed.Count == 0, string.Join(Environment.NewLine, mixed));
        // Only a flip inside the checksum member's own text can leave the file readable as one without a checksum.
        Assert.True(fromBackup > _file.Length * 8 * 3 / 4, $"{fromBackup} of {_file.Length * 8} flips loaded the backup");
    }

    [Fact]
    public void A_flipped_digit_of_a_value_is_damage_not_another_number()
    {
        byte[] damaged = (byte[])_file.Clone();
        int digit = Array.IndexOf(damaged, (byte)'4');
        // '4' is 0x34 and '<' is 0x3C, so this is a flip of the single bit 0x08. The log must name
        // the checksum, not just a parse error.
        damaged[digit] = (byte)'<';

        var log = new MemoryLogSink();
        Assert.Equal(BackupValues, Load(damaged, log));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("does not match its checksum", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_written_before_the_checksum_and_a_hand_edit_without_it_still_load()
    {
        const string Earlier = "{\n  \"version\": 1,\n  \"ints\": { \"Coins\": 41 },\n  \"floats\": { \"Volume\": 0.75 },\n  \"strings\": { \"Name\": \"Kai\" }\n}\n";
        var log = new MemoryLogSink();

        Assert.Equal(FileValues, Load(System.Text.Encoding.UTF8.GetBytes(Earlier), log));
        Assert.Empty(log.Entries);
        // Load changes a key before it disposes the store, so the file has been written again by
        // now and has gained a checksum.
        Assert.Contains("\"checksum\": \"sha256:", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    private (int Coins, string Name, float Volume) Load(byte[] fileBytes, MemoryLogSink? log = null)
    {
        // Clears what the previous call left, including files set aside as damaged, which would
        // otherwise grow by one for nearly every flip.
        foreach (string leftover in Directory.GetFiles(_folder.Path))
        {
            File.Delete(leftover);
        }
        File.WriteAllBytes(PrefsPath, fileBytes);
        // Restored on each call, because writing the file moves other content into the backup.
        File.WriteAllBytes(PrefsPath + ".bak", _backup);
        using var store = Open(log ?? new MemoryLogSink());
        // The fallbacks -1, "?" and -1f occur in neither set, so a missing value shows up as a
        // mix.
        var values = (store.GetInt("Coins", -1), store.GetString("Name", "?"), store.GetFloat("Volume", -1f));
        // Comes after the values are read, so it cannot affect them; it gives the store a change
        // to write when it is disposed.
        store.SetInt("Touched", 1);
        return values;
    }

    private static void Write(PreferenceStore store, (int Coins, string Name, float Volume) values)
    {
        store.SetInt("Coins", values.Coins);
        store.SetString("Name", values.Name);
        store.SetFloat("Volume", values.Volume);
    }

    private PreferenceStore Open(MemoryLogSink log) => new(PrefsPath, new DebugLog(log));
}
