using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.CombatKit.Arena;

/// <summary>
/// The floor area the fighters cannot leave (inside the arena walls), and the kit's clean-up of projectiles
/// that flew out of it without hitting anything.
/// </summary>
public sealed class ArenaBounds : Behaviour
{
    public float minX = -8f;
    public float maxX = 8f;
    public float minZ = -3f;
    public float maxZ = 3f;

    /// <summary>How far beyond the walls a projectile may fly before it is removed.</summary>
    public float projectileMargin = 2f;

    private readonly List<GameObject> _projectiles = [];

    public int TrackedProjectiles => _projectiles.Count;

    public Vector3 Clamp(Vector3 position, float radius) => new(
        Math.Clamp(position.X, minX + radius, Math.Max(minX + radius, maxX - radius)),
        position.Y,
        Math.Clamp(position.Z, minZ + radius, Math.Max(minZ + radius, maxZ - radius)));

    public bool Contains(Vector3 position, float margin) =>
        position.X >= minX - margin && position.X <= maxX + margin && position.Z >= minZ - margin && position.Z <= maxZ + margin;

    /// <summary>Watches a projectile and removes it once it leaves the arena.</summary>
    public void Track(GameObject projectile) => _projectiles.Add(projectile);

    protected override void LateUpdate()
    {
        for (var i = _projectiles.Count - 1; i >= 0; i--)
        {
            var projectile = _projectiles[i];
            if (projectile.IsDestroyed)
            {
                _projectiles.RemoveAt(i);
            }
            else if (!Contains(projectile.Transform.Position, projectileMargin))
            {
                GameObject.Destroy(projectile);
                _projectiles.RemoveAt(i);
            }
        }
    }
}
