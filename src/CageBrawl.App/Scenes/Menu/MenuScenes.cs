using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.App.Scenes.Results;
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

    public static void Register(EngineHost host, AppSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var appSettings = settings ?? new AppSettings();
        FighterRoster.EnsureRegistered();
        PortraitCache.WarmUpInBackground();
        ResultsScene.Configure(appSettings);
        KitScreens.MenuInterfaceFactory = () => new MenuInterface(appSettings).Build();
        host.Scenes.Register(FirstScene, PermissionNoticeScene.Build);
        host.Scenes.Register(SplashScene, Menu.SplashScene.Build);
        host.Scenes.Register(MenuScene, () => CharacterSelectionScene.Build(appSettings));
    }
}
