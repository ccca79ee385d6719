namespace CageBrawl.App.Audio;

/// <summary>Names of the effect and music items the game and the kit ask for.</summary>
public static class SoundNames
{
    public const string ButtonClick = "ButtonClick";
    public const string PunchHit = "PunchHit";
    public const string KickHit = "KickHit";

    /// <summary>Blows that knock down: the thud with a kick's crack, no clip of its own.</summary>
    public const string HeavyHit = "HeavyHit";

    public const string Defend = "Defend";
    public const string KnockDown = "KnockDown";
    public const string Whoosh = "Whoosh";
    public const string PickUp = "PickUp";
    public const string AudienceCheer = "AudienceCheer";
    public const string CashTick = "CashTick";
    public const string GameOver = "GameOver";
    public const string LevelComplete = "LevelComplete";
    public const string MenuMusic = "MenuMusic";
    public const string FightMusic = "FightMusic";
}
