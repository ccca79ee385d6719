using CageBrawl.CombatKit.Units;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Animation;

/// <summary>The posed key frames of every unit state; attacks blend from wind-up to strike over their phase.</summary>
public static class PoseLibrary
{
    private static readonly FighterPose Guard = new()
    {
        SpinePitch = 6, ShoulderL = -45, ShoulderLRoll = 12, ElbowL = -110, ShoulderR = -35, ShoulderRRoll = -12, ElbowR = -115,
        HipL = -18, KneeL = 22, HipR = 8, KneeR = 14, HipsDrop = 0.04f,
    };

    private static readonly FighterPose DefendPose = new()
    {
        SpinePitch = 16, HeadPitch = 12, ShoulderL = -80, ShoulderLRoll = 22, ElbowL = -135, ShoulderR = -80, ShoulderRRoll = -22, ElbowR = -135,
        HipL = -22, KneeL = 32, HipR = 6, KneeR = 26, HipsDrop = 0.1f,
    };

    private static readonly FighterPose Lying = new() { BodyPitch = -90, HipsDrop = 0.8f, ShoulderL = -160, ShoulderR = -150, ElbowL = -20, ElbowR = -30, HipL = -10, KneeL = 30, HipR = 5, KneeR = 10, HeadPitch = -10 };

    /// <summary>The pose for <paramref name="state"/>; <paramref name="phase"/> runs 0..1 through timed states, <paramref name="cycle"/> is the walk/breath clock in radians.</summary>
    public static FighterPose Evaluate(UnitStateKind state, float phase, float cycle, int comboIndex, HitDirection hitFrom = HitDirection.Front)
    {
        phase = Math.Clamp(phase, 0f, 1f);
        var strike = Strike(phase);
        switch (state)
        {
            case UnitStateKind.Walk:
                return Walk(cycle);
            case UnitStateKind.Jumping:
                return new FighterPose { SpinePitch = 8, ShoulderL = -110, ShoulderLRoll = 30, ElbowL = -40, ShoulderR = -110, ShoulderRRoll = -30, ElbowR = -40, HipL = -45, KneeL = 80, HipR = -20, KneeR = 60 };
            case UnitStateKind.Land:
                return new FighterPose { SpinePitch = 20, HipsDrop = 0.22f, ShoulderL = -30, ElbowL = -60, ShoulderR = -30, ElbowR = -60, HipL = -50, KneeL = 80, HipR = -40, KneeR = 75 };
            case UnitStateKind.JumpKick:
                return new FighterPose { SpinePitch = -15, ShoulderL = -60, ShoulderLRoll = 50, ElbowL = -60, ShoulderR = -20, ShoulderRRoll = -50, ElbowR = -40, HipL = -20, KneeL = 95, HipR = L(-40, -95, strike), KneeR = L(80, 0, strike) };
            case UnitStateKind.Punch:
            case UnitStateKind.Attack:
            case UnitStateKind.UseWeapon:
            case UnitStateKind.PickUpItem:
                return comboIndex % 2 == 1 ? PunchLeft(strike) : PunchRight(strike, heavy: comboIndex >= 2);
            case UnitStateKind.Kick:
                return comboIndex % 2 == 1 ? Roundhouse(strike) : FrontKick(strike);
            case UnitStateKind.Defend:
                return DefendPose;
            case UnitStateKind.Hit:
                return Reel(hitFrom);
            case UnitStateKind.Death:
            case UnitStateKind.KnockDown:
                return FighterPose.Lerp(new FighterPose { BodyPitch = -30, HipsDrop = 0.1f, SpinePitch = -30, ShoulderL = -150, ShoulderR = -150, HipL = -40, KneeL = 40, HipR = -30, KneeR = 30 }, Lying, phase);
            case UnitStateKind.KnockedDownGrounded:
                return Lying;
            case UnitStateKind.GroundHit:
                var jolt = Lying;
                jolt.SpinePitch = 25 * (1 - phase);
                jolt.HipL = -40 * (1 - phase);
                jolt.HipR = -40 * (1 - phase);
                return jolt;
            case UnitStateKind.StandUp:
                return FighterPose.Lerp(new FighterPose { BodyPitch = -60, HipsDrop = 0.55f, SpinePitch = 40, ShoulderL = -30, ShoulderR = -30, HipL = -90, KneeL = 120, HipR = -80, KneeR = 110 }, Guard, phase);
            case UnitStateKind.GroundPunch:
                return new FighterPose { SpinePitch = 55, HipsDrop = 0.35f, HeadPitch = 10, ShoulderL = -40, ElbowL = -90, ShoulderR = L(-150, -100, strike), ElbowR = L(-120, 0, strike), HipL = -70, KneeL = 110, HipR = -20, KneeR = 100 };
            case UnitStateKind.GroundKick:
                return new FighterPose { SpinePitch = 10, ShoulderL = -40, ShoulderLRoll = 20, ElbowL = -100, ShoulderR = -40, ShoulderRRoll = -20, ElbowR = -100, HipL = -5, KneeL = 15, HipR = L(-80, -40, strike), KneeR = L(90, 10, strike) };
            case UnitStateKind.Throw:
                return new FighterPose { SpinePitch = L(-15, 20, strike), SpineYaw = L(-30, 25, strike), ShoulderL = -50, ElbowL = -90, ShoulderR = L(-170, -80, strike), ElbowR = L(-90, 0, strike), HipL = -25, KneeL = 20, HipR = 15, KneeR = 15 };
            default:
                return Idle(cycle);
        }
    }

