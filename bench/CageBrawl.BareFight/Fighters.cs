/*
 * Computes the pose of each fighter directly from the time and its number, with no state carried
 * from frame to frame. Pose fills the shared joint array for one fighter, then sends each entry of
 * the part table through the sink with its world matrix and colour, before the next fighter
 * overwrites the joints. HeadPosition refills the same array, so a sink must not call it while
 * Pose is running. Matrices are in row-vector form: the leftmost factor applies first.
 */
using System.Numerics;
using Raylib_cs;

namespace CageBrawl.BareFight;

/// <summary>
/// Fighters built as the game builds them: 38 solids (pelvis, torso, head with face and hair, two arms of
/// shoulder, upper arm, elbow, forearm, cuff and glove, two legs of shorts, thigh, knee, shin, boot and foot) hung
/// on a skeleton of 12 joints. Each frame every fighter walks about the ring facing the centre, steps, bobs,
/// keeps its guard up and throws a punch now and then, so every part moves every frame.
/// </summary>
internal sealed class Fighters
{
    /// <summary>
    /// Has to equal the length of Rigs: 14 entries written out plus four limbs of 6. FightDrawing
    /// counts meshes with it.
    /// </summary>
    public const int PartsPerFighter = 38;

    private const int Root = 0, Hips = 1, Spine = 2, Neck = 3, ShoulderL = 4, ElbowL = 5, ShoulderR = 6, ElbowR = 7, HipL = 8, KneeL = 9, HipR = 10, KneeR = 11;
    /// <summary>
    /// Each parent has a lower number than its children, so setting the joints in numerical order
    /// finds every parent ready.
    /// </summary>
    private static readonly int[] Parent = [-1, Root, Hips, Spine, Spine, ShoulderL, Spine, ShoulderR, Hips, HipL, Hips, HipR];

    /// <summary>
    /// Position and Scale are in the space of the joint named first, so a part follows that joint
    /// with no code of its own. The face parts sit at positive Z, which makes +Z the front of a
    /// fighter.
    /// </summary>
    private static readonly Rig[] Rigs =
    [
        new(Hips, ShapeKind.Box, new(0, 0, 0), new(0.40f, 0.20f, 0.26f), Look.Shorts),
        new(Hips, ShapeKind.Box, new(0, 0.1f, 0), new(0.42f, 0.08f, 0.28f), Look.Trim),
        new(Spine, ShapeKind.Box, new(0, 0.25f, 0), new(0.54f, 0.58f, 0.28f), Look.Skin),
        new(Spine, ShapeKind.Box, new(0, 0.5f, 0), new(0.32f, 0.08f, 0.20f), Look.Skin),
        new(Spine, ShapeKind.Box, new(0, 0.45f, 0.13f), new(0.20f, 0.08f, 0.04f), Look.Skin),
        new(Neck, ShapeKind.Cylinder, new(0, 0.02f, 0), new(0.13f, 0.14f, 0.13f), Look.Skin),
        new(Neck, ShapeKind.Sphere, new(0, 0.15f, 0.02f), new(0.25f, 0.29f, 0.27f), Look.Skin),
        new(Neck, ShapeKind.Box, new(0, 0.05f, 0.05f), new(0.17f, 0.08f, 0.16f), Look.Skin),
        new(Neck, ShapeKind.Box, new(0, 0.13f, 0.14f), new(0.04f, 0.06f, 0.04f), Look.Skin),
        new(Neck, ShapeKind.Box, new(-0.06f, 0.16f, 0.13f), new(0.04f, 0.03f, 0.02f), Look.Dark),
        new(Neck, ShapeKind.Box, new(-0.06f, 0.2f, 0.13f), new(0.07f, 0.02f, 0.03f), Look.Hair),
        new(Neck, ShapeKind.Box, new(0.06f, 0.16f, 0.13f), new(0.04f, 0.03f, 0.02f), Look.Dark),
        new(Neck, ShapeKind.Box, new(0.06f, 0.2f, 0.13f), new(0.07f, 0.02f, 0.03f), Look.Hair),
        new(Neck, ShapeKind.Sphere, new(0, 0.24f, -0.02f), new(0.27f, 0.19f, 0.29f), Look.Hair),
        .. Arm(ShoulderL, ElbowL),
        .. Arm(ShoulderR, ElbowR),
        .. Leg(HipL, KneeL),
        .. Leg(HipR, KneeR),
    ];

