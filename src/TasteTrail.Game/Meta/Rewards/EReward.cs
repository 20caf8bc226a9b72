namespace TasteTrail.Meta.Rewards;

/// <summary>The reward kinds a daily reward pays, by their stored numbers; each name is the reward's name.</summary>
public enum EReward
{
    /// <summary>No reward (never stored).</summary>
    None = 0,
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
