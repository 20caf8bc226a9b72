using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>The currency counters (coins, ladles, stars), redrawn when the profile says they changed.</summary>
public sealed class CurrencyBar : Component
{
    /// <summary>Coins.</summary>
    public Label? softCurrency;

    /// <summary>Ladles.</summary>
    public Label? hardCurrency;

    /// <summary>Stars.</summary>
    public Label? starCurrency;

    private GameplayLoader? _loader;
    private int _coins = -1, _ladles = -1, _stars = -1;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _loader = GameplayLoader.Instance;
        if (_loader is null) return;
        _loader.CoinCounterChanged += Redraw;
        _loader.HardCurrencyCounterChanged += Redraw;
        Redraw();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_loader is null) return;
        _loader.CoinCounterChanged -= Redraw;
        _loader.HardCurrencyCounterChanged -= Redraw;
    }

    /// <summary>Writes the three counters; a counter that changed gives a small punch.</summary>
    public void Redraw()
    {
        if (_loader is null) return;
        var data = _loader.GetPlayerData();
        Set(softCurrency, data.softCurrency, ref _coins);
        Set(hardCurrency, data.hardCurrency, ref _ladles);
        Set(starCurrency, data.starCurrency, ref _stars);
    }

    private static void Set(Label? label, int value, ref int shown)
    {
        if (label is null || value == shown) return;
        bool first = shown < 0;
        shown = value;
        label.Text = value.ToString("N0", CultureInfo.InvariantCulture);
        if (!first) label.Transform.DOPunchScale(new System.Numerics.Vector2(0.2f, 0.2f), 0.3f, 6, 0.6f).SetUpdate(true);
    }
}
