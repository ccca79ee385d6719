/*
 * Points the desktop link opener at a program path that does not exist, presses a menu or results
 * button that opens a web address, and checks that the address ends up in a notice and on the
 * clipboard. The More Games case needs only the menu, while the Rate case must finish a fight
 * first to reach its button.
 */
using CageBrawl.Engine.Services;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>A link the desktop cannot open is shown in the window and copied to the clipboard.</summary>
[Collection("Host")]
public sealed class LinkNoticeTests
{
    [Theory]
    [InlineData("More Games Button", "https://play.google.com/store/apps/developer?id=CageBrawl+Studio")]
    [InlineData("Rate Button", "https://play.google.com/store/apps/details?id=com.cagebrawl.game")]
    public void The_address_shows_in_a_notice_that_takes_the_keys_and_lands_on_the_clipboard(string button, string address)
    {
        using var run = new MenuRun("""{ "ints": { "RateUs_": 1 } }""");
        if (button == "Rate Button")
        {
            run.StartFight(1);
            ResultsRun.Results.GameComplete();
            run.Run(ResultsRun.CompletionSeconds);
        }
        else
        {
            run.StartMenu();
        }
        // Has to be in place before the press, so that opening the address fails and the notice
        // takes over.
        Application.UrlOpener = new DesktopUrlOpener("/nonexistent/cagebrawl-opener");

        run.Press(button);
        run.Step();
        run.Step();

        var panel = run.Object("Link Notice Panel");
        Assert.True(run.Shown(panel));
        Assert.Equal(address, run.Object("Address", under: "Link Notice Panel").GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal(address, ((MemoryClipboard)Application.Clipboard).Text);
        Assert.Equal("OK Button", run.Focused);
        run.Tap(Engine.Input.Key.Return);
        Assert.False(run.Shown(panel));
    }
}
