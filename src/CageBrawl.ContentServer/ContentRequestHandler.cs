using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace CageBrawl.ContentServer;

/// <summary>
/// Answers one request: a document or picture of the content tree, one of the two lookups, or
/// 404. The query string is ignored except for the lookups' "unique_identifier". Everything is
/// answered from the current snapshot of the folder; only files too big to keep in memory are read
/// from disk, through a handle checked to be the snapshot's file.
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
        if (!content.Current.TryGet(path, out var file))
        {
            return WriteTextAsync(context, StatusCodes.Status404NotFound, NotFound);
        }
        if (file.Bytes is null)
        {
            return ServeFromDiskAsync(context, file);
        }
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = file.Route.ContentType;
        response.ContentLength = file.Bytes.Length;
        return HttpMethods.IsHead(context.Request.Method)
            ? Task.CompletedTask
            : response.Body.WriteAsync(file.Bytes, context.RequestAborted).AsTask();
    }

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

    private static Task WriteTextAsync(HttpContext context, int status, byte[] text)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = PlainText;
        response.ContentLength = text.Length;
        return HttpMethods.IsHead(context.Request.Method)
            ? Task.CompletedTask
            : response.Body.WriteAsync(text, context.RequestAborted).AsTask();
    }
}