    /// <summary>The reeling pose of a fighter struck from <paramref name="from"/>: it gives way to the side away from the blow.</summary>
    public static FighterPose Reel(HitDirection from) => from switch
    {
        // Struck in the back: pitched forward, head down, arms flung out.
        HitDirection.Back => new FighterPose { SpinePitch = 26, HeadPitch = 22, ShoulderL = -70, ShoulderLRoll = 35, ElbowL = -30, ShoulderR = -65, ShoulderRRoll = -35, ElbowR = -30, HipL = -25, KneeL = 30, HipR = 10, KneeR = 12, HipsDrop = 0.06f },
        // Struck on a side: the upper body bends away, the struck side's arm drops and the far arm flies out,
        // weight on the far leg.
        HitDirection.Right => SideReel(1),
        HitDirection.Left => SideReel(-1),
        _ => new FighterPose { SpinePitch = -22, HeadPitch = -25, ShoulderL = -20, ShoulderLRoll = 25, ElbowL = -40, ShoulderR = -10, ShoulderRRoll = -25, ElbowR = -30, HipL = -5, KneeL = 15, HipR = 12, KneeR = 10 },
    };

    /// <summary>A reel away from a blow on the side <paramref name="struck"/> (1 right, -1 left).</summary>
    private static FighterPose SideReel(float struck) => new()
    {
        SpineRoll = 24 * struck,
        SpineYaw = 12 * struck,
        SpinePitch = -6,
        HeadPitch = -12,
        ShoulderL = struck > 0 ? -70 : -15,
        ShoulderLRoll = struck > 0 ? 55 : 8,
        ElbowL = struck > 0 ? -25 : -60,
        ShoulderR = struck > 0 ? -15 : -70,
        ShoulderRRoll = struck > 0 ? -8 : -55,
        ElbowR = struck > 0 ? -60 : -25,
        HipL = struck > 0 ? -8 : 4,
        KneeL = struck > 0 ? 20 : 8,
        HipR = struck > 0 ? 4 : -8,
        KneeR = struck > 0 ? 8 : 20,
        HipsDrop = 0.05f,
    };

    /// <summary>Both fists up, pumping, head high, with a little bounce; <paramref name="seconds"/> since it began.</summary>
    public static FighterPose Victory(float seconds)
    {
        var pump = MathF.Sin(seconds * 7f);
        var bounce = MathF.Abs(MathF.Sin(seconds * 3.5f));
        return new FighterPose
        {
            HeadPitch = -14,
            SpinePitch = -6,
            SpineYaw = 5 * MathF.Sin(seconds * 1.7f),
            ShoulderL = -165 + (8 * pump),
            ShoulderLRoll = 22,
            ElbowL = -25 - (20 * MathF.Max(0, pump)),
            ShoulderR = -165 - (8 * pump),
            ShoulderRRoll = -22,
            ElbowR = -25 - (20 * MathF.Max(0, -pump)),
            HipL = -6,
            KneeL = 8 + (10 * bounce),
            HipR = 4,
            KneeR = 8 + (10 * bounce),
            HipsDrop = 0.05f * bounce,
        };
    }

