using System.Numerics;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Units;

/// <summary>
/// One fighting unit on the floor plane (x right, z into the arena, y up): moves, jumps, attacks in combos,
/// defends, takes blows, falls, gets up and dies. A brain (the player's input or the enemy AI) drives it
/// through <see cref="MoveInput"/>, <see cref="DefendHeld"/> and the action calls. Keeps <see cref="UnitState"/> current.
/// </summary>
public sealed class Fighter : Behaviour, IDamagable
{
    public const float Gravity = 20f;
    public const float BodyRadius = 0.4f;
    public const float BodyHeight = 1.8f;
    public const float HitStunSeconds = 0.32f;
    public const float KnockDownSeconds = 0.7f;
    public const float LyingSeconds = 1.1f;
    public const float StandUpSeconds = 0.5f;
    public const float StandUpInvulnerableSeconds = 0.9f;
    public const float LandSeconds = 0.12f;

    /// <summary>A body that is down lies along its facing: the head this far behind its position, the feet this far in front.</summary>
    public const float DownHeadReach = 1.45f;
    public const float DownFeetReach = 0.75f;
    public const float DownBodyRadius = 0.3f;

    public bool isPlayer;

    /// <summary>Extra time an attack winds up before its blow lands (enemies get one, so a player sees it coming).</summary>
    public float windUpSeconds;

    /// <summary>The fight this unit belongs to: its opponents, arena, sparks and slow motion.</summary>
    public FightContext? fight;

    /// <summary>Direction the brain wants to move (x right, y into the arena), length up to 1.</summary>
    public Vector2 MoveInput;

    /// <summary>Whether walking keeps the unit's facing (a brain that faces its opponent while it steps sideways or back).</summary>
    public bool HoldFacing;

    /// <summary>Whether the brain holds defence.</summary>
    public bool DefendHeld;

    private readonly List<DamageObject> _punches = [];
    private readonly List<DamageObject> _kicks = [];
    private DamageObject _jumpKick = new();
    private DamageObject _groundPunch = new();
    private DamageObject _groundKick = new();
    private DamageObject _throw = new();
    private FighterProfile? _profile;
    private UnitState? _state;
    private HealthSystem? _health;
    private Transform? _spawnPoint;

    private Vector3 _position;
    private float _height;
    private float _verticalSpeed;
    private Vector3 _airVelocity;
    private Vector3 _facing = Vector3.UnitX;
    private Vector3 _knockVelocity;
    private float _stateTime;
    private float _lyingTime;
    private double _invulnerableUntil;
    private double _lastThrow = double.NegativeInfinity;

    private DamageObject? _attack;
    private bool _attackResolved;
    private bool _jumpKickUsed;
    private List<DamageObject>? _chain;
    private int _chainIndex = -1;
    private double _chainEnds;
    private InputAction _buffered;

    public UnitStateKind State => _state?.currentState ?? UnitStateKind.Idle;
    public FighterProfile? Profile => _profile;
    public HealthSystem? Health => _health;
    public Vector3 Facing => _facing;
    public float Height => _height;
    public bool IsDead => State == UnitStateKind.Death;
    public bool IsLying => State is UnitStateKind.KnockedDownGrounded or UnitStateKind.GroundHit;
    public bool IsAirborne => State is UnitStateKind.Jumping or UnitStateKind.JumpKick;

    /// <summary>True while the body is falling, lying or dead: it lies along the floor, not upright.</summary>
    public bool IsDown => State is UnitStateKind.KnockDown or UnitStateKind.KnockedDownGrounded or UnitStateKind.GroundHit or UnitStateKind.Death;
    public bool IsInvulnerable => Time.GameTime < _invulnerableUntil;

    /// <summary>True while the unit is free to act (not attacking, reacting, falling or dead).</summary>
    public bool CanAct => State is UnitStateKind.Idle or UnitStateKind.Walk or UnitStateKind.Defend;

    /// <summary>True while the current attack is before its hit moment (what a defender reacts to).</summary>
    public bool IsWindingUp => _attack is not null && !_attackResolved;

