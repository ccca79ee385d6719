using System.Text.Json;

namespace CageBrawl.StandIns.Analytics;

/// <summary>
/// The small state file beside a queue file: the queue's source identifier (kept for the install), the
/// sequence number up to which events have left the queue (delivered or dropped), and the two counts.
/// Written to a temporary file and renamed over the old one, so a crash leaves the old or the new state.
/// </summary>
public sealed record QueueState(string Source, long Head, long Delivered, long Dropped)
{
    public static QueueState Fresh() => new(Guid.NewGuid().ToString("N"), 0, 0, 0);

    public static QueueState? TryRead(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            return new QueueState(
                root.GetProperty("source").GetString() ?? throw new JsonException("no source"),
                root.GetProperty("head").GetInt64(),
                root.GetProperty("delivered").GetInt64(),
                root.GetProperty("dropped").GetInt64());
        }
        catch (Exception error) when (error is IOException or JsonException or KeyNotFoundException or InvalidOperationException
            or FormatException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string path)
    {
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(file))
            {
                writer.WriteStartObject();
                writer.WriteString("source", Source);
                writer.WriteNumber("head", Head);
                writer.WriteNumber("delivered", Delivered);
                writer.WriteNumber("dropped", Dropped);
                writer.WriteEndObject();
            }
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
