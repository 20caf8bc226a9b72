using TasteTrail.Save;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// The three reward vocabularies the meta features share (the tasks' <see cref="EQuestReward"/>, the menu's reward
/// names, the achievements' <see cref="REWARD_TYPE"/>): what each pays, its picture and its name for the player.
/// Names are compared exactly.
/// </summary>
public static class RewardNames
{
    public const string Coin = "Coin";
    public const string Ladle = "Ladle";
    public const string GiftSpring = "GiftSpring";
    public const string Lollipop = "Lollipop";

    // The first ten task reward names, in value order.
    private static readonly string[] QuestNames =
    [
        "ExtraCustomers", "AddedTime", "SecondChance", "DoubleProfit", "FlashWaiter", "LightingPan", "AvoidingBurned", "Rearm", Coin, Ladle,
    ];

    /// <summary>A task reward name as <see cref="EQuestReward"/>: one of the first ten names gives its value; any other
    /// name ("GiftSpring" included) gives <see cref="EQuestReward.Coin"/>.</summary>
    public static EQuestReward ConvertQuestRewardName(string? name)
    {
        for (int i = 0; i < QuestNames.Length; i++)
        {
            if (string.Equals(QuestNames[i], name, StringComparison.Ordinal)) return (EQuestReward)i;
        }
        return EQuestReward.Coin;
    }

    /// <summary>The booster count key a menu reward name pays into ("" for a name that is no booster, coins and ladles
    /// included).</summary>
    public static string ParseEnumRewardToKey(string? name) => name switch
    {
        "ExtraCustomers" => PlayPreferentsData.ExtraCustomerBooster,
        "AddedTime" => PlayPreferentsData.AddedTimeBooster,
        "DoubleProfit" => PlayPreferentsData.DoubleProfitBooster,
        "FlashWaiter" => PlayPreferentsData.FlashWaiterBooster,
        "LightingPan" => PlayPreferentsData.LightingPanBooster,
        "AvoidingBurned" => PlayPreferentsData.AvoidingBurnedBooster,
        "Rearm" => PlayPreferentsData.RearmBooster,
        Lollipop => PlayPreferentsData.CupcakeBooster,
        "SecondChance" => PlayPreferentsData.SecondChanceBooster,
        _ => string.Empty,
    };

    /// <summary>The booster key a task reward pays into, or "" for coins and ladles.</summary>
    public static string BoosterKey(EQuestReward reward) => reward switch
    {
        EQuestReward.ExtraCustomers => PlayPreferentsData.ExtraCustomerBooster,
        EQuestReward.AddedTime => PlayPreferentsData.AddedTimeBooster,
        EQuestReward.SecondChance => PlayPreferentsData.SecondChanceBooster,
        EQuestReward.DoubleProfit => PlayPreferentsData.DoubleProfitBooster,
        EQuestReward.FlashWaiter => PlayPreferentsData.FlashWaiterBooster,
        EQuestReward.LightingPan => PlayPreferentsData.LightingPanBooster,
        EQuestReward.AvoidingBurned => PlayPreferentsData.AvoidingBurnedBooster,
        EQuestReward.Rearm => PlayPreferentsData.RearmBooster,
        _ => string.Empty,
    };

    /// <summary>The booster key an achievement reward pays into, or "" for coins and ladles.</summary>
    public static string BoosterKey(REWARD_TYPE reward) => reward switch
    {
        REWARD_TYPE.EXTRA_CUSTOMERS => PlayPreferentsData.ExtraCustomerBooster,
        REWARD_TYPE.ADD_TIME => PlayPreferentsData.AddedTimeBooster,
        REWARD_TYPE.SECOND_CHANGE => PlayPreferentsData.SecondChanceBooster,
        REWARD_TYPE.DOUBLE_PROFIT => PlayPreferentsData.DoubleProfitBooster,
        REWARD_TYPE.FLASH_WAITER => PlayPreferentsData.FlashWaiterBooster,
        REWARD_TYPE.LIGHTNING_PAN => PlayPreferentsData.LightingPanBooster,
        REWARD_TYPE.AVOIDING_BURNED => PlayPreferentsData.AvoidingBurnedBooster,
        REWARD_TYPE.REARM => PlayPreferentsData.RearmBooster,
        REWARD_TYPE.CUPCAKE => PlayPreferentsData.CupcakeBooster,
        _ => string.Empty,
    };

    /// <summary>The picture (emoji set name) of what a booster key, "Coin" or "Ladle" pays.</summary>
    public static string SpriteOfKey(string? key) => key switch
    {
        Coin => "coin",
        Ladle => "ladle",
        PlayPreferentsData.ExtraCustomerBooster => "person",
        PlayPreferentsData.AddedTimeBooster => "hourglass",
        PlayPreferentsData.SecondChanceBooster => "heart",
        PlayPreferentsData.DoubleProfitBooster => "money_bag",
        PlayPreferentsData.FlashWaiterBooster => "rocket",
        PlayPreferentsData.LightingPanBooster => "lightning",
        PlayPreferentsData.AvoidingBurnedBooster => "snowflake",
        PlayPreferentsData.RearmBooster => "magnet",
        PlayPreferentsData.CupcakeBooster => "cupcake",
        _ => "gift",
    };

    /// <summary>The picture of a task reward name.</summary>
    public static string SpriteOfQuestReward(string? name)
    {
        var reward = ConvertQuestRewardName(name);
        return reward switch
        {
            EQuestReward.Coin => "coin",
            EQuestReward.Ladle => "ladle",
            _ => SpriteOfKey(BoosterKey(reward)),
        };
    }

    /// <summary>The picture of a menu reward name (the wheel's, the daily rewards').</summary>
    public static string SpriteOfMenuReward(string? name) => name is Coin or Ladle ? SpriteOfKey(name) : SpriteOfKey(ParseEnumRewardToKey(name));

    /// <summary>What a menu reward name pays, for the player: "Coins", "Ladles" or the booster's name ("" for a name
    /// that pays nothing).</summary>
    public static string TitleOfMenuReward(string? name)
    {
        if (name == Coin) return "Coins";
        if (name == Ladle) return "Ladles";
        return Boosters.BoosterCatalog.TryByKey(ParseEnumRewardToKey(name), out var booster) ? booster.Title + " booster" : string.Empty;
    }

    /// <summary>What a task reward name pays, for the player, short enough for a reward tile: "Coins" (also for
    /// names paid as coins), "Ladles" or the booster's name.</summary>
    public static string TitleOfQuestReward(string? name)
    {
        var reward = ConvertQuestRewardName(name);
        if (reward == EQuestReward.Coin) return "Coins";
        if (reward == EQuestReward.Ladle) return "Ladles";
        return Boosters.BoosterCatalog.TryByKey(BoosterKey(reward), out var booster) ? booster.Title : string.Empty;
    }

    /// <summary>The picture of an achievement reward.</summary>
    public static string SpriteOf(REWARD_TYPE reward) => reward switch
    {
        REWARD_TYPE.COIN => "coin",
        REWARD_TYPE.LADLE => "ladle",
        _ => SpriteOfKey(BoosterKey(reward)),
    };

    /// <summary>An achievement reward kind by its name ("COIN", "LADLE", "FLASH_WAITER" …); false for any other text.</summary>
    public static bool TryParseRewardType(string? name, out REWARD_TYPE reward) => Util.TryParseEnumName(name, out reward);
}