    /// <summary>How far an attack's wind-up draws the limb back past the guard (as a negative strike).</summary>
    public const float WindUpDraw = 0.35f;

    /// <summary>
    /// The strike of an attack over its phase: drawn back through the wind-up (negative), snapping to 1 as the
    /// blow lands (at the fighter's blow phase, 0.45), carrying a little past it (follow-through), then easing
    /// back to the guard.
    /// </summary>
    public static float Strike(float phase)
    {
        const float snap = 0.38f;
        const float blow = 0.45f;
        if (phase < snap)
        {
            return -WindUpDraw * Smooth(phase / snap);
        }
        if (phase < blow)
        {
            return -WindUpDraw + ((1 + WindUpDraw) * ((phase - snap) / (blow - snap)));
        }
        if (phase < 0.62f)
        {
            return 1f + (0.15f * MathF.Sin(MathF.PI * (phase - blow) / (0.62f - blow)));
        }
        return phase < 0.78f ? 1f : 1f - Smooth((phase - 0.78f) / 0.22f);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - (2 * t));
    }

    private static FighterPose Idle(float cycle)
    {
        var pose = Guard;
        var breath = MathF.Sin(cycle * 0.5f);
        pose.SpinePitch += breath * 2;
        pose.ElbowL += breath * 4;
        pose.ElbowR -= breath * 4;
        pose.HipsDrop += breath * 0.015f;
        return pose;
    }

    private static FighterPose Walk(float cycle)
    {
        // A stride as long as the walk covers in half a cycle, so the planted foot stays on its spot: the leg
        // swinging forward bends and lifts, the planted one stays nearly straight, and the hips dip as each
        // foot takes the weight.
        var s = MathF.Sin(cycle);
        var pose = Guard;
        pose.HipL = -StrideDegrees * s;
        pose.HipR = StrideDegrees * s;
        pose.KneeL = 8 + (38 * MathF.Max(0, MathF.Cos(cycle)) * MathF.Max(0, s + 0.3f));
        pose.KneeR = 8 + (38 * MathF.Max(0, -MathF.Cos(cycle)) * MathF.Max(0, -s + 0.3f));
        pose.ShoulderL += 12 * s;
        pose.ShoulderR -= 12 * s;
        pose.SpineYaw = 6 * s;
        pose.HipsDrop = 0.02f + (0.045f * (1 - MathF.Abs(s)));
        return pose;
    }

    private static FighterPose PunchRight(float strike, bool heavy)
    {
        var pose = Guard;
        pose.ShoulderR = L(-40, heavy ? -100 : -90, strike);
        pose.ShoulderRRoll = L(-12, 0, strike);
        pose.ElbowR = L(-120, -5, strike);
        pose.SpineYaw = L(-10, heavy ? -35 : -25, strike);
        pose.SpinePitch = heavy ? L(0, 15, strike) : 8;
        pose.HipR = L(8, 15, strike);
        return pose;
    }

    private static FighterPose PunchLeft(float strike)
    {
        var pose = Guard;
        pose.ShoulderL = L(-45, -90, strike);
        pose.ShoulderLRoll = L(12, 0, strike);
        pose.ElbowL = L(-110, -5, strike);
        pose.SpineYaw = L(10, 25, strike);
        return pose;
    }

    private static FighterPose FrontKick(float strike)
    {
        var pose = Guard;
        pose.SpinePitch = L(5, -12, strike);
        pose.HipR = L(-60, -95, strike);
        pose.KneeR = L(100, 0, strike);
        pose.HipL = 5;
        pose.KneeL = 12;
        return pose;
    }

    private static FighterPose Roundhouse(float strike)
    {
        var pose = Guard;
        pose.SpinePitch = L(0, -20, strike);
        pose.SpineYaw = L(0, 40, strike);
        pose.HipL = L(-50, -100, strike);
        pose.KneeL = L(100, 5, strike);
        pose.HipR = 5;
        pose.KneeR = 15;
        return pose;
    }

    /// <summary>How far each leg swings from the vertical in a walk: a step of about a metre with these legs.</summary>
    public const float StrideDegrees = 33f;

    private static float L(float a, float b, float t) => a + ((b - a) * t);
}
