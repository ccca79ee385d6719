using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Testing.Fighting;

/// <summary>
/// Plays like a person at the keyboard, not like a machine: it sees the fight a quarter of a second late (it
/// decides where to go and whom to hit from what it noticed then, and sticks to a decision for that long),
/// reacts to an enemy's wind-up after 250–350 ms and misses one in five, holds the guard a while once up,
/// presses keys at a human rhythm (a combo of three with gaps of 150–250 ms, then a breath), turns to a blow
/// from behind only once it has noticed it, and tries a jump kick now and then. Keys go through the real
/// input path, like the other bots'.
/// </summary>
public sealed class PersonBot(int seed, bool blocks = true) : IFightBot
{
    /// <summary>A person's reaction time, in 60 Hz frames (250 ms).</summary>
    public const int ReactionFrames = 15;

    private readonly Random _random = new(seed);
    private readonly Dictionary<Fighter, int> _blowsSeen = [];
    private int _frame;
    private int _decideAt;
    private Fighter? _target;
    private Vector2 _heading;
    private bool _attackTarget;
    private int _blockFrom = int.MaxValue;
    private int _blockUntil;
    private Fighter? _threat;
    private int _nextPress;
    private int _comboLeft;
    private int _jumpKickAt = -1;

    public string Name => blocks ? "person" : "masher";

    public void Frame(FightView view, BotKeys keys)
    {
        _frame++;
        if (view.Player is not { } player)
        {
            keys.Move(default);
            return;
        }
        NoticeWindUps(view);
        if (_frame >= _blockFrom && _frame < _blockUntil)
        {
            // Facing the blow needs a press towards it first; a person does that before raising the guard.
            if (_threat is { IsDead: false } threat && !view.Faces(threat) && _frame < _blockFrom + 8)
            {
                keys.Defend(false);
                keys.Move(Vector2.Normalize(view.To(threat)));
                return;
            }
            keys.Move(default);
            keys.Defend(true);
            return;
        }
        keys.Defend(false);
        if (_frame >= _blockUntil)
        {
            _blockFrom = int.MaxValue;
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
        if (_frame >= _decideAt)
        {
            Decide(view);
        }
        if (_target is null || _target.IsDead)
        {
            keys.Move(default);
            return;
        }
        if (!_attackTarget)
        {
            keys.Move(_heading);
            return;
        }
        keys.Move(view.Faces(_target) ? default : view.To(_target));
        if (_frame < _nextPress || !(player.CanAct || player.CurrentAttack is not null))
        {
            return;
        }
        if (_comboLeft <= 0)
        {
            _comboLeft = 3;
        }
        if (_random.NextDouble() < 0.08)
        {
            keys.Tap(InputAction.Jump);
            _jumpKickAt = _frame + 10 + _random.Next(8);
            _comboLeft = 0;
            _nextPress = _frame + 40;
            return;
        }
        keys.Tap(_comboLeft == 1 && _random.NextDouble() < 0.4 ? InputAction.Kick : InputAction.Punch);
        _comboLeft--;
        _nextPress = _frame + (_comboLeft > 0 ? 9 + _random.Next(6) : 28 + _random.Next(20));
    }

    /// <summary>What a person makes of the fight every quarter of a second: whom to go for and how.</summary>
    private void Decide(FightView view)
    {
        _decideAt = _frame + ReactionFrames;
        _target = view.Nearest;
        if (_target is null)
        {
            return;
        }
        _attackTarget = view.InReach(_target) && !_target.IsDown;
        _heading = view.Approach(_target);
    }

    /// <summary>Every enemy close by that starts a blow is noticed a reaction later, and four times in five the guard goes up.</summary>
    private void NoticeWindUps(FightView view)
    {
        foreach (var enemy in view.Enemies)
        {
            if (!enemy.IsWindingUp || view.To(enemy).Length() > 1.8f)
            {
                continue;
            }
            if (_blowsSeen.TryGetValue(enemy, out var seen) && seen == enemy.AttacksStarted)
            {
                continue;
            }
            _blowsSeen[enemy] = enemy.AttacksStarted;
            if (!blocks || _random.NextDouble() < 0.2 || _frame < _blockUntil)
            {
                continue;
            }
            _threat = enemy;
            _blockFrom = _frame + ReactionFrames + _random.Next(7);
            _blockUntil = _blockFrom + 24 + _random.Next(12);
        }
    }
}
