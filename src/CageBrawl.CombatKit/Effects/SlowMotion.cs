using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Effects;

/// <summary>
/// The brief slow-down of a heavy blow: for a moment of real time the clock runs at <see cref="slowScale"/>
/// of whatever the game has set (a pause taken meanwhile stays a pause), through a time-scale lease. The
/// lease is held for the effect's whole life at factor 1 and only its factor changes, so a blow allocates nothing.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    public float slowScale = 0.3f;
    public float realSeconds = 0.3f;

    private double _until;
    private TimeScaleLease? _hold;

    public bool IsActive { get; private set; }

    protected override void OnEnable() => _hold ??= Time.HoldScale(1f, "slow motion");

    protected override void OnDisable()
    {
        End();
        _hold?.Release();
        _hold = null;
    }

    /// <summary>Slows the clock for <see cref="realSeconds"/> of real time (from now, lengthening a slow-down on).</summary>
    public void Begin() => Begin(slowScale, realSeconds);

    /// <summary>Slows the clock to <paramref name="scale"/> for <paramref name="seconds"/> of real time (the K.O. holds it longer).</summary>
    public void Begin(float scale, float seconds)
    {
        _hold ??= Time.HoldScale(1f, "slow motion");
        IsActive = true;
        // A slow-down already on (factor below 1) keeps the slower of the two.
        _hold.Factor = _hold.Factor < 1f ? MathF.Min(_hold.Factor, scale) : scale;
        _until = Math.Max(_until, Time.RealTime + seconds);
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
        IsActive = false;
        if (_hold is not null)
        {
            _hold.Factor = 1f;
        }
    }
}
