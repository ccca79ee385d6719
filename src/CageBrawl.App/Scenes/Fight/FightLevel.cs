using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Which level the "Game" scene fights. <see cref="Source"/> is where the scene reads the selected level from:
/// the level chosen on the menu, or <see cref="Requested"/> (which the command line's --level sets) while no
/// level has been chosen.
/// </summary>
public static class FightLevel
{
    static FightLevel() => StaticState.Register(() =>
    {
        Requested = 1;
        Source = DefaultSource;
        Crowd = 0;
    });

    private static int DefaultSource() => LevelController.SelectedLevel > 0 ? LevelController.SelectedLevel : Requested;

    public static int Requested { get; set; } = 1;

    public static Func<int> Source { get; set; } = DefaultSource;

    /// <summary>Whether the fight is a knock-out: the chosen opponent alone, in that opponent's ring.</summary>
    public static bool KnockOut => LevelController.KnockOutFight;

    /// <summary>When above 0, the first wave brings this many enemies (load tests and benchmarks).</summary>
    public static int Crowd { get; set; }
}
