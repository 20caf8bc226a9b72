using System.Globalization;
using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Storage;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Store;

/// <summary>
/// The run's one listener of the store (<see cref="BillingStandIn"/>): the shop's windows forward their product
/// buttons to <see cref="BuyProductID"/>, and every purchase the store reports is credited here, once. It starts the
/// store with the run, so a purchase left unfinished by a stop is delivered again at start-up, before any window opens.
/// <para>Crediting a transaction: the purchase is written down ("purchases" in the data folder) before anything is
/// granted; the ladles go through the wallet (one profile write), the boosters through the booster inventory, each
/// preference write carrying how many of them are in; then the transaction joins the credited ones, and only then is
/// the store told it is complete. A transaction delivered again after it was credited is answered complete without
/// paying again, and one delivered after a stop half way through pays only what had not landed.</para>
/// Only one purchase is under way at a time; a second is refused while the first waits for its answer.
/// </summary>
public sealed class PurchaseService : Singleton<PurchaseService>, IStoreListener
{
    /// <summary>The game's purchase record in the data folder.</summary>
    public const string RecordName = "purchases";

    /// <summary>Preference key: the transaction whose boosters are being added and how many of them are in ("id|n").</summary>
    public const string KeyGrantProgress = "purchase_grant";

    /// <summary>Preference key: 0 before the first credited purchase, 1 after it (the first-payment reward can be
    /// claimed), 2 once it was claimed.</summary>
    public const string KeyFirstPayment = "first-payment";

    /// <summary>Preference key: 1 once the first-payment offer was shown by itself.</summary>
    public const string KeyShowFirstPayment = "show-first-payment";

    /// <summary>Preference key: non-zero after the player's first upgrade.</summary>
    public const string KeyUpgradeShop = "upgrade_shop";

    /// <summary>How many credited transactions are remembered: far more than the store can ever have unfinished.</summary>
    public const int KeptTransactions = 200;

    /// <summary>Told when the shop cannot take payments.</summary>
    public const string NotInitializedText = "The shop cannot take payments right now. Please try again later.";

    /// <summary>Told when a purchase is asked for while one is under way.</summary>
    public const string BusyText = "Please wait: a purchase is already under way.";

    /// <summary>Told when a paid purchase could not be credited yet.</summary>
    public const string NotCreditedText = "Your purchase could not be completed yet. It will be delivered the next time the game starts.";

    /// <summary>Told when a purchase of an earlier run is delivered ({0}: the product).</summary>
    public const string DeliveredLaterText = "Your purchase of the {0} is complete: it is in your stock now.";

    private readonly Subject<PurchaseOutcome> _finished = new();
    private readonly PurchaseRecord _record = new();
    private GameHost? _host;
    private ILogger? _log;
    private RecordStore? _store;
    private string? _purchasing;
    private bool _initializing;

    /// <summary>The store.</summary>
    public BillingStandIn? Billing { get; private set; }

    /// <summary>True once the store started.</summary>
    public bool IsInitialized() => Billing?.IsInitialized ?? false;

    /// <summary>The product whose purchase is under way, or null.</summary>
    public string? PurchaseUnderWay => _purchasing;

    /// <summary>Transactions credited so far (the latest <see cref="KeptTransactions"/>).</summary>
    public IReadOnlyList<string> Processed => _record.processed;

    /// <summary>Each purchase's end, credited or not, after it was saved.</summary>
    public Observable<PurchaseOutcome> Finished => _finished;

