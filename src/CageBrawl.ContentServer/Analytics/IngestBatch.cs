/*
 * Turns an upload body into a typed batch, or into a refusal with a reason. Parse checks the
 * envelope first, then hands each array element to ParseEvent; both read strings through Text, and
 * ParseEvent reads optional ones through OptionalText. The first failure ends the parse and
 * returns null, so a partly valid batch does not reach the store. Properties the code does not ask
 * for are ignored.
 */
using System.Text.Json;

namespace CageBrawl.ContentServer.Analytics;

/// <summary>One event of an upload batch.</summary>
public sealed record IngestEvent(long Seq, string Name, long TimeMs, string Session, string AppVersion);

/// <summary>
/// An upload batch as the analytics SDKs send it:
/// <c>{"batch": id, "sdk": name, "source": id, "events": [{"seq", "name", "time" (Unix ms), "session", "version"}]}</c>.
/// <see cref="Parse"/> checks every field, so a batch is stored whole or not at all.
/// </summary>
public sealed record IngestBatch(string BatchId, string Sdk, string Source, IReadOnlyList<IngestEvent> Events)
{
    /// <summary>
    /// Parse does not check this cap; AnalyticsIngest applies it while reading the body.
    /// </summary>
    public const int MaxBodyBytes = 1024 * 1024;
    public const int MaxEvents = 1000;
    /// <summary>
    /// This and the two limits below count UTF-16 units, as string.Length does, so an emoji outside
    /// the basic plane counts as two.
    /// </summary>
    public const int MaxNameLength = 4096;
    public const int MaxIdLength = 200;
    public const int MaxShortTextLength = 100;

    /// <summary>Latest event time accepted (the end of year 9999 UTC).</summary>
    private const long MaxTimeMs = 253_402_300_799_999;

    /// <summary>The batch, or why it was refused; <paramref name="tooLarge"/> marks a refusal over a cap.</summary>
    public static IngestBatch? Parse(ReadOnlyMemory<byte> body, out string error, out bool tooLarge)
    {
        tooLarge = false;
        try
        {
            // A valid batch nests three levels: the object, its events array and each event.
            // Unknown properties may nest deeper, but going beyond 8 throws a JsonException,
            // answered below as malformed.
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "a batch is a JSON object";
                return null;
            }
            // The checks stop at the first failure, so error describes that field and is not
            // overwritten by a later one.
            if (!Text(root, "batch", MaxIdLength, out var batchId, out error)
                || !Text(root, "sdk", MaxShortTextLength, out var sdk, out error)
                || !Text(root, "source", MaxIdLength, out var source, out error))
            {
                return null;
            }
            // The kind is tested before the length because GetArrayLength throws on anything but
            // an array.
            if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array || events.GetArrayLength() == 0)
            {
                error = "\"events\" must be a non-empty array";
                return null;
            }
            if (events.GetArrayLength() > MaxEvents)
            {
                // The only refusal that sets tooLarge; the caller turns it into a different status
                // code.
                tooLarge = true;
                error = $"a batch holds at most {MaxEvents} events";
                return null;
            }
            var list = new List<IngestEvent>(events.GetArrayLength());
            foreach (var element in events.EnumerateArray())
            {
                if (ParseEvent(element, out error) is not { } parsed)
                {
                    // The list holds the events accepted so far, so its count is the zero-based
                    // index of the failing one: a bad third event reports "event 2".
                    error = $"event {list.Count}: {error}";
                    return null;
                }
                list.Add(parsed);
            }
            error = "";
            return new IngestBatch(batchId, sdk, source, list);
        }
        catch (JsonException failure)
        {
            error = "malformed JSON or UTF-8: " + failure.Message;
            return null;
        }
        catch (InvalidOperationException failure)
        {
            // A string escape that is not valid UTF-16 (a lone surrogate).
            error = "invalid text: " + failure.Message;
            return null;
        }
    }

    private static IngestEvent? ParseEvent(JsonElement element, out string error)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = "an event is a JSON object";
            return null;
        }
        // TryGetInt64 throws on a non-number, hence the kind test first. It returns false for a
        // fraction such as 1.5 or a value beyond 64 bits.
        if (!element.TryGetProperty("seq", out var seq) || seq.ValueKind != JsonValueKind.Number || !seq.TryGetInt64(out var seqValue) || seqValue < 0)
        {
            error = "\"seq\" must be a whole number of at least 0";
            return null;
        }
        // The upper bound keeps the time within what DateTimeOffset can represent;
        // AnalyticsStore.DayOf would throw on a later one while storing.
        if (!element.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetInt64(out var timeValue)
            || timeValue is < 0 or > MaxTimeMs)
        {
            error = "\"time\" must be Unix milliseconds";
            return null;
        }
        if (!Text(element, "name", MaxNameLength, out var name, out error)
            || !OptionalText(element, "session", out var session, out error)
            || !OptionalText(element, "version", out var version, out error))
        {
            return null;
        }
        return new IngestEvent(seqValue, name, timeValue, session, version);
    }

    /// <summary>
    /// Reads a required string: a missing key, a JSON null, another kind or an empty string is
    /// refused.
    /// </summary>
    private static bool Text(JsonElement parent, string key, int maxLength, out string value, out string error)
    {
        value = "";
        if (!parent.TryGetProperty(key, out var element) || element.ValueKind != JsonValueKind.String)
        {
            error = $"\"{key}\" must be a text";
            return false;
        }
        value = element.GetString()!;
        if (value.Length == 0 || value.Length > maxLength)
        {
            error = $"\"{key}\" must hold 1 to {maxLength} characters";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// A missing key succeeds with an empty value, and an empty string is accepted too. An explicit
    /// JSON null is refused, because its kind is not String.
    /// </summary>
    private static bool OptionalText(JsonElement parent, string key, out string value, out string error)
    {
        value = "";
        error = "";
        if (!parent.TryGetProperty(key, out var element))
        {
            return true;
        }
        if (element.ValueKind != JsonValueKind.String || element.GetString()!.Length > MaxShortTextLength)
        {
            error = $"\"{key}\" must be a text of at most {MaxShortTextLength} characters";
            return false;
        }
        value = element.GetString()!;
        return true;
    }
}
