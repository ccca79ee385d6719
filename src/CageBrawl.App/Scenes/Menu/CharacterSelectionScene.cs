using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>"CharacterSelection": the arena, and the persistent menu interface when it does not exist yet.</summary>
internal static class CharacterSelectionScene
{
    public static void Build(AppSettings settings)
    {
        ArenaBackdrop.Build();
        if (GameObject.FindObjectOfType<UIManager>(includeInactive: true) is null)
        {
            _ = new MenuInterface(settings).Build();
        }
    }
}
