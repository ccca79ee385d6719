using CageBrawl.Engine.Core;
using CageBrawl.Engine.SceneManagement;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Plugins.Analytics;

namespace CageBrawl.Game.GameFlow;

/// <summary>The splash screen: resets the time scale, then moves on to the main menu after 3 s.</summary>
public sealed class SplashScript : Behaviour
{
    public const double SplashSeconds = 3;

    protected override void Start()
    {
        Time.TimeScale = 1;
        StartSequence(Splash());
        HXAnalyticsManager.Instance?.LogEvent("SplashScreen");
    }

    private static IEnumerator<Wait> Splash()
    {
        yield return Wait.Seconds(SplashSeconds);
        Scenes.Load("CharacterSelection");
    }
}
