using System.Numerics;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Testing.Fighting;

/// <summary>
/// The plainest player: walks to the nearest enemy (lining up in depth, then closing in), turns to it when it
/// stands behind, and punches every fourth frame while it is in reach. Deterministic, so a test that lets it
/// fight a level sees the same fight every run.
/// </summary>
public sealed class WalkUpAndPunchBot : IFightBot
{
    public string Name => "walk up and punch";

    public void Frame(FightView view, BotKeys keys)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(keys);
        if (view.Player is not { } player || view.Nearest is not { } target)
        {
            keys.Move(default);
            return;
        }
        var to = view.To(target);
        if (to.Length() >= 1.1f || MathF.Abs(to.Y) >= 0.5f)
        {
            keys.Move(view.Approach(target));
            return;
        }
        var behind = (player.Facing.X * to.X) + (player.Facing.Z * to.Y) < 0;
        keys.Move(behind ? new Vector2(to.X > 0 ? 1 : -1, 0) : default);
        if (Time.FrameCount % 4 == 0)
        {
            keys.Tap(InputAction.Punch);
        }
    }
}
