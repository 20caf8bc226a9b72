using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Store;

/// <summary>
/// The shop window's twelve product buttons. While the window is up each button buys its product through the run's
/// <see cref="PurchaseService"/>, the one listener of the store; this window only forwards the clicks, so a window that
/// closes or goes with its scene never hears of a purchase.
/// </summary>
public sealed class PurchaseController : Component
{
    public const string NoviceBundle = StoreProducts.NoviceBundle;
    public const string ElegantBundle = StoreProducts.ElegantBundle;
    public const string ExtremeBundle = StoreProducts.ExtremeBundle;
    public const string PremiumBundle = StoreProducts.PremiumBundle;
    public const string DeluxeBundle = StoreProducts.DeluxeBundle;
    public const string LuxuryBundle = StoreProducts.LuxuryBundle;
    public const string FistfulOfLadles = StoreProducts.FistfulOfLadles;
    public const string BunchOfLadles = StoreProducts.BunchOfLadles;
    public const string PouchOfLadles = StoreProducts.PouchOfLadles;
    public const string SetOfLadles = StoreProducts.SetOfLadles;
    public const string PackOfLadles = StoreProducts.PackOfLadles;
    public const string HugeOfLadles = StoreProducts.HugeOfLadles;

    /// <summary>The product buttons, in the products' table order (<see cref="StoreProducts.All"/>).</summary>
    public readonly Button?[] productButtons = new Button?[12];

    private Action[]? _buys;

    public Button? btnNoviceBundle => productButtons[0];
    public Button? btnElegantBundle => productButtons[1];
    public Button? btnExtremeBundle => productButtons[2];
    public Button? btnPremiumBundle => productButtons[3];
    public Button? btnDeluxeBundle => productButtons[4];
    public Button? btnLuxuryBundle => productButtons[5];
    public Button? btnFistfulOfLadles => productButtons[6];
    public Button? btnBunchOfLadles => productButtons[7];
    public Button? btnPouchOfLadles => productButtons[8];
    public Button? btnSetOfLadles => productButtons[9];
    public Button? btnPackOfLadles => productButtons[10];
    public Button? btnHugeOfLadles => productButtons[11];

    /// <summary>Buys <paramref name="productId"/> through the run's purchase service; false when it refused.</summary>
    public static bool BuyProductID(string productId) => PurchaseService.Instance?.BuyProductID(productId) ?? false;

    public void BuyNoviceBundle() => BuyProductID(NoviceBundle);
    public void BuyElegantBundle() => BuyProductID(ElegantBundle);
    public void BuyExtremeBundle() => BuyProductID(ExtremeBundle);
    public void BuyPremiumBundle() => BuyProductID(PremiumBundle);
    public void BuyDeluxeBundle() => BuyProductID(DeluxeBundle);
    public void BuyLuxuryBundle() => BuyProductID(LuxuryBundle);
    public void BuyFistfulOfLadles() => BuyProductID(FistfulOfLadles);
    public void BuyBunchOfLadles() => BuyProductID(BunchOfLadles);
    public void BuyPouchOfLadles() => BuyProductID(PouchOfLadles);
    public void BuySetOfLadles() => BuyProductID(SetOfLadles);
    public void BuyPackOfLadles() => BuyProductID(PackOfLadles);
    public void BuyHugeOfLadles() => BuyProductID(HugeOfLadles);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _buys ??=
        [
            BuyNoviceBundle, BuyElegantBundle, BuyExtremeBundle, BuyPremiumBundle, BuyDeluxeBundle, BuyLuxuryBundle,
            BuyFistfulOfLadles, BuyBunchOfLadles, BuyPouchOfLadles, BuySetOfLadles, BuyPackOfLadles, BuyHugeOfLadles,
        ];
        for (int i = 0; i < productButtons.Length; i++) productButtons[i]?.AddListener(_buys[i]);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_buys is null) return;
        for (int i = 0; i < productButtons.Length; i++) productButtons[i]?.RemoveListener(_buys[i]);
    }
}
