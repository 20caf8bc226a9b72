using System.Globalization;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Tweening;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>The currency counters (coins, ladles, stars), drawn from the wallet's balances for as long as the
/// bar exists; a counter is rewritten only when its balance moves.</summary>
public sealed class CurrencyBar : Component
{
    /// <summary>Coins.</summary>
    public Label? softCurrency;

    /// <summary>Ladles.</summary>
    public Label? hardCurrency;

    /// <summary>Stars.</summary>
    public Label? starCurrency;

    /// <summary>The wallet drawn; left null, the run's (the game data loader's) when the bar wakes.</summary>
    public Wallet? wallet;

    // Nothing is drawn yet: the first value is written without a punch.
    private int? _coins, _ladles, _stars;

    /// <inheritdoc/>
    protected override void Awake()
    {
        wallet ??= GameplayLoader.Instance?.Wallet;
        if (wallet is null) return;
        // Subscribing writes each counter at once; the subscriptions end with the bar's object.
        wallet.Coins.Subscribe(this, static (value, self) => Set(self.softCurrency, value, ref self._coins)).AddTo(GameObject);
        wallet.Ladles.Subscribe(this, static (value, self) => Set(self.hardCurrency, value, ref self._ladles)).AddTo(GameObject);
        wallet.Stars.Subscribe(this, static (value, self) => Set(self.starCurrency, value, ref self._stars)).AddTo(GameObject);
    }

    /// <summary>Writes one counter; a counter that changed while shown gives a small punch.</summary>
    private static void Set(Label? label, int value, ref int? shown)
    {
        if (label is null || value == shown) return;
        bool first = shown is null;
        shown = value;
        label.Text = value.ToString("N0", CultureInfo.InvariantCulture);
        if (!first && label.GameObject.ActiveInHierarchy)
        {
            label.Transform.DOPunchScale(new System.Numerics.Vector2(0.2f, 0.2f), 0.3f, 6, 0.6f).SetUpdate(true);
        }
    }
}
