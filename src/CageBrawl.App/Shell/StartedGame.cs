using System.Runtime.InteropServices;
using CageBrawl.App.Cli;
using CageBrawl.App.Scenes;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Services;

namespace CageBrawl.App.Shell;

/// <summary>
/// The game as far as its first scene: the session (host, content server, plug-ins), Ctrl+C and kill caught, the
/// first scene built and the data-directory notice shown. Nothing here touches the window, so it can be made on
/// a worker while the window opens.
/// </summary>
internal sealed class StartedGame : IDisposable
{
    private readonly AppSession _session;
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;

    private StartedGame(AppSession session, PosixSignalRegistration interrupt, PosixSignalRegistration terminate)
    {
        (_session, _interrupt, _terminate) = (session, interrupt, terminate);
    }

    public EngineHost Host => _session.Host;

    /// <summary>The started game; null when the command line names a scene there is not (said on standard error).</summary>
    /// <param name="windowed">For a window: the plug-in managers that wait on the network start after its first frame.</param>
    public static StartedGame? Open(CommandLineOptions options, bool windowed)
    {
        var session = AppSession.Open(new HostOptions { DataDirectory = options.DataDirectory }, options, managersStartAfterFirstFrame: windowed);
        var host = session.Host;
        var firstScene = options.FirstScene ?? SceneCatalog.FirstScene;
        if (!host.Scenes.IsRegistered(firstScene))
        {
            Console.Error.WriteLine($"Unknown scene '{firstScene}'. Scenes: {string.Join(", ", host.Scenes.SceneNames)}.");
            session.Dispose();
            return null;
        }
        // Ctrl+C and a plain kill end the run the way closing the window does: cleanly, with the
        // preferences flushed. Caught from before the first scene's "Scene loaded" line, so a signal sent as
        // soon as the log shows the game running is never taken by the default handler.
        var started = new StartedGame(session,
            PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal));
        try
        {
            host.LoadFirstScene(firstScene);
            if (host.DataDirectoryProblem is { } problem)
            {
                DataDirectoryNotice.Show(host.DataDirectory, problem);
            }
            return started;
        }
        catch
        {
            started.Dispose();
            throw;
        }
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        _terminate.Dispose();
        _interrupt.Dispose();
        _session.Dispose();
    }
}
