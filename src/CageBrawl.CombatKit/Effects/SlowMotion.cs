using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Effects;

/// <summary>
/// The brief slow-down of a heavy blow: the global time scale drops for a moment of real time and then
/// returns to the value it had when the slow-down began.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    public float slowScale = 0.3f;
    public float realSeconds = 0.3f;

    private double _until;
    private float _restoreTo;
    private bool _active;

    public static SlowMotion? Current { get; private set; }

    static SlowMotion() => StaticState.Register(() => Current = null);

    public bool IsActive => _active;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        End();
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>Starts (or lengthens) the slow-down in the scene's slow-motion effect, when there is one.</summary>
    public static void Trigger() => Current?.Begin();

    public void Begin()
    {
        if (!_active)
        {
            _restoreTo = Time.TimeScale;
            _active = true;
            Time.TimeScale = _restoreTo * slowScale;
        }
        _until = Time.RealTime + realSeconds;
    }

    protected override void Update()
    {
        if (_active && Time.RealTime >= _until)
        {
            End();
        }
    }

    private void End()
    {
        if (_active)
        {
            _active = false;
            Time.TimeScale = _restoreTo;
        }
    }
}
