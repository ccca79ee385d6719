/*
 * Turns a fighter's state into joint rotations once per frame. LateUpdate picks a target pose from
 * PoseLibrary, moves the stored pose part of the way towards it and passes the result to Apply,
 * which writes it to the rig. Victory takes a separate path with its own clock. The enable and
 * disable callbacks keep the shared KitPlayer.PlayerPose pointing at the player's animator.
 */
using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Animation;

/// <summary>
/// Poses the fighter's rig for its unit state each frame, easing from the current pose to the target; or, while
/// the victory pose plays, celebrates whatever the unit state (in real time, so it also plays behind a paused
/// results screen). The player's animator is <see cref="KitPlayer.PlayerPose"/>.
/// </summary>
public sealed class FighterAnimator : Behaviour, IKitFighterPose
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// Easing speed per second: at 60 frames a second, 22 closes 1 - exp(-22 / 60), about 31% of
    /// the remaining gap, each frame.
    /// </summary>
    public float blendRate = 22f;

    private Fighter? _fighter;
    private FighterRig? _rig;
    /// <summary>
    /// The eased pose, not the target; each frame blends on from it, so a change of state never
    /// snaps.
    /// </summary>
    private FighterPose _pose;
    private UnitStateKind _lastState;
    private float _stateTime;
    /// <summary>
    /// Runs on across state changes, unlike _stateTime, so looping motion does not jump when the
    /// state changes.
    /// </summary>
    private float _cycle;
    private bool _victory;
    private float _victoryTime;

    public FighterPose CurrentPose => _pose;

    public bool IsPlayingVictory => _victory;

    /// <summary>
    /// Calling this again while the pose plays does not restart it.
    /// </summary>
    public void PlayVictory()
    {
        if (!_victory)
        {
            _victory = true;
            _victoryTime = 0;
        }
    }

    public void StopVictory() => _victory = false;

    protected override void Awake()
    {
        // Both components must be on this object by now: they are looked up only here, and
        // LateUpdate does nothing without them.
        _fighter = gameObject.GetComponent<Fighter>();
        _rig = gameObject.GetComponent<FighterRig>();
        _pose = PoseLibrary.Evaluate(UnitStateKind.Idle, 0, 0, 0);
    }

    protected override void OnEnable()
    {
        // isPlayer is read only on enabling, so setting it later does not register this animator
        // until it is enabled again.
        if (_fighter is { isPlayer: true })
        {
            KitPlayer.PlayerPose = this;
        }
    }

    protected override void OnDisable()
    {
        // Clears the reference only if it is still this one, so a player animator registered since
        // then is kept.
        if (KitPlayer.PlayerPose == this)
        {
            KitPlayer.PlayerPose = null;
        }
    }

    protected override void LateUpdate()
    {
        if (_fighter is null || _rig is null)
        {
            return;
        }
        // A dead fighter falls through to the normal path, so the death pose wins over the
        // celebration.
        if (_victory && !_fighter.IsDead)
        {
            var realDt = Time.UnscaledDeltaTime;
            _victoryTime += realDt;
            _pose = FighterPose.Lerp(_pose, PoseLibrary.Victory(_victoryTime), 1f - MathF.Exp(-blendRate * 0.5f * realDt));
            Apply(_rig, _pose);
            return;
        }
        var dt = Time.DeltaTime;
        var state = _fighter.State;
        if (state != _lastState)
        {
            _lastState = state;
            _stateTime = 0;
        }
        _stateTime += dt;
        _cycle += dt * (state == UnitStateKind.Walk ? 10f : 3f);
        // A running attack supplies its own phase, except in a jump kick, which is timed by the
        // state: 0.07 seconds into its 0.35 gives 0.2.
        var phase = _fighter.CurrentAttack is not null && state is not UnitStateKind.JumpKick ? _fighter.AttackPhase : _stateTime / PhaseLength(state);
        var target = PoseLibrary.Evaluate(state, phase, _cycle, Math.Max(0, _fighter.ComboIndex), _fighter.LastHitDirection);
        // The exponential makes the easing independent of frame rate: two half-length frames close
        // the same gap as one full frame.
        var t = 1f - MathF.Exp(-blendRate * dt);
        _pose = FighterPose.Lerp(_pose, target, t);
        Apply(_rig, _pose);
    }

    /// <summary>
    /// Seconds that count as phase 1 for a state. The 0.05 floor keeps the divisor above zero, and
    /// a state without an attack takes 0.4.
    /// </summary>
    private float PhaseLength(UnitStateKind state) => state switch
    {
        UnitStateKind.KnockDown or UnitStateKind.Death => Fighter.KnockDownSeconds,
        UnitStateKind.StandUp => Fighter.StandUpSeconds,
        UnitStateKind.GroundHit => Fighter.HitStunSeconds,
        UnitStateKind.JumpKick => 0.35f,
        _ => MathF.Max(0.05f, _fighter?.CurrentAttack?.duration ?? 0.4f),
    };

    /// <summary>Turns the rig's joints to <paramref name="p"/> at once (a still figure shows a pose this way too).</summary>
    public static void Apply(FighterRig rig, in FighterPose p)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (rig.Hips is { } hips)
        {
            // Replaces the whole local position, so any other offset given to the hips is lost at
            // the next pose.
            hips.Transform.LocalPosition = new Vector3(0, rig.hipsHeight - p.HipsDrop, 0);
            hips.Transform.LocalRotation = Rot(p.BodyPitch, 0, 0);
        }
        Set(rig.Spine, p.SpinePitch, p.SpineYaw, p.SpineRoll);
        Set(rig.Head, p.HeadPitch, 0, 0);
        Set(rig.ShoulderL, p.ShoulderL, 0, p.ShoulderLRoll);
        Set(rig.ElbowL, p.ElbowL, 0, 0);
        Set(rig.ShoulderR, p.ShoulderR, 0, p.ShoulderRRoll);
        Set(rig.ElbowR, p.ElbowR, 0, 0);
        Set(rig.HipL, p.HipL, 0, 0);
        Set(rig.KneeL, p.KneeL, 0, 0);
        Set(rig.HipR, p.HipR, 0, 0);
        Set(rig.KneeR, p.KneeR, 0, 0);
    }

    /// <summary>
    /// Skips a missing joint, so an incomplete rig still poses the joints it has.
    /// </summary>
    private static void Set(GameObject? joint, float pitch, float yaw, float roll)
    {
        if (joint is not null)
        {
            joint.Transform.LocalRotation = Rot(pitch, yaw, roll);
        }
    }

    /// <summary>
    /// Takes degrees as pitch, yaw, roll, while the library call wants yaw first; roll is applied
    /// first, then pitch, then yaw.
    /// </summary>
    private static Quaternion Rot(float pitch, float yaw, float roll) => Quaternion.CreateFromYawPitchRoll(yaw * Deg, pitch * Deg, roll * Deg);
}
