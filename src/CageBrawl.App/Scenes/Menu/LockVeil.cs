using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>Shows the lock over a level button while the button is not interactable.</summary>
internal sealed class LockVeil : Behaviour
{
    public Button? Button { get; set; }
    public GameObject? Veil { get; set; }

    /// <summary>What shows only while unlocked (the level's stars, whose place the veil's word takes).</summary>
    public GameObject? Unlocked { get; set; }

    protected override void LateUpdate()
    {
        var locked = Button is { Interactable: false };
        if (Veil is not null && Veil.ActiveSelf != locked)
        {
            Veil.SetActive(locked);
        }
        if (Unlocked is not null && Unlocked.ActiveSelf == locked)
        {
            Unlocked.SetActive(!locked);
        }
    }
}
