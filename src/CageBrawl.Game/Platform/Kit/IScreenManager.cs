using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>The menu interface's screen table, which the kit opens and closes by name.</summary>
public interface IScreenManager
{
    void ShowMenu(string name, bool disableAllScreens);

    void ShowMenu(string name);

    void CloseMenu(string name);

    void DisableAllScreens();
}

/// <summary>How the kit reaches the screen manager and, when there is none, creates the menu interface.</summary>
public static class KitScreens
{
    static KitScreens() => StaticState.Register(() => MenuInterfaceFactory = null);

    /// <summary>Builds the menu interface (the object carrying the screen manager); set by the game.</summary>
    public static Func<GameObject>? MenuInterfaceFactory { get; set; }

    /// <summary>The live screen manager, found by type; null when none exists.</summary>
    public static IScreenManager? Find() => GameObject.FindObjectOfType<IScreenManager>();
}
