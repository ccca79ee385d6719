/*
 * Checks the waits, nesting and lifetime of sequences and delayed calls that a behaviour owns. A
 * test starts routines on a Probe, moves the host by frames or seconds, and reads the marks left
 * in a log. Time.TimeScale is static and shared with the host, so the class runs in the
 * non-parallel "Host" collection. Durations are chosen a little to either side of the moment a
 * wait is due, which keeps frame rounding out of the result.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Tests.Support;
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Engine.Tests.Timing;

[Collection("Host")]
public sealed class SequenceTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly CallLog _log = new();
    /// <summary>
    /// The probe's own callbacks go here, so that _log holds nothing but the marks of the
    /// sequences.
    /// </summary>
    private readonly CallLog _callbacks = new();

    public void Dispose() => _test.Dispose();

    private Probe NewProbe(string name = "a")
    {
        return new GameObject(name).AddComponent(new Probe(_callbacks, name));
    }

    /// <summary>
    /// Waits once, then leaves its mark. An iterator does nothing until it is advanced, so the mark
    /// shows that the sequence was resumed after the wait.
    /// </summary>
    private IEnumerator<Wait> Marked(string mark, Wait wait)
    {
        yield return wait;
        _log.Add(mark);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_but_not_real_time_waits()
    {
        var probe = NewProbe();
        probe.StartSequence(Marked("game", Wait.Seconds(1)));
        probe.StartSequence(Marked("real", Wait.RealSeconds(1)));
        Time.TimeScale = 0;
        // Two real seconds are more than the one-second real wait needs, while game time stays at
        // 0.
        _test.Host.RunFor(2);
        Assert.Equal(["real"], _log.Entries);
        Assert.Equal(0, Time.GameTime, 6);

        Time.TimeScale = 1;
        // The game wait still needs its whole second: 0.95 is too little, and the next 0.1 brings
        // it to 1.05.
        _test.Host.RunFor(0.95);
        Assert.Equal(["real"], _log.Entries);
        _test.Host.RunFor(0.1);
        Assert.Equal(["real", "game"], _log.Entries);
    }

    [Fact]
    public void Half_time_scale_doubles_a_game_time_wait_in_real_seconds()
    {
        var probe = NewProbe();
        Time.TimeScale = 0.5f;
        probe.StartSequence(Marked("done", Wait.Seconds(1)));
        // At half speed 1.9 real seconds are 0.95 game seconds, and 0.2 more make 1.05.
        _test.Host.RunFor(1.9);
        Assert.Empty(_log.Entries);
        _test.Host.RunFor(0.2);
        Assert.Equal(["done"], _log.Entries);
    }

    [Fact]
    public void Sequence_runs_to_its_first_wait_at_once_and_on_through_nested_routines()
    {
        var probe = NewProbe();
        IEnumerator<Wait> Inner()
        {
            _log.Add("inner.0");
            yield return Wait.Seconds(0.5);
            _log.Add("inner.1");
        }
        IEnumerator<Wait> Outer()
        {
            _log.Add("outer.0");
            yield return Wait.For(Inner());
            _log.Add("outer.1");
            yield return Wait.NextFrame;
            _log.Add("outer.2");
        }
        var handle = probe.StartSequence(Outer());
        // No frame has run yet: StartSequence itself goes through the outer routine and into the
        // inner one, up to the first timed wait.
        Assert.Equal("outer.0 inner.0", _log.Text);
        _test.Host.RunFor(0.5);
        // When the inner routine ends, the outer one goes on in the same frame and stops only at
        // NextFrame.
        Assert.Equal("outer.0 inner.0 inner.1 outer.1", _log.Text);
        Assert.False(handle.IsFinished);
        _test.Frame();
        Assert.Equal("outer.0 inner.0 inner.1 outer.1 outer.2", _log.Text);
        Assert.True(handle.IsFinished);
    }

    [Fact]
    public void Wait_Until_resumes_in_the_first_frame_the_condition_holds_and_not_before()
    {
        var probe = NewProbe();
        var ready = false;
        // The lambda captures the variable and not its value, so the change to ready below is seen
        // the next time the condition is checked.
        probe.StartSequence(Marked("resumed", Wait.Until(() => ready)));
        _test.Frames(5);
        Assert.Empty(_log.Entries);
        ready = true;
        _test.Frame();
        Assert.Equal(["resumed"], _log.Entries);
    }

    [Fact]
    public void Wait_Until_already_true_does_not_wait()
    {
        var probe = NewProbe();
        probe.StartSequence(Marked("resumed", Wait.Until(() => true)));
        // No frame is run before this check, so the condition must be tested inside StartSequence.
        Assert.Equal(["resumed"], _log.Entries);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-3.0)]
    public void Zero_or_negative_waits_resume_at_the_next_frame(double seconds)
    {
        var probe = NewProbe();
        probe.StartSequence(Marked("game", Wait.Seconds(seconds)));
        probe.StartSequence(Marked("real", Wait.RealSeconds(seconds)));
        // Even a wait of 0 or -3 seconds gives up the current frame. The sequences then resume in
        // the order they were started.
        Assert.Empty(_log.Entries);
        _test.Frame();
        Assert.Equal(["game", "real"], _log.Entries);
    }

    [Fact]
    public void Zero_game_time_wait_resumes_even_while_time_is_frozen()
    {
        var probe = NewProbe();
        // Game time stands still, so the wait must count as due at once instead of needing time to
        // move on.
        Time.TimeScale = 0;
        probe.StartSequence(Marked("resumed", Wait.Seconds(0)));
        _test.Frame();
        Assert.Equal(["resumed"], _log.Entries);
    }

    [Fact]
    public void StopSequence_and_StopAllSequences_end_the_owners_sequences_only()
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        var one = a.StartSequence(Marked("a1", Wait.Seconds(1)));
        a.StartSequence(Marked("a2", Wait.Seconds(1)));
        b.StartSequence(Marked("b1", Wait.Seconds(1)));
        a.StopSequence(one);
        // Stopping takes effect at once, without a frame in between.
        Assert.True(one.IsFinished);
        _test.Host.RunFor(0.5);
        a.StopAllSequences();
        // The total is now 1.5 seconds, past the due time of all three, so a missing mark means
        // the sequence was stopped and was not just late.
        _test.Host.RunFor(1);
        Assert.Equal(["b1"], _log.Entries);
    }

    [Fact]
    public void Sequences_stop_when_their_owner_is_removed()
    {
        var probe = NewProbe();
        var handle = probe.StartSequence(Marked("resumed", Wait.Seconds(0.5)));
        // This destroys the component only. The test for delayed calls removes the whole object
        // instead.
        GameObject.Destroy(probe);
        _test.Host.RunFor(1);
        Assert.True(handle.IsFinished);
        Assert.DoesNotContain("resumed", _log.Entries);
    }

    [Fact]
    public void Sequences_stop_when_the_owner_or_a_parent_is_deactivated_and_do_not_resume_on_reactivation()
    {
        var parent = new GameObject("parent");
        var probe = NewProbe("child");
        probe.transform.SetParent(parent.Transform);
        var handle = probe.StartSequence(Marked("resumed", Wait.Seconds(0.5)));
        // Deactivating the parent makes the child inactive too, and the handle is finished before
        // another frame runs.
        parent.SetActive(false);
        Assert.True(handle.IsFinished);
        parent.SetActive(true);
        // One second is twice the wait, so a sequence that was only paused would have left its
        // mark.
        _test.Host.RunFor(1);
        Assert.DoesNotContain("resumed", _log.Entries);
    }

    [Fact]
    public void Disabling_the_behaviour_keeps_its_sequences_running()
    {
        var probe = NewProbe();
        probe.StartSequence(Marked("resumed", Wait.Seconds(0.5)));
        // Disabling differs from deactivating: the object stays active, and with it the sequence.
        probe.enabled = false;
        _test.Host.RunFor(0.6);
        Assert.Equal(["resumed"], _log.Entries);
    }

    [Fact]
    public void Starting_a_sequence_on_an_inactive_object_is_refused_with_a_warning()
    {
        var probe = NewProbe();
        probe.gameObject.SetActive(false);
        // The caller still gets a handle, one that is already finished, so it needs no null check.
        var handle = probe.StartSequence(Marked("resumed", Wait.NextFrame));
        Assert.True(handle.IsFinished);
        Assert.True(_test.Log.Contains("Sequence not started"));
    }

    [Fact]
    public void Delayed_calls_run_in_game_time_in_the_order_they_were_asked()
    {
        var probe = NewProbe();
        probe.Invoke(() => _log.Add("first"), 1);
        probe.Invoke(() => _log.Add("second"), 1);
        // Asked last but due first: a delay of 0 runs in the next frame, ahead of the two calls
        // that are due after one second.
        probe.Invoke(() => _log.Add("soon"), 0);
        _test.Frame();
        Assert.Equal(["soon"], _log.Entries);
        Time.TimeScale = 0;
        // Three frozen seconds add nothing to game time, so the one-second calls stay pending.
        _test.Host.RunFor(3);
        Assert.Equal(["soon"], _log.Entries);
        Time.TimeScale = 1;
        _test.Host.RunFor(1);
        // Both calls fall due together, so the order in which they were asked decides.
        Assert.Equal(["soon", "first", "second"], _log.Entries);
    }

    [Fact]
    public void CancelInvoke_and_owner_removal_drop_pending_delayed_calls()
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        a.Invoke(() => _log.Add("a"), 0.5);
        b.Invoke(() => _log.Add("b"), 0.5);
        // The two calls are dropped in different ways: a cancels its own, and b loses its call
        // with its object.
        a.CancelInvoke();
        GameObject.Destroy(b.gameObject);
        _test.Host.RunFor(1);
        Assert.Empty(_log.Entries);
    }
}
