namespace TasteTrail.Meta.Rewards;

/// <summary>The rewards of the daily-reward calendar; each name is also the reward name the menu pays by.</summary>
public enum EReward
{
    ExtraCustomers = 1,
    AddedTime = 2,
    SecondChance = 3,
    DoubleProfit = 4,
    LightingPan = 5,
    AvoidingBurned = 6,
    Rearm = 7,
    FlashWaiter = 8,
    Coin = 9,
    Ladle = 10,
    Lollipop = 11,
}