    private readonly int _count;
    /// <summary>
    /// Joint-to-world matrices of the fighter posed last, reused for all of them.
    /// </summary>
    private readonly Matrix4x4[] _joints = new Matrix4x4[Parent.Length];
    private readonly Color[][] _looks;

    public Fighters(int count)
    {
        _count = count;
        _looks = new Color[count][];
        for (var i = 0; i < count; i++)
        {
            // The remainders keep each channel within a byte while neighbours differ: red runs
            // from 150 to 239, and fighter 4 gets 150 + 92 % 90 = 152.
            var skin = new Color((byte)(150 + ((i * 23) % 90)), (byte)(110 + ((i * 17) % 70)), (byte)(80 + ((i * 13) % 60)), (byte)255);
            var shorts = new Color((byte)((i * 71) % 200), (byte)((i * 43) % 180), (byte)(60 + ((i * 97) % 190)), (byte)255);
            // The order has to match the Look enum, whose values index this array.
            _looks[i] = [skin, shorts, new Color(230, 230, 230, 255), new Color(20, 20, 24, 255), new Color((byte)((i * 37) % 120), (byte)((i * 19) % 80), (byte)30, (byte)255), new Color(200, 30, 30, 255)];
        }
    }

    public int Count => _count;

    /// <summary>Calls <paramref name="part"/> with the world matrix and colour of every part of every fighter at <paramref name="time"/> seconds.</summary>
    public void Pose<TSink>(float time, ref TSink part)
        where TSink : struct, IPartSink
    {
        for (var f = 0; f < _count; f++)
        {
            PoseJoints(f, time);
            var look = _looks[f];
            foreach (var rig in Rigs)
            {
                // Scaling comes first, so it stretches the shape but not its offset from the
                // joint.
                var world = Matrix4x4.CreateScale(rig.Scale) * Matrix4x4.CreateTranslation(rig.Position) * _joints[rig.Joint];
                part.Add(rig.Shape, world, look[(int)rig.Look]);
            }
        }
    }

    /// <summary>Where fighter <paramref name="f"/>'s head is at <paramref name="time"/> (for its name and bar).</summary>
    public Vector3 HeadPosition(int f, float time)
    {
        PoseJoints(f, time);
        return Vector3.Transform(new Vector3(0, 0.45f, 0), _joints[Neck]);
    }

    private void PoseJoints(int f, float time)
    {
        // The shift by f puts the fighters at different points of the same motion.
        var t = time + (f * 0.77f);
        var x = 6.5f * MathF.Sin((t * 0.31f) + f);
        var z = 2.6f * MathF.Sin((t * 0.23f) + (f * 1.7f));
        // A Y rotation by a turns +Z to (sin a, 0, cos a), so Atan2(-x, -z) points the front at
        // the centre. The sine sways it by up to 0.4 radians either way.
        var facing = MathF.Atan2(-x, -z) + (0.4f * MathF.Sin(t));
        var step = MathF.Sin(t * 7);
        // Stretches the top of the sine, from 0.85 to 1, over 0 to 1 and gives 0 elsewhere: 0.94
        // becomes 0.09 / 0.15 = 0.6. A punch takes about 0.44 of every 2.5 seconds.
        var punch = MathF.Max(0, MathF.Sin(t * 2.5f)) is var p && p > 0.85f ? (p - 0.85f) / 0.15f : 0;
        var guard = 1.1f;

        // Joints are set parents first, because Set multiplies by the parent's matrix; in another
        // order a joint would hang on the pose of the previous fighter.
        Set(Root, Matrix4x4.CreateRotationY(facing) * Matrix4x4.CreateTranslation(x, 0, z));
        Set(Hips, Matrix4x4.CreateTranslation(0, 0.9f + (0.03f * MathF.Abs(step)), 0));
        Set(Spine, Matrix4x4.CreateRotationY(0.25f * punch) * Matrix4x4.CreateTranslation(0, 0.15f, 0));
        Set(Neck, Matrix4x4.CreateRotationX(0.1f * step) * Matrix4x4.CreateTranslation(0, 0.55f, 0));
        // A negative X rotation swings a hanging limb forward. At full punch the shoulder reaches
        // -1.6, nearly level, while the elbow's -1.4 falls to 0, so the left arm straightens; the
        // right arm stays bent.
        Set(ShoulderL, Matrix4x4.CreateRotationX(-guard - (0.5f * punch)) * Matrix4x4.CreateTranslation(-0.3f, 0.48f, 0));
        Set(ElbowL, Matrix4x4.CreateRotationX(-1.4f * (1 - punch)) * Matrix4x4.CreateTranslation(0, -0.3f, 0));
        Set(ShoulderR, Matrix4x4.CreateRotationX(-guard + (0.2f * step)) * Matrix4x4.CreateTranslation(0.3f, 0.48f, 0));
        Set(ElbowR, Matrix4x4.CreateRotationX(-1.5f) * Matrix4x4.CreateTranslation(0, -0.3f, 0));
        Set(HipL, Matrix4x4.CreateRotationX(0.4f * step) * Matrix4x4.CreateTranslation(-0.12f, -0.05f, 0));
        // The angle stays between 0 and 0.6, so the knee bends only backwards; the right leg uses
        // the opposite sign of step and mirrors it.
        Set(KneeL, Matrix4x4.CreateRotationX(0.3f + (0.3f * step)) * Matrix4x4.CreateTranslation(0, -0.42f, 0));
        Set(HipR, Matrix4x4.CreateRotationX(-0.4f * step) * Matrix4x4.CreateTranslation(0.12f, -0.05f, 0));
        Set(KneeR, Matrix4x4.CreateRotationX(0.3f - (0.3f * step)) * Matrix4x4.CreateTranslation(0, -0.42f, 0));
    }

