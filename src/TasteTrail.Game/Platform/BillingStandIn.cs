using System.Globalization;
using Microsoft.Extensions.Logging;
using TasteTrail.Save;

namespace TasteTrail.Platform;

/// <summary>
/// The store's billing on this desktop: consumable products by identifier with prices from the settings; a purchase
/// opens the game's own confirmation card (<see cref="Prompt"/>), and its result reaches the listener a few frames
/// later, as a store's round trip would. A paid purchase gets a transaction identifier and is kept on the store's
/// side ("billing" in the data folder) until the game answers it complete, so one the game never finished (the game
/// stopped while crediting it) is delivered again when the store next starts. Nothing leaves the computer.
/// </summary>
public sealed class BillingStandIn
{
    /// <summary>The store's own record in the data folder.</summary>
    public const string RecordName = "billing";

    /// <summary>The reason given when the store cannot start.</summary>
    public const string InitFailureReason = "PurchasingUnavailable";

    private readonly RecordStore _store;
    private readonly BillingSettings _settings;
    private readonly ILogger _log;
    private readonly Func<int, Action, IDisposable> _afterFrames;
    private readonly BillingRecord _record = new();
    private readonly HashSet<string> _products = new(StringComparer.Ordinal);
    private IStoreListener? _listener;
    private bool _busy;

    /// <summary>Makes the store over <paramref name="store"/>; <paramref name="afterFrames"/> runs an action that many frames later.</summary>
    public BillingStandIn(RecordStore store, BillingSettings settings, ILogger log, Func<int, Action, IDisposable> afterFrames)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(afterFrames);
        _store = store;
        _settings = settings;
        _log = log;
        _afterFrames = afterFrames;
        _store.Load(RecordName, _record, PlatformJsonContext.Default.BillingRecord);
        _record.unfinished ??= [];
        _record.unfinished.RemoveAll(static t => t is null || string.IsNullOrEmpty(t.id) || string.IsNullOrEmpty(t.product));
    }

    /// <summary>The card that asks the player (the current scene's), or null while there is none.</summary>
    public IBillingPrompt? Prompt { get; set; }

    /// <summary>True once the store started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True between a purchase's start and its result.</summary>
    public bool IsPurchasing => _busy;

    /// <summary>Paid purchases the game has not answered complete yet.</summary>
    public IReadOnlyList<BillingTransaction> Unfinished => _record.unfinished;

    /// <summary>True when <paramref name="productId"/> is one of the products registered and the store sells it.</summary>
    public bool IsAvailable(string productId) => IsInitialized && _products.Contains(productId);

    /// <summary>The price shown for <paramref name="productId"/>.</summary>
    public string PriceOf(string productId) => _settings.PriceOf(productId);

    /// <summary>Starts the store with <paramref name="productIds"/> as consumables; the listener hears a frame later
    /// whether it started and then gets every purchase still unfinished (when the settings deliver them again).</summary>
    public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(productIds);
        _listener = listener;
        _afterFrames(1, () =>
        {
            if (_settings.initFails)
            {
                listener.OnInitializeFailed(InitFailureReason);
                return;
            }
            for (int i = 0; i < productIds.Count; i++) _products.Add(productIds[i]);
            IsInitialized = true;
            listener.OnInitialized();
            if (!_settings.unfinishedOnStart || _record.unfinished.Count == 0) return;
            // A copy: answering complete takes transactions out of the list.
            var again = _record.unfinished.ToArray();
            _log.LogInformation("The store delivers {Count} unfinished purchases again", again.Length);
            for (int i = 0; i < again.Length; i++) Deliver(again[i]);
        });
    }

    /// <summary>Buys <paramref name="productId"/> (shown as <paramref name="title"/>): the card asks, and the listener
    /// hears the result on a later frame. A purchase while one is under way fails with
    /// <see cref="PurchaseFailureReason.ExistingPurchasePending"/>.</summary>
    public void InitiatePurchase(string productId, string title)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (_listener is not { } listener) return;
        if (_busy)
        {
            _afterFrames(1, () => listener.OnPurchaseFailed(productId, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        var prompt = Prompt;
        if (!IsAvailable(productId) || prompt is null)
        {
            _afterFrames(1, () => listener.OnPurchaseFailed(productId, PurchaseFailureReason.PurchasingUnavailable));
            return;
        }
        var mode = _settings.Mode;
        bool asks = string.Equals(mode, BillingSettings.ModeAsk, StringComparison.Ordinal);
        _busy = true;
        bool answered = false;
        if (!prompt.Ask(title, PriceOf(productId), asks, Answer))
        {
            _busy = false;
            _afterFrames(1, () => listener.OnPurchaseFailed(productId, PurchaseFailureReason.PurchasingUnavailable));
            return;
        }
        // The settings answer in the player's place.
        if (!asks) Answer(!string.Equals(mode, BillingSettings.ModeCancelled, StringComparison.Ordinal));

        void Answer(bool buy)
        {
            if (answered) return;
            answered = true;
            PurchaseFailureReason? reason = !buy ? PurchaseFailureReason.UserCancelled
                : string.Equals(mode, BillingSettings.ModeFailed, StringComparison.Ordinal) ? PurchaseFailureReason.PaymentDeclined
                : null;
            prompt.ShowWaiting();
            BillingTransaction? paid = null;
            if (reason is null)
            {
                // Paid: the store keeps the transaction before anyone hears of it.
                _record.count++;
                paid = new BillingTransaction { id = NewTransactionId(_record.count), product = productId };
                _record.unfinished.Add(paid);
                Save();
            }
            _afterFrames(_settings.LatencyFrames, () =>
            {
                _busy = false;
                prompt.ShowResult(reason);
                if (paid is not null) Deliver(paid);
                else listener.OnPurchaseFailed(productId, reason!.Value);
            });
        }
    }

    /// <summary>Forgets <paramref name="transactionId"/>: the game finished it (also for a transaction answered pending
    /// earlier). An identifier the store does not hold is ignored.</summary>
    public void ConfirmPendingPurchase(string transactionId)
    {
        int removed = _record.unfinished.RemoveAll(t => string.Equals(t.id, transactionId, StringComparison.Ordinal));
        if (removed > 0) Save();
    }

    /// <summary>Restores earlier purchases: on this desktop there is nothing to restore (consumables only), as on any
    /// store that is not Apple's; <paramref name="callback"/> is told false a frame later.</summary>
    public void RestoreTransactions(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _afterFrames(1, () => callback(false));
    }

    private void Deliver(BillingTransaction transaction)
    {
        if (_listener is null) return;
        PurchaseProcessingResult result;
        try
        {
            result = _listener.ProcessPurchase(transaction.product, transaction.id);
        }
        catch (Exception e)
        {
            // A purchase the game failed to credit stays with the store and comes again.
            _log.LogError(e, "Crediting transaction {Id} failed; the store keeps it", transaction.id);
            return;
        }
        if (result == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(transaction.id);
    }

    private void Save()
    {
        if (!_store.Save(RecordName, _record, PlatformJsonContext.Default.BillingRecord))
            _log.LogWarning("The store could not write its record; unfinished purchases may not come again after a stop");
    }

    // Unique on this computer: the running count, and a random part so a store record lost and started over never
    // gives an identifier again that the game already credited.
    private static string NewTransactionId(long count) =>
        "TT." + count.ToString("D6", CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..12];
}
