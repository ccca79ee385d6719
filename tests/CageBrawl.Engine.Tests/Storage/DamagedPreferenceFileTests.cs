/*
 * Damages the preference file or its backup, opens a PreferenceStore on them and checks the
 * values, the log and the files left on disk. A damaged file is moved to a numbered .damaged name
 * and the backup takes its place; if both are bad the store starts empty. The constructor's Coins
 * values tell the sources apart: 2 comes from the file, 1 from the backup. Stores made by Open
 * write to one log sink, and tests dispose a store before they open the next on the same path.
 */
using System.Text;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using Xunit;

namespace CageBrawl.Engine.Tests.Storage;

/// <summary>
/// The fixture leaves a good file (Coins = 2) and its backup (Coins = 1), then the case replaces or
/// breaks files the way a crash, a bad disk or a hand edit would.
/// </summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly MemoryLogSink _logSink = new();

    /// <summary>
    /// Both saves are needed: the second moves the first file to .bak, which leaves Coins = 1 there
    /// and Coins = 2 in the main file, with Name in both.
    /// </summary>
    public DamagedPreferenceFileTests()
    {
        using var store = Open();
        store.SetInt("Coins", 1);
        store.SetString("Name", "Kai");
        store.Save();
        store.SetInt("Coins", 2);
        store.Save();
    }

    private string PrefsPath => _folder.File("prefs.json");

    private string BackupPath => PrefsPath + ".bak";

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row must be rejected as a whole. Some are valid JSON of the wrong shape, such as the
    /// object of another program, which has none of the store's sections; a plain {} is accepted in
    /// a later test.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "only whitespace", "  \n\t "u8.ToArray() },
        { "truncated", "{\n  \"version\": 1,\n  \"ints\": {\n    \"Coins\": 2"u8.ToArray() },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x00, 0x9F, 0x92, 0x96] },
        { "zero bytes, as a crashed file system leaves them", new byte[64] },
        { "invalid UTF-8 inside a string", [.. "{\"strings\": {\"Name\": \""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "a list at the top", "[1, 2, 3]"u8.ToArray() },
        { "text at the top", "\"Coins\""u8.ToArray() },
        { "null at the top", "null"u8.ToArray() },
        { "a section that is a list", "{\"version\": 1, \"ints\": [2]}"u8.ToArray() },
        { "a section that is a number", "{\"ints\": 2}"u8.ToArray() },
        { "an object of another program", "{\"Coins\": 999999, \"Unlocked\": true}"u8.ToArray() },
        { "nesting too deep", Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_reported_and_set_aside_and_the_last_good_copy_is_used(string damage, byte[] content)
    {
        // The label only names the case in the test results; the discard marks the parameter as
        // used.
        _ = damage;
        File.WriteAllBytes(PrefsPath, content);
        // Read before the store opens, to prove later that recovery left the backup byte for byte
        // the same.
        var goodBackup = File.ReadAllBytes(BackupPath);

        using (var store = Open())
        {
            // A value of 1 shows that the backup was read; the main file held 2 before it was
            // overwritten.
            Assert.Equal(1, store.GetInt("Coins"));
            Assert.Equal("Kai", store.GetString("Name"));
            Assert.Contains(_logSink.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains($"'{PrefsPath}' is damaged", StringComparison.Ordinal));
        }

        // The garbage is kept for a look, never rotated into the backup; the good copy is back in place.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".damaged-1"));
        Assert.Equal(goodBackup, File.ReadAllBytes(BackupPath));
        // The test has not called Save, yet the main file holds the backup's value again.
        Assert.Equal(1, PreferenceStoreTests.TryReadInt(PrefsPath, "Coins"));

        // From here the log shows the second opening only. It has to stay empty, since the damage
        // was dealt with the first time.
        _logSink.Clear();
        using (var reopened = Open())
        {
            Assert.Equal(1, reopened.GetInt("Coins"));
            reopened.SetInt("Coins", 3);
            reopened.Save();
        }

        Assert.Empty(_logSink.Entries);
        // Saving Coins = 3 moved the restored file into the backup, so the backup holds 1 and not
        // the garbage.
        Assert.Equal(1, PreferenceStoreTests.TryReadInt(BackupPath, "Coins"));
    }

    [Fact]
    public void Second_damage_is_set_aside_under_the_next_number()
    {
        File.WriteAllText(PrefsPath, "first garbage");
        // Opening alone sets the first garbage aside and restores the backup. With number 1 taken,
        // the second garbage goes to number 2 instead of overwriting it.
        Open().Dispose();
        File.WriteAllText(PrefsPath, "second garbage");
        using var store = Open();

        Assert.Equal("first garbage", File.ReadAllText(PrefsPath + ".damaged-1"));
        Assert.Equal("second garbage", File.ReadAllText(PrefsPath + ".damaged-2"));
        Assert.Equal(1, store.GetInt("Coins"));
    }

    [Fact]
    public void Damaged_file_and_damaged_backup_give_an_empty_store_and_say_so()
    {
        File.WriteAllText(PrefsPath, "{");
        File.WriteAllText(BackupPath, "]");

        using var store = Open();

        // The key must be absent, not merely zero. Each file is reported under its own path and
        // set aside next to its own name.
        Assert.False(store.HasKey("Coins"));
        Assert.Contains(_logSink.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains($"'{PrefsPath}' is damaged", StringComparison.Ordinal));
        Assert.Contains(_logSink.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains($"'{BackupPath}' is damaged", StringComparison.Ordinal));
        Assert.Contains(_logSink.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("starting with empty preferences", StringComparison.Ordinal));
        Assert.Equal("{", File.ReadAllText(PrefsPath + ".damaged-1"));
        Assert.Equal("]", File.ReadAllText(BackupPath + ".damaged-1"));
    }

    [Fact]
    public void Missing_file_with_a_backup_loads_the_backup_with_a_warning()
    {
        File.Delete(PrefsPath);

        using var store = Open();

        Assert.Equal(1, store.GetInt("Coins"));
        // A missing file is no damage, so the one entry is a warning, and no error may come with
        // it.
        var warning = Assert.Single(_logSink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("is missing", warning.Message, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Unreadable_file_counts_as_damaged()
    {
        // Root can read a file whatever its mode, so the case would prove nothing there.
        Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "needs Unix file modes that bind the user");
        // The skip above has already ended the test on Windows; this plain condition is the form
        // the platform analyzer accepts around a Unix-only call.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        }

        using var store = Open();

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Contains(_logSink.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains(PrefsPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Opening a pipe for reading normally blocks until someone opens it for writing, so a store
    /// that simply opened the path would hang here instead of failing.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_pipe_in_place_of_the_file_or_its_backup_is_refused_without_waiting_for_a_writer(bool fileIsPipe, bool backupIsPipe)
    {
        if (fileIsPipe)
        {
            MakePipe(PrefsPath);
        }
        if (backupIsPipe)
        {
            MakePipe(BackupPath);
        }

        using (var store = Open())
        {
            // The good file when only the backup is a pipe, the backup when only the file is, else nothing.
            Assert.Equal(fileIsPipe ? (backupIsPipe ? 0 : 1) : 2, store.GetInt("Coins"));
            // The error is expected only when the main file is the pipe. With a good main file, a
            // pipe in the backup's place is not reported by this message.
            Assert.Equal(fileIsPipe, _logSink.Entries.Any(entry => entry.Level == LogLevel.Error && entry.Message.Contains("is not a regular file", StringComparison.Ordinal)));
            // No Save follows, so the value must be on disk by the time the store is disposed; the
            // check after the block also shows that a regular file has replaced the pipe.
            store.SetInt("Coins", 7);
        }

        Assert.Equal(7, PreferenceStoreTests.TryReadInt(PrefsPath, "Coins"));
    }

    private static void MakePipe(string path)
    {
        // mkfifo fails if the path exists, so the old file goes first. The kind check at the end
        // catches a mkfifo that did not work.
        File.Delete(path);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(FileKindOf.Special, FileKind.Of(path));
    }

    /// <summary>
    /// Integers may be written in any notation or in quotes, but must be whole and fit: 1e3 is
    /// 1000, while 12.5 and 2147483648, one above int.MaxValue, are rejected. 1e39 is beyond the
    /// float range of about 3.4e38. Strings take numbers and booleans as their text, but not null
    /// or lists.
    /// </summary>
    public static TheoryData<string, string, object> HandEditedValues => new()
    {
        // section, JSON value, what the store then holds under "Value" (null: the entry was rejected)
        { "ints", "42", 42 },
        { "ints", "12.0", 12 },
        { "ints", "1e3", 1000 },
        { "ints", "\"77\"", 77 },
        { "ints", "-2147483648", int.MinValue },
        { "floats", "3", 3f },
        { "floats", "\"0.25\"", 0.25f },
        { "floats", "\"NaN\"", float.NaN },
        { "floats", "\"-Infinity\"", float.NegativeInfinity },
        { "strings", "\"text\"", "text" },
        { "strings", "5", "5" },
        { "strings", "true", "true" },
        { "ints", "12.5", null! },
        { "ints", "2147483648", null! },
        { "ints", "99999999999999999999999", null! },
        { "ints", "\"lots\"", null! },
        { "ints", "true", null! },
        { "ints", "null", null! },
        { "ints", "[1]", null! },
        { "floats", "1e39", null! },
        { "floats", "{}", null! },
        { "floats", "\"fast\"", null! },
        { "strings", "null", null! },
        { "strings", "[\"a\"]", null! },
    };

    [Theory]
    [MemberData(nameof(HandEditedValues))]
    public void Hand_edited_value_is_read_leniently_or_rejected_on_its_own(string section, string json, object? expected)
    {
        // Comments and trailing commas are part of what a hand edit may bring.
        var sections = section == "ints"
            ? $$"""  "ints": { "Coins": 2, "Value": {{json}}, },"""
            : $$"""  "ints": { "Coins": 2 }, "{{section}}": { "Value": {{json}} },""";
        var text = "// edited by hand\n{\n  \"version\": 1,\n" + sections + "\n}\n";

        File.WriteAllText(PrefsPath, text);
        using var store = Open();

        // Holds for rejected rows too: 2 is the edited file's value and the backup has 1, so one
        // bad entry does not cost the rest of the file.
        Assert.Equal(2, store.GetInt("Coins"));
        if (expected is null)
        {
            Assert.False(store.HasKey("Value"));
            Assert.Contains(_logSink.Entries, entry => entry.Level == LogLevel.Error
                && entry.Message.Contains(PrefsPath, StringComparison.Ordinal)
                && entry.Message.Contains("'Value'", StringComparison.Ordinal));
            // The text as edited is kept, so the rejected entry can still be looked up by hand.
            Assert.Equal(text, File.ReadAllText(PrefsPath + ".damaged-1"));
        }
        else
        {
            Assert.Empty(_logSink.Entries);
            // The type of the expected value picks the getter. The fallbacks -1, -1f and "?" match
            // no row, so a lost key fails the comparison. NaN passes because Equals treats two NaN
            // values as equal, unlike ==.
            object actual = expected switch
            {
                int => store.GetInt("Value", -1),
                float => store.GetFloat("Value", -1f),
                _ => store.GetString("Value", "?"),
            };
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Key_in_two_sections_keeps_the_first_and_unknown_members_are_reported()
    {
        File.WriteAllText(PrefsPath, """{ "ints": { "Coins": 5 }, "strings": { "Coins": "five" }, "extra": 1 }""");

        using var store = Open();

        Assert.Equal(5, store.GetInt("Coins"));
        // Coins is held as the integer from the first section, so asking for it as a string gives
        // the empty default and not "five".
        Assert.Equal("", store.GetString("Coins"));
        Assert.Contains(_logSink.Entries, entry => entry.Message.Contains("'Coins' appears more than once", StringComparison.Ordinal));
        Assert.Contains(_logSink.Entries, entry => entry.Message.Contains("unknown member 'extra'", StringComparison.Ordinal));
    }

    [Fact]
    public void Empty_object_is_a_valid_empty_store()
    {
        File.WriteAllText(PrefsPath, "{}");

        using var store = Open();

        // The backup still has Coins = 1, so its absence shows that a valid empty file is not
        // replaced by the backup.
        Assert.False(store.HasKey("Coins"));
        Assert.Empty(_logSink.Entries);
    }

    /// <summary>
    /// Entries pile up in the one sink across stores until a test clears it, so checks for an empty
    /// log also cover the constructor's store.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, new DebugLog(_logSink));
}