    private void Set(int joint, Matrix4x4 local) => _joints[joint] = Parent[joint] < 0 ? local : local * _joints[Parent[joint]];

    /// <summary>
    /// Parts hang along the joint's negative Y. The upper arm is centred at -0.15, halfway to the
    /// elbow that PoseJoints places at -0.3, so the two lengths have to change together. One table
    /// serves both sides because the joints carry the left and right offsets.
    /// </summary>
    private static Rig[] Arm(int shoulder, int elbow) =>
    [
        new(shoulder, ShapeKind.Sphere, Vector3.Zero, new(0.20f, 0.19f, 0.20f), Look.Skin),
        new(shoulder, ShapeKind.Capsule, new(0, -0.15f, 0), new(0.14f, 0.15f, 0.14f), Look.Skin),
        new(elbow, ShapeKind.Sphere, Vector3.Zero, new(0.13f, 0.13f, 0.13f), Look.Skin),
        new(elbow, ShapeKind.Capsule, new(0, -0.14f, 0), new(0.12f, 0.13f, 0.12f), Look.Skin),
        new(elbow, ShapeKind.Cylinder, new(0, -0.26f, 0), new(0.15f, 0.08f, 0.15f), Look.Trim),
        new(elbow, ShapeKind.Sphere, new(0, -0.33f, 0), new(0.19f, 0.20f, 0.20f), Look.Glove),
    ];

    /// <summary>
    /// The same layout for a leg, with the knee 0.42 below the hip; the last box is moved along +Z
    /// so that the foot points forward.
    /// </summary>
    private static Rig[] Leg(int hip, int knee) =>
    [
        new(hip, ShapeKind.Cylinder, new(0, -0.05f, 0), new(0.23f, 0.25f, 0.24f), Look.Shorts),
        new(hip, ShapeKind.Capsule, new(0, -0.2f, 0), new(0.19f, 0.21f, 0.19f), Look.Skin),
        new(knee, ShapeKind.Sphere, Vector3.Zero, new(0.16f, 0.16f, 0.16f), Look.Skin),
        new(knee, ShapeKind.Capsule, new(0, -0.2f, 0), new(0.15f, 0.20f, 0.15f), Look.Skin),
        new(knee, ShapeKind.Cylinder, new(0, -0.38f, 0), new(0.16f, 0.22f, 0.17f), Look.Dark),
        new(knee, ShapeKind.Box, new(0, -0.47f, 0.06f), new(0.15f, 0.08f, 0.27f), Look.Dark),
    ];

    private enum Look
    {
        Skin,
        Shorts,
        Trim,
        Dark,
        Hair,
        Glove,
    }

    private readonly record struct Rig(int Joint, ShapeKind Shape, Vector3 Position, Vector3 Scale, Look Look);
}

/// <summary>Receives the parts of the posed fighters.</summary>
internal interface IPartSink
{
    void Add(ShapeKind shape, in Matrix4x4 world, Color color);
}
