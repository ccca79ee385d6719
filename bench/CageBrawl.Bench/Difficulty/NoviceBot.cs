using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Bench.Difficulty;

/// <summary>A beginner: walks up to the nearest enemy and hammers punch and kick, never defends or steps away.</summary>
internal sealed class NoviceBot(int seed) : IFightBot
{
    private readonly Random _random = new(seed);
    private int _wait;

    public string Name => "novice";

    public void Frame(FightView view, BotKeys keys)
    {
        if (view.Player is not { } player || view.Nearest is not { } target)
        {
            keys.Move(default);
            return;
        }
        if (!view.InReach(target))
        {
            keys.Move(view.Approach(target));
            return;
        }
        // Pressing towards the enemy turns the player to it as the blow starts.
        keys.Move(view.Faces(target) ? default : view.To(target));
        if (--_wait > 0 || (!player.CanAct && player.CurrentAttack is null))
        {
            return;
        }
        keys.Tap(_random.NextDouble() < 0.6 ? InputAction.Punch : InputAction.Kick);
        _wait = 6 + _random.Next(10);
    }
}