    public int ComboIndex => _chainIndex;

    /// <summary>The last blow this unit took (blocked blows do not count), or null.</summary>
    public DamageObject? LastBlow { get; private set; }

    /// <summary>Where the last blow this unit took came from: from the front it turns to the attacker and reels back; from behind or a side it reels away without turning.</summary>
    public HitDirection LastHitDirection { get; private set; }

    /// <summary>The game time this unit last took a blow (blocked blows do not count).</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Counts the attacks this unit has started, so a watcher can tell one blow from the next.</summary>
    public int AttacksStarted { get; private set; }
    public DamageObject? CurrentAttack => _attack;

    protected override void Awake()
    {
        _state = gameObject.GetComponent<UnitState>() ?? gameObject.AddComponent<UnitState>();
        _health = gameObject.GetComponent<HealthSystem>();
        _profile = gameObject.GetComponent<FighterProfile>();
        _spawnPoint = gameObject.GetComponentInChildren<ProjectileSpawnPos>(includeInactive: true)?.transform;
        if (_profile is not null)
        {
            CopyAttacks(_profile);
        }
        _position = transform.Position with { Y = 0 };
        _height = Math.Max(0, transform.Position.Y);
        var forward = Flat(transform.Forward);
        _facing = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitX;
    }

    private void CopyAttacks(FighterProfile profile)
    {
        foreach (var attack in profile.PunchAttacks)
        {
            _punches.Add(Own(attack));
        }
        foreach (var attack in profile.KickAttacks)
        {
            _kicks.Add(Own(attack));
        }
        _jumpKick = Own(profile.JumpKickAttack);
        _groundPunch = Own(profile.GroundPunchAttack);
        _groundKick = Own(profile.GroundKickAttack);
        _throw = Own(profile.ThrowAttack);
    }

    private DamageObject Own(DamageObject template)
    {
        var copy = template.Clone();
        copy.inflictor = gameObject;
        return copy;
    }

    protected override void OnEnable() => fight?.Join(this);

    protected override void OnDisable() => fight?.Leave(this);

    /// <summary>Places the unit (at once, no interpolation) and turns it to face <paramref name="facing"/>.</summary>
    public void Teleport(Vector3 position, Vector3 facing)
    {
        _position = position with { Y = 0 };
        _height = 0;
        if (Flat(facing).LengthSquared() > 1e-6f)
        {
            _facing = Vector3.Normalize(Flat(facing));
        }
        ApplyTransform();
    }

    /// <summary>Turns the unit towards a point on the floor (used by brains when standing still).</summary>
    public void FaceTowards(Vector3 point)
    {
        var d = Flat(point - _position);
        if (CanAct && d.LengthSquared() > 1e-4f)
        {
            _facing = Vector3.Normalize(d);
        }
    }

    public void Punch() => Act(InputAction.Punch);

    public void Kick() => Act(InputAction.Kick);

    public void Jump() => Act(InputAction.Jump);

    public void Special() => Act(InputAction.WeaponAttack);

    /// <summary>Starts the action now when the unit is free, or keeps it for when the current attack ends.</summary>
    public void Act(InputAction action)
    {
        if (IsDead || action is InputAction.None or InputAction.Defend)
        {
            return;
        }
        if (State == UnitStateKind.Jumping && action == InputAction.Kick && !_jumpKickUsed)
        {
            _jumpKickUsed = true;
            BeginAttack(_jumpKick, UnitStateKind.JumpKick, keepAirborne: true);
            return;
        }
        if (!CanAct)
        {
            if (_attack is not null && !IsAirborne)
            {
                _buffered = action;
            }
            return;
        }
        switch (action)
        {
            case InputAction.Jump:
                BeginJump();
                break;
            case InputAction.Punch:
                if (FindLyingTarget() is not null)
                {
                    BeginAttack(_groundPunch, UnitStateKind.GroundPunch);
                }
                else
                {
                    BeginCombo(_punches, UnitStateKind.Punch);
                }
                break;
            case InputAction.Kick:
                if (FindLyingTarget() is not null)
                {
                    BeginAttack(_groundKick, UnitStateKind.GroundKick);
                }
                else
                {
                    BeginCombo(_kicks, UnitStateKind.Kick);
                }
                break;
            case InputAction.WeaponAttack:
                if (Time.GameTime - _lastThrow >= (_profile?.throwCooldown ?? 2.5f))
                {
                    _lastThrow = Time.GameTime;
                    BeginAttack(_throw, UnitStateKind.Throw);
                }
                break;
        }
    }

