using R3;
using TasteTrail.Platform;

namespace TasteTrail.Save;

/// <summary>
/// The player's balances: coins, ladles, stars and slot tickets from the profile, and a read-only mirror of
/// the lives package's count. Each balance is a reactive value that follows the profile whichever way it
/// changed: a wallet operation, one of the profile's own operations, a load, or a new player.
/// <para>New callers pay with <see cref="Spend"/>, which refuses a short balance, and are paid with
/// <see cref="Grant"/>, which saturates. <see cref="Remove"/> keeps the profile's removal rules for the callers
/// the design fixes them for (coins and stars stop at 0 and the full amount counts as spent; ladles have no
/// lower bound). <see cref="SpendCoinsOrLadles"/> pays a coin price with the coins held and the shortfall in
/// ladles, as one change.</para>
/// <para>Every change goes through the profile, which tells this wallet, which tells its owner (the game data
/// loader): the profile is marked changed once per change and written once at the end of that frame.</para>
/// </summary>
public sealed class Wallet : IPlayerDataObserver, IDisposable
{
    /// <summary>Coins one ladle stands for when ladles make up a coin price.</summary>
    public const int CoinsPerLadle = 10;

    private readonly IPlayerDataObserver? _owner;
    private readonly BalanceProperty _coins;
    private readonly BalanceProperty _ladles;
    private readonly BalanceProperty _stars;
    private readonly BalanceProperty _tickets;
    private readonly BalanceProperty _lives = new(0);
    private readonly Subject<WalletChange> _changed = new();
    private PlayerData _profile;
    private LivesManager? _livesPackage;
    private bool _disposed;

    /// <summary>A wallet over <paramref name="profile"/>, passing the profile's notices on to <paramref name="owner"/>.</summary>
    public Wallet(PlayerData profile, IPlayerDataObserver? owner = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _owner = owner;
        _profile = profile;
        _coins = new BalanceProperty(profile.softCurrency);
        _ladles = new BalanceProperty(profile.hardCurrency);
        _stars = new BalanceProperty(profile.starCurrency);
        _tickets = new BalanceProperty(profile.sticked);
        profile.Attach(this);
    }

    /// <summary>The profile the balances are kept in.</summary>
    public PlayerData Profile => _profile;

    /// <summary>Coins.</summary>
    public ReadOnlyReactiveProperty<int> Coins => _coins;

    /// <summary>Ladles.</summary>
    public ReadOnlyReactiveProperty<int> Ladles => _ladles;

    /// <summary>Stars.</summary>
    public ReadOnlyReactiveProperty<int> Stars => _stars;

    /// <summary>Slot-machine tickets.</summary>
    public ReadOnlyReactiveProperty<int> Tickets => _tickets;

    /// <summary>The lives package's current lives (0 until a package is mirrored). Read only: lives are spent and
    /// given through the package, which keeps its own file.</summary>
    public ReadOnlyReactiveProperty<int> Lives => _lives;

    /// <summary>Raised once per change of the wallet, after the balances it moved have told their subscribers.
    /// Every balance shows its new value before the first of them tells.</summary>
    public Observable<WalletChange> Changed => _changed;

    /// <summary>The balance of <paramref name="currency"/> now.</summary>
    public int Balance(Currency currency) => currency switch
    {
        Currency.Coins => _profile.softCurrency,
        Currency.Ladles => _profile.hardCurrency,
        Currency.Stars => _profile.starCurrency,
        Currency.Tickets => _profile.sticked,
        _ => 0,
    };

    /// <summary>True when <paramref name="amount"/> (above 0) of <paramref name="currency"/> can be spent.</summary>
    public bool CanSpend(Currency currency, int amount) => amount > 0 && Balance(currency) >= amount;

