using System.Numerics;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Enemies;

/// <summary>
/// An enemy's brain: approaches the player to a spot of its own beside them (so enemies do not stack), keeps
/// its distance while others attack, circling the player slowly, attacks with a cool-down, sometimes defends, and waits while it reacts
/// to a hit. Higher levels attack sooner, chain more blows and defend more often.
/// </summary>
public sealed class EnemyAI : Behaviour
{
    /// <summary>At most this many enemies press the attack at once; the rest wait further out.</summary>
    public const int MaxAttackers = 2;

    public int level = 1;
    public float attackRange = 1.15f;
    public float waitingDistance = 2.8f;
    public float baseCooldown = 1.6f;
    public int seed;

    private Fighter? _fighter;
    private Random _random = new(1);
    private double _nextAttack;
    private double _defendUntil;
    private int _chainLeft;
    private float _slotZ;
    private float _side;
    private bool _attacker;
    private bool _closingIn;
    private int _blowRead;
    private float _orbitDirection;
    private double _orbitTurnAllowedAt;

    /// <summary>How far ahead round the circle (radians) a waiting unit aims, and how fast it walks there (share of its walking speed).</summary>
    private const float OrbitLead = 0.45f;
    public const float OrbitPace = 0.3f;

    /// <summary>How close a waiting unit lets another enemy come ahead of it before it circles the other way.</summary>
    private const float OrbitGap = 1.6f;
    private const double OrbitTurnPause = 0.8;

    /// <summary>How far inside the circle another enemy still counts as one circling (closer in, it is pressing the player).</summary>
    private const float OrbitBand = 0.9f;

    /// <summary>A unit this far from its spot walks to it; once closer than <see cref="ArriveDistance"/> it stops.</summary>
    public const float SetOffDistance = 0.5f;
    public const float ArriveDistance = 0.2f;

    /// <summary>How far the player must cross to the other side before an enemy changes the side it takes.</summary>
    private const float SideSwitchMargin = 0.5f;

    /// <summary>How long a player who got over a blow is left to act before another run of blows starts.</summary>
    public const float RecoverySeconds = 0.3f;

    /// <summary>How late the next blow of a run may come before the run counts as over.</summary>
    private const double ChainGapSeconds = 0.6;

    /// <summary>How much closer another enemy must be to take an attacker's place.</summary>
    private const float AttackerKeepMargin = 0.4f;

    public float Cooldown => baseCooldown / (1f + (0.08f * LevelCurve.Growth(level)));
    public int MaxChain => Math.Min(3, 1 + ((level + 2) / 5));
    public float DefendChance => Math.Min(0.25f, 0.035f * LevelCurve.Growth(level));

    protected override void Awake()
    {
        _fighter = gameObject.GetComponent<Fighter>();
        _random = new Random(seed != 0 ? seed : gameObject.Name.Length + (int)(transform.Position.X * 100) + (int)(transform.Position.Z * 37));
        _slotZ = ((float)_random.NextDouble() - 0.5f) * 1.4f;
        _nextAttack = Time.GameTime + 0.6 + (_random.NextDouble() * Cooldown);
    }

