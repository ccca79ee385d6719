/*
 * Drives the shop's rewarded video from button press to stored balance, using the real menu scene.
 * The constructor opens the app on a preference file with 40 coins, and the test then presses
 * buttons and keys and steps the host until the log, the shop and the saved preferences show the
 * result. Frames advance only when a helper steps the host, so each check sees the state left by
 * the last step.
 */
using CageBrawl.App.Shell;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.App;

/// <summary>
/// The shop's free coins through the whole app as it starts: the embedded content server with the repository's
/// ads document, the composition point's stand-in networks, the real menu — a watched video pays 100 coins once.
/// </summary>
[Collection("Host")]
public sealed class RewardedCoinsTests : IDisposable
{
    private readonly AppSessionFolder _folder = new("cagebrawl-coins");
    private readonly AppSession _session;

    public RewardedCoinsTests()
    {
        // The text is spliced in straight after the first entry of the "ints" object, so it has to
        // begin with a comma.
        _session = _folder.OpenOnMenu(""", "TotalStars": 40""");
        Host.RunFor(0.5);
    }

    public void Dispose()
    {
        // The session must close before its data folder is deleted.
        _session.Dispose();
        _folder.Dispose();
    }

    private EngineHost Host => _session.Host;

    private UIManager Shop => GameObject.FindObjectOfType<UIManager>()!;

    private void Until(Func<bool> condition, string what) => Assert.True(Host.RunUntil(condition, 30), "never reached: " + what);

    /// <summary>
    /// Only an active object counts as shown. When none matches, the failure message lists the
    /// buttons that are on screen, which tells a renamed button from a wrong menu page.
    /// </summary>
    private void Press(string name) => (Host.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException(name + " not shown; shown: " + string.Join(", ", Host.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null).Select(o => o.Name)))).GetComponent<Button>()!.Press();

    /// <summary>
    /// The key is held for one frame and released in the next, so the app sees both the press and
    /// the release.
    /// </summary>
    private void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.Step(1 / 60.0);
        Host.Input.SetKey(key, false);
        Host.Step(1 / 60.0);
    }

    private bool VideoUp => Host.Objects.Any(o => o.Name == "Test Ad Rewarded" && !o.IsDestroyed);

    [Fact]
    public void A_video_watched_to_the_end_pays_100_coins_once_and_a_skipped_one_pays_nothing()
    {
        Press("Fighters Button");
        Host.RunFor(0.2);
        Press("Free Coins Button");
        Host.Step(1 / 60.0);
        Assert.True(VideoUp);
        Assert.False(Shop.adsNotLoaded!.activeSelf);

        Until(() => _folder.Log.Contains("HandleRewardedAdRewarded event received"), "the reward");
        // 40 coins at the start plus the reward of 100, paid while the video has yet to be closed.
        Assert.Equal(140, Shop.getTotalCash);
        Tap(Key.Return);
        Host.RunFor(2);
        Assert.False(VideoUp);
        // Closing the video must not pay again: a second reward would make this 240.
        Assert.Equal(140, Prefs.GetInt("TotalStars"));
        Assert.Equal("140", Shop.totalRewardTxt!.text);
        Assert.Single(_folder.Log.Lines, l => l == "You got 100 coins reward");

        Press("Free Coins Button");
        Host.RunFor(0.5);
        Assert.True(VideoUp);
        // Escape comes after only half a second, before any reward, so the balance stays at 140.
        Tap(Key.Escape);
        Host.RunFor(2);
        Assert.False(VideoUp);
        Assert.Equal(140, Prefs.GetInt("TotalStars"));
    }
}
