/*
 * Lists the standard analytics events and turns each into its event text. A caller passes an event
 * and a number to For, which returns a fixed text or has Numbered build one around the number. No
 * state is kept, so calls may come in any order. The text is not derived from the member's name,
 * so a new event needs both an enum member and a switch arm.
 */
using System.Globalization;

namespace CageBrawl.Game.Plugins.Analytics;

/// <summary>The standard analytics events; <see cref="HXAnalyticsEventText"/> gives each its event text.</summary>
public enum HXAnalyticsEvent
{
    DomainName = 0,
    VersionNo = 1,
    GameLaunch = 2,
    PlayBtn = 3,
    SettingsBtn = 4,
    RateUsBtn = 5,
    RateUsInGame = 6,
    RateUsYes = 7,
    RateUsNo = 8,
    MoreGamesBtn = 9,
    ExitBtn = 10,
    HelpBtn = 11,
    ShopOpen = 12,
    WatchVideoUnlockLvl = 13,
    WatchVideoEarnCoins = 14,
    /// <summary>
    /// From here through GameModeSelected the text carries the number; for the other members For
    /// ignores it. LevelComplete with 12 gives "level_12_complete", while PlayBtn with 12 still
    /// gives "play_btn_click".
    /// </summary>
    PlayerPurchased = 15,
    PlayerSelect = 16,
    VehiclePurchased = 17,
    VehicleSelect = 18,
    WeaponPurchased = 19,
    WeaponSelect = 20,
    ToolPurchased = 21,
    ToolSelect = 22,
    ItemPurchased = 23,
    ItemSelect = 24,
    /// <summary>
    /// The text's prefix differs from the member's name: 3 gives "iap_bundle_3_purchased".
    /// </summary>
    InAppPurchased = 25,
    LevelPlay = 26,
    LevelFailed = 27,
    LevelComplete = 28,
    GameModeSelected = 29,
    OnApplicationPause = 30,
    OnApplicationResume = 31,
    OnApplicationQuit = 32,
}

/// <summary>The event texts of the standard events, letter case exactly as the analytics dashboards know them.</summary>
public static class HXAnalyticsEventText
{
    /// <summary>
    /// Returned for a value without a switch arm, such as 33 cast to the enum, so For does not
    /// throw on an undefined event.
    /// </summary>
    public const string Unrecognized = "unrecognized";

    /// <summary>
    /// The event's text; a numbered event carries the number's magnitude in decimal (-3 gives "3"; the
    /// smallest integer gives "2147483648" rather than failing to negate).
    /// </summary>
    public static string For(HXAnalyticsEvent hxAnalyticsEvent, int number) => hxAnalyticsEvent switch
    {
        HXAnalyticsEvent.DomainName => "DomainName",
        HXAnalyticsEvent.VersionNo => "VersionNo",
        HXAnalyticsEvent.GameLaunch => "GameLaunch",
        HXAnalyticsEvent.PlayBtn => "play_btn_click",
        HXAnalyticsEvent.SettingsBtn => "settings_btn_click",
        HXAnalyticsEvent.RateUsBtn => "rateus_btn_click",
        HXAnalyticsEvent.RateUsInGame => "rateus_in_game",
        HXAnalyticsEvent.RateUsYes => "rateus_yes",
        HXAnalyticsEvent.RateUsNo => "rateus_no",
        HXAnalyticsEvent.MoreGamesBtn => "moregames_btn_click",
        HXAnalyticsEvent.ExitBtn => "exit_btn_click",
        HXAnalyticsEvent.HelpBtn => "help_ban_click",
        HXAnalyticsEvent.ShopOpen => "shop_open",
        HXAnalyticsEvent.WatchVideoUnlockLvl => "watch_video_UnlcokLVL",
        HXAnalyticsEvent.WatchVideoEarnCoins => "watch_video_EarnCoins",
        HXAnalyticsEvent.PlayerPurchased => Numbered("player_", number, "_purchased"),
        HXAnalyticsEvent.PlayerSelect => Numbered("player_", number, "_selected"),
        HXAnalyticsEvent.VehiclePurchased => Numbered("vehicle_", number, "_purchased"),
        HXAnalyticsEvent.VehicleSelect => Numbered("vehicle_", number, "_selected"),
        HXAnalyticsEvent.WeaponPurchased => Numbered("weapon_", number, "_purchased"),
        HXAnalyticsEvent.WeaponSelect => Numbered("weapon_", number, "_selected"),
        HXAnalyticsEvent.ToolPurchased => Numbered("tool_", number, "_purchased"),
        HXAnalyticsEvent.ToolSelect => Numbered("tool_", number, "_selected"),
        HXAnalyticsEvent.ItemPurchased => Numbered("item_", number, "_purchased"),
        HXAnalyticsEvent.ItemSelect => Numbered("item_", number, "_selected"),
        HXAnalyticsEvent.InAppPurchased => Numbered("iap_bundle_", number, "_purchased"),
        HXAnalyticsEvent.LevelPlay => Numbered("level_", number, "_play"),
        HXAnalyticsEvent.LevelFailed => Numbered("level_", number, "_failed"),
        HXAnalyticsEvent.LevelComplete => Numbered("level_", number, "_complete"),
        HXAnalyticsEvent.GameModeSelected => Numbered("gamemode_", number, "_selected"),
        HXAnalyticsEvent.OnApplicationPause => "OnApplicationPause",
        HXAnalyticsEvent.OnApplicationResume => "OnApplicationResume",
        HXAnalyticsEvent.OnApplicationQuit => "OnApplicationQuit",
        _ => Unrecognized,
    };

    // One allocation: the event text itself (the digits are formatted on the stack).
    private static string Numbered(string prefix, int number, string suffix)
    {
        // The longest magnitude, 2147483648, has 10 digits, so 20 characters always suffice and
        // the result of TryFormat can be ignored.
        Span<char> digits = stackalloc char[20];
        // The cast to long has to come before Abs, because Math.Abs on the smallest int throws an
        // OverflowException. The default format adds no group separators, so 1500 becomes "1500".
        Math.Abs((long)number).TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        // Only the first length characters were written, so the slice keeps the rest of the buffer
        // out of the text. For 12 the length is 2, and "level_", "12" and "_play" join into
        // "level_12_play".
        return string.Concat(prefix, digits[..length], suffix);
    }
}
