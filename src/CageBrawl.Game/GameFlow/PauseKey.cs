using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Game.Plugins.CrossPromo;

namespace CageBrawl.Game.GameFlow;

/// <summary>Escape or the gamepad's Start pauses the fight, and resumes it while paused; it does nothing over a results panel
/// or while the full-screen promotion takes that key.</summary>
public sealed class PauseKey : Behaviour
{
    public Pause? pause { get; set; }

    protected override void Update()
    {
        var pressed = Input.GetKeyDown(Key.Escape) || (Input.GamepadConnected && Input.GetGamepadButtonDown(GamepadButton.Start));
        if (!pressed || pause is null || pause.ShowsResults || CrossPromoInterstitial.HoldsEscape)
        {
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