    /// <summary>Takes <paramref name="amount"/> from the balance, counted as spent. Refused (false, nothing
    /// changes) when the balance is short, for an amount of 0 or less and for an unknown currency.</summary>
    public bool Spend(Currency currency, int amount)
    {
        if (!CanSpend(currency, amount)) return false;
        // The balance covers the amount, so the removal rule never has to clamp.
        Remove(currency, amount);
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> to the balance and the received total, stopping at
    /// <see cref="int.MaxValue"/>. Amounts of 0 or less are ignored.</summary>
    public void Grant(Currency currency, int amount)
    {
        if (amount <= 0) return;
        switch (currency)
        {
            case Currency.Coins: _profile.AddSoftCurrency(amount); break;
            case Currency.Ladles: _profile.AddHardCurrency(amount); break;
            case Currency.Stars: _profile.AddStarCurrency(amount); break;
            case Currency.Tickets: _profile.AddSticked(amount); break;
        }
    }

    /// <summary>The profile's removal, for the callers whose rule the design fixes: coins, stars and tickets stop
    /// at 0 with the full amount counted as spent (50 coins taken from 30 leave 0 and count 50); ladles have no
    /// lower bound. Amounts of 0 or less are ignored. New callers use <see cref="Spend"/>.</summary>
    public void Remove(Currency currency, int amount)
    {
        switch (currency)
        {
            case Currency.Coins: _profile.RemoveSoftCurrency(amount); break;
            case Currency.Ladles: _profile.RemoveHardCurrency(amount); break;
            case Currency.Stars: _profile.RemoveStarCurrency(amount); break;
            case Currency.Tickets: _profile.RemoveSticked(amount); break;
        }
    }

    /// <summary>Ladles that make up a coin price the coins held do not cover: the shortfall at
    /// <see cref="CoinsPerLadle"/> coins a ladle, rounded up (950 coins held and a price of 1,000 need 5). 0 when
    /// the coins cover it or the price is 0 or less.</summary>
    public int LadlesForShortfall(int coinPrice)
    {
        long shortfall = (long)coinPrice - _profile.softCurrency;
        if (coinPrice <= 0 || shortfall <= 0) return 0;
        return (int)Math.Min((shortfall + CoinsPerLadle - 1) / CoinsPerLadle, int.MaxValue);
    }

    /// <summary>
    /// Pays a coin price: with coins alone when they cover it, otherwise with the coins held plus
    /// <see cref="LadlesForShortfall"/> ladles. In that mixed case the whole price is taken from the coins (the
    /// balance drops to 0, the price counts as spent) and the ladles with it, as one change: one notice, one
    /// profile change. Refused (false, nothing changes) when the ladles are short too, and for a price of 0 or less.
    /// </summary>
    public bool SpendCoinsOrLadles(int coinPrice)
    {
        if (coinPrice <= 0) return false;
        int ladles = LadlesForShortfall(coinPrice);
        if (ladles == 0) return Spend(Currency.Coins, coinPrice);
        if (_profile.hardCurrency < ladles) return false;
        _profile.RemoveSoftAndHardCurrency(coinPrice, ladles);
        return true;
    }

    /// <summary>Keeps the balances of <paramref name="profile"/> from now on (a loaded or new player); the old
    /// profile is no longer followed.</summary>
    public void Follow(PlayerData profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!ReferenceEquals(profile, _profile)) _profile.Attach(null);
        _profile = profile;
        profile.Attach(this);
        Refresh();
    }

    /// <summary>Reads the balances again: after the profile's fields were written without a notice (a file laid
    /// over it). Raises <see cref="Changed"/> when any moved.</summary>
    public void Refresh()
    {
        if (_disposed) return;
        var p = _profile;
        var change = new WalletChange(
            unchecked(p.softCurrency - _coins.CurrentValue),
            unchecked(p.hardCurrency - _ladles.CurrentValue),
            unchecked(p.starCurrency - _stars.CurrentValue),
            unchecked(p.sticked - _tickets.CurrentValue));
        if (change.IsEmpty) return;
        // All four take their values before any of them tells: a coin subscriber reading the ladles sees the same change.
        _coins.Set(p.softCurrency);
        _ladles.Set(p.hardCurrency);
        _stars.Set(p.starCurrency);
        _tickets.Set(p.sticked);
        _coins.Notify();
        _ladles.Notify();
        _stars.Notify();
        _tickets.Notify();
        _changed.OnNext(change);
    }

    /// <summary>Mirrors the lives of <paramref name="lives"/> (null: none, 0 lives) in <see cref="Lives"/>.</summary>
    public void MirrorLives(LivesManager? lives)
    {
        if (ReferenceEquals(lives, _livesPackage)) return;
        if (_livesPackage is not null) _livesPackage.LivesChanged -= OnLivesChanged;
        _livesPackage = lives;
        if (lives is not null) lives.LivesChanged += OnLivesChanged;
        OnLivesChanged();
    }

    private void OnLivesChanged()
    {
        if (_disposed) return;
        _lives.Set(_livesPackage?.Lives ?? 0);
        _lives.Notify();
    }

    /// <summary>Stops following the profile and the lives package and ends the reactive values.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _profile.Attach(null);
        MirrorLives(null);
        _disposed = true;
        _changed.Dispose();
        _coins.Dispose();
        _ladles.Dispose();
        _stars.Dispose();
        _tickets.Dispose();
        _lives.Dispose();
    }

    // ---- the profile's notices: the balances first, then the owner ------------------------------

    void IPlayerDataObserver.ProfileChanged()
    {
        Refresh();
        _owner?.ProfileChanged();
    }

    void IPlayerDataObserver.CoinCounterChanged()
    {
        Refresh();
        _owner?.CoinCounterChanged();
    }

    void IPlayerDataObserver.HardCurrencyCounterChanged()
    {
        Refresh();
        _owner?.HardCurrencyCounterChanged();
    }
}