    /// <summary>Creates the run's service on <paramref name="host"/> (it starts the store), or returns the one there is.</summary>
    public static PurchaseService Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(PurchaseService), null, host.World).AddComponent<PurchaseService>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _host = host;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.Purchasing");
        _store = RecordStore.ForCurrentHost();
        _store.Load(RecordName, _record, StoreJsonContext.Default.PurchaseRecord);
        _record.processed ??= [];
        Billing = new BillingStandIn(_store, ServiceSettings.Of(host.Assets).billing, _log, AfterFrames);
        // The first upgrade opens the first-payment offer's way.
        PlayerEvents.Install(host).Stream.Subscribe(this, static (e, self) => self.OnPlayerEvent(e)).AddTo(GameObject);
        InitializePurchasing();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _finished.Dispose();

    /// <summary>Starts the store with the twelve products; does nothing once it started or while it starts.</summary>
    public void InitializePurchasing()
    {
        if (Billing is null || IsInitialized() || _initializing) return;
        _initializing = true;
        Billing.Initialize(this, StoreProducts.Identifiers);
    }

    /// <summary>Makes <paramref name="prompt"/> the store's confirmation card (the scene's shop does when it opens).</summary>
    public void UsePrompt(IBillingPrompt prompt)
    {
        if (Billing is not null) Billing.Prompt = prompt;
    }

    /// <summary>Buys <paramref name="productId"/>: the store's card asks, and the product is credited when the store
    /// reports it paid. False (and the player told why) when the store is not ready or a purchase is under way.</summary>
    public bool BuyProductID(string productId)
    {
        if (Billing is null || !IsInitialized())
        {
            _log?.LogWarning("BuyProductID FAIL. Not initialized.");
            AllManage.Instance?.ShowNotifyText(NotInitializedText);
            return false;
        }
        if (_purchasing is not null || Billing.IsPurchasing || _record.delivering is not null)
        {
            _log?.LogInformation("BuyProductID: {Product} refused, a purchase is under way", productId);
            AllManage.Instance?.ShowNotifyText(BusyText);
            return false;
        }
        var product = StoreProducts.Find(productId);
        if (product is null || !Billing.IsAvailable(productId))
        {
            _log?.LogWarning("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return false;
        }
        _log?.LogInformation("Purchasing product asychronously: '{0}'", product.Id);
        _purchasing = product.Id;
        Billing.InitiatePurchase(product.Id, product.Title);
        return true;
    }

    /// <summary>Restores earlier purchases: this desktop's store has none to restore (its products are consumables), so
    /// it logs as on any platform that is not Apple's.</summary>
    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            _log?.LogWarning("RestorePurchases FAIL. Not initialized.");
            return;
        }
        _log?.LogInformation("RestorePurchases FAIL. Not supported on this platform. Current = {0}", Environment.OSVersion.Platform);
    }

    // ---- the store's listener ----

    /// <inheritdoc/>
    public void OnInitialized()
    {
        _initializing = false;
        _log?.LogInformation("OnInitialized: PASS");
    }

    /// <inheritdoc/>
    public void OnInitializeFailed(string reason)
    {
        _initializing = false;
        _log?.LogWarning("OnInitializeFailed InitializationFailureReason:{0}", reason);
    }

    /// <inheritdoc/>
    public PurchaseProcessingResult ProcessPurchase(string productId, string transactionId)
    {
        // A delivery nobody is waiting for is a purchase from an earlier run the store brings again.
        bool fromEarlier = _purchasing is null;
        if (string.Equals(_purchasing, productId, StringComparison.Ordinal)) _purchasing = null;
        if (_record.processed.Contains(transactionId))
        {
            _log?.LogInformation("ProcessPurchase: transaction {Id} was credited before; not credited again", transactionId);
            return PurchaseProcessingResult.Complete;
        }
        var product = StoreProducts.Find(productId);
        if (product is null)
        {
            // Paid but nothing to give: the store keeps it rather than the player losing it.
            _log?.LogWarning("ProcessPurchase: FAIL. Unrecognized product: '{0}'", productId);
            Tell(new PurchaseOutcome(productId, PurchaseFailureReason.PurchasingUnavailable), NotCreditedText);
            return PurchaseProcessingResult.Pending;
        }
        _log?.LogInformation("ProcessPurchase: PASS. Product: '{0}'", product.Id);
        if (!Credit(product, transactionId))
        {
            Tell(new PurchaseOutcome(productId, PurchaseFailureReason.PurchasingUnavailable), NotCreditedText);
            return PurchaseProcessingResult.Pending;
        }
        SoundManager.Instance?.PlaySoundEffect(new AudioStructSe(SoundNameSe.AddLadle));
        Tell(new PurchaseOutcome(productId, null), fromEarlier ? string.Format(CultureInfo.InvariantCulture, DeliveredLaterText, product.Title) : null);
        return PurchaseProcessingResult.Complete;
    }

    /// <inheritdoc/>
    public void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        if (string.Equals(_purchasing, productId, StringComparison.Ordinal)) _purchasing = null;
        _log?.LogInformation("OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", productId, reason);
        _finished.OnNext(new PurchaseOutcome(productId, reason));
    }

    // ---- crediting ----

    private bool Credit(StoreProduct product, string transaction)
    {
        if (_host is null || _store is null || GameplayLoader.Instance is not { } loader || BoosterManager.Instance is not { } boosters) return false;
        var profile = loader.GetPlayerData();
        var delivery = _record.delivering;
        if (delivery is null || !string.Equals(delivery.transaction, transaction, StringComparison.Ordinal))
        {
            if (delivery is not null)
            {
                _log?.LogWarning("Transaction {Id} waits while {Other} is still being credited", transaction, delivery.transaction);
                return false;
            }
            delivery = new PurchaseDelivery { transaction = transaction, product = product.Id, ladlesReceivedBefore = profile.hardCurrencyCollect };
            _record.delivering = delivery;
            if (!SaveRecord())
            {
                // Nothing granted: the store keeps the purchase.
                _record.delivering = null;
                return false;
            }
        }
        else
        {
            _log?.LogInformation("Transaction {Id} was being credited when the game stopped; what did not land is paid now", transaction);
        }

        var prefs = _host.Preferences;
        bool written = true;
        if (product.Ladles > 0 && profile.hardCurrencyCollect == delivery.ladlesReceivedBefore)
        {
            loader.Wallet.Grant(Currency.Ladles, product.Ladles);
            loader.SaveDataPlayerLocal();
            written &= !loader.IsProfileDirty;
        }
        int landed = BoostersLanded(prefs, transaction);
        for (int i = landed; i < product.Boosters.Count; i++)
        {
            // The progress goes into the same preference write as the booster it counts.
            prefs.SetString(KeyGrantProgress, transaction + "|" + (i + 1).ToString(CultureInfo.InvariantCulture));
            boosters.AddValueBooster(product.Boosters[i].Key, product.Boosters[i].Count);
        }
        // The first purchase is marked in the same write, before the transaction counts as credited.
        if (prefs.GetInt(KeyFirstPayment, 0) == 0) prefs.SetInt(KeyFirstPayment, 1);
        if (!prefs.Save() || !written)
        {
            _log?.LogWarning("Transaction {Id} is granted but not all of it is on disk; the store keeps it until it is", transaction);
            return false;
        }
        _record.processed.Add(transaction);
        if (_record.processed.Count > KeptTransactions) _record.processed.RemoveRange(0, _record.processed.Count - KeptTransactions);
        _record.delivering = null;
        if (!SaveRecord()) return false;
        prefs.DeleteKey(KeyGrantProgress);
        prefs.Save();
        return true;
    }

    private static int BoostersLanded(Preferences prefs, string transaction)
    {
        var progress = prefs.GetString(KeyGrantProgress);
        int bar = progress.LastIndexOf('|');
        if (bar <= 0 || !string.Equals(progress[..bar], transaction, StringComparison.Ordinal)) return 0;
        return int.TryParse(progress.AsSpan(bar + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private bool SaveRecord()
    {
        if (_store is not null && _store.Save(RecordName, _record, StoreJsonContext.Default.PurchaseRecord)) return true;
        _log?.LogWarning("The purchase record could not be written");
        return false;
    }

    private void Tell(PurchaseOutcome outcome, string? notice)
    {
        if (notice is not null) AllManage.Instance?.ShowNotifyText(notice);
        _finished.OnNext(outcome);
    }

    private void OnPlayerEvent(PlayerEvent e)
    {
        if (e.Kind != PlayerEventKind.UpgradeBought || _host is null) return;
        if (_host.Preferences.GetInt(KeyUpgradeShop, 0) != 0) return;
        _host.Preferences.SetInt(KeyUpgradeShop, 1);
        _host.Preferences.Save();
    }

    private IDisposable AfterFrames(int frames, Action action) =>
        Observable.TimerFrame(frames).Subscribe(action, static (_, a) => a()).AddTo(this);
}
