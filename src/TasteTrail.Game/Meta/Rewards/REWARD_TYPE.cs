namespace TasteTrail.Meta.Rewards;

/// <summary>The rewards an achievement milestone can pay.</summary>
public enum REWARD_TYPE
{
    COIN = 0,
    LADLE = 1,
    EXTRA_CUSTOMERS = 2,
    ADD_TIME = 3,
    SECOND_CHANGE = 4,
    DOUBLE_PROFIT = 5,
    FLASH_WAITER = 6,
    LIGHTNING_PAN = 7,
    AVOIDING_BURNED = 8,
    REARM = 9,
    CUPCAKE = 10,
}
