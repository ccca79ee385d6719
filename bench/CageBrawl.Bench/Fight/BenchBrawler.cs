/*
 * Drives the player's fighter from Update in place of keyboard input. Attach switches off the
 * PlayerController, if there is one, and adds this behaviour, whose Awake picks up the Fighter on
 * the same object. Each frame then refills low health, finds the nearest living enemy, and either
 * walks towards it or stands and attacks.
 */
using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Bench.Fight;

/// <summary>
/// The benchmark's stand-in player: walks to the nearest enemy and throws punch and kick combos, and keeps
/// every fighter's health up so the eight fighters stay on the floor for the whole measurement.
/// Replaces the player's own controller, so the window's real keyboard cannot disturb it.
/// </summary>
public sealed class BenchBrawler : Behaviour
{
    private Fighter? _fighter;

    public static void Attach(Fighter player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.gameObject.GetComponent<PlayerController>() is { } controller)
        {
            controller.enabled = false;
        }
        player.gameObject.AddComponent<BenchBrawler>();
    }

    protected override void Awake() => _fighter = gameObject.GetComponent<Fighter>();

    protected override void Update()
    {
        if (_fighter?.fight is null)
        {
            return;
        }
        var all = _fighter.fight.Fighters;
        for (var i = 0; i < all.Count; i++)
        {
            // Covers the player as well as the enemies. With a maximum of 100, health of 49 goes
            // back to 100 and health of 50 is left alone.
            if (all[i].Health is { } health && health.currentHealth < health.maxHealth / 2)
            {
                health.currentHealth = health.maxHealth;
            }
        }
        if (_fighter is null || Nearest(_fighter) is not { } target)
        {
            return;
        }
        var to = target.transform.Position - _fighter.transform.Position;
        var flat = new Vector2(to.X, to.Z);
        // Depth has its own, tighter limit: an offset of X 0.8, Z 0.6 is 1.0 away but still too
        // deep to attack. Passing this test also means the vector is longer than 0.5, so Normalize
        // never divides by zero.
        if (flat.Length() > 1.1f || MathF.Abs(to.Z) > 0.5f)
        {
            _fighter.MoveInput = Vector2.Normalize(flat);
            return;
        }
        _fighter.MoveInput = Vector2.Zero;
        _fighter.FaceTowards(target.transform.Position);
        // Attacks fall on every eighth frame in a cycle of 48: punches at 0, 8 and 16, kicks at
        // 24, 32 and 40.
        if (Time.FrameCount % 8 == 0)
        {
            if (Time.FrameCount % 48 < 24)
            {
                _fighter.Punch();
            }
            else
            {
                _fighter.Kick();
            }
        }
    }

    /// <summary>
    /// Returns null when no living enemy is left. The caller must have checked that the player's
    /// fight is set.
    /// </summary>
    private static Fighter? Nearest(Fighter player)
    {
        Fighter? best = null;
        var bestDistance = float.MaxValue;
        var all = player.fight!.Fighters;
        for (var i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.isPlayer || f.IsDead)
            {
                continue;
            }
            // Squared distances sort the same way as real ones and save the square root. On a tie
            // the earlier fighter in the list is kept.
            var d = Vector3.DistanceSquared(f.transform.Position, player.transform.Position);
            if (d < bestDistance)
            {
                best = f;
                bestDistance = d;
            }
        }
        return best;
    }
}
