namespace TasteTrail.Save;

/// <summary>Keys of the engine preferences the game keeps its counters under (all integer values), spelled as the saves know them.</summary>
public static class PlayPreferentsData
{
    public const string ExtraCustomerBooster = "ExtraCustomerBooster";
    public const string AddedTimeBooster = "AddedTimeBooster";
    public const string DoubleProfitBooster = "DoubleProfitBooster";
    public const string FlashWaiterBooster = "FlashWaiterBooster";
    public const string LightingPanBooster = "LightingPanBooster";
    public const string AvoidingBurnedBooster = "AvoidingBurnedBooster";
    public const string RearmBooster = "RearmBooster";
    public const string CupcakeBooster = "CupCakeBooster";
    public const string SecondChanceBooster = "SecondChanceBooster";

    /// <summary>Cupcake cap, seeded 25.</summary>
    public const string MaxValueCupCakeBooster = "MaxValueCupCakeBooster";

    public const string IsExtraCustomerBooster = "IsExtraCustomerBooster";
    public const string IsAddedTimeBooster = "IsAddedTimeBooster";
    public const string IsDoubleProfitBooster = "IsDoubleProfitBooster";
    public const string IsFlashWaiterBooster = "IsFlashWaiterBooster";
    public const string IsLightingPanBooster = "IsLightingPanBooster";
    public const string IsAvoidingBurnedBooster = "IsAvoidingBurnedBooster";
    public const string IsRearmBooster = "IsRearmBooster";
    public const string IsCupCakeBooster = "IsCupCakeBooster";
    public const string IsSecondChanceBooster = "IsSecondChanceBooster";
    public const string IsMaxValueCupCakeBooster = "IsMaxValueCupCakeBooster";

    public const string IsUnlockedPizzaRestaurant = "IsUnlockedPizzaRestaurant";
    public const string IsUnlockedWaffleRestaurant = "IsUnlockedWaffleRestaurant";
    public const string IsUnlockedFastFoodRestaurant = "IsUnlockedFastFoodRestaurant";
    public const string IsUnlockedBBQRestaurant = "IsUnlockedBBQRestaurant";
    public const string IsUnlockedSeafoodRestaurant = "IsUnlockedSeafoodRestaurant";

    public const string IsRateUs = "IsRateUs";

    /// <summary>Seeded 100 by <see cref="CurrencyManager"/>; the spendable hard currency is the profile's.</summary>
    public const string HardCurrency = "HardCurrency";
    public const string SoftCurrency = "SoftCurrency";
    public const string TotalCurrentStar = "TotalCurrentStar";

    /// <summary>Level results shown (wins and losses); drives the interstitial rhythm.</summary>
    public const string TotalNextLevel = "TotalNextLevel";

    /// <summary>Wins in a row since the last loss or the first scene's start.</summary>
    public const string TotalWinState = "WinCount";

    /// <summary>The nine booster count keys, in booster order.</summary>
    public static readonly IReadOnlyList<string> BoosterKeys =
    [
        ExtraCustomerBooster, AddedTimeBooster, DoubleProfitBooster, FlashWaiterBooster, LightingPanBooster,
        AvoidingBurnedBooster, RearmBooster, CupcakeBooster, SecondChanceBooster,
    ];
}
