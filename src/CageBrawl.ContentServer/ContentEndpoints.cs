using Microsoft.AspNetCore.Builder;

namespace CageBrawl.ContentServer;

/// <summary>
/// Endpoints the server offers besides the content tree's GET and HEAD (which answers every path): add one
/// line per endpoint here, e.g. <c>app.MapPost("/Some/path", handler)</c>. A more specific route or another
/// method wins over the content tree's catch-all.
/// </summary>
internal static class ContentEndpoints
{
    public static void Map(WebApplication app, ContentEndpointContext context)
    {
        _ = app;
        _ = context;
    }
}

/// <summary>What an endpoint may need from the server: the content folder and the server's log (null when quiet).</summary>
internal sealed record ContentEndpointContext(ContentRoot Root, Action<string>? Log);
