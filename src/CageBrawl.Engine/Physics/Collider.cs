using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Physics;

/// <summary>A collision volume. Only triggers are simulated: overlaps are reported, nothing is pushed apart.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; } = true;
    public Vector3 Center { get; set; }

    public Vector3 WorldCenter => Vector3.Transform(Center, transform.WorldMatrix);

    /// <summary>Half extents of the world-space box around the volume.</summary>
    internal abstract Vector3 WorldHalfExtents { get; }

    // The world shape, taken once a frame before the pair tests: working it out per pair walks the parents' matrices.
    internal Vector3 FrameCenter;
    internal Vector3 FrameHalfExtents;

    internal void TakeFrameShape()
    {
        FrameCenter = WorldCenter;
        FrameHalfExtents = WorldHalfExtents;
    }

    /// <summary>Overlap of the shapes taken by <see cref="TakeFrameShape"/> this frame.</summary>
    internal abstract bool Overlaps(Collider other);

    internal bool BoundsOverlap(Collider other)
    {
        var d = Vector3.Abs(FrameCenter - other.FrameCenter);
        var h = FrameHalfExtents + other.FrameHalfExtents;
        return d.X < h.X && d.Y < h.Y && d.Z < h.Z;
    }

    protected static Vector3 AbsScale(Transform transform)
    {
        var m = transform.WorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = AbsScale(transform);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override Vector3 WorldHalfExtents => new(WorldRadius);

    internal float FrameRadius => FrameHalfExtents.X;

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider sphere => Vector3.DistanceSquared(FrameCenter, sphere.FrameCenter) < Square(FrameRadius + sphere.FrameRadius),
        BoxCollider box => box.OverlapsSphere(FrameCenter, FrameRadius),
        _ => false,
    };

    private static float Square(float v) => v * v;
}

/// <summary>A box aligned with the world axes (rotation of the object is not applied to it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector3 WorldHalfExtents => Size * AbsScale(transform) * 0.5f;

    internal override bool Overlaps(Collider other) => other switch
    {
        BoxCollider box => Separated(FrameCenter, FrameHalfExtents, box.FrameCenter, box.FrameHalfExtents) is false,
        SphereCollider sphere => OverlapsSphere(sphere.FrameCenter, sphere.FrameRadius),
        _ => false,
    };

    internal bool OverlapsSphere(Vector3 center, float radius)
    {
        var c = FrameCenter;
        var h = FrameHalfExtents;
        var closest = Vector3.Clamp(center, c - h, c + h);
        return Vector3.DistanceSquared(closest, center) < radius * radius;
    }

    private static bool Separated(Vector3 a, Vector3 ha, Vector3 b, Vector3 hb)
    {
        var d = Vector3.Abs(a - b);
        var h = ha + hb;
        return d.X >= h.X || d.Y >= h.Y || d.Z >= h.Z;
    }
}