    private void BeginJump()
    {
        var speed = _profile?.walkSpeed ?? 3.4f;
        _airVelocity = new Vector3(MoveInput.X, 0, MoveInput.Y) * speed;
        _verticalSpeed = _profile?.jumpSpeed ?? 6.5f;
        _jumpKickUsed = false;
        SetState(UnitStateKind.Jumping);
    }

    private void BeginCombo(List<DamageObject> attacks, UnitStateKind state)
    {
        if (attacks.Count == 0)
        {
            return;
        }
        var continues = _chain == attacks && Time.GameTime <= _chainEnds && _chainIndex + 1 < attacks.Count;
        _chainIndex = continues ? _chainIndex + 1 : 0;
        _chain = attacks;
        BeginAttack(attacks[_chainIndex], state);
    }

    private void BeginAttack(DamageObject attack, UnitStateKind state, bool keepAirborne = false)
    {
        if (!keepAirborne)
        {
            TurnToInput();
        }
        _attack = attack;
        _attackResolved = false;
        _buffered = InputAction.None;
        AttacksStarted++;
        SetState(state);
    }

    private void TurnToInput()
    {
        if (MoveInput.LengthSquared() > 0.01f)
        {
            _facing = Vector3.Normalize(new Vector3(MoveInput.X, 0, MoveInput.Y));
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }
        _stateTime += dt;
        switch (State)
        {
            case UnitStateKind.Idle:
            case UnitStateKind.Walk:
            case UnitStateKind.Defend:
                UpdateGrounded(dt);
                break;
            case UnitStateKind.Jumping:
                UpdateAir(dt);
                break;
            case UnitStateKind.JumpKick:
                UpdateAir(dt);
                if (State == UnitStateKind.JumpKick && !_attackResolved && _stateTime >= 0.12f)
                {
                    _attackResolved = ResolveAttack(_attack!) > 0;
                }
                break;
            case UnitStateKind.Land:
                if (_stateTime >= LandSeconds)
                {
                    ToIdle();
                }
                break;
            case UnitStateKind.Punch:
            case UnitStateKind.Kick:
            case UnitStateKind.GroundPunch:
            case UnitStateKind.GroundKick:
            case UnitStateKind.Throw:
                UpdateAttack();
                break;
            case UnitStateKind.Hit:
                _position += _knockVelocity * dt;
                _knockVelocity *= MathF.Max(0, 1 - (8 * dt));
                if (_stateTime >= HitStunSeconds)
                {
                    ToIdle();
                }
                break;
            case UnitStateKind.KnockDown:
                UpdateKnockDown(dt);
                break;
            case UnitStateKind.KnockedDownGrounded:
            case UnitStateKind.GroundHit:
                _lyingTime += dt;
                if (State == UnitStateKind.GroundHit && _stateTime >= HitStunSeconds)
                {
                    SetState(UnitStateKind.KnockedDownGrounded);
                }
                if (_lyingTime >= LyingSeconds)
                {
                    SetState(UnitStateKind.StandUp);
                    _invulnerableUntil = Time.GameTime + StandUpInvulnerableSeconds;
                }
                break;
            case UnitStateKind.StandUp:
                if (_stateTime >= StandUpSeconds)
                {
                    ToIdle();
                }
                break;
            case UnitStateKind.Death:
                if (_height > 0 || _knockVelocity != Vector3.Zero)
                {
                    UpdateFall(dt);
                }
                break;
        }
        if (!IsDown && !IsAirborne)
        {
            StepOutOfFallenBodies();
        }
        ApplyTransform();
    }

