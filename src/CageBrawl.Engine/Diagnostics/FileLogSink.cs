namespace CageBrawl.Engine.Diagnostics;

/// <summary>
/// Appends one timestamped line per entry to a file, flushed at once so a crash loses at most the line
/// being written. The file is opened on the first entry. A failing disk never reaches the caller: the
/// first failure is noted once on the console and later entries are dropped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private bool _failed;
    private bool _disposed;

    /// <summary>The log file's name inside the data directory.</summary>
    public const string DefaultFileName = "cagebrawl.log";

    public FileLogSink(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        var line = entry.ToTimestampedLine();
        lock (_gate)
        {
            if (_failed || _disposed)
            {
                return;
            }

            try
            {
                _writer ??= Open();
                _writer.WriteLine(line);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _failed = true;
                CloseQuietly();
                NoteOnConsole(error);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseQuietly();
        }
    }

    private StreamWriter Open()
    {
        var directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    private void CloseQuietly()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The stream is already broken; nothing more to save.
        }

        _writer = null;
    }

    private void NoteOnConsole(Exception error)
    {
        try
        {
            Console.Error.WriteLine($"Log file '{FilePath}' cannot be written ({error.Message}); further log lines go only to the other sinks.");
        }
        catch (IOException)
        {
            // No console either: stay silent.
        }
    }
}
