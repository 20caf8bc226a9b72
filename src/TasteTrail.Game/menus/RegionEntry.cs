using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Gameplay;

namespace TasteTrail.Menus;

/// <summary>A region entry of the world map: a tap makes it the current region and brings up the main menu
/// through the loading screen. Taps while a loading runs do nothing.</summary>
public sealed class RegionEntry : Component
{
    /// <summary>The region the entry opens.</summary>
    public Country country = Country.Usa;

    private Button? _button;

    /// <inheritdoc/>
    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.AddListener(Pick);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _button?.RemoveListener(Pick);

    /// <summary>Picks the region.</summary>
    public void Pick()
    {
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        GameplayLoader.Instance?.SetCurCountry(country);
    }
}
