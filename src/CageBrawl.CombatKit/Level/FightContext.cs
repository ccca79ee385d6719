using CageBrawl.CombatKit.Arena;
using CageBrawl.CombatKit.Effects;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Level;

/// <summary>
/// One fight's shared state: the arena the fighters stay in, the hit sparks, the slow motion of heavy blows,
/// the fighters on the floor and the fight's notifications (a blow landed, a unit died). It lives on the
/// fight scene's kit object, so a new fight starts with a new one and nothing carries over between fights.
/// </summary>
public sealed class FightContext : Behaviour
{
    private readonly List<Fighter> _fighters = [];

    public ArenaBounds? Arena;
    public HitSparks? Sparks;
    public SlowMotion? SlowMotion;
    public FightCamera? Camera;

    /// <summary>How long after the fight's start the enemies hold back their blows, so the player can get set.</summary>
    public float safeStartSeconds = 2f;

    private double _startedAt = double.NaN;
    private Fighter? _behindAttacker;
    private long _behindClaimedFrame;

    /// <summary>The fighters on the floor (the living and the dead not yet removed), kept without allocation for the per-frame searches.</summary>
    public IReadOnlyList<Fighter> Fighters => _fighters;

    /// <summary>A blow landed: the attacker's object (null for an unknown inflictor) and the unit hit.</summary>
    public event Action<GameObject?, Fighter>? UnitHit;

    public event Action<Fighter>? UnitDeath;

    /// <summary>The last enemy of the last wave went down: the fight is won (the K.O.).</summary>
    public event Action<Fighter>? KnockOut;

    /// <summary>The K.O.'s slow motion: the clock at this fraction for this long in real time.</summary>
    public const float KnockOutSlowScale = 0.25f;
    public const float KnockOutSlowSeconds = 1.4f;

    /// <summary>The game time the fight started (its first frame).</summary>
    public double StartedAt => double.IsNaN(_startedAt) ? Time.GameTime : _startedAt;

    /// <summary>True during the safe start: no enemy attacks yet.</summary>
    public bool InSafeStart => Time.GameTime < StartedAt + safeStartSeconds;

    protected override void Start() => _startedAt = Time.GameTime;

    /// <summary>
    /// Asks to attack the player from behind: only one enemy at a time may (the others keep their distance
    /// until it stops). The claim holds while it is renewed every frame. True when <paramref name="enemy"/> may.
    /// </summary>
    public bool ClaimBehind(Fighter enemy)
    {
        var holder = _behindAttacker;
        var stale = holder is null || holder == enemy || holder.IsDead || !holder.IsAlive || Time.FrameCount - _behindClaimedFrame > 2;
        if (!stale)
        {
            return false;
        }
        _behindAttacker = enemy;
        _behindClaimedFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Keeps the claim of <paramref name="enemy"/> alive while it is busy (winding up, striking, reeling).</summary>
    public void RenewBehind(Fighter enemy)
    {
        if (_behindAttacker == enemy)
        {
            _behindClaimedFrame = Time.FrameCount;
        }
    }

    /// <summary>Gives up the claim of <see cref="ClaimBehind"/>, when <paramref name="enemy"/> holds it.</summary>
    public void ReleaseBehind(Fighter enemy)
    {
        if (_behindAttacker == enemy)
        {
            _behindAttacker = null;
        }
    }

    /// <summary>The player's fighter, or null.</summary>
    public Fighter? Player
    {
        get
        {
            for (var i = 0; i < _fighters.Count; i++)
            {
                if (_fighters[i].isPlayer)
                {
                    return _fighters[i];
                }
            }
            return null;
        }
    }

    /// <summary>A context on <paramref name="holder"/> with its own sparks and slow motion, for the arena <paramref name="arena"/> (none: the floor has no walls).</summary>
    public static FightContext Create(GameObject holder, ArenaBounds? arena = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var fight = holder.AddComponent<FightContext>();
        fight.Arena = arena;
        fight.Sparks = holder.AddComponent<HitSparks>();
        fight.SlowMotion = holder.AddComponent<SlowMotion>();
        holder.AddComponent(new HitFeedback { fight = fight });
        return fight;
    }

    /// <summary>The running fight, found by type (for tools and tests that look at a fight from outside).</summary>
    public static FightContext? Find() => GameObject.FindObjectOfType<FightContext>();

    internal void Join(Fighter fighter)
    {
        if (!_fighters.Contains(fighter))
        {
            _fighters.Add(fighter);
        }
    }

    internal void Leave(Fighter fighter) => _fighters.Remove(fighter);

    internal void RaiseHit(GameObject? attacker, Fighter target) => UnitHit?.Invoke(attacker, target);

    internal void RaiseDeath(Fighter unit) => UnitDeath?.Invoke(unit);

    /// <summary>The fight's last blow landed on <paramref name="unit"/>: slow motion, the camera eases back, and the K.O. is called.</summary>
    internal void RaiseKnockOut(Fighter unit)
    {
        SlowMotion?.Begin(KnockOutSlowScale, KnockOutSlowSeconds);
        Camera?.EaseOut();
        KnockOut?.Invoke(unit);
    }
}
