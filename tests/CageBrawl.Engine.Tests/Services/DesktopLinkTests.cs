/*
 * Checks the translation of store links by DesktopUrlOpener and the way Application holds on to a
 * link that could not be opened. Application.UrlOpener is static, so each of those tests first
 * creates a TestHost and then installs an opener whose command is known to fail. OpenURL passes
 * the link on, and TryTakeUnopenedLink hands back the address that is still waiting to be shown.
 */
using CageBrawl.Engine.Services;
using Xunit;

namespace CageBrawl.Engine.Tests.Services;

/// <summary>What the desktop opens for a link, and what happens when it cannot open one.</summary>
[Collection("Host")]
public sealed class DesktopLinkTests
{
    /// <summary>
    /// Details and dev pages go under /store/apps, search directly under /store, and the query is
    /// carried over with its escapes. The upper-case row works because Uri lowers the scheme.
    /// </summary>
    public static TheoryData<string, string> Addresses => new()
    {
        { "market://details?id=com.cagebrawl.game", "https://play.google.com/store/apps/details?id=com.cagebrawl.game" },
        { "market://dev?id=12345", "https://play.google.com/store/apps/dev?id=12345" },
        { "market://search?q=pub:CageBrawl%20Studio", "https://play.google.com/store/search?q=pub:CageBrawl%20Studio" },
        { "MARKET://details?id=com.other.app", "https://play.google.com/store/apps/details?id=com.other.app" },
        { "https://example.com/page?x=1", "https://example.com/page?x=1" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Store_links_become_the_stores_web_page_for_the_same_identifier_and_web_links_stay(string link, string opened)
    {
        Assert.Equal(opened, DesktopUrlOpener.DesktopAddress(new Uri(link)));
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_waits_for_the_window_to_show_it()
    {
        using var test = new TestHost();
        // No such program exists, so starting it fails at once and the link can be taken right
        // after OpenURL, without waiting.
        Application.UrlOpener = new DesktopUrlOpener("/nonexistent/cagebrawl-opener");

        Application.OpenURL("market://details?id=com.cagebrawl.game");

        Assert.True(Application.TryTakeUnopenedLink(out var address));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.cagebrawl.game", address);
        // Taking the link removes it, so it is handed out once.
        Assert.False(Application.TryTakeUnopenedLink(out _));
        Assert.Contains(test.Log.Lines, l => l.Contains("could not open", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_opener_that_fails_is_reported_once_it_has_said_so()
    {
        using var test = new TestHost();
        // The Unix command "false" starts normally and then exits with a failure code. The failure
        // is known only after that exit, which is why the test polls until ReportWait has passed.
        Application.UrlOpener = new DesktopUrlOpener("false");

        Application.OpenURL("https://example.com/");

        var deadline = DateTime.UtcNow + DesktopUrlOpener.ReportWait;
        string? address = null;
        while (DateTime.UtcNow < deadline && !Application.TryTakeUnopenedLink(out address!))
        {
            Thread.Sleep(20);
        }
        Assert.Equal("https://example.com/", address);
    }

    [Fact]
    public void Links_outside_the_allowed_schemes_are_never_handed_to_the_desktop()
    {
        using var test = new TestHost();
        Application.UrlOpener = new DesktopUrlOpener("/nonexistent/cagebrawl-opener");
        Application.OpenURL("file:///etc/passwd");
        Application.OpenURL("javascript:alert(1)");
        // This opener leaves an unopened link whenever it is asked, so finding none shows that
        // both links were turned away before they reached it.
        Assert.False(Application.TryTakeUnopenedLink(out _));
        Assert.Empty(Application.OpenedUrls);
    }
}
