using R3;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Boosters;

/// <summary>
/// The player's boosters: the nine counts (kept in the preferences under the boosters' keys), their ladle prices,
/// the in-use flags of the level being set up or played, and the booster the player last missed (for the shop's
/// booster tab). One of the run's objects, so flags chosen on a level's start screen in the menu reach the level,
/// which spends them when it starts. Counts never go below 0. A second copy removes itself.
/// </summary>
public sealed class BoosterManager : Singleton<BoosterManager>
{
    /// <summary>The cupcake cap seeded on a first start.</summary>
    public const int DefaultCupcakeCap = 25;

    private readonly Subject<BoosterCountChange> _countChanged = new();
    private Preferences? _preferences;

    /// <summary>Double profit is active: a collected coin counts twice.</summary>
    public bool isUseDoubleProfit;

    /// <summary>Flash waiter is active: finished dishes serve themselves.</summary>
    public bool isUseFlashWaiter;

    /// <summary>Lightning pan is active: cooking and refill timers end at once. Observers hear every change.</summary>
    public ReactiveProperty<bool> isUseLightingPan { get; } = new(false);

    /// <summary>Avoid burn is active: cooked food never burns.</summary>
    public bool isUseAvoidingBurned;

    /// <summary>Set by no booster; cleared with the others.</summary>
    public bool isUseRearm;

    /// <summary>Set by no booster; cleared with the others.</summary>
    public bool isUseCupcake;

    /// <summary>The booster the player tried to use without owning one.</summary>
    public SELECTED_BOOSTER selectedBoosterState;

    /// <summary>Made empty at start; nothing adds to it.</summary>
    public List<object> activeBoosters = [];

    /// <summary>Every count change, after it was stored.</summary>
    public Observable<BoosterCountChange> CountChanged => _countChanged;

    public int PRICE_EXTRA_CUSTOMER_BOOSTER => Price(PlayPreferentsData.ExtraCustomerBooster);
    public int PRICE_ADDED_TIME_BOOSTER => Price(PlayPreferentsData.AddedTimeBooster);
    public int PRICE_SECOND_CHANCE_BOOSTER => Price(PlayPreferentsData.SecondChanceBooster);
    public int PRICE_DOUBLE_PROFIT_BOOSTER => Price(PlayPreferentsData.DoubleProfitBooster);
    public int PRICE_FLASH_WAITER_BOOSTER => Price(PlayPreferentsData.FlashWaiterBooster);
    public int PRICE_LIGHTING_PAN_BOOSTER => Price(PlayPreferentsData.LightingPanBooster);
    public int PRICE_AVOIDING_BURNED_BOOSTER => Price(PlayPreferentsData.AvoidingBurnedBooster);
    public int PRICE_REARM_BOOSTER => Price(PlayPreferentsData.RearmBooster);
    public int PRICE_CUPCAKE_BOOSTER => Price(PlayPreferentsData.CupcakeBooster);

