using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Menus;

/// <summary>Binds a world-map button to its restaurant entry (<see cref="ShopController"/>), adding one for
/// <see cref="country"/> when the object has none.</summary>
public sealed class RegionEntry : Component
{
    /// <summary>The region the entry opens.</summary>
    public Country country = Country.Usa;

    private Button? _button;
    private ShopController? _shop;

    /// <inheritdoc/>
    protected override void Start()
    {
        _shop = GetComponent<ShopController>() ?? GameObject.AddComponent(new ShopController { country = country });
        _button = GetComponent<Button>();
        _button?.AddListener(Pick);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _button?.RemoveListener(Pick);

    /// <summary>Picks the region.</summary>
    public void Pick() => (_shop ?? GetComponent<ShopController>())?.RunShop();
}
