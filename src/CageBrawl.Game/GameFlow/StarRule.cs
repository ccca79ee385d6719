namespace CageBrawl.Game.GameFlow;

/// <summary>
/// The stars a won fight earns, by the health the player's fighter has left: three above two thirds, two
/// above one third, otherwise one (a win always earns a star).
/// </summary>
public static class StarRule
{
    public static int ForHealth(float remainingFraction) => remainingFraction switch
    {
        > 2f / 3 => 3,
        > 1f / 3 => 2,
        _ => 1,
    };
}
