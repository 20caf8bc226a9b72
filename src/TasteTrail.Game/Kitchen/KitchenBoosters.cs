using R3;

namespace TasteTrail.Kitchen;

/// <summary>
/// The booster in-use flags of one level (double profit, the flash waiter, the lightning pan, the burn guard), read
/// by the kitchen and the coins: each level's context makes its own, so nothing a level used carries into the next,
/// and leaving the level clears them. The level's boosters set them.
/// </summary>
public sealed class KitchenBoosters
{
    /// <summary>Every cooking clock finishes at once (red clocks are spared).</summary>
    public ReactiveProperty<bool> isUseLightingPan { get; } = new(false);

    /// <summary>Finished dishes serve themselves to the customer with the least patience.</summary>
    public bool isUseFlashWaiter { get; set; }

    /// <summary>Cooked food never burns.</summary>
    public bool isUseAvoidingBurned { get; set; }

    /// <summary>A collected coin's value counts twice (combo bonuses do not).</summary>
    public bool isUseDoubleProfit { get; set; }

    /// <summary>Clears every flag.</summary>
    public void ResetUsed()
    {
        isUseLightingPan.Value = false;
        isUseFlashWaiter = false;
        isUseAvoidingBurned = false;
        isUseDoubleProfit = false;
    }
}
