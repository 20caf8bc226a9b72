using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Kitchen;

/// <summary>
/// A burger bun: a dish that needs no cooking. Each time it arrives on a tray place it is ready to serve and
/// takes the first empty place of the counter's dish list, so the beef patty and the toppings can find it.
/// </summary>
public sealed class BurgerBun : Component
{
    private Ingredient? _ingredient;
    private Products? _dish;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _ingredient ??= GetComponent<Ingredient>();
        _dish ??= GetComponent<Products>();
        // Pieces built for the pool become active once before they ever reach a tray: those are not buns yet.
        if (_ingredient is null || _dish is null || _ingredient.IsPooled || _ingredient.GetTray() is null) return;
        _dish.IsOnDish = true;
        _dish.ArrivedFrame = GameHost.Current?.Time.FrameCount ?? -1;
        _ingredient.Level?.Kitchen?.AddProduct(_dish);
    }
}
