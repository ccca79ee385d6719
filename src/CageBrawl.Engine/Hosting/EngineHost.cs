using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.SceneManagement;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Hosting;

/// <summary>
/// Runs the scenes: owns the object world, the scene manager, input, the log and the preference store, and
/// steps frames on whatever clock drives it (the window's, the headless runner's, or a test's).
/// Creating a host resets every registered process-wide static; one host runs at a time.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<IFrameSystem> _systems = [];
    private readonly FileLogSink? _fileSink;
    private bool _shutDown;

    public EngineHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        StaticState.ResetAll();
        CallbackFailure.Fatal = options.CallbackFailuresAreFatal;

        DataDirectory = Storage.DataDirectory.Find(options.DataDirectory);
        DataDirectoryProblem = UsableFolder.Problem(DataDirectory);
        Log = new DebugLog();
        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }
        if (options.LogToFile && DataDirectoryProblem is null)
        {
            _fileSink = new FileLogSink(Path.Combine(DataDirectory, LogFileName));
            Log.AddSink(_fileSink);
        }
        foreach (var sink in options.ExtraLogSinks)
        {
            Log.AddSink(sink);
        }
        Debug.Current = Log;
        if (DataDirectoryProblem is not null)
        {
            Log.Error($"Data directory '{DataDirectory}' cannot be used ({DataDirectoryProblem}): progress, coins and settings are kept only until the game closes, and no log file is written.");
        }

        Preferences = options.PersistPreferences && DataDirectoryProblem is null
            ? new PreferenceStore(Path.Combine(DataDirectory, PreferencesFileName), Log)
            : PreferenceStore.CreateInMemory();
        Preferences.FlushAtFrameEnds();
        Prefs.Current = Preferences;
        Application.UrlOpener = options.OpenUrlsOnDesktop ? new DesktopUrlOpener() : new RecordingUrlOpener();

        World = new World();
        Scenes = new SceneManager(World);
        Current = this;
        World.Current = World;
        Ui = new UiSystem(this);
        AddSystem(Ui);
        AddSystem(new AudioSystem());
        Application.IsPlaying = true;
    }

    public const string LogFileName = "cagebrawl.log";
    public const string PreferencesFileName = "prefs.json";

    public static EngineHost? Current { get; private set; }

    public string DataDirectory { get; }

    /// <summary>Why the data directory cannot hold the game's files (then nothing is saved this run), or null.</summary>
    public string? DataDirectoryProblem { get; }
    public DebugLog Log { get; }
    public PreferenceStore Preferences { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public UiSystem Ui { get; }
    internal World World { get; }

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => World.Objects;

    /// <summary>Every mesh renderer, light and camera of the scene, active or not, in the order they were added.</summary>
    public IReadOnlyList<Component> RenderComponents => World.RenderComponents;

    public bool IsShutDown => _shutDown;


    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Builds the first scene at once (its objects start with the first frame).</summary>
    public void LoadFirstScene(string name)
    {
        if (!Scenes.IsRegistered(name))
        {
            Scenes.Load(name);
            return;
        }
        Scenes.Replace(name);
    }

    /// <summary>One frame: the order is described in docs/ARCHITECTURE.md.</summary>
    public void Step(double realDeltaSeconds)
    {
        if (_shutDown)
        {
            return;
        }
        Time.Advance(realDeltaSeconds);
        Input.BeginFrame();
        World.RunStarts();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeUpdate();
        }
        World.RunUpdates();
        World.Sequences.Run();
        World.RunLateUpdates();
        World.Physics.Step(Time.DeltaTime);
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterLateUpdate();
        }
        World.ApplyRemovals();
        Scenes.ApplyPendingLoad();
        Input.EndFrame();
        Preferences.EndFrame();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndOfFrame();
        }
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = 1.0 / 60)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-9);
        for (var i = 0; i < frames && !_shutDown; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, double frameSeconds = 1.0 / 60)
    {
        var frames = (int)Math.Ceiling(maxSeconds / frameSeconds);
        for (var i = 0; i < frames && !_shutDown; i++)
        {
            if (condition())
            {
                return true;
            }
            Step(frameSeconds);
        }
        return condition();
    }

    /// <summary>Application quit: components hear OnApplicationQuit, the preference store is flushed.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }
        _shutDown = true;
        World.NotifyQuit();
        Preferences.Dispose();
        Log.Info("Application stopped.");
        Application.IsPlaying = false;
    }

    public void Dispose()
    {
        Shutdown();
        _fileSink?.Dispose();
        if (Current == this)
        {
            Current = null;
            World.Current = null;
        }
    }
}
