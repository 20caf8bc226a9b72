using System.Globalization;
using R3;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Save;

namespace TasteTrail.Store;

/// <summary>A booster tile of the shop: the count the player has, and the price in red while the ladles do not cover
/// it (white otherwise). Kept up to date while the tile is up.</summary>
public sealed class ButtonBuyBooster : Component
{
    /// <summary>The last tile made.</summary>
    public static ButtonBuyBooster? Instance { get; private set; }

    /// <summary>The booster's count key.</summary>
    public string idBoosterButton = string.Empty;

    /// <summary>The player's ladles when last shown.</summary>
    public int currentHardCurrency;

    /// <summary>The price of one pack.</summary>
    public int priceBooster;

    /// <summary>"You have" and the count.</summary>
    public Label? currentBooster;

    /// <summary>The price.</summary>
    public Label? priceText;

    private IDisposable? _watch;
    private int _shownCount = -1;
    private int _shownLadles = -1;

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        CheckUIBoosterButton();
        var wallet = ShopWallet();
        var boosters = BoosterManager.Instance;
        if (wallet is null || boosters is null) return;
        _watch = Disposable.Combine(
            wallet.Ladles.Subscribe(this, static (_, self) => self.CheckUIBoosterButton()),
            boosters.CountChanged.Subscribe(this, static (_, self) => self.CheckUIBoosterButton()));
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _watch?.Dispose();
        _watch = null;
    }

    // The shop window's wallet (the level's in a level).
    private Wallet? ShopWallet() => GameObject.GetComponentInParent<UIShopController>()?.Wallet ?? GameplayLoader.Instance?.Wallet;

    /// <summary>Shows the count and the price's colour.</summary>
    public void CheckUIBoosterButton()
    {
        if (BoosterCatalog.TryByKey(idBoosterButton, out var info))
        {
            priceBooster = info.PriceLadles;
            int count = BoosterManager.Instance?.Count(idBoosterButton) ?? 0;
            if (currentBooster is not null && count != _shownCount)
            {
                _shownCount = count;
                currentBooster.Text = UIShopController.YouHaveText + count.ToString(CultureInfo.InvariantCulture);
            }
        }
        currentHardCurrency = ShopWallet()?.Balance(Currency.Ladles) ?? 0;
        if (priceText is null || currentHardCurrency == _shownLadles) return;
        _shownLadles = currentHardCurrency;
        priceText.Color = currentHardCurrency < priceBooster ? Scenes.MenuKit.Tomato : Engine.Rendering.Color.White;
    }
}
