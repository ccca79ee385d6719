/*
 * Steps iterator routines and delayed actions against the clocks in Time. Start runs a routine at
 * once up to its first unfinished wait; each Run then resumes the routines whose wait has ended,
 * drops those that finished or lost their owner, and last fires the delayed calls that are due.
 * Stopping a sequence only marks its handle, and Run alone takes entries out of the running list,
 * so callbacks may start or stop sequences while a pass is under way.
 */
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Timing;

/// <summary>Runs timed sequences and delayed calls once a frame, after Update and before LateUpdate.</summary>
internal sealed class SequenceScheduler
{
    private readonly List<Sequence> _running = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly List<DelayedCall> _due = [];

    /// <summary>
    /// Still includes stopped sequences until the next Run removes them.
    /// </summary>
    public int RunningCount => _running.Count;

    public SequenceHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        // Added before the first step, so a StopAll made inside that step already finds it.
        _running.Add(sequence);
        try
        {
            sequence.Advance();
        }
        catch (Exception error)
        {
            sequence.Handle.Stop();
            CallbackFailure.Report(error, owner, "a timed sequence");
        }
        return sequence.Handle;
    }

    /// <summary>
    /// Due on the game clock, so a time scale of 0 holds the call back. A negative delay counts as
    /// 0, and even then the action waits for a pass of RunDelayedCalls.
    /// </summary>
    public void CallLater(Behaviour owner, Action action, double seconds) =>
        _calls.Add(new DelayedCall(owner, action, Time.GameTime + Math.Max(0, seconds)));

    public void CancelCalls(Behaviour owner) => _calls.RemoveAll(c => c.Owner == owner);

    public void StopAll(Component owner)
    {
        foreach (var sequence in _running)
        {
            if (sequence.Owner == owner)
            {
                sequence.Handle.Stop();
            }
        }
    }

    public void StopAllOn(GameObject gameObject)
    {
        foreach (var sequence in _running)
        {
            if (sequence.Owner.gameObject == gameObject)
            {
                sequence.Handle.Stop();
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over; a sequence started during this pass waits for the next frame.</summary>
    public void Run()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _running[i];
            try
            {
                // The wait is tested last, so an Until condition is not called once its owner is
                // gone.
                if (!sequence.Handle.IsFinished && sequence.Owner.IsAlive && sequence.IsWaitOver())
                {
                    sequence.Advance();
                }
            }
            catch (Exception error)
            {
                sequence.Handle.Stop();
                CallbackFailure.Report(error, sequence.Owner, "a timed sequence");
            }
        }
        _running.RemoveAll(s => s.Handle.IsFinished || !s.Owner.IsAlive);
        RunDelayedCalls();
    }

    private void RunDelayedCalls()
    {
        var now = Time.GameTime;
        // Walking backwards keeps RemoveAt from shifting unvisited entries, but fills the due list
        // in reverse: A, B, C become C, B, A. The second backward loop restores the order they
        // were added in, whatever their due times. Actions run only after this loop, so a call
        // they add waits for the next pass.
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Due <= now)
            {
                _due.Add(_calls[i]);
                _calls.RemoveAt(i);
            }
        }
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var call = _due[i];
            if (!call.Owner.IsAlive)
            {
                continue;
            }
            try
            {
                call.Action();
            }
            catch (Exception error)
            {
                CallbackFailure.Report(error, call.Owner, "a delayed call");
            }
        }
        _due.Clear();
    }

    private readonly record struct DelayedCall(Behaviour Owner, Action Action, double Due);

    private sealed class Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        /// <summary>
        /// The innermost nested routine is on top; when it ends, its parent continues in the same
        /// step.
        /// </summary>
        private readonly Stack<IEnumerator<Wait>> _stack = new([routine]);
        private Wait _wait;
        private double _since;
        private long _frame;

        public Behaviour Owner { get; } = owner;
        public SequenceHandle Handle { get; } = new();

        /// <summary>
        /// The tolerance absorbs rounding: ten frames of 0.1 add up to 0.9999999999999999, which
        /// would otherwise miss a 1-second wait by a frame.
        /// </summary>
        public bool IsWaitOver() => _wait.Kind switch
        {
            WaitKind.GameSeconds => Time.GameTime - _since >= _wait.Duration - 1e-9,
            WaitKind.RealSeconds => Time.RealTime - _since >= _wait.Duration - 1e-9,
            WaitKind.Until => _wait.Condition!(),
            _ => Time.FrameCount > _frame,
        };

        /// <summary>Steps the routine (and nested routines) until it yields a wait that is not over yet, or ends.</summary>
        public void Advance()
        {
            while (_stack.Count > 0 && !Handle.IsFinished)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    continue;
                }
                var wait = top.Current;
                if (wait.Kind == WaitKind.Nested)
                {
                    _stack.Push(wait.Nested!);
                    continue;
                }
                _wait = wait;
                _since = wait.Kind == WaitKind.RealSeconds ? Time.RealTime : Time.GameTime;
                _frame = Time.FrameCount;
                if (wait.Kind == WaitKind.Until && wait.Condition!())
                {
                    continue;
                }
                // A sequence started in Update meets Run in the same frame, where a zero duration
                // would already count as over.
                if (wait.Kind is WaitKind.GameSeconds or WaitKind.RealSeconds && wait.Duration <= 0)
                {
                    // A zero wait still yields to the next frame, like a frame wait.
                    _wait = Wait.NextFrame;
                }
                return;
            }
            Handle.IsFinished = true;
        }
    }
}
