using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Hud;

/// <summary>
/// The player's HUD picture: the chosen fighter's portrait once one is handed over, else the fighter's initials
/// on its colour. The portrait can arrive after the HUD is built (a fight started before any menu existed gets
/// the saved choice when the menu interface starts), so it is followed every frame.
/// </summary>
public sealed class HudPortrait : Behaviour
{
    public Image? portrait;
    public GameObject? initials;

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        var picture = KitPlayer.HUDPortrait;
        if (portrait is null || picture is null || ReferenceEquals(portrait.Sprite, picture))
        {
            return;
        }
        portrait.Sprite = picture;
        portrait.Color = Color.White;
        initials?.SetActive(false);
    }
}
