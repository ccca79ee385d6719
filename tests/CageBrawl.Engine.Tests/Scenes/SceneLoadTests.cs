/*
 * Loads registered scenes through the static SceneFacade and checks what survives, what is logged
 * and in which frame the switch happens. The constructor registers First and Second, makes First
 * active and clears the call log, so tests count only what comes later. A load is a request that
 * takes effect while a frame is stepped, so the tests ask, step the host, then look at the active
 * name, ObjectNames and the Probe calls. Singleton is a test behaviour that keeps one copy of
 * itself across loads.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using SceneFacade = CageBrawl.Engine.SceneManagement.Scenes;
using CageBrawl.Engine.Tests.Support;
using Xunit;

namespace CageBrawl.Engine.Tests.Scenes;

[Collection("Host")]
public sealed class SceneLoadTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly CallLog _log = new();

    public SceneLoadTests()
    {
        // First leaves three objects: plain, which goes with its scene, and keeper with its child.
        // Only keeper is marked persistent, so the child survives through its parent.
        _test.Host.Scenes.Register("First", () =>
        {
            new GameObject("plain").AddComponent(new Probe(_log, "plain"));
            var keeper = new GameObject("keeper");
            keeper.AddComponent(new Probe(_log, "keeper"));
            var child = new GameObject("keeper-child");
            child.Transform.SetParent(keeper.Transform);
            GameObject.DontDestroyOnLoad(keeper);
        });
        _test.Host.Scenes.Register("Second", () => new GameObject("second").AddComponent(new Probe(_log, "second")));
        _test.Host.LoadFirstScene("First");
        // One frame lets the first scene start before the log is cleared; otherwise its startup
        // calls would mix with those a test looks for.
        _test.Frame();
        _log.Clear();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Asks the host anew on each read, so a read after a load shows the new set. The order counts
    /// too: the first test expects kept objects ahead of the new scene's.
    /// </summary>
    private string[] ObjectNames => [.. _test.Host.Objects.Select(o => o.Name)];

    [Fact]
    public void Replace_load_removes_the_scene_but_keeps_persistent_objects_and_their_children()
    {
        SceneFacade.Load("Second");
        // Load has only noted the request here; the scene changes during the frame that follows.
        Assert.Equal("First", SceneFacade.ActiveSceneName);
        _test.Frame();
        Assert.Equal("Second", SceneFacade.ActiveSceneName);
        Assert.Equal(["keeper", "keeper-child", "second"], ObjectNames);
        // The two calls are matched as one piece of text, so OnDestroy must follow OnDisable with
        // no other call between them.
        Assert.Contains("plain.OnDisable plain.OnDestroy", _log.Text);
        Assert.DoesNotContain("keeper.OnDisable", _log.Text);
        Assert.Equal(1, _log.Count("second.Awake"));
    }

    [Fact]
    public void A_persistent_child_keeps_its_whole_root_alive()
    {
        var root = new GameObject("root");
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(root.Transform);
        // Marks the leaf, not the root. Were persistence limited to the marked object, the root
        // would go with First.
        GameObject.DontDestroyOnLoad(leaf);
        SceneFacade.Load("Second");
        _test.Frame();
        Assert.Contains("root", ObjectNames);
        Assert.Contains("leaf", ObjectNames);
    }

    [Fact]
    public void Async_load_reports_rising_progress_over_several_frames_then_replaces_the_scene()
    {
        var operation = SceneFacade.LoadAsync("Second");
        Assert.NotNull(operation);
        var progress = new List<float>();
        // First must stay active until the operation is done, and the limit of 30 frames turns a
        // load that hangs into a failure instead of an endless loop.
        while (!operation.IsDone)
        {
            Assert.Equal("First", SceneFacade.ActiveSceneName);
            _test.Frame();
            progress.Add(operation.Progress);
            Assert.True(progress.Count < 30, "the load never finished");
        }
        Assert.True(progress.Count >= 3, $"only {progress.Count} frames of progress");
        // A list equals its sorted copy only if it never falls; equal neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // Together with the next check this ties full progress to the frame that finishes the
        // load. The count check above also ensures that there is an element before the last.
        Assert.True(progress[^2] < 1f);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("Second", SceneFacade.ActiveSceneName);
        Assert.Contains("second", ObjectNames);
    }

    [Fact]
    public void Unknown_scene_name_logs_a_clear_error_and_the_scene_keeps_running()
    {
        SceneFacade.Load("Nowhere");
        // For an unknown name LoadAsync returns null instead of an operation, so callers have to
        // check before they read IsDone.
        Assert.Null(SceneFacade.LoadAsync("Nowhere either"));
        _test.Frames(2);
        Assert.True(_test.Log.Contains(LogLevel.Error, "Scene 'Nowhere' cannot be loaded"));
        Assert.True(_test.Log.Contains(LogLevel.Error, "Scene 'Nowhere either' cannot be loaded"));
        Assert.Equal("First", SceneFacade.ActiveSceneName);
        // Two frames since the constructor cleared the log, so two updates: the failed loads did
        // not stop the running scene.
        Assert.Equal(2, _log.Count("plain.Update"));
    }

    [Fact]
    public void Every_completed_load_logs_its_scene_name_and_raises_SceneLoaded()
    {
        var raised = new List<string>();
        // Subscribed after the constructor loaded First, so this list gets three names while the
        // log below holds four lines.
        _test.Host.Scenes.SceneLoaded += raised.Add;
        SceneFacade.Load("Second");
        _test.Frame();
        SceneFacade.LoadAsync("First");
        _test.Host.RunUntil(() => SceneFacade.ActiveSceneName == "First", 1);
        // First is already active at this point; loading it again still counts as a completed
        // load.
        SceneFacade.Load("First");
        _test.Frame();
        Assert.Equal(["Second", "First", "First"], raised);
        Assert.Equal(["Scene loaded: First", "Scene loaded: Second", "Scene loaded: First", "Scene loaded: First"],
            _test.Log.Lines.Where(l => l.StartsWith("Scene loaded: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Second_copy_of_a_persistent_singleton_removes_itself_and_never_starts()
    {
        _test.Host.Scenes.Register("WithManager", () => new GameObject("manager").AddComponent(new Singleton(_log)));
        SceneFacade.Load("WithManager");
        _test.Frames(2);
        // The second load builds another manager while the first is still alive. Its Awake finds
        // Instance set, logs the duplicate and destroys its object, so Start stays at one call.
        SceneFacade.Load("WithManager");
        _test.Frames(3);

        var managers = GameObject.FindObjectsOfType<Singleton>();
        Assert.Single(managers);
        Assert.Same(Singleton.Instance, managers[0]);
        Assert.Equal(["manager"], ObjectNames.Where(n => n == "manager"));
        Assert.Equal(1, _log.Count("singleton.Start"));
        Assert.Equal(1, _log.Count("singleton.duplicate"));
    }

    [Fact]
    public void A_load_asked_for_during_a_scene_build_runs_at_the_end_of_the_next_frame()
    {
        _test.Host.Scenes.Register("Gate", () => new GameObject("gate").AddComponent(new Probe(_log, "gate")
        {
            OnAwakeHook = _ => SceneFacade.Load("Second"),
        }));
        SceneFacade.Load("Gate");
        _test.Frame();
        Assert.Equal("Gate", SceneFacade.ActiveSceneName);
        _test.Frame();
        Assert.Equal("Second", SceneFacade.ActiveSceneName);
    }

    /// <summary>The persistent-manager pattern: the first copy keeps itself across loads, later copies remove themselves.</summary>
    private sealed class Singleton(CallLog log) : Behaviour
    {
        /// <summary>
        /// Static, so it outlives any one host. A value left from an earlier run would make the
        /// next first copy take itself for a duplicate, hence the reset registered below.
        /// </summary>
        public static Singleton? Instance;

        static Singleton() => StaticState.Register(() => Instance = null);

        protected internal override void Awake()
        {
            if (Instance is not null && Instance != this)
            {
                log.Add("singleton.duplicate");
                GameObject.Destroy(gameObject);
                // Leaving here keeps the duplicate from replacing Instance and from marking its
                // own object as persistent.
                return;
            }
            Instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
        }

        protected internal override void Start() => log.Add("singleton.Start");
    }
}
