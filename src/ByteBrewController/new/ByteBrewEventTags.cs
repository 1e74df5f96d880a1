/*
 * Holds the strings that name analytics events, their keys and their values. ByteBrewManager takes
 * four of them: the name and level key of its ad totals, and the two names for events by ad type.
 * The text itself, spelling included, is what the service receives, so a changed value starts a
 * new series there instead of renaming the old one.
 */
namespace OneStroke.ByteBrewController;

/// <summary>Tag vocabulary of the analytics events: ad-detail names, locations, event names and keys.</summary>
public static class ByteBrewEventTags
{
    public static readonly string MAIN_MENU_AD_DETAIL = "mainmenu_ad_detail";
    public static readonly string GAME_PLAY_AD_DETAIL = "gameplay_ad_detail";
    public static readonly string ENVIRONMENT = "environment";
    public static readonly string MAIN_MENU = "main_menu";
    public static readonly string GAME_PLAY = "game_play";
    public static readonly string FIRST_SCREEN = "first_screen";
    public static readonly string SPONSER_SCREEN_ONE = "pre_gameplay_adOne";
    public static readonly string SPONSER_SCREEN_TWO = "pre_gameplay_adTwo";
    public static readonly string TOP_BAR = "topbarAd";
    public static readonly string FREE_COINS_AD = "freeCoin_Rewarded";
    public static readonly string FREE_DOUBLE_COINS_AD = "freeDoubleCoinsShop";
    public static readonly string UNLOCK_EVERYTHING = "mainemenu_unlockEverything";
    public static readonly string CAR_SELECTION = "carSelection";
    public static readonly string WEATHER_SELECTION = "weatherSelection";
    public static readonly string LEVEL_SELECTION = "levelSelection";
    public static readonly string MODE_SELECTION = "modeSelection";
    public static readonly string LEVEL = "level";
    public static readonly string MODE = "mode";

    /// <summary>
    /// Constants are copied into the calling code when it is compiled, so another assembly sees a
    /// changed value after its own rebuild; the static readonly fields above are read at run time.
    /// </summary>
    public const string LEVEL_START_KEY = "level_start";
    public const string LEVEL_COMPLETE_KEY = "level_complete";
    public const string LEVEL_FAILED_KEY = "level_failed";
    /// <summary>
    /// Key of the level number, which ByteBrewManager sends with 100 added.
    /// </summary>
    public const string LEVEL_ID = "level_ID";
    public const string LEVEL_AD = "level_ad";
    public const string time = "time";
    public const string PAUSE_AD = "pause_ad";
    public const string FAILED_AD = "failed_ad";
    public const string REVIVE_AD = "revive_ad";
    public const string COMPLETE_AD = "complete_ad";
    public const string COMPLETE_AD_1 = "complete_ad_1";
    public const string Vehcile_Unlock_AD = "vehicle";
    public const string MODESTRATEGY = "modestrayegy";
    public const string REWARDEDAD = "RewardedAd";
    /// <summary>
    /// Sent as an event name for interstitial impressions, next to the rewarded name above.
    /// </summary>
    public const string INTERSTIALAD = "InterstialAd";
    public const string TIMER_COINS_PANEL = "timer_coins_panel";
    public const string CROSS_TIMER_COINS_PANEL = "cross_timer_coins_panel";
}