    protected override void Update()
    {
        var me = _fighter;
        if (me is null || me.IsDead)
        {
            return;
        }
        var player = me.fight?.Player;
        if (player is null || player.IsDead)
        {
            me.MoveInput = Vector2.Zero;
            me.DefendHeld = false;
            return;
        }
        me.fight!.RenewBehind(me);
        var now = Time.GameTime;
        var toPlayer = player.transform.Position - transform.Position;
        toPlayer.Y = 0;
        var distance = toPlayer.Length();

        me.DefendHeld = now < _defendUntil;
        if (!me.CanAct)
        {
            if (me.CurrentAttack is null)
            {
                // A blow taken (or a fall) breaks the run of blows this unit had planned.
                _chainLeft = 0;
            }
            me.MoveInput = Vector2.Zero;
            return;
        }
        // One chance to read each of the player's blows, so the defence rate is the same whatever the frame rate
        // and however long the wind-up.
        if (player.IsWindingUp && player.AttacksStarted != _blowRead && distance < 1.8f && now >= _defendUntil && ReadsBlow(player))
        {
            _defendUntil = now + 0.5;
            me.MoveInput = Vector2.Zero;
            return;
        }

        var attacker = IsAmongNearest(player, distance, _attacker);
        var side = SideOf(player);
        // One enemy at a time may press in from behind the player; the others keep their distance.
        var fight = me.fight!;
        if (attacker && side * player.Facing.X < 0)
        {
            attacker = fight.ClaimBehind(me);
        }
        else
        {
            fight.ReleaseBehind(me);
        }
        _attacker = attacker;
        var spot = attacker
            ? player.transform.Position + new Vector3(side * attackRange * 0.85f, 0, _slotZ * 0.3f)
            : OrbitSpot(player, now);
        var toSpot = spot - transform.Position;
        toSpot.Y = 0;

        // Walk to the spot only once it is clearly away and stop once clearly there, so a unit waiting
        // beside the player does not step back and forth on every small move; near the player it keeps
        // facing them while it shuffles. A waiting unit's spot runs ahead of it round the circle, so it keeps walking.
        var spotDistance = toSpot.Length();
        var inReach = distance <= attackRange + 0.3f;
        _closingIn = spotDistance > (_closingIn ? ArriveDistance : SetOffDistance) || (attacker && !inReach && spotDistance > ArriveDistance);
        me.HoldFacing = distance < waitingDistance + 1f;
        if (_closingIn)
        {
            var step = toSpot / spotDistance;
            var pace = attacker || MathF.Abs(distance - waitingDistance) > 0.8f ? (attacker ? 1f : 0.6f) : OrbitPace;
            me.MoveInput = new Vector2(step.X, step.Z) * pace;
        }
        else
        {
            me.MoveInput = Vector2.Zero;
        }
        if (me.HoldFacing || !_closingIn)
        {
            me.FaceTowards(player.transform.Position);
        }

        if (_chainLeft > 0 && (player.IsLying || now > _nextAttack + ChainGapSeconds))
        {
            // The run of blows was held up (the player went down, or this unit could not reach them): it is over.
            _chainLeft = 0;
        }
        // Each blow waits for the other attackers' blows, and a new run of blows waits until the player has
        // got over the last blow, so enemies take turns instead of keeping the player stunned between them.
        var mayStrike = _chainLeft > 0 || now - player.LastHitTime >= Fighter.HitStunSeconds + RecoverySeconds;
        if (attacker && inReach && mayStrike && now >= _nextAttack && !player.IsLying && !fight.InSafeStart && !AnotherEnemyAttacks())
        {
            me.MoveInput = Vector2.Zero;
            me.FaceTowards(player.transform.Position);
            if (_chainLeft <= 0)
            {
                _chainLeft = 1 + _random.Next(MaxChain);
            }
            if (_random.NextDouble() < 0.7)
            {
                me.Punch();
            }
            else
            {
                me.Kick();
            }
            _chainLeft--;
            _nextAttack = _chainLeft > 0 ? now + 0.2 : now + (Cooldown * (0.7 + (_random.NextDouble() * 0.6)));
        }
    }

