using CageBrawl.Engine.Storage;

namespace CageBrawl.Game.GameFlow;

/// <summary>Reads of the two sound switches and the coin balance, straight from the preference store.</summary>
public static class Constant
{
    public const string SoundKey = "IsSoundOn";
    public const string MusicKey = "IsMusicOn";
    public const string TotalStarsKey = "TotalStars";

    /// <summary>Sound effects are on while the stored value is 0 (or absent); any other value is off.</summary>
    public static bool IsSoundOn() => Prefs.GetInt(SoundKey) == 0;

    /// <summary>Music is on while the stored value is 0 (or absent); any other value is off.</summary>
    public static bool IsMusicOn() => Prefs.GetInt(MusicKey) == 0;

    /// <summary>The coin balance (the key says stars; the value is coins).</summary>
    public static int GetTotalStars() => Prefs.GetInt(TotalStarsKey);

    /// <summary>Adds <paramref name="newCount"/> to the balance and flushes the store at once.</summary>
    public static void SetTotalStars(int newCount)
    {
        Prefs.SetInt(TotalStarsKey, newCount + GetTotalStars());
        Prefs.Save();
    }
}
