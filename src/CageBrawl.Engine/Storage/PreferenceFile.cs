using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.Storage;

/// <summary>
/// The preference file on disk, its last good copy (<c>&lt;file&gt;.bak</c>) and the temp file a write goes
/// through (<c>&lt;file&gt;.tmp</c>).
/// A write puts the new text in the temp file, flushes it to the disk, then swaps it in by rename while the
/// file it replaces becomes the backup; a kill at any moment leaves a complete old or new file in place.
/// A damaged file is never rotated into the backup: it is moved aside as <c>&lt;file&gt;.damaged-&lt;n&gt;</c>
/// and the backup is loaded in its place.
/// </summary>
internal sealed class PreferenceFile(string path, DebugLog log)
{
    private readonly string _backupPath = path + ".bak";
    private readonly string _tempPath = path + ".tmp";

    // True once the file on disk is known to be good (loaded, or written by us): only then may it become the backup.
    private bool _mainIsGood;
    private bool _writeFailing;

    public string Path { get; } = path;

    private enum ReadOutcome
    {
        Missing,
        Loaded,
        Damaged,

        /// <summary>Something that is not a regular file sits at the path: left alone, never read.</summary>
        Refused,
    }

    /// <summary>Loads the values; <paramref name="restoredFromBackup"/> tells the caller the file should be rewritten.</summary>
    public Dictionary<string, PrefValue> Load(out bool restoredFromBackup)
    {
        restoredFromBackup = false;
        DeleteLeftoverTemp();

        var main = TryLoad(Path, "Preference file", out var values);
        if (main == ReadOutcome.Loaded)
        {
            _mainIsGood = true;
            return values;
        }

        var backup = TryLoad(_backupPath, "Backup preference file", out values);
        if (backup == ReadOutcome.Loaded)
        {
            restoredFromBackup = true;
            var what = main switch
            {
                ReadOutcome.Damaged => "was damaged",
                ReadOutcome.Refused => "is not a regular file",
                _ => "is missing",
            };
            log.Warning($"Preference file '{Path}' {what}; loaded the last good copy '{_backupPath}'.");
            return values;
        }

        if (main is ReadOutcome.Damaged or ReadOutcome.Refused || backup is ReadOutcome.Damaged or ReadOutcome.Refused)
        {
            log.Error($"No good copy of the preference file '{Path}' was found; starting with empty preferences.");
        }

        return values;
    }

    /// <summary>Writes the file atomically. Failures are logged (once per run of failures) and reported as false.</summary>
    public bool TryWrite(byte[] content)
    {
        try
        {
            var directory = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            if (_mainIsGood && File.Exists(Path))
            {
                // On Unix this links the current file as the backup, then renames the temp file over it.
                File.Replace(_tempPath, Path, _backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(_tempPath, Path, overwrite: true);
            }

            _mainIsGood = true;
            _writeFailing = false;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing)
            {
                log.Error($"Preferences could not be saved to '{Path}': {error.Message}");
            }

            _writeFailing = true;
            return false;
        }
    }

    private ReadOutcome TryLoad(string file, string description, out Dictionary<string, PrefValue> values)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var kind = FileKind.Of(file);
        if (kind == FileKindOf.Missing)
        {
            return ReadOutcome.Missing;
        }
        if (kind != FileKindOf.Regular)
        {
            // A pipe would block the start until something writes to it; a device or folder is no preference file.
            log.Error($"{description} '{file}' is not a regular file (a pipe, device or folder); it is not read.");
            return ReadOutcome.Refused;
        }

        try
        {
            var content = PreferenceFileFormat.Read(ReadCapped(file));
            if (content.Problems.Count > 0)
            {
                ReportProblems(file, description, content.Problems);
            }

            values = content.Values;
            return ReadOutcome.Loaded;
        }
        catch (Exception error) when (error is PreferenceFileDamagedException or IOException or UnauthorizedAccessException)
        {
            var aside = SetAside(file, move: true);
            var kept = aside is null ? "it could not be moved aside" : $"it was kept as '{aside}'";
            log.Error($"{description} '{file}' is damaged ({error.Message}); {kept}.");
            return ReadOutcome.Damaged;
        }
    }

    private void ReportProblems(string file, string description, List<string> problems)
    {
        // The file is used, but the text of what was ignored is kept so a hand edit is never silently lost.
        var aside = SetAside(file, move: false);
        foreach (var problem in problems)
        {
            log.Error($"{description} '{file}': {problem}.");
        }

        if (aside is not null)
        {
            log.Error($"{description} '{file}' was copied to '{aside}' as it was.");
        }
    }

    private static byte[] ReadCapped(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > PreferenceFileFormat.MaxFileBytes)
        {
            throw new PreferenceFileDamagedException($"it is {stream.Length} bytes long, more than the {PreferenceFileFormat.MaxFileBytes} allowed");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private string? SetAside(string file, bool move)
    {
        try
        {
            for (var number = 1; ; number++)
            {
                var aside = $"{file}.damaged-{number}";
                if (File.Exists(aside))
                {
                    continue;
                }

                if (move)
                {
                    File.Move(file, aside);
                }
                else
                {
                    File.Copy(file, aside);
                }

                return aside;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference file '{file}' could not be set aside: {error.Message}");
            return null;
        }
    }

    private void DeleteLeftoverTemp()
    {
        try
        {
            File.Delete(_tempPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Leftover temp file '{_tempPath}' could not be deleted: {error.Message}");
        }
    }
}
