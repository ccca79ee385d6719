using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace CageBrawl.ContentServer;

/// <summary>
/// Answers one request: a document or picture of the content tree, one of the two lookups, or
/// 404. The query string is ignored except for the lookups' "unique_identifier".
/// </summary>
internal sealed class ContentRequestHandler(ContentRoot root, FileCache files, ContentLookups lookups)
{
    public const string PlainText = "text/plain; charset=utf-8";
    private const string IdentifierKey = "unique_identifier";

    public Task HandleAsync(HttpContext context)
    {
        var rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget;
        if (!ContentPaths.IsPlainRawPath(rawTarget))
        {
            return WriteTextAsync(context, StatusCodes.Status404NotFound, "not found");
        }
        var path = context.Request.Path.Value ?? "";
        return path switch
        {
            ContentPaths.GroupLookup => LookupAsync(context, entry => entry.Group),
            ContentPaths.EnableLookup => LookupAsync(context, entry => entry.Enabled ? "1" : "0"),
            _ => ServeFileAsync(context, path),
        };
    }

    private Task ServeFileAsync(HttpContext context, string path)
    {
        if (!ContentPaths.TryMatch(path, out var route, out var relativeFile))
        {
            return WriteTextAsync(context, StatusCodes.Status404NotFound, "not found");
        }
        var realPath = root.Resolve(relativeFile);
        var file = realPath is null ? null : files.Read(realPath);
        if (file is null)
        {
            return WriteTextAsync(context, StatusCodes.Status404NotFound, "not found");
        }
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = route!.ContentType;
        response.ContentLength = file.Length;
        if (HttpMethods.IsHead(context.Request.Method))
        {
            return Task.CompletedTask;
        }
        return file.Bytes is { } bytes
            ? response.Body.WriteAsync(bytes, context.RequestAborted).AsTask()
            : response.SendFileAsync(file.Path, context.RequestAborted);
    }

    /// <summary>Unknown packages and a missing table answer 404; a missing identifier answers 400.</summary>
    private Task LookupAsync(HttpContext context, Func<LookupEntry, string> answer)
    {
        var package = context.Request.Query[IdentifierKey].FirstOrDefault();
        if (string.IsNullOrEmpty(package))
        {
            return WriteTextAsync(context, StatusCodes.Status400BadRequest, $"missing {IdentifierKey}");
        }
        return lookups.Current().TryGet(package, out var entry)
            ? WriteTextAsync(context, StatusCodes.Status200OK, answer(entry))
            : WriteTextAsync(context, StatusCodes.Status404NotFound, "unknown package");
    }

    private static Task WriteTextAsync(HttpContext context, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = PlainText;
        response.ContentLength = bytes.Length;
        return HttpMethods.IsHead(context.Request.Method)
            ? Task.CompletedTask
            : response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
    }
}
