/*
 * Drives game objects through their lives on a test host and checks the exact order of the
 * callbacks their components receive. Each scenario in Cases creates objects holding Probe
 * components, which write their calls to a shared CallLog; the log's text must then equal the
 * expected string, call for call. A scenario logs "|" between its steps, so a call that slips from
 * one step into the next also fails. xUnit builds a new instance of the class for each test case,
 * so each run starts with its own host and an empty log, and Dispose shuts that host away before
 * the next.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Tests.Support;
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Engine.Tests.Core;

/// <summary>
/// Classes in one xUnit collection run one after another. That matters here because new GameObject
/// is given no host and so has to reach the current one through shared state.
/// </summary>
[Collection("Host")]
public sealed class LifecycleOrderTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly CallLog _log = new();

    public void Dispose() => _test.Dispose();

    /// <summary>Scenario name → the calls it must produce, in order.</summary>
    private static readonly Dictionary<string, (Action<TestHost, CallLog> Run, string Expected)> Cases = new()
    {
        ["added at run time to an active object"] = (static (t, log) =>
        {
            // Awake and OnEnable come before the bar because AddComponent itself makes those
            // calls; Start waits for the first frame and is not repeated in the second.
            new GameObject("a").AddComponent(new Probe(log, "A"));
            log.Add("|");
            t.Frames(2);
        }, "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate A.Update A.LateUpdate"),

        ["scene of objects that reference each other"] = (static (t, log) =>
        {
            t.Host.Scenes.Register("S", () =>
            {
                var a = new Probe(log, "A");
                var b = new Probe(log, "B");
                // Runs inside A's Awake, before B has woken, yet B must already be attached to its
                // object. This holds because waking waits until the whole scene builder has
                // returned, which is why "built" is logged first.
                a.OnAwakeHook = _ => log.Add(b.IsAlive && b.gameObject.Name == "b" ? "A.sees(B)" : "A.misses(B)");
                new GameObject("a").AddComponent(a);
                new GameObject("b").AddComponent(b);
                log.Add("built");
            });
            t.Host.LoadFirstScene("S");
            log.Add("|");
            t.Frames(2);
        }, "built A.Awake A.sees(B) A.OnEnable B.Awake B.OnEnable | A.Start B.Start A.Update B.Update A.LateUpdate B.LateUpdate A.Update B.Update A.LateUpdate B.LateUpdate"),

        ["object created inactive, then activated"] = (static (t, log) =>
        {
            var go = new GameObject("a");
            // Deactivated before the component is added, so neither AddComponent nor the frame
            // calls the probe and the expected text opens with the bar.
            go.SetActive(false);
            go.AddComponent(new Probe(log, "A"));
            t.Frame();
            log.Add("|");
            go.SetActive(true);
            log.Add("|");
            t.Frame();
        }, "| A.Awake A.OnEnable | A.Start A.Update A.LateUpdate"),

        ["child of an inactive parent wakes when the parent is activated"] = (static (t, log) =>
        {
            var parent = new GameObject("p");
            parent.SetActive(false);
            var child = new GameObject("c");
            // The child stays active in itself; only its inactive parent keeps the probe from
            // waking.
            child.Transform.SetParent(parent.Transform);
            child.AddComponent(new Probe(log, "C"));
            log.Add("|");
            parent.SetActive(true);
            log.Add("|");
            parent.SetActive(false);
        }, "| C.Awake C.OnEnable | C.OnDisable"),

        ["an object activated from inside an activation wakes at once, and the outer walk goes on"] = (static (t, log) =>
        {
            var other = new GameObject("o");
            other.SetActive(false);
            var otherChild = new GameObject("oc");
            otherChild.Transform.SetParent(other.Transform);
            otherChild.AddComponent(new Probe(log, "O"));
            var parent = new GameObject("p");
            parent.SetActive(false);
            var a = parent.AddComponent(new Probe(log, "A"));
            // This hook changes the hierarchy in the middle of the parent's activation. O wakes
            // inside A.Awake, and B wakes inside AddComponent, both before A gets its own
            // OnEnable. The outer walk then goes on with C and D and must not wake B a second
            // time. On deactivation B comes after C, since it was added last.
            a.OnAwakeHook = self =>
            {
                other.SetActive(true);
                self.gameObject.AddComponent(new Probe(log, "B"));
            };
            parent.AddComponent(new Probe(log, "C"));
            var child = new GameObject("c");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent(new Probe(log, "D"));
            log.Add("|");
            parent.SetActive(true);
            log.Add("|");
            parent.SetActive(false);
        }, "| A.Awake O.Awake O.OnEnable B.Awake B.OnEnable A.OnEnable C.Awake C.OnEnable D.Awake D.OnEnable | A.OnDisable C.OnDisable B.OnDisable D.OnDisable"),

        ["behaviour disabled, then enabled"] = (static (t, log) =>
        {
            var probe = new GameObject("a").AddComponent(new Probe(log, "A"));
            t.Frame();
            log.Add("|");
            // Two frames pass with no calls while disabled; enabling again brings OnEnable but no
            // second Start.
            probe.enabled = false;
            t.Frames(2);
            log.Add("|");
            probe.enabled = true;
            t.Frame();
        }, "A.Awake A.OnEnable A.Start A.Update A.LateUpdate | A.OnDisable | A.OnEnable A.Update A.LateUpdate"),

        ["behaviour added disabled: Start waits until it is first enabled"] = (static (t, log) =>
        {
            // The initializer turns the probe off before it is attached. Awake still runs, as it
            // depends on the object being active, while OnEnable and Start wait for the component
            // to be enabled.
            var probe = new GameObject("a").AddComponent(new Probe(log, "A") { enabled = false });
            t.Frames(2);
            log.Add("|");
            probe.enabled = true;
            t.Frame();
        }, "A.Awake | A.OnEnable A.Start A.Update A.LateUpdate"),

        ["Destroy during Update removes the object and its children at the end of the frame"] = (static (t, log) =>
        {
            var parent = new GameObject("p");
            var child = new GameObject("c");
            child.Transform.SetParent(parent.Transform);
            var p = parent.AddComponent(new Probe(log, "P"));
            child.AddComponent(new Probe(log, "C"));
            p.OnUpdateHook = self =>
            {
                // Destroy only marks the object: it still reads as not destroyed here, and parent
                // and child both finish Update and LateUpdate. Removal follows at the end of the
                // frame, child before parent, so the second frame logs nothing.
                GameObject.Destroy(self.gameObject);
                log.Add(self.gameObject.IsDestroyed ? "gone" : "still-there");
            };
            // Drops the Awake and OnEnable calls made during setup, so the expected text starts
            // with the first frame.
            log.Clear();
            t.Frames(2);
        }, "P.Start C.Start P.Update still-there C.Update P.LateUpdate C.LateUpdate C.OnDisable C.OnDestroy P.OnDisable P.OnDestroy"),

        ["component added during Update starts at the next frame"] = (static (t, log) =>
        {
            var a = new GameObject("a").AddComponent(new Probe(log, "A"));
            a.OnUpdateHook = self =>
            {
                // The hook unhooks itself first; otherwise the second frame's Update would add
                // another B.
                self.OnUpdateHook = null;
                self.gameObject.AddComponent(new Probe(log, "B"));
            };
            log.Clear();
            t.Frame();
            log.Add("|");
            t.Frame();
        }, "A.Start A.Update B.Awake B.OnEnable A.LateUpdate | B.Start A.Update B.Update A.LateUpdate B.LateUpdate"),

        ["Shutdown sends OnApplicationQuit"] = (static (t, log) =>
        {
            new GameObject("a").AddComponent(new Probe(log, "A"));
            t.Frame();
            log.Clear();
            t.Host.Shutdown();
            // Adds nothing to the log: after Shutdown a frame no longer reaches the probe.
            t.Frame();
        }, "A.OnApplicationQuit"),

        ["LateUpdate runs after Update and after timed sequences"] = (static (t, log) =>
        {
            var a = new GameObject("a").AddComponent(new Probe(log, "A"));
            // The sequence's first step falls between Start and Update of the same frame; after
            // the yield it resumes in the next frame, between Update and LateUpdate.
            a.OnStartHook = self => self.StartSequence(Steps(log));
            log.Clear();
            t.Frames(2);
        }, "A.Start seq.0 A.Update A.LateUpdate A.Update seq.1 A.LateUpdate"),
    };

    /// <summary>
    /// Passes only the names, which the test runner can show and serialize; the delegates are
    /// looked up again in Cases.
    /// </summary>
    public static TheoryData<string> Scenarios => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_come_in_the_documented_order(string scenario)
    {
        var (run, expected) = Cases[scenario];
        run(_test, _log);
        Assert.Equal(expected, _log.Text);
    }

    [Fact]
    public void Start_runs_once_however_often_the_component_is_reactivated()
    {
        var probe = new GameObject("a").AddComponent(new Probe(_log, "A"));
        for (var i = 0; i < 3; i++)
        {
            _test.Frame();
            probe.gameObject.SetActive(false);
            _test.Frame();
            probe.gameObject.SetActive(true);
        }
        _test.Frame();
        Assert.Equal(1, _log.Count("A.Start"));
        Assert.Equal(1, _log.Count("A.Awake"));
        // One OnEnable on adding plus three reactivations makes 4. Update also makes 4: one active
        // frame in each of the three rounds plus the last frame, while the frames spent inactive
        // add none.
        Assert.Equal(4, _log.Count("A.OnEnable"));
        Assert.Equal(4, _log.Count("A.Update"));
    }

    /// <summary>
    /// An iterator's body does not run when it is called, so "seq.0" marks the moment the sequence
    /// is first advanced.
    /// </summary>
    private static IEnumerator<Wait> Steps(CallLog log)
    {
        log.Add("seq.0");
        yield return Wait.NextFrame;
        log.Add("seq.1");
    }
}
