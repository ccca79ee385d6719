using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Enemies;

/// <summary>
/// An enemy's brain: approaches the player to a spot of its own beside them (so enemies do not stack), keeps
/// its distance while others attack, attacks with a cool-down, sometimes defends, and waits while it reacts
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

    public float Cooldown => baseCooldown / (1f + (0.12f * (level - 1)));
    public int MaxChain => Math.Min(3, 1 + ((level - 1) / 3));
    public float DefendChance => Math.Min(0.45f, 0.05f * (level - 1));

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
        var player = FighterRegistry.Player;
        if (player is null || player.IsDead)
        {
            me.MoveInput = Vector2.Zero;
            me.DefendHeld = false;
            return;
        }
        var now = Time.GameTime;
        var toPlayer = player.transform.Position - transform.Position;
        toPlayer.Y = 0;
        var distance = toPlayer.Length();

        me.DefendHeld = now < _defendUntil;
        if (!me.CanAct)
        {
            me.MoveInput = Vector2.Zero;
            return;
        }
        if (player.IsWindingUp && distance < 1.8f && now >= _defendUntil && _random.NextDouble() < DefendChance * Time.DeltaTime * 20)
        {
            _defendUntil = now + 0.5;
            me.MoveInput = Vector2.Zero;
            return;
        }

        var attacker = IsAmongNearest(player, distance);
        var side = transform.Position.X < player.transform.Position.X ? -1f : 1f;
        var spacing = attacker ? attackRange * 0.85f : waitingDistance;
        var spot = player.transform.Position + new Vector3(side * spacing, 0, attacker ? _slotZ * 0.3f : _slotZ);
        var toSpot = spot - transform.Position;
        toSpot.Y = 0;

        if (toSpot.Length() > 0.25f)
        {
            var step = Vector3.Normalize(toSpot);
            me.MoveInput = new Vector2(step.X, step.Z) * (attacker ? 1f : 0.6f);
        }
        else
        {
            me.MoveInput = Vector2.Zero;
            me.FaceTowards(player.transform.Position);
        }

        if (attacker && distance <= attackRange + 0.3f && now >= _nextAttack && !player.IsLying)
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

    /// <summary>Whether fewer than <see cref="MaxAttackers"/> other living enemies are closer to the player.</summary>
    private bool IsAmongNearest(Fighter player, float myDistance)
    {
        var closer = 0;
        var all = FighterRegistry.All;
        for (var i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == _fighter || other.isPlayer || other.IsDead)
            {
                continue;
            }
            if (Vector3.DistanceSquared(other.transform.Position, player.transform.Position) < myDistance * myDistance)
            {
                closer++;
            }
        }
        return closer < MaxAttackers;
    }
}
