using CageBrawl.App.Plugins;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Services;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Tests.Plugins.CrossPromo;

/// <summary>
/// A headless host with the app's plug-in root (log gate open, cross-promotion controller and displays), its
/// domain pointed at a content server, and every list the controller hands out recorded.
/// </summary>
internal sealed class CrossPromoRun : IDisposable
{
    private readonly TestHost _test = new("cagebrawl-crosspromo");

    public CrossPromoRun()
    {
        CrossPromotionServerController._onCrossPromoIconLoaded += list => Icons.Add(list);
        CrossPromotionServerController._onInterstitialLoaded += list => Interstitials.Add(list);
        CrossPromotionServerController._onCrossPromoBannerLoaded += list => Banners.Add(list);
    }

    public List<List<AppDetails>> Icons { get; } = [];
    public List<List<AppDetails>> Interstitials { get; } = [];
    public List<List<AppDetails>> Banners { get; } = [];
    public IReadOnlyList<string> Log => _test.Log.Lines;
    public TestHost Test => _test;

    public CrossPromotionServerController Controller => GameObject.FindObjectOfType<CrossPromotionServerController>(includeInactive: true)!;

    /// <summary>Builds the plug-in root on <paramref name="root"/> (none: no domain selected) and runs its first frame.</summary>
    /// <param name="timeoutSeconds">The controller's request time-out, set before it first becomes active.</param>
    public CrossPromoRun Start(string? root, string packageIdentifier = "com.cagebrawl.game", double timeoutSeconds = 5)
    {
        Application.PackageIdentifier = packageIdentifier;
        if (root is not null)
        {
            HXConstants.SetDomainRoot(DomainName.TORVALE_DOT_COM, root);
        }
        _test.Load("First", () =>
        {
            var plugins = new PluginComposition(root is null ? DomainName.NONE : DomainName.TORVALE_DOT_COM).CreateRoot();
            plugins.GetComponent<CrossPromotionServerController>()!.requestTimeoutSeconds = timeoutSeconds;
        });
        _test.Frame();
        return this;
    }

    /// <summary>Steps frames on the wall clock until the condition holds; false after <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10) => _test.Host.RunUntilOnWallClock(condition, seconds);

    /// <summary>Steps frames until a log line contains the text.</summary>
    public bool RunUntilLogged(string text, double seconds = 10) => RunUntil(() => Logged(text), seconds);

    public bool Logged(string text) => Log.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Steps frames until the controller's runs have all ended.</summary>
    public bool RunUntilFetchEnds(double seconds = 10) => RunUntil(() => !Controller.IsFetching, seconds);

    public void Dispose() => _test.Dispose();

    /// <summary>A list of <paramref name="count"/> apps "app1".."appN", each with a picture of its own colour.</summary>
    public static List<AppDetails> Apps(int count, string prefix = "app") =>
        [.. Enumerable.Range(1, count).Select(i => new AppDetails("market://details?id=" + prefix + i, Picture((byte)(i * 40)), prefix + i))];

    public static Sprite Picture(byte shade)
    {
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = shade;
            pixels[i + 3] = 255;
        }
        return Sprite.FromTexture(new Texture(4, 4, pixels));
    }
}
