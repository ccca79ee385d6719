using CageBrawl.App.Plugins.CrossPromo;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Plugins.CrossPromo;
using CageBrawl.Game.Tests.Support;

namespace CageBrawl.Game.Tests.Plugins.CrossPromo;

/// <summary>The app's three cross-promotion displays on a headless host, with the analytics calls and opened links recorded.</summary>
internal sealed class DisplayRun : IDisposable
{
    private readonly TestHost _test = new("cagebrawl-displays");

    public DisplayRun()
    {
        _test.Load("First", CrossPromoDisplays.BuildAll);
        RecordingAnalytics.Install(_test, Calls.Add);
    }

    public List<string> Calls { get; } = [];
    /// <summary>The analytics events sent, by name, in order.</summary>
    public List<string> Events => [.. Calls.Select(c => c["event ".Length..])];
    public IReadOnlyList<string> Opened => Application.OpenedUrls;
    public TestHost Test => _test;

    public static CrossPromoClientController Strip => CrossPromoClientController.Instance;
    public static CrossPromoBanner Banner => CrossPromoBanner.Instance;
    public static CrossPromoInterstitial Interstitial => CrossPromoInterstitial.Instance;

    /// <summary>Steps the host's clocks by <paramref name="seconds"/> of real time, in frames of 1/60 s.</summary>
    public void Run(double seconds) => _test.Host.RunFor(seconds, TestHost.FrameSeconds);

    public static void Pause() => Time.TimeScale = 0;

    public GameObject Object(string name, string under) =>
        _test.Host.Objects.First(o => o.Name == name && !o.IsDestroyed && o.Transform.Root.GameObject.Name == under);

    public void Dispose() => _test.Dispose();
}