    /// <summary>
    /// The point a waiting unit walks to: on the circle of <see cref="waitingDistance"/> round the player, a little
    /// ahead of the unit's own angle in the way it circles. It never leads across the player, and the unit turns
    /// back when another enemy is just ahead of it or the arena wall cuts the circle.
    /// </summary>
    private Vector3 OrbitSpot(Fighter player, double now)
    {
        var centre = player.transform.Position with { Y = 0 };
        var from = (transform.Position - centre) with { Y = 0 };
        if (from.LengthSquared() < 1e-4f)
        {
            from = new Vector3(_side == 0 ? 1 : _side, 0, 0);
        }
        var angle = MathF.Atan2(from.Z, from.X);
        if (_orbitDirection == 0)
        {
            _orbitDirection = _random.Next(2) == 0 ? -1 : 1;
        }
        var spot = OnCircle(centre, angle + (_orbitDirection * OrbitLead));
        if (now >= _orbitTurnAllowedAt && (Blocked(centre, spot) || OutsideArena(spot)))
        {
            _orbitDirection = -_orbitDirection;
            _orbitTurnAllowedAt = now + OrbitTurnPause;
            spot = OnCircle(centre, angle + (_orbitDirection * OrbitLead));
        }
        if (Blocked(centre, spot) || OutsideArena(spot))
        {
            // Hemmed in both ways: hold the current angle on the circle.
            spot = OnCircle(centre, angle);
        }
        return spot;
    }

    /// <summary>A point of the circle, set out by the sag of the chord a unit cuts walking to a spot ahead, so its path keeps to the circle.</summary>
    private Vector3 OnCircle(Vector3 centre, float angle) =>
        centre + (new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (waitingDistance / MathF.Cos(OrbitLead * 0.5f)));

    /// <summary>
    /// Whether another living enemy out on the circle (not one pressing in beside the player) stands between this
    /// unit and <paramref name="spot"/>, closer than the circling gap.
    /// </summary>
    private bool Blocked(Vector3 centre, Vector3 spot)
    {
        var here = transform.Position with { Y = 0 };
        var ahead = (spot - here) with { Y = 0 };
        var all = _fighter!.fight!.Fighters;
        for (var i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == _fighter || other.isPlayer || other.IsDead)
            {
                continue;
            }
            var otherFromCentre = (other.transform.Position - centre) with { Y = 0 };
            if (otherFromCentre.Length() < waitingDistance - OrbitBand)
            {
                continue;
            }
            var toOther = (other.transform.Position - here) with { Y = 0 };
            if (toOther.LengthSquared() < OrbitGap * OrbitGap && Vector3.Dot(toOther, ahead) > 0)
            {
                return true;
            }
        }
        return false;
    }

    private bool OutsideArena(Vector3 spot) => _fighter!.fight!.Arena is { } arena && !arena.Contains(spot, -0.35f);

    private bool AnotherEnemyAttacks()
    {
        var all = _fighter!.fight!.Fighters;
        for (var i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other != _fighter && !other.isPlayer && !other.IsDead && other.CurrentAttack is not null)
            {
                return true;
            }
        }
        return false;
    }

    private bool ReadsBlow(Fighter player)
    {
        _blowRead = player.AttacksStarted;
        return _random.NextDouble() < DefendChance;
    }

    /// <summary>The side of the player (-1 left, 1 right) this unit takes; it changes only once the unit is clearly on the other side.</summary>
    private float SideOf(Fighter player)
    {
        var dx = transform.Position.X - player.transform.Position.X;
        if (_side == 0 || MathF.Abs(dx) > SideSwitchMargin)
        {
            _side = dx < 0 ? -1f : 1f;
        }
        return _side;
    }

    /// <summary>
    /// Whether fewer than <see cref="MaxAttackers"/> other living enemies are closer to the player; an enemy that
    /// already attacks keeps its place until another is clearly closer.
    /// </summary>
    private bool IsAmongNearest(Fighter player, float myDistance, bool attacking)
    {
        var reach = attacking ? MathF.Max(0, myDistance - AttackerKeepMargin) : myDistance;
        var closer = 0;
        var all = _fighter!.fight!.Fighters;
        for (var i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == _fighter || other.isPlayer || other.IsDead)
            {
                continue;
            }
            if (Vector3.DistanceSquared(other.transform.Position, player.transform.Position) < reach * reach)
            {
                closer++;
            }
        }
        return closer < MaxAttackers;
    }
}
