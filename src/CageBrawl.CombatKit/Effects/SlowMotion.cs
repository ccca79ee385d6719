using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Effects;

/// <summary>
/// The brief slow-down of a heavy blow: for a moment of real time the clock runs at <see cref="slowScale"/>
/// of whatever the game has set (a pause taken meanwhile stays a pause), through a time-scale lease.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    public float slowScale = 0.3f;
    public float realSeconds = 0.3f;

    private double _until;
    private TimeScaleLease? _hold;

    public bool IsActive => _hold is { IsHeld: true };

    protected override void OnDisable() => End();

    public void Begin()
    {
        if (!IsActive)
        {
            _hold = Time.HoldScale(slowScale, "slow motion");
        }
        _until = Time.RealTime + realSeconds;
    }

    protected override void Update()
    {
        if (IsActive && Time.RealTime >= _until)
        {
            End();
        }
    }

    private void End()
    {
        _hold?.Release();
        _hold = null;
    }
}
