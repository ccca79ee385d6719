/*
 * Sets the bar each frame to the share of the splash's wait that has passed on the game clock
 * since Start.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>Fills the splash's loading bar over the splash's wait.</summary>
internal sealed class SplashProgress : Behaviour
{
    public Image? Fill { get; set; }

    private double _start;

    protected override void Start() => _start = Time.GameTime;

    protected override void Update()
    {
        if (Fill is not null)
        {
            // Halfway gives 0.5; the clamp keeps the bar full if the scene outlasts the wait.
            Fill.FillAmount = (float)Math.Clamp((Time.GameTime - _start) / SplashScript.SplashSeconds, 0, 1);
        }
    }
}
