using System.Text.Json;

namespace CageBrawl.StandIns.Analytics;

/// <summary>One event in an analytics SDK's queue: its place in the queue, name, time (Unix ms, UTC), session and app version.</summary>
public readonly record struct QueuedEvent(long Seq, string Name, long TimeMs, string Session, string Version)
{
    /// <summary>Writes the event as one JSON object (a queue-file line, or an element of an upload batch).</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        writer.WriteNumber("seq", Seq);
        writer.WriteString("name", Name);
        writer.WriteNumber("time", TimeMs);
        writer.WriteString("session", Session);
        writer.WriteString("version", Version);
        writer.WriteEndObject();
    }

    /// <summary>Reads one queue-file line; false for a line torn by a crash or otherwise unreadable.</summary>
    public static bool TryRead(ReadOnlySpan<byte> line, out QueuedEvent queued)
    {
        queued = default;
        try
        {
            var reader = new Utf8JsonReader(line);
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("seq", out var seq) || !seq.TryGetInt64(out var seqValue)
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("time", out var time) || !time.TryGetInt64(out var timeValue))
            {
                return false;
            }
            queued = new QueuedEvent(seqValue, name.GetString()!, timeValue, Text(root, "session"), Text(root, "version"));
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