    private void UpdateGrounded(float dt)
    {
        KeepApart();
        if (DefendHeld)
        {
            SetStateIfChanged(UnitStateKind.Defend);
            return;
        }
        var move = MoveInput;
        if (move.LengthSquared() > 1)
        {
            move = Vector2.Normalize(move);
        }
        if (move.LengthSquared() > 0.01f)
        {
            var step = new Vector3(move.X, 0, move.Y);
            _position += step * ((_profile?.walkSpeed ?? 3.4f) * dt);
            if (!HoldFacing)
            {
                _facing = Vector3.Normalize(step);
            }
            SetStateIfChanged(UnitStateKind.Walk);
        }
        else
        {
            SetStateIfChanged(UnitStateKind.Idle);
        }
    }

    private void UpdateAir(float dt)
    {
        _position += _airVelocity * dt;
        _verticalSpeed -= Gravity * dt;
        _height += _verticalSpeed * dt;
        if (_height <= 0)
        {
            _height = 0;
            _verticalSpeed = 0;
            _attack = null;
            SetState(UnitStateKind.Land);
        }
    }

    /// <summary>
    /// How far the current attack has run, 0 to 1, with its blow landing at <see cref="BlowPhase"/>: the wind-up
    /// (the attack's own and <see cref="windUpSeconds"/>) before it, the follow-through after it.
    /// </summary>
    public float AttackPhase
    {
        get
        {
            if (_attack is null)
            {
                return 0;
            }
            var (blowAt, end) = AttackTimes(_attack);
            return _stateTime < blowAt
                ? BlowPhase * (_stateTime / blowAt)
                : Math.Min(1f, BlowPhase + ((1 - BlowPhase) * ((_stateTime - blowAt) / MathF.Max(1e-3f, end - blowAt))));
        }
    }

    /// <summary>Where in an attack's run its blow lands.</summary>
    public const float BlowPhase = 0.45f;

    private (float BlowAt, float End) AttackTimes(DamageObject attack)
    {
        var duration = MathF.Max(0.05f, attack.duration);
        return (windUpSeconds + (duration * BlowPhase), windUpSeconds + duration);
    }

    private void UpdateAttack()
    {
        var attack = _attack!;
        var (blowAt, duration) = AttackTimes(attack);
        if (!_attackResolved && _stateTime >= blowAt)
        {
            _attackResolved = true;
            if (State == UnitStateKind.Throw)
            {
                ProjectileLauncher.Launch(this, attack, _spawnPoint, _profile?.projectileSpeed ?? 9f);
            }
            else
            {
                ResolveAttack(attack);
            }
        }
        if (_stateTime >= duration)
        {
            _chainEnds = Time.GameTime + attack.comboResetTime;
            _attack = null;
            var next = _buffered;
            _buffered = InputAction.None;
            ToIdle();
            if (next != InputAction.None)
            {
                Act(next);
            }
        }
    }

    private void UpdateKnockDown(float dt)
    {
        UpdateFall(dt);
        if (_stateTime >= KnockDownSeconds && _height <= 0)
        {
            _lyingTime = 0;
            SetState(UnitStateKind.KnockedDownGrounded);
        }
    }

