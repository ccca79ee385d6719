/*
 * Produces the JSON body of an analytics upload and carries it to a test server over HTTP. Json
 * numbers its events consecutively from a given sequence number, PostAsync sends the body with or
 * without a stated length, and GetAsync reads a result back. PostAsync returns error statuses as
 * values, so tests can assert on refusals. The calls share one HttpClient and its 30 second
 * timeout.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CageBrawl.ContentServer.Tests;

/// <summary>Builds upload batches the way the analytics SDKs send them, and posts them.</summary>
internal static class AnalyticsBatches
{
    public const long Day1 = 1_766_448_000_000; // 2025-12-23 00:00 UTC
    /// <summary>
    /// A day is 24 * 60 * 60 * 1000 = 86,400,000 ms, so this is midnight UTC on 2025-12-24.
    /// </summary>
    public const long Day2 = Day1 + 86_400_000;

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static string Json(string source, long firstSeq, IReadOnlyList<string> names, string sdk = "platform", string? batchId = null, long time = Day1)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            // The default id is the source with its inclusive range: "src", 1 and three names give
            // "src:1-3". Building the same range again therefore repeats the id.
            writer.WriteString("batch", batchId ?? $"{source}:{firstSeq}-{firstSeq + names.Count - 1}");
            writer.WriteString("sdk", sdk);
            writer.WriteString("source", source);
            writer.WriteStartArray("events");
            for (var i = 0; i < names.Count; i++)
            {
                writer.WriteStartObject();
                writer.WriteNumber("seq", firstSeq + i);
                writer.WriteString("name", names[i]);
                writer.WriteNumber("time", time + i);
                writer.WriteString("session", "s1");
                writer.WriteString("version", "1.0");
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        // Read only after the writer is disposed, which flushes its last bytes; earlier the JSON
        // could be cut short.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static Uri Events(Uri server) => new(server, "analytics/v1/events");

    public static async Task<(int Status, string Body)> PostAsync(Uri server, byte[] body, bool chunked = false)
    {
        using HttpContent content = chunked ? new StreamContent(new UnknownLengthStream(body)) : new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var response = await Client.PostAsync(Events(server), content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public static Task<(int Status, string Body)> PostAsync(Uri server, string json) => PostAsync(server, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Unlike PostAsync, this throws on a status outside 2xx.
    /// </summary>
    public static async Task<string> GetAsync(Uri server, string path) => await Client.GetStringAsync(new Uri(server, path));

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A stream that hides its length, so the body goes out chunked.</summary>
    private sealed class UnknownLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent computes a length only for a seekable stream; without one there is no
        /// Content-Length header.
        /// </summary>
        public override bool CanSeek => false;
    }
}
