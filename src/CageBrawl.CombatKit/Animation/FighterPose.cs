namespace CageBrawl.CombatKit.Animation;

/// <summary>
/// Joint angles of one pose in degrees. Pitch about the joint's x axis: negative swings a hanging limb forward,
/// positive bends a knee. <see cref="BodyPitch"/> tips the whole body (−90 lies it on its back); a positive <see cref="SpineRoll"/> leans the upper body to its left.
/// </summary>
public struct FighterPose
{
    public float HipsDrop;
    public float BodyPitch;
    public float SpinePitch;
    public float SpineYaw;
    public float SpineRoll;
    public float HeadPitch;
    public float ShoulderL;
    public float ShoulderLRoll;
    public float ElbowL;
    public float ShoulderR;
    public float ShoulderRRoll;
    public float ElbowR;
    public float HipL;
    public float KneeL;
    public float HipR;
    public float KneeR;

    public static FighterPose Lerp(in FighterPose a, in FighterPose b, float t) => new()
    {
        HipsDrop = L(a.HipsDrop, b.HipsDrop, t),
        BodyPitch = L(a.BodyPitch, b.BodyPitch, t),
        SpinePitch = L(a.SpinePitch, b.SpinePitch, t),
        SpineYaw = L(a.SpineYaw, b.SpineYaw, t),
        SpineRoll = L(a.SpineRoll, b.SpineRoll, t),
        HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
        ShoulderL = L(a.ShoulderL, b.ShoulderL, t),
        ShoulderLRoll = L(a.ShoulderLRoll, b.ShoulderLRoll, t),
        ElbowL = L(a.ElbowL, b.ElbowL, t),
        ShoulderR = L(a.ShoulderR, b.ShoulderR, t),
        ShoulderRRoll = L(a.ShoulderRRoll, b.ShoulderRRoll, t),
        ElbowR = L(a.ElbowR, b.ElbowR, t),
        HipL = L(a.HipL, b.HipL, t),
        KneeL = L(a.KneeL, b.KneeL, t),
        HipR = L(a.HipR, b.HipR, t),
        KneeR = L(a.KneeR, b.KneeR, t),
    };

    private static float L(float a, float b, float t) => a + ((b - a) * t);
}
