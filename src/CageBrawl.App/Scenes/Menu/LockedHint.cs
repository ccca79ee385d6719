using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>On a lock's veil: a click (or Return on it) says why the level or fighter is locked.</summary>
internal sealed class LockedHint : Behaviour, IPointerClickHandler
{
    public Func<string>? Reason { get; set; }

    public void OnPointerClick()
    {
        if (Reason is not null)
        {
            GameObject.FindObjectOfType<MenuToast>()?.Say(Reason());
        }
    }
}
