using System.Numerics;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;

namespace CageBrawl.Testing.Fighting;

/// <summary>What a bot sees of the fight: the player and the living enemies, nearest first (nothing outside a fight).</summary>
public sealed class FightView
{
    private readonly List<Fighter> _enemies = [];

    public Fighter? Player { get; private set; }
    public IReadOnlyList<Fighter> Enemies => _enemies;
    public Fighter? Nearest => _enemies.Count > 0 ? _enemies[0] : null;

    public void Refresh()
    {
        var fight = FightContext.Find();
        Player = fight?.Player;
        _enemies.Clear();
        if (fight is null || Player is null)
        {
            return;
        }
        foreach (var f in fight.Fighters)
        {
            if (!f.isPlayer && !f.IsDead)
            {
                _enemies.Add(f);
            }
        }
        var at = Player.transform.Position;
        _enemies.Sort((a, b) => Vector3.DistanceSquared(a.transform.Position, at).CompareTo(Vector3.DistanceSquared(b.transform.Position, at)));
    }

    /// <summary>From the player to <paramref name="f"/> on the floor (x right, y into the arena).</summary>
    public Vector2 To(Fighter f)
    {
        var d = f.transform.Position - Player!.transform.Position;
        return new Vector2(d.X, d.Z);
    }

    /// <summary>Whether <paramref name="f"/> stands where the player's punches reach once turned to it.</summary>
    public bool InReach(Fighter f) => To(f).Length() < 1.1f;

    public bool Faces(Fighter f)
    {
        var to = To(f);
        return (Player!.Facing.X * to.X) + (Player.Facing.Z * to.Y) > 0;
    }

    /// <summary>The way to walk towards <paramref name="f"/>: lines up in depth first, then closes in.</summary>
    public Vector2 Approach(Fighter f)
    {
        var to = To(f);
        return new Vector2(MathF.Abs(to.X) > 0.9f ? MathF.Sign(to.X) : 0, MathF.Abs(to.Y) > 0.25f ? MathF.Sign(to.Y) : 0);
    }
}
