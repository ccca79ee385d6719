namespace CageBrawl.CombatKit.Level;

/// <summary>
/// How much tougher enemies get with the level: quickly over the first levels, so a beginner meets a real
/// fight early, and ever more slowly after, so that the last levels stay winnable for a player who defends.
/// </summary>
public static class LevelCurve
{
    /// <summary>0 at level 1, 1 at level 2, about 2.2 at level 4, 4.7 at level 10 and 6.6 at level 16.</summary>
    public static float Growth(int level) => MathF.Pow(Math.Max(0, level - 1), 0.7f);
}
