/*
 * Checks the file sink on real files in a temporary folder: its line format, that lines can be
 * read while it is open, that a later sink appends, and that a path it cannot open does not
 * disturb logging.
 */
using CageBrawl.Engine.Diagnostics;
using Xunit;

namespace CageBrawl.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    [Fact]
    public void Writes_one_line_per_entry_readable_while_open_and_appends_across_sinks()
    {
        using var folder = new TempDirectory();
        // The logs folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(folder.Path, "logs", "cagebrawl.log");

        using (var sink = new FileLogSink(path))
        {
            var log = new DebugLog(sink);
            log.Info("SplashScreen");
            log.Error("it broke");

            // Flushed per line: visible before the sink is closed.
            var lines = ReadShared(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("INFO  SplashScreen", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("ERROR it broke", lines[1], StringComparison.Ordinal);
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z ", lines[0]);
        }

        using (var again = new FileLogSink(path))
        {
            new DebugLog(again).Warning("next run");
        }

        var all = ReadShared(path);
        // Two lines from the first sink plus one from the second: reopening must not truncate the
        // file.
        Assert.Equal(3, all.Length);
        Assert.EndsWith("WARN  next run", all[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Unwritable_path_is_swallowed_and_later_entries_are_dropped()
    {
        using var folder = new TempDirectory();
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the log folder should be");
        // The parent of this path is a plain file, so neither the folder nor the log can be
        // created.
        using var sink = new FileLogSink(Path.Combine(blocker, "cagebrawl.log"));
        var memory = new MemoryLogSink();
        var log = new DebugLog(sink, memory);

        log.Error("first");
        log.Error("second");

        Assert.Equal(["first", "second"], memory.Lines);
    }

    private static string[] ReadShared(string path)
    {
        // The sink may still hold the file open for writing, so the reader has to share write
        // access or the open can fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Drops the empty piece after the last newline. A carriage return would stay on its line
        // and fail the EndsWith checks.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
