using CageBrawl.App.Content;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>The start-up chain and the menu: the notice, the splash and "CharacterSelection".</summary>
public static class MenuScenes
{
    /// <summary>The app's first scene, holding the first-run notice.</summary>
    public const string FirstScene = "PermissionNotice";
    public const string SplashScene = "SplashScreen";
    public const string MenuScene = "CharacterSelection";

    /// <param name="plugins">When given, the first scene builds the persistent plug-in root with it.</param>
    public static void Register(EngineHost host, AppSettings? settings = null, PluginComposition? plugins = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var appSettings = settings ?? new AppSettings();
        FighterRoster.EnsureRegistered();
        KitScreens.MenuInterfaceFactory = () => new MenuInterface(appSettings).Build();
        host.Scenes.Register(FirstScene, () =>
        {
            plugins?.CreateRoot();
            PermissionNoticeScene.Build();
        });
        host.Scenes.Register(SplashScene, () =>
        {
            Menu.SplashScene.Build();
            // From the splash's first frame on, the menu's portraits are made one by one in the background, so the
            // menu and its screens open without rendering them while the start itself pays for none of them.
            new GameObject("Portrait Renderer").AddComponent(new StartAction { Action = PortraitCache.RenderRestInBackground });
        });
        host.Scenes.Register(MenuScene, () => CharacterSelectionScene.Build(appSettings));
    }
}
