using System.Globalization;

namespace CageBrawl.Game.GameFlow;

/// <summary>The preference-store keys of the player's progress that the menu screens read and write directly.</summary>
public static class ProgressKeys
{
    public const string LastSelectedPlayer = "LastSelectedPlayer";

    /// <summary>The purchase keys cover fighter indices 0 to 18.</summary>
    public const int LastPurchaseKeyIndex = 18;

    /// <summary>"PlayerPurchasedNo_" followed by the fighter index in decimal.</summary>
    public static string PlayerPurchased(int fighterIndex) =>
        "PlayerPurchasedNo_" + fighterIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fighter k is owned exactly when its purchase key holds k (absent reads 0, so fighter 0 is owned from the start).</summary>
    public static bool IsFighterOwned(int fighterIndex) =>
        Engine.Storage.Prefs.GetInt(PlayerPurchased(fighterIndex)) == fighterIndex;
}
