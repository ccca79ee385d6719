using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Physics;

/// <summary>A body moved by its velocity once a frame (game time), after LateUpdate.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }

    internal void Integrate(float deltaTime)
    {
        if (!IsKinematic && Velocity != Vector3.Zero)
        {
            transform.Position += Velocity * deltaTime;
        }
    }
}
