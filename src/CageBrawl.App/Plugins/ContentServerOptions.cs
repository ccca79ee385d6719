using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.App.Plugins;

/// <summary>
/// Where the plug-in layer gets its content: the embedded server (default), another server
/// (<c>--content-url</c>), or none (<c>--offline</c>, packaged fallbacks only); <c>--domain</c> picks the member.
/// </summary>
internal sealed record ContentServerOptions
{
    public const DomainName DefaultDomain = DomainName.TORVALE_DOT_COM;

    public DomainName Domain { get; init; } = DefaultDomain;
    public string? ContentUrl { get; init; }
    public bool Offline { get; init; }

    /// <summary>The member the plug-in root selects: none when offline.</summary>
    public DomainName SelectedDomain => Offline ? DomainName.NONE : Domain;

    public static bool TryParseDomain(string text, out DomainName domain) =>
        Enum.TryParse(text, ignoreCase: false, out domain) && Enum.IsDefined(domain) && domain.ToString() == text;
}
