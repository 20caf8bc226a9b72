using R3;

namespace TasteTrail.Kitchen;

/// <summary>
/// The booster in-use flags the kitchen reads (the flash waiter, the lightning pan, the burn guard), one set per
/// level: each level's context makes its own, so nothing a level used carries into the next. The booster manager
/// will set them; until it exists every flag stays false.
/// </summary>
public sealed class KitchenBoosters
{
    /// <summary>Every cooking clock finishes at once (red clocks are spared).</summary>
    public ReactiveProperty<bool> isUseLightingPan { get; } = new(false);

    /// <summary>Finished dishes serve themselves to the customer with the least patience.</summary>
    public bool isUseFlashWaiter { get; set; }

    /// <summary>Cooked food never burns.</summary>
    public bool isUseAvoidingBurned { get; set; }

    /// <summary>Clears every flag.</summary>
    public void ResetUsed()
    {
        isUseLightingPan.Value = false;
        isUseFlashWaiter = false;
        isUseAvoidingBurned = false;
    }
}
