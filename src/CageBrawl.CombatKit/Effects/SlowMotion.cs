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


    public bool IsActive => _active;

    protected override void OnDisable() => End();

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
