using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Combat;

/// <summary>An on-screen touch button of the fight: raises the kit's combat actions and can hold the defend flag.</summary>
public sealed class UIButton_2 : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public InputAction actionDown;
    public InputAction actionUp;
    public bool updateEveryFrame;
    public bool pressed;

    public void OnPointerDown()
    {
        KitInput.CombatInputEvent(actionDown);
        pressed = true;
    }

    public void OnPointerUp()
    {
        KitInput.CombatInputEvent(actionUp);
        pressed = false;
    }

    protected override void Update()
    {
        if (updateEveryFrame)
        {
            KitInput.defendKeyDown = pressed;
        }
    }
}
