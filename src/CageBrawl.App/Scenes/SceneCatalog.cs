using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.App.Scenes;

/// <summary>Every scene the app can load, registered in one place; the first scene loaded when none is named.</summary>
public static class SceneCatalog
{
    public const string FirstScene = MenuScenes.FirstScene;

    public static void Register(EngineHost host)
    {
        host.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        MenuScenes.Register(host, AppSettings.Load(host.DataDirectory));
        PlaceholderFightScene.Register(host);
    }
}