    private void UpdateFall(float dt)
    {
        var before = _position;
        _position += _knockVelocity * dt;
        if (LiesOnAStandingFighter())
        {
            // A body sliding across the floor stops at a fighter standing in its way instead of going through.
            _position = before;
            _knockVelocity = Vector3.Zero;
        }
        _verticalSpeed -= Gravity * dt;
        _height = MathF.Max(0, _height + (_verticalSpeed * dt));
        if (_height <= 0)
        {
            _verticalSpeed = 0;
            _knockVelocity *= MathF.Max(0, 1 - (10 * dt));
            if (_knockVelocity.LengthSquared() < 0.01f)
            {
                _knockVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Hands the attack to every opponent inside its hit volume; returns how many were hit.</summary>
    public int ResolveAttack(DamageObject attack)
    {
        var centre = _position + (_facing * attack.collDistance);
        var centreHeight = _height + attack.collHeight;
        var hits = 0;
        var all = Others;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var target = all[i];
            if (target == this || target.isPlayer == isPlayer || target.IsDead || target.IsLying != attack.isGroundAttack)
            {
                continue;
            }
            if (!InsideVolume(target, centre, centreHeight, attack.CollSize))
            {
                continue;
            }
            target.Hit(attack);
            hits++;
        }
        return hits;
    }

    private static bool InsideVolume(Fighter target, Vector3 centre, float centreHeight, float size)
    {
        var flat = Flat(target._position - centre);
        var reach = size + BodyRadius;
        if (flat.LengthSquared() > reach * reach)
        {
            return false;
        }
        var bottom = target._height;
        var top = target.IsLying ? target._height + 0.5f : target._height + BodyHeight;
        return centreHeight + size >= bottom && centreHeight - size <= top;
    }

    /// <summary>An opponent lying on the floor within ground-attack reach in front, or null.</summary>
    public Fighter? FindLyingTarget()
    {
        var all = Others;
        for (var i = 0; i < all.Count; i++)
        {
            var target = all[i];
            if (target.isPlayer == isPlayer || !target.IsLying)
            {
                continue;
            }
            var to = Flat(target._position - _position);
            if (to.LengthSquared() < 1.6f * 1.6f)
            {
                return target;
            }
        }
        return null;
    }

    public void Hit(DamageObject damageObject)
    {
        ArgumentNullException.ThrowIfNull(damageObject);
        if (IsDead || IsInvulnerable || State is UnitStateKind.StandUp or UnitStateKind.KnockDown)
        {
            return;
        }
        if (IsLying && !damageObject.isGroundAttack)
        {
            return;
        }
        var attackerPosition = damageObject.inflictor is { IsDestroyed: false } inflictor ? inflictor.Transform.Position with { Y = 0 } : _position + _facing;
        var toAttacker = Flat(attackerPosition - _position);
        if (State == UnitStateKind.Defend && !damageObject.DefenceOverride && Vector3.Dot(toAttacker, _facing) > 0)
        {
            GlobalAudio.PlaySFXAtPosition("Defend", _position);
            fight?.Sparks?.Show(_position + (_facing * 0.4f) + new Vector3(0, 1.3f, 0), blocked: true);
            _position -= SafeNormal(toAttacker) * 0.08f;
            return;
        }
        LastHitTime = Time.GameTime;
        LastBlow = damageObject;
        LastHitDirection = HitDirections.From(toAttacker, _facing);
        _health?.SubtractHealth(damageObject.damage);
        GlobalAudio.PlaySFXAtPosition(damageObject.hitSFX, _position);
        fight?.Sparks?.Show(_position + (SafeNormal(toAttacker) * 0.35f) + new Vector3(0, _height + (IsLying ? 0.3f : 1.3f), 0), blocked: false);
        if (damageObject.slowMotionEffect)
        {
            fight?.SlowMotion?.Begin();
        }
        _attack = null;
        _buffered = InputAction.None;
        // Knocked along the blow: mostly the way the attacker faces, partly straight away from it.
        var away = -SafeNormal(toAttacker);
        if (damageObject.inflictor?.GetComponent<Fighter>() is { } striker)
        {
            away = SafeNormal((striker._facing * 0.7f) + (away * 0.3f));
        }
        // A plain blow in the back or the side makes the unit reel away from it without turning; anything that
        // floors it turns it to fall away from the attacker.
        var reelsInPlace = LastHitDirection != HitDirection.Front && !damageObject.knockDown && _height <= 0 && _health is not { IsDead: true };
        if (!IsLying && !reelsInPlace && toAttacker.LengthSquared() > 1e-4f)
        {
            _facing = SafeNormal(toAttacker);
            LastHitDirection = HitDirection.Front;
        }
        fight?.RaiseHit(damageObject.inflictor, this);
        if (_health is { IsDead: true })
        {
            Die(away);
            return;
        }
        if (IsLying)
        {
            SetState(UnitStateKind.GroundHit);
        }
        else if (damageObject.knockDown || _height > 0)
        {
            _knockVelocity = away * 3.5f;
            _verticalSpeed = 4f;
            SetState(UnitStateKind.KnockDown);
        }
        else
        {
            _knockVelocity = away * 1.6f;
            SetState(UnitStateKind.Hit);
        }
    }

    private void Die(Vector3 away)
    {
        _knockVelocity = away * 3f;
        _verticalSpeed = 3.5f;
        MoveInput = Vector2.Zero;
        DefendHeld = false;
        SetState(UnitStateKind.Death);
        fight?.RaiseDeath(this);
    }

    private void ToIdle() => SetState(MoveInput.LengthSquared() > 0.01f ? UnitStateKind.Walk : UnitStateKind.Idle);

    private void SetStateIfChanged(UnitStateKind state)
    {
        if (State != state)
        {
            SetState(state);
        }
    }

    private void SetState(UnitStateKind state)
    {
        _state?.SetState(state);
        _stateTime = 0;
    }

    private void ApplyTransform()
    {
        var arena = fight?.Arena;
        if (arena is not null)
        {
            _position = arena.Clamp(_position, BodyRadius);
        }
        transform.Position = _position with { Y = _height };
        transform.Rotation = Transform.LookRotation(_facing);
    }

    /// <summary>Steps out of any other standing unit, half the overlap each, so units never stack on one spot.</summary>
    private void KeepApart()
    {
        var all = Others;
        for (var i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == this || other.IsDead || other.IsLying || other.IsAirborne)
            {
                continue;
            }
            var d = Flat(_position - other._position);
            var distance = d.Length();
            var minimum = 2 * BodyRadius;
            if (distance < minimum)
            {
                var push = distance > 1e-4f ? d / distance : (isPlayer ? Vector3.UnitZ : -Vector3.UnitZ);
                _position += push * ((minimum - distance) * 0.5f);
            }
        }
    }

    private static readonly Fighter[] NoOne = [];

    /// <summary>Every unit of this fight, this one included.</summary>
    private IReadOnlyList<Fighter> Others => fight is null ? NoOne : fight.Fighters;

    /// <summary>Steps fully out of any body lying on the floor, so a standing fighter is never inside one.</summary>
    private void StepOutOfFallenBodies()
    {
        var all = Others;
        for (var i = 0; i < all.Count; i++)
        {
            var body = all[i];
            if (body == this || !body.IsDown)
            {
                continue;
            }
            var nearest = body.NearestPointOfBody(_position);
            var away = Flat(_position - nearest);
            var distance = away.Length();
            var minimum = BodyRadius + DownBodyRadius;
            if (distance < minimum)
            {
                var side = Vector3.Cross(body._facing, Vector3.UnitY);
                var push = distance > 1e-4f ? away / distance : side;
                _position += push * (minimum - distance);
            }
        }
    }

    private bool LiesOnAStandingFighter()
    {
        var all = Others;
        for (var i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other != this && !other.IsDown && !other.IsAirborne
                && Flat(other._position - NearestPointOfBody(other._position)).LengthSquared() < (BodyRadius + DownBodyRadius) * (BodyRadius + DownBodyRadius))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The point of this body, lying along its facing from head to feet, nearest to <paramref name="point"/> on the floor.</summary>
    private Vector3 NearestPointOfBody(Vector3 point)
    {
        var head = _position - (_facing * DownHeadReach);
        var feet = _position + (_facing * DownFeetReach);
        var along = feet - head;
        var t = Math.Clamp(Vector3.Dot(Flat(point - head), along) / along.LengthSquared(), 0f, 1f);
        return head + (along * t);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitX;
}
