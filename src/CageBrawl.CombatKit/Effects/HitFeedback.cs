using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Effects;

/// <summary>
/// What a landed blow feels like: the clock stops for a few frames (2 for a light blow, up to 4 for a heavy
/// one), the camera shakes by the blow's weight, and the fighter hit flashes. The hit-stop holds one
/// time-scale lease for the fight and only changes its factor, so nothing is made per blow.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public const int LightStopFrames = 2;
    public const int HeavyStopFrames = 4;

    public FightContext? fight;

    private Action<GameObject?, Fighter>? _onHit;
    private TimeScaleLease? _stop;
    private int _stopFramesLeft;

    /// <summary>Frames of hit-stop left (the clock is stopped while above 0).</summary>
    public int StopFramesLeft => _stopFramesLeft;

    /// <summary>The hit-stop for a blow of <paramref name="damage"/> points that does or does not floor its target.</summary>
    public static int StopFrames(int damage, bool heavy) => heavy || damage >= 12 ? HeavyStopFrames : damage >= 8 ? 3 : LightStopFrames;

    /// <summary>The camera shake for a blow, 0 to 1.</summary>
    public static float ShakeOf(int damage, bool heavy) => Math.Clamp((damage / 25f) + (heavy ? 0.3f : 0f), 0.12f, 0.8f);

    protected override void OnEnable()
    {
        _stop ??= Time.HoldScale(1f, "hit-stop");
        if (fight is not null)
        {
            fight.UnitHit += _onHit ??= OnHit;
        }
    }

    protected override void OnDisable()
    {
        if (fight is not null)
        {
            fight.UnitHit -= _onHit;
        }
        _stop?.Release();
        _stop = null;
        _stopFramesLeft = 0;
    }

    private void OnHit(GameObject? attacker, Fighter target)
    {
        var blow = target.LastBlow;
        var damage = blow?.damage ?? 5;
        var heavy = blow is { knockDown: true } || target.IsDown;
        _stopFramesLeft = Math.Max(_stopFramesLeft, StopFrames(damage, heavy));
        if (_stop is not null)
        {
            _stop.Factor = 0f;
        }
        fight?.Camera?.Shake(ShakeOf(damage, heavy));
        target.gameObject.GetComponent<HitFlash>()?.Flash();
    }

    protected override void Update()
    {
        if (_stopFramesLeft <= 0)
        {
            return;
        }
        _stopFramesLeft--;
        if (_stopFramesLeft == 0 && _stop is not null)
        {
            _stop.Factor = 1f;
        }
    }
}
