using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>
/// The tap on a dish: served to the seated customer with the least patience who still wants it; when nobody
/// wants it, two taps within 0.2 s throw it into the bin (never a drink). Only a dish on its serving tray acts. A single
/// tap that served nobody, or a double tap on a drink, is answered with a <see cref="TapRefusal"/>.
/// </summary>
public sealed class NormalClickHandler : BaseButton
{
    /// <summary>Seconds of the double-tap window.</summary>
    public const float COUNT_CLICK_TIMER = 0.2f;

    private readonly TapCounter _taps = new() { Window = COUNT_CLICK_TIMER };
    private Products? _product;

    /// <summary>The dish.</summary>
    public Products? Product => _product ??= GetComponent<Products>();

    /// <inheritdoc/>
    protected override void TaskOnRelease()
    {
        if (Checking() || !KitchenPlay.IsOpen(Level)) return;
        var dish = Product;
        if (dish is null || dish.IsFlying) return;
        if (dish.ArrivedFrame >= 0 && dish.ArrivedFrame == (Engine.Hosting.GameHost.Current?.Time.FrameCount ?? -2)) return;
        if (dish.IsBurned)
        {
            _taps.Tap();
            return;
        }
        if (!dish.IsOnDish) return;
        if (CustomerPicker.IsWanted(Level, dish.productType) && GiveProduct()) return;
        _taps.Tap();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        if (_taps.Tick(KitchenPlay.DeltaTime(Level)))
        {
            if (!TryBin()) TapRefusal.Show(GameObject);
        }
        else if (_taps.ClosedSingle && Product is { IsFlying: false }) TapRefusal.Show(GameObject);
    }

    /// <summary>Hands the dish to the seated customer with the least patience who wants it; true when one took it.</summary>
    public bool GiveProduct() => Product is { } dish && CustomerPicker.Serve(Level, dish);

    /// <summary>Throws the dish into the bin, unless it is a drink.</summary>
    public void GoToRecycleBin() => TryBin();

    // True when the dish went to the bin.
    private bool TryBin()
    {
        var dish = Product;
        if (dish is null || dish.isWater || dish.IsFlying || !(dish.IsOnDish || dish.IsBurned)) return false;
        // A burned base on its machine is counted by the machine too: once one of them threw it, it is off every tray.
        if (dish.Self is { } piece && piece.GetTray() is null) return false;
        Level?.Kitchen?.RemoveProduct(dish);
        if (dish.Self is { } self) Recycle.Throw(self);
        return true;
    }
}
