using System.Buffers;
using System.Text.Json;

namespace CageBrawl.StandIns.Analytics;

/// <summary>
/// An analytics SDK's queue on disk: one JSON line per event, appended and flushed a batch at a time.
/// Events leave the queue only when the server has acknowledged them (<see cref="RemoveThrough"/>) or when
/// the caps force the oldest out (counted as dropped). The state file records how far events have left;
/// lines at or before that point are skipped on reload, so a crash between the two writes repeats nothing.
/// Thread-safe: the SDK's writer and uploader share one queue.
/// </summary>
public sealed class DiskEventQueue
{
    public const int DefaultMaxEvents = 10_000;
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly List<(QueuedEvent Event, int Bytes)> _events = [];
    private readonly int _maxEvents;
    private readonly long _maxBytes;
    private QueueState _state;
    private long _nextSeq;
    private long _liveBytes;
    private long _fileBytes;

    public DiskEventQueue(string queuePath, int maxEvents = DefaultMaxEvents, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxEvents, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        QueuePath = queuePath;
        StatePath = StatePathFor(queuePath);
        _maxEvents = maxEvents;
        _maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(queuePath))!);
        _state = QueueState.TryRead(StatePath) ?? QueueState.Fresh();
        _state.Write(StatePath);
        Load();
    }

    public string QueuePath { get; }
    public string StatePath { get; }

    /// <summary>Identifies this queue's events on the server for as long as the install keeps its data.</summary>
    public string Source => _state.Source;

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _events.Count;
            }
        }
    }

    public long Delivered
    {
        get
        {
            lock (_gate)
            {
                return _state.Delivered;
            }
        }
    }

    public long Dropped
    {
        get
        {
            lock (_gate)
            {
                return _state.Dropped;
            }
        }
    }

    public static string StatePathFor(string queuePath) => queuePath + ".state";

    /// <summary>Appends the events and flushes them to disk; they are then queued for good. Returns how many were appended.</summary>
    public int Append(IReadOnlyList<(string Name, long TimeMs)> events, string session, string version)
    {
        if (events.Count == 0)
        {
            return 0;
        }
        lock (_gate)
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                foreach (var (name, timeMs) in events)
                {
                    var queued = new QueuedEvent(_nextSeq++, name, timeMs, session, version);
                    var start = buffer.WrittenCount + (int)writer.BytesPending;
                    queued.WriteTo(writer);
                    writer.Flush();
                    buffer.Write("\n"u8);
                    writer.Reset(buffer);
                    _events.Add((queued, buffer.WrittenCount - start));
                    _liveBytes += buffer.WrittenCount - start;
                }
            }
            using (var file = new FileStream(QueuePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                file.Write(buffer.WrittenSpan);
                file.Flush(flushToDisk: true);
            }
            _fileBytes += buffer.WrittenCount;
            EnforceCaps();
            return events.Count;
        }
    }

    /// <summary>The oldest events, at most <paramref name="max"/>, without removing them.</summary>
    public IReadOnlyList<QueuedEvent> Peek(int max)
    {
        lock (_gate)
        {
            var count = Math.Min(max, _events.Count);
            var batch = new QueuedEvent[count];
            for (var i = 0; i < count; i++)
            {
                batch[i] = _events[i].Event;
            }
            return batch;
        }
    }

    /// <summary>Removes the events up to and including <paramref name="seq"/>, as delivered.</summary>
    public void RemoveThrough(long seq) => Remove(seq, dropped: false);

    /// <summary>Removes the events up to and including <paramref name="seq"/>, as dropped (the server refused them).</summary>
    public void DropThrough(long seq) => Remove(seq, dropped: true);

    private void Remove(long seq, bool dropped)
    {
        lock (_gate)
        {
            var count = 0;
            while (count < _events.Count && _events[count].Event.Seq <= seq)
            {
                _liveBytes -= _events[count].Bytes;
                count++;
            }
            if (count == 0)
            {
                return;
            }
            _events.RemoveRange(0, count);
            _state = _state with
            {
                Head = Math.Max(_state.Head, seq),
                Delivered = _state.Delivered + (dropped ? 0 : count),
                Dropped = _state.Dropped + (dropped ? count : 0),
            };
            _state.Write(StatePath);
            CompactIfWorthIt();
        }
    }

    private void EnforceCaps()
    {
        if (_events.Count <= _maxEvents && _liveBytes <= _maxBytes)
        {
            return;
        }
        // Drop to a little under the caps, so a queue at its limit does not rewrite its file on every append.
        var targetEvents = Math.Max(1, _maxEvents - _maxEvents / 10);
        var targetBytes = _maxBytes - _maxBytes / 10;
        var count = 0;
        var bytes = _liveBytes;
        while (count < _events.Count - 1 && (_events.Count - count > targetEvents || bytes > targetBytes))
        {
            bytes -= _events[count].Bytes;
            count++;
        }
        var lastDropped = _events[count - 1].Event.Seq;
        _liveBytes = bytes;
        _events.RemoveRange(0, count);
        _state = _state with { Head = Math.Max(_state.Head, lastDropped), Dropped = _state.Dropped + count };
        _state.Write(StatePath);
        Rewrite();
    }

    private void CompactIfWorthIt()
    {
        if (_events.Count == 0)
        {
            using var file = new FileStream(QueuePath, FileMode.Create, FileAccess.Write, FileShare.Read);
            file.Flush(flushToDisk: true);
            _fileBytes = 0;
        }
        else if (_fileBytes - _liveBytes > Math.Max(64 * 1024, _liveBytes))
        {
            Rewrite();
        }
    }

    /// <summary>Writes the live events to a new file and renames it over the queue file.</summary>
    private void Rewrite()
    {
        var temporary = QueuePath + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var writer = new Utf8JsonWriter(file);
            foreach (var (queued, _) in _events)
            {
                queued.WriteTo(writer);
                writer.Flush();
                file.WriteByte((byte)'\n');
                writer.Reset(file);
            }
            writer.Flush();
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, QueuePath, overwrite: true);
        _fileBytes = _liveBytes;
    }

    /// <summary>Reads the queue file, skipping lines that have already left the queue and a line torn by a crash.</summary>
    private void Load()
    {
        _nextSeq = _state.Head + 1;
        if (File.Exists(QueuePath))
        {
            var content = File.ReadAllBytes(QueuePath);
            var rest = content.AsSpan();
            while (rest.Length > 0)
            {
                var end = rest.IndexOf((byte)'\n');
                var complete = end >= 0;
                var line = complete ? rest[..end] : rest;
                rest = complete ? rest[(end + 1)..] : [];
                if (complete && QueuedEvent.TryRead(line, out var queued) && queued.Seq > _state.Head
                    && (_events.Count == 0 || queued.Seq > _events[^1].Event.Seq))
                {
                    _events.Add((queued, line.Length + 1));
                    _liveBytes += line.Length + 1;
                    _nextSeq = Math.Max(_nextSeq, queued.Seq + 1);
                }
            }
        }
        // Start from a clean file, so the next append never lands after a torn line.
        Rewrite();
    }

    /// <summary>The queue's figures as they stand on disk, read without taking the queue over.</summary>
    public static (int Pending, long Delivered, long Dropped) ReadFigures(string queuePath)
    {
        var state = QueueState.TryRead(StatePathFor(queuePath));
        var head = state?.Head ?? 0;
        var pending = 0;
        if (File.Exists(queuePath))
        {
            foreach (var line in File.ReadLines(queuePath))
            {
                if (QueuedEvent.TryRead(System.Text.Encoding.UTF8.GetBytes(line), out var queued) && queued.Seq > head)
                {
                    pending++;
                }
            }
        }
        return (pending, state?.Delivered ?? 0, state?.Dropped ?? 0);
    }
}
