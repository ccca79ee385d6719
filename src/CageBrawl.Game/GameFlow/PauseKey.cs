using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Game.Plugins.CrossPromo;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// Escape or the gamepad's Start pauses the fight, and resumes it while paused; it does nothing over a results
/// panel or while the full-screen promotion takes that key. Where a panel takes the keys, Escape is that
/// panel's (it closes the panel on top), and Start only resumes from the pause panel.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public Pause? pause { get; set; }

    protected override void Update()
    {
        var escape = Input.GetKeyDown(Key.Escape);
        var start = Input.GamepadConnected && Input.GetGamepadButtonDown(GamepadButton.Start);
        if (!(escape || start) || pause is null || pause.ShowsResults || CrossPromoInterstitial.HoldsEscape)
        {
            return;
        }
        var focus = EngineHost.Current?.Ui.Focus;
        if (focus is { TookBackThisFrame: true })
        {
            return;
        }
        if (focus?.Top is { } top)
        {
            if (start && pause.IsPaused && top.gameObject == pause.pausePanel)
            {
                pause.Resume();
            }
            return;
        }
        if (pause.IsPaused)
        {
            pause.Resume();
        }
        else
        {
            pause.PausePanel();
        }
    }
}
