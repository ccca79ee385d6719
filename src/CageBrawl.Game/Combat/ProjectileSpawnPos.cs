using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Combat;

/// <summary>Marks the point a fighter launches its projectiles from.</summary>
public sealed class ProjectileSpawnPos : Component
{
}
