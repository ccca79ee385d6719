/*
 * Serves analytics over HTTP on top of one AnalyticsStore. An upload passes through a size check,
 * a capped read, IngestBatch.Parse and the store, and the first step that refuses it answers with
 * a JSON error. The summary and the page read the same rows and differ only in how they render
 * them. Map creates the store and ties its disposal to the host, so the caller that receives it
 * need not dispose it.
 */
using System.Text;
using System.Text.Json;

namespace CageBrawl.ContentServer.Analytics;

/// <summary>
/// The analytics endpoints beside the content: <c>POST /analytics/v1/events</c> takes an upload batch,
/// <c>GET /analytics/v1/summary</c> answers the counts per day and event name as JSON, and <c>GET /analytics</c>
/// shows the same table as a page.
/// </summary>
public static class AnalyticsIngest
{
    public const string EventsPath = "/analytics/v1/events";
    public const string SummaryPath = "/analytics/v1/summary";
    public const string PagePath = "/analytics";

    /// <summary>Maps the endpoints onto <paramref name="app"/>, storing in <paramref name="databasePath"/> (null: in memory).</summary>
    public static AnalyticsStore Map(WebApplication app, string? databasePath)
    {
        ArgumentNullException.ThrowIfNull(app);
        var store = new AnalyticsStore(databasePath);
        // ApplicationStopped comes after the host's graceful shutdown, so requests still draining
        // during ApplicationStopping can use the store.
        app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopped.Register(store.Dispose);
        app.MapPost(EventsPath, context => ReceiveAsync(context, store));
        app.MapMethods(SummaryPath, ["GET", "HEAD"], context => SummaryAsync(context, store));
        app.MapMethods(PagePath, ["GET", "HEAD"], context => PageAsync(context, store));
        return store;
    }

    private static async Task ReceiveAsync(HttpContext context, AnalyticsStore store)
    {
        var request = context.Request;
        // A request without a Content-Length compares null here, which is false, so it goes on to
        // the capped read. This check only spares reading a body that already declares itself too
        // long.
        if (request.ContentLength > IngestBatch.MaxBodyBytes)
        {
            await AnswerAsync(context, StatusCodes.Status413PayloadTooLarge, Refusal($"a batch is at most {IngestBatch.MaxBodyBytes} bytes"));
            return;
        }
        // The cap is enforced on the bytes that really arrive, which covers chunked uploads.
        var body = await ReadCappedAsync(request.Body, IngestBatch.MaxBodyBytes, context.RequestAborted);
        if (body is null)
        {
            await AnswerAsync(context, StatusCodes.Status413PayloadTooLarge, Refusal($"a batch is at most {IngestBatch.MaxBodyBytes} bytes"));
            return;
        }
        var batch = IngestBatch.Parse(body, out var error, out var tooLarge);
        if (batch is null)
        {
            // Parse sets tooLarge only for too many events, giving 413; malformed or invalid
            // content gives 400.
            await AnswerAsync(context, tooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest, Refusal(error));
            return;
        }
        // A batch identifier seen before also answers 200, with stored 0 and duplicate true, so a
        // client retrying after a lost answer learns that its batch is in. For a new batch, stored
        // can be lower than the number of events sent, because events already known by source and
        // sequence number are skipped.
        var result = await store.StoreAsync(batch, context.RequestAborted);
        await AnswerAsync(context, StatusCodes.Status200OK, Json(writer =>
        {
            writer.WriteString("batch", batch.BatchId);
            writer.WriteNumber("stored", result.Stored);
            writer.WriteBoolean("duplicate", result.Duplicate);
        }));
    }

    private static async Task SummaryAsync(HttpContext context, AnalyticsStore store)
    {
        var rows = await SummaryOffThreadAsync(store);
        await AnswerAsync(context, StatusCodes.Status200OK, Json(writer =>
        {
            writer.WriteStartArray("rows");
            foreach (var row in rows)
            {
                writer.WriteStartObject();
                writer.WriteString("day", row.Day);
                writer.WriteString("name", row.Name);
                writer.WriteNumber("count", row.Total);
                writer.WriteNumber("platform", row.Platform);
                writer.WriteNumber("event", row.Event);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            // Total is derived from the rows already read, so it agrees with the list above even
            // if a batch is stored meanwhile.
            writer.WriteNumber("total", rows.Sum(r => r.Total));
        }));
    }

    private static async Task PageAsync(HttpContext context, AnalyticsStore store)
    {
        // The page is encoded before the headers are set because Content-Length counts UTF-8
        // bytes, not characters.
        var bytes = Encoding.UTF8.GetBytes(SummaryPage.Render(await SummaryOffThreadAsync(store)));
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "text/html; charset=utf-8";
        context.Response.ContentLength = bytes.Length;
        // HEAD gets the same status and headers as GET, including the length, but no body.
        if (!HttpMethods.IsHead(context.Request.Method))
        {
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
        }
    }

    /// <summary>The summary's query works synchronously: run it off the request's thread, which may be a socket thread.</summary>
    private static Task<IReadOnlyList<SummaryRow>> SummaryOffThreadAsync(AnalyticsStore store) => Task.Run(store.Summary);

    /// <summary>The whole body, or null when it is longer than <paramref name="cap"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream body, int cap, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellationToken)) > 0)
        {
            // Tested before writing, so the buffer never grows past the cap. With a cap of
            // 1,048,576, a body of exactly that size is returned and one byte more gives null.
            if (buffer.Length + read > cap)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static byte[] Refusal(string error) => Json(writer => writer.WriteString("error", error));

    /// <summary>
    /// Builds one JSON object: the callback writes only the members, between the braces written
    /// here.
    /// </summary>
    private static byte[] Json(Action<Utf8JsonWriter> members)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so its inner using block must end, flushing into the
        // stream, before ToArray copies the bytes.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static Task AnswerAsync(HttpContext context, int status, byte[] json)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json";
        response.ContentLength = json.Length;
        // Shared by all JSON answers; for HEAD it sends headers only.
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(json, context.RequestAborted).AsTask();
    }
}
