using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// What the "Game" scene is built with, handed to its builder when the scene is registered: the level to fight
/// while none has been chosen on the menu (the command line's --level), the size of a crowd for load tests,
/// and the app's settings the results panels use.
/// </summary>
public sealed record FightSettings
{
    /// <summary>The level fought while the menu has chosen none.</summary>
    public int Level { get; init; } = 1;

    /// <summary>When above 0, the first wave brings this many enemies (load tests and benchmarks).</summary>
    public int Crowd { get; init; }

    /// <summary>The app settings of the results (the store-link prefix of the rate buttons).</summary>
    public AppSettings App { get; init; } = new();

    /// <summary>The level this fight is for: the one chosen on the menu, or <see cref="Level"/> while none is.</summary>
    public int SelectedLevel => LevelController.SelectedLevel > 0 ? LevelController.SelectedLevel : Level;

    /// <summary>Whether the fight is a knock-out: the chosen opponent alone, in that opponent's ring.</summary>
    public static bool KnockOut => LevelController.KnockOutFight;
}
