using CageBrawl.App.Audio;
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.App.Scenes;

/// <summary>Every scene the app can load, registered in one place; the first scene loaded when none is named.</summary>
public static class SceneCatalog
{
    public const string FirstScene = MenuScenes.FirstScene;

    /// <summary>Hands the command line's scene choices (such as the level to fight) to the scenes.</summary>
    public static void Configure(CommandLineOptions options)
    {
        if (options.Level is { } level)
        {
            FightLevel.Requested = level;
        }
    }

    /// <param name="plugins">The plug-in layer the first scene builds its persistent root with; none in runs without plug-ins.</param>
    public static void Register(EngineHost host, PluginComposition? plugins = null)
    {
        SoundSetup.RegisterAudioPlayerTemplate();
        host.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        MenuScenes.Register(host, AppSettings.Load(host.DataDirectory), plugins);
        FightScene.Register(host);
    }
}
