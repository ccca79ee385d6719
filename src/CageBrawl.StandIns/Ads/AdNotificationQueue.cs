using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Timing;

namespace CageBrawl.StandIns.Ads;

/// <summary>
/// Where the stand-in networks post their notifications: each is delivered on the main thread at the start of
/// a frame after the one it was posted in, once its delay in real time has passed, in the order posted.
/// </summary>
public sealed class AdNotificationQueue : IFrameSystem
{
    private readonly Lock _gate = new();
    private readonly List<Pending> _pending = [];
    private readonly List<Pending> _due = [];

    private readonly record struct Pending(long PostedFrame, double DueRealTime, Action Deliver);

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void Post(Action deliver, double delaySeconds = 0)
    {
        lock (_gate)
        {
            _pending.Add(new Pending(Time.FrameCount, Time.RealTime + Math.Max(0, delaySeconds), deliver));
        }
    }

    public void BeforeUpdate()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
            {
                return;
            }
            for (var i = 0; i < _pending.Count; i++)
            {
                var pending = _pending[i];
                if (pending.PostedFrame < Time.FrameCount && pending.DueRealTime <= Time.RealTime)
                {
                    _due.Add(pending);
                    _pending.RemoveAt(i--);
                }
            }
        }
        foreach (var pending in _due)
        {
            pending.Deliver();
        }
        _due.Clear();
    }

    public void AfterLateUpdate()
    {
    }
}
