using System.Globalization;

namespace CageBrawl.Game.GameFlow;

/// <summary>The preference-store keys of the player's progress that the menu screens read and write directly.</summary>
public static class ProgressKeys
{
    public const string LastSelectedPlayer = "LastSelectedPlayer";
    public const string TotalLevelsUnlock = "TotalLevelsUnlock";
    public const string PrevLevel = "PrevLevel";
    public const string RateUs = "RateUs_";

    /// <summary>The highest level number completion ever unlocks.</summary>
    public const int LastLevel = 16;

    /// <summary>The number of stars a level can earn.</summary>
    public const int MaxStars = 3;

    /// <summary>The star record of a level: its number in decimal followed directly by "_Star_".</summary>
    public static string LevelStars(int level) => level.ToString(CultureInfo.InvariantCulture) + "_Star_";

    /// <summary>Creates "TotalLevelsUnlock" as 1 when it is absent, so the first level is always playable.</summary>
    public static void InitialiseLevelsUnlock()
    {
        if (!Engine.Storage.Prefs.HasKey(TotalLevelsUnlock))
        {
            Engine.Storage.Prefs.SetInt(TotalLevelsUnlock, 1);
        }
    }

    /// <summary>The purchase keys cover fighter indices 0 to 18.</summary>
    public const int LastPurchaseKeyIndex = 18;

    /// <summary>"PlayerPurchasedNo_" followed by the fighter index in decimal.</summary>
    public static string PlayerPurchased(int fighterIndex) =>
        "PlayerPurchasedNo_" + fighterIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fighter k is owned exactly when its purchase key holds k (absent reads 0, so fighter 0 is owned from the start).</summary>
    public static bool IsFighterOwned(int fighterIndex) =>
        Engine.Storage.Prefs.GetInt(PlayerPurchased(fighterIndex)) == fighterIndex;

    /// <summary>
    /// The saved fighter choice ("LastSelectedPlayer") when that fighter is owned. A saved choice of one of the
    /// <paramref name="fighterCount"/> fighters that is not owned is replaced by fighter 0, stored and logged; a
    /// value outside the fighters is returned as it stands (it shows no fighter).
    /// </summary>
    public static int ChosenFighter(int fighterCount)
    {
        var saved = Engine.Storage.Prefs.GetInt(LastSelectedPlayer);
        if (saved <= 0 || saved >= fighterCount || IsFighterOwned(saved))
        {
            return saved;
        }
        Engine.Diagnostics.Debug.Log($"The saved fighter {saved} is not owned; choosing fighter 0.");
        Engine.Storage.Prefs.SetInt(LastSelectedPlayer, 0);
        return 0;
    }
}
