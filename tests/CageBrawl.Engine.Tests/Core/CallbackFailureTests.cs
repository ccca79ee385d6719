/*
 * Checks what happens when a component's callback throws. Probes write each callback to a CallLog
 * and then run a hook, which these tests make throw. With failuresAreFatal false, the host must
 * log the error and carry on with the frame; with true, the error must reach whoever runs the
 * frame. The CallLog shows which callbacks ran, and the host's log shows which failures were
 * reported.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Tests.Support;
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Engine.Tests.Core;

[Collection("Host")]
public sealed class CallbackFailureTests
{
    /// <summary>
    /// Gives a hook that ignores the probe it receives and throws with the given message, which the
    /// tests then look for in the log.
    /// </summary>
    private static Action<Probe> Throw(string what) => _ => throw new InvalidOperationException(what);

    [Fact]
    public void A_throwing_Update_is_logged_and_the_other_components_still_update()
    {
        using var test = new TestHost(failuresAreFatal: false);
        var log = new CallLog();
        new GameObject("bad").AddComponent(new Probe(log, "Bad") { OnUpdateHook = Throw("boom in update") });
        new GameObject("good").AddComponent(new Probe(log, "Good"));
        test.Frames(3);
        Assert.Equal(3, log.Count("Good.Update"));
        // The failing component is not switched off: its LateUpdate still runs in all three
        // frames, although Update threw just before.
        Assert.Equal(3, log.Count("Bad.LateUpdate"));
        // The log must name the component type, the object and the callback, and also carry the
        // message of the exception.
        Assert.True(test.Log.Contains(LogLevel.Error, "Probe on 'bad' failed in Update"));
        Assert.True(test.Log.Contains(LogLevel.Error, "boom in update"));
    }

    /// <summary>
    /// The rows place failures first, last, next to each other and beside disabled objects, so that
    /// resuming after a failure can neither skip a neighbour nor update one twice.
    /// </summary>
    public static TheoryData<string> UpdateRows => new()
    {
        "bad good",
        "good bad",
        "good bad bad good",
        "bad bad bad",
        "off bad off good bad",
        "good off good bad off",
    };

    // Each word is one object in the order they update: "good" updates, "bad" throws in Update, "off" is disabled.
    [Theory]
    [MemberData(nameof(UpdateRows))]
    public void Every_throwing_Update_in_a_row_is_logged_by_name_and_each_other_component_updates_once(string row)
    {
        using var test = new TestHost(failuresAreFatal: false);
        var log = new CallLog();
        var kinds = row.Split(' ');
        for (var i = 0; i < kinds.Length; i++)
        {
            // The index makes names unique: "good bad bad good" becomes good0, bad1, bad2, good3.
            var probe = new GameObject($"{kinds[i]}{i}").AddComponent(new Probe(log, $"{kinds[i]}{i}"));
            if (kinds[i] == "bad")
            {
                probe.OnUpdateHook = Throw($"boom {i}");
            }
            // Set after the component is added but before the first frame, so a disabled probe
            // must show no Update at all.
            probe.enabled = kinds[i] != "off";
        }
        test.Frames(2);
        for (var i = 0; i < kinds.Length; i++)
        {
            // A bad probe counts 2 as well, because it records the call before its hook throws.
            Assert.Equal(kinds[i] == "off" ? 0 : 2, log.Count($"{kinds[i]}{i}.Update"));
            // The closing quote in the searched text keeps bad1 from matching a name such as
            // bad10.
            Assert.Equal(kinds[i] == "bad" ? 2 : 0, test.Log.Entries.Count(e => e.Message.Contains($"Probe on 'bad{i}' failed in Update", StringComparison.Ordinal)));
        }
        // The total rules out errors beyond the expected ones: two bad objects over two frames
        // give exactly 4.
        Assert.Equal(2 * kinds.Count(k => k == "bad"), test.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_throwing_Awake_is_logged_and_the_rest_of_the_scene_still_wakes_and_runs()
    {
        using var test = new TestHost(failuresAreFatal: false);
        var log = new CallLog();
        test.Host.Scenes.Register("S", () =>
        {
            new GameObject("bad").AddComponent(new Probe(log, "Bad") { OnAwakeHook = Throw("boom in awake") });
            new GameObject("good").AddComponent(new Probe(log, "Good"));
        });
        test.Host.LoadFirstScene("S");
        test.Frame();
        // Bad.OnEnable, Bad.Start and the rest still follow the failed Awake, so the failure costs
        // only what was left of that one callback.
        Assert.Equal("Bad.Awake Bad.OnEnable Good.Awake Good.OnEnable Bad.Start Good.Start Bad.Update Good.Update Bad.LateUpdate Good.LateUpdate", log.Text);
        Assert.True(test.Log.Contains(LogLevel.Error, "Probe on 'bad' failed in Awake"));
    }

    [Fact]
    public void Throwing_Start_and_sequence_steps_are_logged_without_stopping_the_frame()
    {
        using var test = new TestHost(failuresAreFatal: false);
        var log = new CallLog();
        var probe = new GameObject("bad").AddComponent(new Probe(log, "Bad") { OnStartHook = Throw("boom in start") });
        test.Frame();
        static IEnumerator<Wait> Failing()
        {
            // The yield moves the throw past the first step, so it happens when the host resumes
            // the sequence and not at its beginning.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom in sequence");
        }
        var handle = probe.StartSequence(Failing());
        test.Frames(2);
        // A sequence that throws counts as finished, so code waiting on the handle is not left
        // hanging.
        Assert.True(handle.IsFinished);
        // One frame before the sequence and two after it: Update ran even in the frame where Start
        // threw.
        Assert.Equal(3, log.Count("Bad.Update"));
        Assert.True(test.Log.Contains(LogLevel.Error, "boom in start"));
        Assert.True(test.Log.Contains(LogLevel.Error, "boom in sequence"));
    }

    [Fact]
    public void With_fatal_failures_the_error_reaches_the_caller_of_Step()
    {
        using var test = new TestHost(failuresAreFatal: true);
        new GameObject("bad").AddComponent(new Probe(new CallLog(), "Bad") { OnUpdateHook = Throw("boom") });
        // The exception is wrapped, so the message of the hook is found on InnerException.
        var error = Assert.Throws<CallbackFailedException>(() => test.Frame());
        Assert.Equal("boom", error.InnerException!.Message);
    }
}
