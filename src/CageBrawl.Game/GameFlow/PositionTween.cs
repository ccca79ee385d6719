using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// Moves its object's local position from <see cref="from"/> to <see cref="to"/> over <see cref="duration"/>
/// seconds, eased out, each time it is enabled; then calls <see cref="onFinished"/> once. Scenes add it
/// disabled and enable it to play.
/// </summary>
public sealed class PositionTween : Behaviour
{
    public Vector3 from { get; set; }
    public Vector3 to { get; set; }
    public float duration { get; set; } = 1;
    public float delay { get; set; }
    public bool ignoreTimeScale { get; set; }
    public Action? onFinished { get; set; }

    private double _started;
    private bool _playing;

    public bool IsPlaying => _playing;

    protected override void OnEnable()
    {
        _started = Now;
        _playing = true;
        transform.LocalPosition = from;
    }

    protected override void OnDisable() => _playing = false;

    protected override void Update()
    {
        if (!_playing)
        {
            return;
        }
        var t = duration <= 0 ? 1 : Math.Clamp((float)((Now - _started - delay) / duration), 0, 1);
        var eased = 1 - ((1 - t) * (1 - t) * (1 - t));
        transform.LocalPosition = Vector3.Lerp(from, to, eased);
        if (t >= 1)
        {
            _playing = false;
            onFinished?.Invoke();
        }
    }

    private double Now => ignoreTimeScale ? Time.RealTime : Time.GameTime;
}
