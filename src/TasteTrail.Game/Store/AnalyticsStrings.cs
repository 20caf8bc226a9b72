namespace TasteTrail.Store;

/// <summary>Every analytics name the game sends, in one place: the events, the funnel steps and the parameters.</summary>
public static class AnalyticsStrings
{
    // ---- events ----

    /// <summary>The world map came in for the first time in the run (the first loading succeeded).</summary>
    public const string FirstSplashLoadingSuccess = "first_splash_loading_success";

    /// <summary>The shop window opened.</summary>
    public const string OpenShop = "open_shop";

    /// <summary>The shop switched to its bundle tab.</summary>
    public const string OpenShopBundle = "open_shop_bundle";

    /// <summary>The shop switched to its booster tab.</summary>
    public const string OpenShopBooster = "open_shop_booster";

    /// <summary>The shop switched to its ladle tab.</summary>
    public const string OpenShopLadle = "open_shop_ladle";

    /// <summary>The hard-currency shop opened.</summary>
    public const string OpenShopDiamond = "open_shop_diamond";

    /// <summary>The lucky wheel opened.</summary>
    public const string OpenLuckySpin = "open_luckyspin";

    /// <summary>A free round of the lucky wheel.</summary>
    public const string UseLuckySpinFree = "use_luckyspin_free";

    /// <summary>A round of the lucky wheel paid with ladles.</summary>
    public const string UseLuckySpinLadle = "use_luckyspin_ladle";

    /// <summary>The daily-reward window opened.</summary>
    public const string OpenDailyBonus = "open_dailybonus";

    /// <summary>A daily reward was claimed.</summary>
    public const string GetRewardDailyBonus = "getreward_dailybonus";

    /// <summary>A level was won (with <see cref="LevelName"/> and <see cref="CoinInGame"/>).</summary>
    public const string LevelWin = "level_win";

    /// <summary>A level was lost (with <see cref="LevelName"/> and <see cref="CoinInGame"/>).</summary>
    public const string LevelLose = "level_lose";

    /// <summary>The last level of a restaurant was won: 01 to 04 (05 is named but never sent: the last restaurant ends the game).</summary>
    public const string CompleteRestaurant01 = "complete_restaurant01", CompleteRestaurant02 = "complete_restaurant02",
        CompleteRestaurant03 = "complete_restaurant03", CompleteRestaurant04 = "complete_restaurant04", CompleteRestaurant05 = "complete_restaurant05";

    /// <summary>The first, second and third level started ("0", "1", "2").</summary>
    public const string Level0 = "0", Level1 = "1", Level2 = "2";

    /// <summary>The tutorial's milestones.</summary>
    public const string CompleteTutorialLevel1 = "complete_tutorial_level_1", CompleteTutorialLevel2 = "complete_tutorial_level_2",
        CompleteTutorialLevel3 = "complete_tutorial_level_3", CompleteTutorialUpgrade = "complete_tutorial_upgrade",
        CompleteTutorialBooster = "complete_tutorial_booster";

    // ---- funnel steps, in the order a new player reaches them ----

    /// <summary>The stored step before the funnel started.</summary>
    public const string Funnel = "Funnel";

    /// <summary>The first loading began.</summary>
    public const string LoadingScreen = "loading_screen";

    /// <summary>The world map's lesson is done.</summary>
    public const string TutWorldMap = "tut_world_map";

    /// <summary>The level map came in after the world map's lesson.</summary>
    public const string Map1 = "map_1";

    /// <summary>The first level started, with its lesson.</summary>
    public const string TutShop1 = "tut_shop_1";

    /// <summary>The first level's lesson is done.</summary>
    public const string CompleteTutShop1 = "complete_tut_shop_1";

    /// <summary>The first level is played on the player's own.</summary>
    public const string FunnelLevel1 = "level_1";

    /// <summary>The second level started.</summary>
    public const string FunnelLevel2 = "level_2";

    /// <summary>The first upgrade lesson is done.</summary>
    public const string TutUpgrade1 = "tut_upgrade_1";

    /// <summary>The third level started.</summary>
    public const string FunnelLevel3 = "level_3";

    /// <summary>The second shop walk began, on the map before the 41st level.</summary>
    public const string TutShop2 = "tut_shop_2";

    /// <summary>The second shop walk is done (its free booster taken).</summary>
    public const string CompleteTutShop2 = "complete_tut_shop_2";

    /// <summary>Level 41 started.</summary>
    public const string FunnelLevel41 = "level_41";

    /// <summary>The funnel's steps in order: each is sent only while the one before it is the stored step.</summary>
    public static readonly string[] FunnelOrder =
    [
        LoadingScreen, TutWorldMap, Map1, TutShop1, CompleteTutShop1, FunnelLevel1, FunnelLevel2, TutUpgrade1, FunnelLevel3,
        TutShop2, CompleteTutShop2, FunnelLevel41,
    ];

    // ---- parameters ----

    /// <summary>The level's number as the player sees it (the first level is "1").</summary>
    public const string LevelName = "level_name";

    /// <summary>The main mission's progress on a win, its target on a loss.</summary>
    public const string CoinInGame = "coin_in_game";

    /// <summary>The remote configuration's one value.</summary>
    public const string ValueResultDisplay = "value_result_display";
}
