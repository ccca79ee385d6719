using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace CageBrawl.StandIns.Analytics;

/// <summary>How the server answered one batch.</summary>
public enum UploadOutcome
{
    /// <summary>Stored (or already stored under the same batch identifier).</summary>
    Acknowledged,

    /// <summary>The server refused the batch as it is (malformed or over a cap): retrying it unchanged cannot help.</summary>
    Refused,

    /// <summary>No answer, a time-out or a server-side failure: try again later.</summary>
    Failed,
}

/// <summary>Posts batches of queued events to the ingest endpoint as JSON.</summary>
public static class BatchUpload
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The batch's identifier: the queue's source and the sequence numbers it spans, so a retry carries the same one.</summary>
    public static string BatchId(string source, IReadOnlyList<QueuedEvent> batch) =>
        $"{source}:{batch[0].Seq}-{batch[^1].Seq}";

    public static byte[] Body(string sdk, string source, string? key, IReadOnlyList<QueuedEvent> batch)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("batch", BatchId(source, batch));
            writer.WriteString("sdk", sdk);
            writer.WriteString("source", source);
            if (key is not null)
            {
                writer.WriteString("key", key);
            }
            writer.WriteStartArray("events");
            foreach (var queued in batch)
            {
                queued.WriteTo(writer);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    public static async Task<(UploadOutcome Outcome, string Detail)> SendAsync(Uri url, byte[] body, TimeSpan timeout, CancellationToken stop)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(timeout);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await Client.PostAsync(url, content, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var detail = $"HTTP {status}";
            if (response.IsSuccessStatusCode)
            {
                return (UploadOutcome.Acknowledged, detail);
            }
            var refused = response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge;
            return (refused ? UploadOutcome.Refused : UploadOutcome.Failed, detail);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return (UploadOutcome.Failed, "timed out");
        }
        catch (HttpRequestException error)
        {
            return (UploadOutcome.Failed, error.Message);
        }
    }
}
