using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace CageBrawl.ContentServer;

/// <summary>
/// Answers one request: a document or picture of the content tree, one of the two lookups, or
/// 404. The query string is ignored except for the lookups' "unique_identifier". Everything is
/// answered from the current snapshot of the folder; only files too big to keep in memory are read
/// from disk, through a handle checked to be the snapshot's file. <see cref="ServeKnownAsync"/> runs ahead of
/// routing and answers what the snapshot holds; <see cref="HandleAsync"/> is the catch-all endpoint behind it.
/// </summary>
internal sealed class ContentRequestHandler(ContentRoot root, WatchedContent content)
{
    public const string PlainText = "text/plain; charset=utf-8";
    private const string IdentifierKey = "unique_identifier";
    private static readonly byte[] NotFound = Encoding.UTF8.GetBytes("not found");
    private static readonly byte[] UnknownPackage = Encoding.UTF8.GetBytes("unknown package");
    private static readonly byte[] MissingIdentifier = Encoding.UTF8.GetBytes($"missing {IdentifierKey}");
    private static readonly byte[] Enabled = Encoding.UTF8.GetBytes("1");
    private static readonly byte[] Disabled = Encoding.UTF8.GetBytes("0");

    /// <summary>
    /// Middleware ahead of routing: a GET or HEAD of a file the snapshot holds, or of a lookup, is answered here at
    /// once; every other request goes on to the endpoints (the analytics ingest, 404 for unknown paths, 405 for
    /// other methods).
    /// </summary>
    public Task ServeKnownAsync(HttpContext context, RequestDelegate next)
    {
        var method = context.Request.Method;
        if ((HttpMethods.IsGet(method) || HttpMethods.IsHead(method))
            && ContentPaths.IsPlainRawPath(context.Features.Get<IHttpRequestFeature>()?.RawTarget))
        {
            var path = context.Request.Path.Value ?? "";
            if (path is ContentPaths.GroupLookup or ContentPaths.EnableLookup)
            {
                return HandleAsync(context);
            }
            if (content.Current.TryGet(path, out var file))
            {
                return ServeAsync(context, file);
            }
        }
        return next(context);
    }

    public Task HandleAsync(HttpContext context)
    {
        var rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget;
        if (!ContentPaths.IsPlainRawPath(rawTarget))
        {
            return WriteTextAsync(context, StatusCodes.Status404NotFound, NotFound);
        }
        var path = context.Request.Path.Value ?? "";
        return path switch
        {
            ContentPaths.GroupLookup => LookupAsync(context, entry => Encoding.UTF8.GetBytes(entry.Group)),
            ContentPaths.EnableLookup => LookupAsync(context, entry => entry.Enabled ? Enabled : Disabled),
            _ => ServeFileAsync(context, path),
        };
    }

    private Task ServeFileAsync(HttpContext context, string path)
    {
        return content.Current.TryGet(path, out var file)
            ? ServeAsync(context, file)
            : WriteTextAsync(context, StatusCodes.Status404NotFound, NotFound);
    }

    private Task ServeAsync(HttpContext context, ServedFile file) =>
        file.Bytes is null ? ServeFromDiskAsync(context, file) : WriteAsync(context, StatusCodes.Status200OK, file.Route.ContentType, file.Bytes);

    private async Task ServeFromDiskAsync(HttpContext context, ServedFile file)
    {
        await using var stream = OpenedFile.Open(root, file.RealPath, file.RelativeFile);
        if (stream is null)
        {
            await WriteTextAsync(context, StatusCodes.Status404NotFound, NotFound);
            return;
        }
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = file.Route.ContentType;
        response.ContentLength = stream.Length;
        if (!HttpMethods.IsHead(context.Request.Method))
        {
            await stream.CopyToAsync(response.Body, context.RequestAborted);
        }
    }

    /// <summary>Unknown packages and a missing table answer 404; a missing identifier answers 400.</summary>
    private Task LookupAsync(HttpContext context, Func<LookupEntry, byte[]> answer)
    {
        var package = context.Request.Query[IdentifierKey].FirstOrDefault();
        if (string.IsNullOrEmpty(package))
        {
            return WriteTextAsync(context, StatusCodes.Status400BadRequest, MissingIdentifier);
        }
        return content.Current.Lookups.TryGet(package, out var entry)
            ? WriteTextAsync(context, StatusCodes.Status200OK, answer(entry))
            : WriteTextAsync(context, StatusCodes.Status404NotFound, UnknownPackage);
    }

    private static Task WriteTextAsync(HttpContext context, int status, byte[] text) => WriteAsync(context, status, PlainText, text);

    /// <summary>
    /// A whole answer from bytes in memory, written in one call so the headers and the body leave together. No
    /// cancellation token: the bytes go straight into the connection's buffer, and the server drops them itself
    /// if the client has gone (asking for the request's abort token would cost a token source per request).
    /// </summary>
    private static Task WriteAsync(HttpContext context, int status, string contentType, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        return HttpMethods.IsHead(context.Request.Method)
            ? Task.CompletedTask
            : response.Body.WriteAsync(body).AsTask();
    }
}