    /// <summary>Creates the run's manager on <paramref name="host"/> (kept across scenes), or returns the one there is.</summary>
    public static BoosterManager Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new Engine.Core.GameObject(nameof(BoosterManager), null, host.World).AddComponent<BoosterManager>();
    }

    /// <summary>The ladle price of one booster of <paramref name="key"/> (0 for a key that names none).</summary>
    public static int Price(string key) => BoosterCatalog.TryByKey(key, out var info) ? info.PriceLadles : 0;

    /// <summary>The stored count of <paramref name="key"/> (0 when never stored).</summary>
    public int Count(string key) => _preferences?.GetInt(key) ?? 0;

    /// <summary>The cupcake cap.</summary>
    public int CupcakeCap => _preferences?.GetInt(PlayPreferentsData.MaxValueCupCakeBooster, DefaultCupcakeCap) ?? DefaultCupcakeCap;

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance) return;
        // Seeded when the manager wakes rather than at its first frame: the menu's start screen may read a count
        // in the same frame the run's objects are made.
        _preferences = GameHost.Current?.Preferences;
        Seed();
        selectedBoosterState = SELECTED_BOOSTER.NONE;
        activeBoosters = [];
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _countChanged.Dispose();
        isUseLightingPan.Dispose();
    }

    /// <summary>Adds <paramref name="value"/> boosters of <paramref name="keyBooster"/>, saves, then calls <paramref name="addValueCallback"/>.
    /// A value of 0 or less adds nothing; counts stop at <see cref="int.MaxValue"/>. Cupcakes stop at their cap (25
    /// when none is stored); a count already above the cap is left as it is.</summary>
    public void AddValueBooster(string keyBooster, int value, Action? addValueCallback = null)
    {
        if (value > 0)
        {
            var count = Count(keyBooster);
            int next;
            if (string.Equals(keyBooster, PlayPreferentsData.CupcakeBooster, StringComparison.Ordinal))
            {
                var cap = CupcakeCap;
                // The cap limits what is added; it never takes away cupcakes the player already has.
                next = count >= cap ? count : (cap - count < value ? cap : count + value);
            }
            else
            {
                next = Saturating(count, value);
            }
            Store(keyBooster, count, next);
        }
        addValueCallback?.Invoke();
    }

    /// <summary>Removes <paramref name="value"/> boosters of <paramref name="keyBooster"/>, never below 0, saves, then calls
    /// <paramref name="subValueCallback"/>. A value of 0 or less removes nothing.</summary>
    public void SubValueBooster(string keyBooster, int value, Action? subValueCallback = null)
    {
        if (value > 0)
        {
            var count = Count(keyBooster);
            Store(keyBooster, count, Math.Max(0, Math.Min(count, int.MaxValue) - value));
        }
        subValueCallback?.Invoke();
    }

    /// <summary>True when a cupcake pack would add nothing: the count is at (or above) its cap.</summary>
    public bool IsCupcakeFull => Count(PlayPreferentsData.CupcakeBooster) >= CupcakeCap;

    /// <summary>
    /// Buys one pack of <paramref name="keyBooster"/> (<see cref="BoosterInfo.PackSize"/> boosters) for its ladle price
    /// through <paramref name="wallet"/>, and tells the player's event stream. Refused, with nothing charged, for a key
    /// that names no booster, when the ladles are short, and for cupcakes already at their cap.
    /// </summary>
    public bool BuyPack(string keyBooster, Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        if (!BoosterCatalog.TryByKey(keyBooster, out var info)) return false;
        if (string.Equals(keyBooster, PlayPreferentsData.CupcakeBooster, StringComparison.Ordinal) && IsCupcakeFull) return false;
        if (!wallet.Spend(Currency.Ladles, info.PriceLadles)) return false;
        AddValueBooster(keyBooster, info.PackSize);
        Meta.PlayerEvents.Instance?.Publish(new Meta.PlayerEvent(Meta.PlayerEventKind.BoosterBought) { Key = keyBooster, Amount = info.PackSize });
        return true;
    }

    /// <summary>True when the lasting booster of <paramref name="keyBooster"/> is in use (or chosen on the start screen
    /// for the level about to start); false for the others.</summary>
    public bool IsInUse(string keyBooster) => keyBooster switch
    {
        PlayPreferentsData.DoubleProfitBooster => isUseDoubleProfit,
        PlayPreferentsData.FlashWaiterBooster => isUseFlashWaiter,
        PlayPreferentsData.LightingPanBooster => isUseLightingPan.Value,
        PlayPreferentsData.AvoidingBurnedBooster => isUseAvoidingBurned,
        _ => false,
    };

    /// <summary>Sets the in-use flag of a lasting booster (nothing for the others).</summary>
    public void SetInUse(string keyBooster, bool inUse)
    {
        switch (keyBooster)
        {
            case PlayPreferentsData.DoubleProfitBooster: isUseDoubleProfit = inUse; break;
            case PlayPreferentsData.FlashWaiterBooster: isUseFlashWaiter = inUse; break;
            case PlayPreferentsData.LightingPanBooster: isUseLightingPan.Value = inUse; break;
            case PlayPreferentsData.AvoidingBurnedBooster: isUseAvoidingBurned = inUse; break;
        }
    }

    /// <summary>Clears every in-use flag (the lightning pan's through its observable value).</summary>
    public void ResetUsedBoosterState()
    {
        isUseDoubleProfit = false;
        isUseFlashWaiter = false;
        isUseLightingPan.Value = false;
        isUseAvoidingBurned = false;
        isUseRearm = false;
        isUseCupcake = false;
    }

    private void Seed()
    {
        if (_preferences is null) return;
        var changed = false;
        for (var i = 0; i < BoosterCatalog.All.Count; i++)
        {
            var key = BoosterCatalog.All[i].Key;
            if (_preferences.HasKey(key)) continue;
            _preferences.SetInt(key, 0);
            changed = true;
        }
        if (!_preferences.HasKey(PlayPreferentsData.MaxValueCupCakeBooster))
        {
            _preferences.SetInt(PlayPreferentsData.MaxValueCupCakeBooster, DefaultCupcakeCap);
            changed = true;
        }
        if (changed) _preferences.Save();
    }

    private void Store(string key, int before, int after)
    {
        if (_preferences is null) return;
        _preferences.SetInt(key, after);
        _preferences.Save();
        if (after != before) _countChanged.OnNext(new BoosterCountChange(key, after, after - before));
    }

    private static int Saturating(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
