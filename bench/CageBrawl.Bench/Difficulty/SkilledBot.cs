using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Bench.Difficulty;

/// <summary>
/// A practised player: keeps the enemies on one side (steps back when two close in from both sides or at
/// once), blocks a blow an enemy in front winds up (after a short human reaction), turns to face a blow
/// coming from behind, hits with full punch and kick combos, finishes enemies on the floor, opens with a
/// jump kick or the special throw now and then, and goes for the health pickup when low.
/// </summary>
internal sealed class SkilledBot(int seed) : IFightBot
{
    private const float ThreatDistance = 1.8f;
    private const float CrowdDistance = 1.9f;

    /// <summary>Frames after a step back before the next: a crowd that follows is fought, not fled for ever.</summary>
    private const int RetreatPause = 60;

    private readonly Random _random = new(seed);
    private readonly Dictionary<Fighter, (int Blow, int SeenFrame)> _windUps = [];
    private int _frame;
    private int _nextPress;
    private int _retreatUntil;
    private Vector2 _retreat;
    private int _jumpKickAt = -1;
    private int _nextOpener = 120;
    private bool _kicks;
    private int _comboLeft;

    public string Name => "skilled";

    public void Frame(FightView view, BotKeys keys)
    {
        _frame++;
        keys.Defend(false);
        if (view.Player is not { } player || view.Nearest is not { } target)
        {
            keys.Move(default);
            return;
        }
        if (player.IsAirborne)
        {
            if (_jumpKickAt >= 0 && _frame >= _jumpKickAt)
            {
                keys.Tap(InputAction.Kick);
                _jumpKickAt = -1;
            }
            return;
        }
        if (Threat(view) is { } threat)
        {
            if (view.Faces(threat))
            {
                keys.Move(default);
                keys.Defend(true);
            }
            else
            {
                // One step's worth of pressing towards the blow turns the player to meet it.
                keys.Move(Vector2.Normalize(view.To(threat)));
            }
            return;
        }
        if (_frame < _retreatUntil || ShouldRetreat(view))
        {
            keys.Move(_retreat);
            return;
        }
        if (LowOnHealth(player) && PickupDirection(view) is { } toPickup)
        {
            keys.Move(toPickup);
            return;
        }
        if (!view.InReach(target))
        {
            if (TryOpener(view, target, keys))
            {
                return;
            }
            keys.Move(view.Approach(target));
            return;
        }
        keys.Move(view.Faces(target) ? default : view.To(target));
        if (target.State is UnitStateKind.StandUp or UnitStateKind.Defend || (target.IsInvulnerable && !target.IsLying))
        {
            // Blows do not hurt an enemy getting up or guarding, and it strikes back as soon as it can: guard instead.
            _comboLeft = 0;
            keys.Defend(view.Faces(target));
            return;
        }
        Combo(player, keys);
    }

    /// <summary>The nearest enemy winding up a blow near the player, once the bot has had time to see it coming.</summary>
    private Fighter? Threat(FightView view)
    {
        Fighter? threat = null;
        foreach (var enemy in view.Enemies)
        {
            if (!enemy.IsWindingUp || enemy.IsAirborne)
            {
                continue;
            }
            if (!_windUps.TryGetValue(enemy, out var seen) || seen.Blow != enemy.AttacksStarted)
            {
                // A reaction of 3 to 6 frames (50 to 100 ms): quick, but not instant.
                _windUps[enemy] = seen = (enemy.AttacksStarted, _frame + 3 + _random.Next(4));
            }
            if (_frame >= seen.SeenFrame && view.To(enemy).Length() < ThreatDistance && threat is null)
            {
                threat = enemy;
            }
        }
        return threat;
    }

    /// <summary>Two enemies close at once: back off for a moment, to the open floor that leaves both furthest away.</summary>
    private bool ShouldRetreat(FightView view)
    {
        var standing = view.Enemies.Where(e => !e.IsLying).Take(2).ToArray();
        if (standing.Length < 2 || view.To(standing[1]).Length() > CrowdDistance)
        {
            return false;
        }
        var a = view.To(standing[0]);
        var b = view.To(standing[1]);
        // Both on one side and lined up: the nearest one blocks the other, so fight on.
        if (_frame < _retreatUntil + RetreatPause || (MathF.Sign(a.X) == MathF.Sign(b.X) && MathF.Abs(a.X) < MathF.Abs(b.X) - 0.5f))
        {
            return false;
        }
        var at = view.Player!.transform.Position;
        var best = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var way = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
            var step = way * 1.5f;
            if (view.Player?.fight?.Arena is { } arena && !arena.Contains(at + new Vector3(step.X, 0, step.Y), -0.6f))
            {
                continue;
            }
            var room = MathF.Min((a - step).Length(), (b - step).Length());
            if (room > best)
            {
                best = room;
                _retreat = way;
            }
        }
        if (best == float.MinValue)
        {
            return false;
        }
        _retreatUntil = _frame + 12 + _random.Next(12);
        return true;
    }

    private static bool LowOnHealth(Fighter player) => player.Health is { } h && h.currentHealth < h.maxHealth * 0.45f;

    private static Vector2? PickupDirection(FightView view)
    {
        var pickup = GameObject.FindObjectOfType<HealthPickup>();
        if (pickup is null || !pickup.gameObject.activeSelf)
        {
            return null;
        }
        var d = pickup.transform.Position - view.Player!.transform.Position;
        var flat = new Vector2(d.X, d.Z);
        return flat.LengthSquared() > 1e-4f ? Vector2.Normalize(flat) : null;
    }

    /// <summary>Now and then, from a little way off and lined up: a jump kick in, or the special throw.</summary>
    private bool TryOpener(FightView view, Fighter target, BotKeys keys)
    {
        var to = view.To(target);
        if (_frame < _nextOpener || MathF.Abs(to.Y) > 0.4f || MathF.Abs(to.X) is < 1.6f or > 5f)
        {
            return false;
        }
        _nextOpener = _frame + 150 + _random.Next(150);
        var towards = new Vector2(MathF.Sign(to.X), 0);
        keys.Move(towards);
        if (MathF.Abs(to.X) < 2.6f && _random.NextDouble() < 0.6)
        {
            keys.Tap(InputAction.Jump);
            _jumpKickAt = _frame + 8;
        }
        else
        {
            keys.Tap(InputAction.WeaponAttack);
        }
        return true;
    }

    /// <summary>Three punches or two kicks in a row (the last knocks down), pressed as each blow lands.</summary>
    private void Combo(Fighter player, BotKeys keys)
    {
        if (_frame < _nextPress || (!player.CanAct && player.CurrentAttack is null))
        {
            return;
        }
        if (_comboLeft <= 0)
        {
            _kicks = _random.NextDouble() < 0.35;
            _comboLeft = _kicks ? 2 : 3;
        }
        if (keys.Tap(_kicks ? InputAction.Kick : InputAction.Punch))
        {
            _comboLeft--;
            _nextPress = _frame + (_comboLeft > 0 ? 10 + _random.Next(6) : 24 + _random.Next(12));
        }
    }
}
