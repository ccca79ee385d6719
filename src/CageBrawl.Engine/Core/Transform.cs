/*
 * Keeps the parent and child links of the object tree and derives world-space values from local
 * ones. Only local values are stored; world matrix, position and rotation are recomputed up to the
 * root on each read, so a moved parent needs no update of its children. SetParent is the one place
 * that changes a parent, and it reports possible activity changes to the GameObject.
 */
using System.Numerics;

namespace CageBrawl.Engine.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent, and the object tree.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent is null ? this : _parent.Root;

    /// <summary>
    /// Vectors multiply from the left, so scale applies first and translation last: with scale 2
    /// and position (10,0,0), the point (1,0,0) becomes (12,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.WorldMatrix);
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            // Brings the world point into the parent's space: under an unrotated parent at
            // (10,0,0) with scale 2, world (14,0,0) is stored as (2,0,0).
            Matrix4x4.Invert(_parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right-hand factor first, the reverse of the matrix order
        // above.
        get => _parent is null ? LocalRotation : _parent.Rotation * LocalRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Re-parents this transform; with <paramref name="keepWorldPosition"/> the world position stays put.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent)
        {
            return;
        }
        // Checked before anything changes, so a throw leaves the tree intact. A cycle would make
        // Root, WorldMatrix and ActiveInHierarchy recurse without end.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }
        // Position and activity both depend on the old parent, so they are read before relinking.
        var world = Position;
        var wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        // Only the position is preserved; world rotation and scale may still change with the
        // parent.
        if (keepWorldPosition)
        {
            Position = world;
        }
        // Runs last because it can trigger callbacks, which should see the finished links.
        GameObject.OnHierarchyActivityMayHaveChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }
        _parent._children.Remove(this);
        // The count is taken after the removal: with three siblings it is 2, so int.MaxValue
        // clamps to 2 and appends.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == childName)
            {
                return child;
            }
        }
        return null;
    }

    public void LookAt(Vector3 worldTarget)
    {
        var direction = worldTarget - Position;
        // A target closer than about 1e-5 units gives no usable direction, so the rotation stays
        // as it is.
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(direction));
    }

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/>, with +Y kept up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z);
        // Expects a unit vector. Positive pitch turns +Z downwards, hence the minus: (0,1,0) gives
        // -90 degrees. The clamp keeps rounding just past 1 from producing NaN.
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
