using CageBrawl.Engine.Core;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Which level the "Game" scene fights. <see cref="Source"/> is where the scene reads the selected level from
/// (the level selection's value once the game wires it; <see cref="Requested"/> by default, which the
/// command line's --level sets).
/// </summary>
public static class FightLevel
{
    static FightLevel() => StaticState.Register(() =>
    {
        Requested = 1;
        Source = DefaultSource;
        Crowd = 0;
    });

    private static int DefaultSource() => Requested;

    public static int Requested { get; set; } = 1;

    public static Func<int> Source { get; set; } = DefaultSource;

    /// <summary>When above 0, the first wave brings this many enemies (load tests and benchmarks).</summary>
    public static int Crowd { get; set; }
}
