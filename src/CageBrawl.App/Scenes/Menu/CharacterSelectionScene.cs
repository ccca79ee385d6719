using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Plugins.Ads;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>"CharacterSelection": the arena, the kit's input manager, and the persistent menu interface when it does not exist yet.</summary>
internal static class CharacterSelectionScene
{
    /// <summary>Over the menu interface's canvas, under the focus frame.</summary>
    public const int ControlsCanvasOrder = 20;

    public static void Build(AppSettings settings)
    {
        // The camera settles, so the idle menu's stage stays still and the window need not paint it again.
        ArenaBackdrop.Build(glideSeconds: 3);
        LinkNotice.Ensure();
        // The menu is the screen that shows the second banner: asked for each time it loads, since the fight hides it.
        new GameObject("Second Banner").AddComponent<CustomBannerScript>();
        // The kit's input manager turns keys and the gamepad into the direction and action events the menu browses with.
        // F1 opens the controls screen here too, over the menu.
        var controls = ControlsScreen.Build(MenuUi.Canvas("Controls Canvas", ControlsCanvasOrder).transform);
        new GameObject("Input Manager").AddComponent(new InputManager { controlsScreen = controls });
        if (GameObject.FindObjectOfType<UIManager>(includeInactive: true) is null)
        {
            _ = new MenuInterface(settings).Build();
        }
    }
}
