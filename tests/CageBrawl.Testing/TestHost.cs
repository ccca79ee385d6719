using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;

namespace CageBrawl.Testing;

/// <summary>
/// A headless host on a fresh temporary data directory, with its log captured in memory, stepped at 60 frames
/// a second: start a scene, step a frame or several, run for a while or until something holds, press a button
/// by its object's name, read the log. Tests that build one run in the non-parallel "Host" collection.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const double FrameSeconds = 1 / 60.0;

    /// <param name="name">Prefix of the temporary data directory.</param>
    /// <param name="prefsFile">The text of a preference file, as a person might write it, placed before the host starts.</param>
    /// <param name="persistPreferences">False keeps the preference store in memory.</param>
    /// <param name="failuresAreFatal">True rethrows a failing component callback out of the frame.</param>
    public TestHost(string name = "cagebrawl-test", string? prefsFile = null, bool persistPreferences = true, bool failuresAreFatal = true)
    {
        DataDirectory = Directory.CreateTempSubdirectory(name).FullName;
        if (prefsFile is not null)
        {
            File.WriteAllText(Path.Combine(DataDirectory, EngineHost.PreferencesFileName), prefsFile);
        }
        Host = new EngineHost(HostOptions.ForTests(DataDirectory, Log) with
        {
            PersistPreferences = persistPreferences,
            CallbackFailuresAreFatal = failuresAreFatal,
        });
    }

    public string DataDirectory { get; }
    public MemoryLogSink Log { get; } = new();
    public EngineHost Host { get; }

    /// <summary>The log's message texts so far, oldest first.</summary>
    public IReadOnlyList<string> LogLines => Log.Lines;

    public string Scene => Host.Scenes.ActiveSceneName;

    /// <summary>Registers one scene and builds it at once.</summary>
    public void Load(string name, Action build)
    {
        Host.Scenes.Register(name, build);
        Host.LoadFirstScene(name);
    }

    /// <summary>Builds a registered scene at once.</summary>
    public void Start(string scene) => Host.LoadFirstScene(scene);

    public void Frame() => Host.Step(FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void RunFor(double seconds) => Host.RunFor(seconds, FrameSeconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxSeconds"/> of real time have passed in the host; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    /// <summary>The live object of that name, under an object named <paramref name="under"/> (at any level) when given.</summary>
    public GameObject Object(string name, string? under = null) =>
        Host.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed && (under is null || IsUnder(o, under)))
        ?? throw new InvalidOperationException($"No live object '{name}'{(under is null ? "" : $" under '{under}'")} in scene {Scene}.");

    /// <summary>Presses the button on the object of that name, as a click on it would.</summary>
    public void Press(string button, string? under = null) =>
        (Object(button, under).GetComponent<Button>() ?? throw new InvalidOperationException($"'{button}' has no button.")).Press();

    public bool LogHas(string text) => Log.Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Whether an object named <paramref name="name"/> lies above <paramref name="o"/>, at any level.</summary>
    public static bool IsUnder(GameObject o, string name)
    {
        for (var node = o.Transform.Parent; node is not null; node = node.Parent)
        {
            if (node.GameObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file the host's writer still held; the temporary directory is the system's to clean.
        }
    }
}
