using CageBrawl.App.Audio;
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes.Demo;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.App.Scenes;

/// <summary>Every scene the app can load, registered in one place; the first scene loaded when none is named.</summary>
public static class SceneCatalog
{
    public const string FirstScene = MenuScenes.FirstScene;

    /// <param name="options">The command line's scene choices (such as the level to fight when none is chosen); the defaults when null.</param>
    /// <param name="plugins">The plug-in layer the first scene builds its persistent root with; none in runs without plug-ins.</param>
    public static void Register(EngineHost host, CommandLineOptions? options = null, PluginComposition? plugins = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        SoundSetup.RegisterAudioPlayerTemplate();
        var settings = AppSettings.Load(host.DataDirectory);
        MenuScenes.Register(host, settings, plugins);
        FightScene.Register(host, new FightSettings { Level = options?.Level ?? 1, App = settings });
        PluginDemoScene.Register(host, plugins);
    }
}
