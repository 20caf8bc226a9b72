namespace TasteTrail.Meta.Rewards;

/// <summary>The rewards a daily task can pay, by the names of the reward table ("GiftSpring" pays coins).</summary>
public enum EQuestReward
{
    ExtraCustomers = 0,
    AddedTime = 1,
    SecondChance = 2,
    DoubleProfit = 3,
    FlashWaiter = 4,
    LightingPan = 5,
    AvoidingBurned = 6,
    Rearm = 7,
    Coin = 8,
    Ladle = 9,
    GiftSpring = 10,
}
