using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>"CharacterSelection": the arena, the kit's input manager, and the persistent menu interface when it does not exist yet.</summary>
internal static class CharacterSelectionScene
{
    public static void Build(AppSettings settings)
    {
        ArenaBackdrop.Build();
        // The kit's input manager turns keys and the gamepad into the direction and action events the menu browses with.
        new GameObject("Input Manager").AddComponent(new InputManager());
        if (GameObject.FindObjectOfType<UIManager>(includeInactive: true) is null)
        {
            _ = new MenuInterface(settings).Build();
        }
    }
}
