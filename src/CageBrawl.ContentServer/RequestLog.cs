using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace CageBrawl.ContentServer;

/// <summary>
/// Writes one line per request: method, request target, status, body bytes, milliseconds, e.g.
/// "GET /CrossPromotion/MoreApps.json?random=4.2 200 512 0.3ms". The sink is called on the
/// server's threads; a sink that throws loses its line, never the response.
/// </summary>
internal static class RequestLog
{
    private const int MaxTargetLength = 300;

    public static Func<HttpContext, Func<Task>, Task> Middleware(Action<string> sink) => async (context, next) =>
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next();
        }
        catch when (!context.Response.HasStarted)
        {
            // The server answers 500 for an unhandled failure; say so in the line too.
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            context.Response.ContentLength = 0;
            throw;
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{context.Request.Method} {Printable(target)} {context.Response.StatusCode} {context.Response.ContentLength ?? 0} {elapsed:0.0}ms");
            try
            {
                sink(line);
            }
            catch (Exception)
            {
                // The log is best effort; the answer has been given already.
            }
        }
    };

    /// <summary>Keeps a hostile target from forging log lines: control characters become '?', long ones are cut.</summary>
    private static string Printable(string target)
    {
        var builder = new StringBuilder(Math.Min(target.Length, MaxTargetLength + 3));
        foreach (var c in target.Length > MaxTargetLength ? target[..MaxTargetLength] : target)
        {
            builder.Append(char.IsControl(c) ? '?' : c);
        }
        if (target.Length > MaxTargetLength)
        {
            builder.Append("...");
        }
        return builder.ToString();
    }
}
