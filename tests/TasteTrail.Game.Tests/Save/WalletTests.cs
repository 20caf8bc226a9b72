/*
 * Checks how a wallet moves coins, ladles, stars and tickets in a player profile, and what it
 * reports as it does so. The arithmetic tests build a wallet over a private profile through Rig,
 * make one call, then compare the profile's fields, the published balances and the recorded
 * notices. The later tests boot a game loader on a headless host and use the wallet it owns,
 * covering replaced and reloaded profiles, mirrored lives, saving at the end of a frame and the
 * loader's own coin and ladle methods. In those, the order of calls matters, because expected
 * balances build up from one call to the next.
 */
using R3;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

public sealed class WalletTests
{
    // A wallet over a profile of its own, counting what it told its owner and what it published.
    private sealed class Rig : IPlayerDataObserver
    {
        public readonly PlayerData Profile;
        public readonly Wallet Wallet;
        /// <summary>
        /// Raised by the observer callbacks below, so they count calls made to the owner, whereas
        /// the lists record what subscribers of the wallet's streams receive.
        /// </summary>
        public int ProfileChanges, CoinNotices, LadleNotices;
        public readonly List<WalletChange> Changes = [];
        public readonly List<int> CoinValues = [], LadleValues = [];

        /// <summary>
        /// The profile is filled before the wallet is built over it, so the starting balances do
        /// not count as movements. Writing the fields directly also leaves the spent and received
        /// totals alone, which lets tests expect totals counted from zero.
        /// </summary>
        public Rig(int coins = 0, int ladles = 0, int stars = 0, int tickets = 0)
        {
            Profile = new PlayerData { softCurrency = coins, hardCurrency = ladles, starCurrency = stars, sticked = tickets };
            Wallet = new Wallet(Profile, this);
            Wallet.Changed.Subscribe(Changes.Add);
            // A reactive property hands its current value to a new subscriber at once. Skipping
            // that one leaves the list with later movements only.
            Wallet.Coins.Skip(1).Subscribe(CoinValues.Add);
            Wallet.Ladles.Skip(1).Subscribe(LadleValues.Add);
        }

        /// <summary>
        /// None of the six counts can be negative, so a sum of zero proves that each of them is
        /// zero. Stars and tickets have no value list here; their movements show up in Changes.
        /// </summary>
        public int AnyNotice => ProfileChanges + CoinNotices + LadleNotices + Changes.Count + CoinValues.Count + LadleValues.Count;

        void IPlayerDataObserver.ProfileChanged() => ProfileChanges++;
        void IPlayerDataObserver.CoinCounterChanged() => CoinNotices++;
        void IPlayerDataObserver.HardCurrencyCounterChanged() => LadleNotices++;
    }

    /// <summary>
    /// The last arm catches whatever is not coins, ladles or stars, so a currency added to the enum
    /// would be read as tickets until it gets an arm here and in the helpers below.
    /// </summary>
    private static ReadOnlyReactiveProperty<int> Value(Wallet w, Currency c) => c switch
    {
        Currency.Coins => w.Coins,
        Currency.Ladles => w.Ladles,
        Currency.Stars => w.Stars,
        _ => w.Tickets,
    };

    // (spent, received); tickets keep no totals.
    private static (int, int) Totals(PlayerData p, Currency c) => c switch
    {
        Currency.Coins => (p.softCurrencyCost, p.softCurrencyColect),
        Currency.Ladles => (p.hardCurrencyCost, p.hardCurrencyCollect),
        Currency.Stars => (p.starCurrencyCost, p.starCurrencyCollect),
        _ => (0, 0),
    };

    private static void SetReceived(PlayerData p, Currency c, int total)
    {
        // Tickets have no case and leave the profile untouched, which agrees with Totals reporting
        // (0, 0) for them.
        switch (c)
        {
            case Currency.Coins: p.softCurrencyColect = total; break;
            case Currency.Ladles: p.hardCurrencyCollect = total; break;
            case Currency.Stars: p.starCurrencyCollect = total; break;
        }
    }

    /// <summary>
    /// Builds the change expected when a single currency moves by d. The zeros matter as much as d:
    /// comparing against this also proves that the other three balances stayed put.
    /// </summary>
    private static WalletChange Delta(Currency c, int d) => c switch
    {
        Currency.Coins => new WalletChange(d, 0, 0, 0),
        Currency.Ladles => new WalletChange(0, d, 0, 0),
        Currency.Stars => new WalletChange(0, 0, d, 0),
        _ => new WalletChange(0, 0, 0, d),
    };

    // currency, balance, amount, paid
    [Theory]
    [InlineData(Currency.Coins, 50, 50, true)]
    [InlineData(Currency.Coins, 30, 50, false)]        // the removal rule would clamp to 0; spending refuses
    [InlineData(Currency.Coins, 30, 0, false)]
    [InlineData(Currency.Coins, 30, -5, false)]
    [InlineData(Currency.Coins, 30, int.MinValue, false)]
    [InlineData(Currency.Ladles, 5, 5, true)]
    [InlineData(Currency.Ladles, 3, 5, false)]         // the removal rule would leave -2; spending refuses
    [InlineData(Currency.Ladles, -2, 1, false)]        // a balance left negative by the old rule pays nothing
    [InlineData(Currency.Stars, 3, 2, true)]
    [InlineData(Currency.Stars, 2, 3, false)]
    [InlineData(Currency.Tickets, 2, 2, true)]
    [InlineData(Currency.Tickets, 1, 2, false)]
    [InlineData(Currency.Tickets, 1, 0, false)]
    public void SpendPaysInFullOrChangesNothing(Currency currency, int balance, int amount, bool paid)
    {
        // All four balances start equal so that one row can drive whichever currency it names.
        var rig = new Rig(balance, balance, balance, balance);

        Assert.Equal(paid, rig.Wallet.Spend(currency, amount));

        int after = paid ? balance - amount : balance;
        Assert.Equal(after, rig.Wallet.Balance(currency));
        Assert.Equal(after, Value(rig.Wallet, currency).CurrentValue);
        if (!paid)
        {
            // A refusal must leave no trace: no amount counted as spent and no notice on any
            // channel, even one that would carry an unchanged balance.
            Assert.Equal((0, 0), Totals(rig.Profile, currency));
            Assert.Equal(0, rig.AnyNotice);
            return;
        }
        // Spending raises the spent total by the amount and leaves the received total at zero.
        Assert.Equal(currency == Currency.Tickets ? (0, 0) : (amount, 0), Totals(rig.Profile, currency));
        Assert.Equal(1, rig.ProfileChanges);
        Assert.Equal([Delta(currency, -amount)], rig.Changes);
    }

    // currency, balance, received before, amount, balance after, received after
    [Theory]
    [InlineData(Currency.Coins, 200, 0, 50, 250, 50)]
    [InlineData(Currency.Coins, int.MaxValue - 10, 0, 50, int.MaxValue, 50)]                 // the balance stops at the top
    [InlineData(Currency.Ladles, 5, int.MaxValue - 1, 10, 15, int.MaxValue)]                 // so does the received total
    [InlineData(Currency.Stars, int.MaxValue, 3, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(Currency.Tickets, int.MaxValue - 1, 0, 5, int.MaxValue, 0)]
    [InlineData(Currency.Coins, 30, 0, 0, 30, 0)]                                             // nothing to grant
    [InlineData(Currency.Ladles, 30, 0, -4, 30, 0)]
    [InlineData(Currency.Stars, 30, 0, int.MinValue, 30, 0)]
    public void GrantSaturatesAndIgnoresNonPositiveAmounts(Currency currency, int balance, int receivedBefore, int amount, int after, int receivedAfter)
    {
        var rig = new Rig(balance, balance, balance, balance);
        // Written straight into the profile after the wallet exists, so the grant has to add to
        // the total the profile holds at that moment.
        SetReceived(rig.Profile, currency, receivedBefore);

        rig.Wallet.Grant(currency, amount);

        Assert.Equal(after, rig.Wallet.Balance(currency));
        Assert.Equal(after, Value(rig.Wallet, currency).CurrentValue);
        Assert.Equal(receivedAfter, Totals(rig.Profile, currency).Item2);
        // A positive grant reports a profile change even when the balance is already full, as in
        // the stars row, where the received total still rises from 3 to the maximum.
        Assert.Equal(amount > 0 ? 1 : 0, rig.ProfileChanges);
        // The published change is the distance really moved, not the amount asked for: granting 50
        // coins at 10 below the maximum publishes 10, and a grant to a full balance publishes
        // nothing.
        WalletChange[] moved = after != balance ? [Delta(currency, after - balance)] : [];
        Assert.Equal(moved, rig.Changes);
    }

    /// <summary>
    /// The columns are currency, balance, amount, balance after and spent after. Unlike Spend,
    /// Remove goes ahead when the balance is short, and it counts the whole amount as spent except
    /// for tickets, which keep no totals.
    /// </summary>
    [Theory]
    [InlineData(Currency.Coins, 30, 50, 0, 50)]       // 50 coins taken from 30 leave 0 and count 50 spent
    [InlineData(Currency.Ladles, 3, 5, -2, 5)]        // ladles have no lower bound: callers check first
    [InlineData(Currency.Stars, 2, 5, 0, 5)]
    [InlineData(Currency.Tickets, 1, 4, 0, 0)]
    [InlineData(Currency.Coins, 30, 0, 30, 0)]
    public void RemoveKeepsTheProfilesClampAndCountRule(Currency currency, int balance, int amount, int after, int spent)
    {
        var rig = new Rig(balance, balance, balance, balance);
        rig.Wallet.Remove(currency, amount);
        Assert.Equal(after, Value(rig.Wallet, currency).CurrentValue);
        Assert.Equal(spent, Totals(rig.Profile, currency).Item1);
        Assert.Equal(amount > 0 ? 1 : 0, rig.ProfileChanges);
    }

    // coins, ladles, price, paid, coins after, ladles after
    [Theory]
    [InlineData(950, 5, 1000, true, 0, 0)]          // 950 coins and 5 ladles buy a 1,000-coin rank
    [InlineData(999, 1, 1000, true, 0, 0)]          // one coin short still costs a ladle
    [InlineData(990, 3, 1000, true, 0, 2)]
    [InlineData(989, 3, 1000, true, 0, 1)]
    [InlineData(0, 100, 1000, true, 0, 0)]
    [InlineData(1000, 7, 1000, true, 0, 7)]         // the coins cover it: no ladle is touched
    [InlineData(1200, 7, 1000, true, 200, 7)]
    [InlineData(950, 4, 1000, false, 950, 4)]       // the ladles are short too
    [InlineData(0, 99, 1000, false, 0, 99)]
    [InlineData(950, -2, 1000, false, 950, -2)]
    [InlineData(950, 5, 0, false, 950, 5)]
    [InlineData(950, 5, -10, false, 950, 5)]
    public void AMixedPaymentIsOneChange(int coins, int ladles, int price, bool paid, int coinsAfter, int ladlesAfter)
    {
        var rig = new Rig(coins, ladles);
        // A start value that no row has as a ladle balance, so the last check cannot pass unless
        // the subscriber below really ran.
        int ladlesSeenWithCoins = int.MinValue;
        // Reads the ladles from inside the coin notification, the moment at which a half-finished
        // payment would be visible.
        rig.Wallet.Coins.Skip(1).Subscribe(_ => ladlesSeenWithCoins = rig.Wallet.Ladles.CurrentValue);

        Assert.Equal(paid, rig.Wallet.SpendCoinsOrLadles(price));

        Assert.Equal((coinsAfter, ladlesAfter), (rig.Wallet.Coins.CurrentValue, rig.Wallet.Ladles.CurrentValue));
        Assert.Equal((coinsAfter, ladlesAfter), (rig.Profile.softCurrency, rig.Profile.hardCurrency));
        if (!paid)
        {
            Assert.Equal(0, rig.AnyNotice);
            Assert.Equal((0, 0), (rig.Profile.softCurrencyCost, rig.Profile.hardCurrencyCost));
            return;
        }
        // One ladle covers up to ten missing coins: with 989 coins against 1000, 11 are missing,
        // so 2 of the 3 ladles go.
        int ladlesPaid = ladles - ladlesAfter;
        // The whole coin price counts as spent, as when the profile's removals are called one after the other.
        Assert.Equal((price, ladlesPaid), (rig.Profile.softCurrencyCost, rig.Profile.hardCurrencyCost));
        Assert.Equal(1, rig.ProfileChanges);
        // Both currencies travel in one change, and the coin part is what left the balance. With
        // 950 coins and a price of 1000 it is -950, although 1000 is counted as spent.
        Assert.Equal([new WalletChange(coinsAfter - coins, -ladlesPaid, 0, 0)], rig.Changes);
        // The owner gets a coin notice for a paid price even if no coin moved, as with 0 coins and
        // 100 ladles. The ladle notice comes only when ladles were used.
        Assert.Equal((1, ladlesPaid > 0 ? 1 : 0), (rig.CoinNotices, rig.LadleNotices));
        // The coin stream, unlike the owner's notice, stays silent when the balance ends where it
        // began.
        int[] coinMoves = coinsAfter != coins ? [coinsAfter] : [];
        int[] ladleMoves = ladlesPaid > 0 ? [ladlesAfter] : [];
        Assert.Equal(coinMoves, rig.CoinValues);
        Assert.Equal(ladleMoves, rig.LadleValues);
        // No subscriber sees the coins paid and the ladles not yet.
        if (coinMoves.Length > 0) Assert.Equal(ladlesAfter, ladlesSeenWithCoins);
    }

    /// <summary>
    /// The columns are coins, price and ladles needed. The shortfall is price minus coins, divided
    /// by ten and rounded up, or zero when the coins suffice or the price is not positive. The
    /// largest price gives 214748365, which guards the rounding against overflow: adding 9 before
    /// dividing would not fit an int.
    /// </summary>
    [Theory]
    [InlineData(950, 1000, 5)]
    [InlineData(991, 1000, 1)]
    [InlineData(990, 1000, 1)]
    [InlineData(989, 1000, 2)]
    [InlineData(1000, 1000, 0)]
    [InlineData(5000, 1000, 0)]
    [InlineData(0, int.MaxValue, 214748365)]
    [InlineData(0, 0, 0)]
    [InlineData(0, -30, 0)]
    public void TheLadleShortfallIsTenCoinsALadleRoundedUp(int coins, int price, int ladles) =>
        Assert.Equal(ladles, new Rig(coins).Wallet.LadlesForShortfall(price));

    [Fact]
    public void TheBalancesFollowTheProfilesOwnOperationsAndEveryNewPlayer()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        var wallet = loader.Wallet;
        var coins = new List<int>();
        // Nothing is skipped here, so the list opens with the 200 coins a new player starts with.
        wallet.Coins.Subscribe(coins.Add);
        // Kept so that the profile can still be changed after the loader has replaced it.
        var old = loader.GetPlayerData();

        old.AddSoftCurrency(5);
        old.RemoveSoftCurrency(500);
        old.AddHardCurrency(4);
        old.AddStarCurrency(2);
        old.SetSticked(7);
        old.RemoveSticked(3);
        // Coins went 200, 205, then stopped at 0 when 500 were removed; tickets were set to 7 and
        // lost 3.
        Assert.Equal((0, 4, 2, 4), (wallet.Coins.CurrentValue, wallet.Ladles.CurrentValue, wallet.Stars.CurrentValue, wallet.Tickets.CurrentValue));

        // Puts a new profile object under the same wallet, so the wallet reference and the coin
        // subscription taken earlier must go on working.
        loader.CreatePlayer();
        Assert.Same(loader.GetPlayerData(), wallet.Profile);
        Assert.Equal((200, 0, 0, 0), (wallet.Coins.CurrentValue, wallet.Ladles.CurrentValue, wallet.Stars.CurrentValue, wallet.Tickets.CurrentValue));
        old.AddSoftCurrency(1000);                                  // the replaced profile is not followed
        Assert.Equal(200, wallet.Coins.CurrentValue);
        loader.GetPlayerData().AddSoftCurrency(1);
        // The last two values are the new player's 200 and the single coin added to it; the 1000
        // added to the old profile must not appear.
        Assert.Equal([200, 205, 0, 200, 201], coins);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheBalancesFollowALoadedProfile()
    {
        // Declared before the host and therefore disposed after it, so the folder outlives the
        // host that stores its files there.
        using var folder = new TempFolder();
        using var host = LoaderHost.Create(folder.Path);
        var saved = new PlayerData { softCurrency = 777, hardCurrency = 12, starCurrency = 9, sticked = 3 };
        // The record has to be on disk before the boot, which is when the loader reads it.
        LoaderHost.WriteRecord(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, saved, GameDataJsonContext.Default.PlayerData);

        var loader = LoaderHost.Boot();
        var wallet = loader.Wallet;
        Assert.Equal((777, 12, 9, 3), (wallet.Coins.CurrentValue, wallet.Ladles.CurrentValue, wallet.Stars.CurrentValue, wallet.Tickets.CurrentValue));

        // Laid over the same profile again, field by field: the wallet reads it again.
        saved.softCurrency = 42;
        LoaderHost.WriteRecord(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, saved, GameDataJsonContext.Default.PlayerData);
        var changes = new List<WalletChange>();
        // Subscribed after the boot, so only the reload is recorded: 42 - 777 = -735, in one
        // change.
        wallet.Changed.Subscribe(changes.Add);
        loader.LoadDataPlayerLocal();
        Assert.Equal(42, wallet.Coins.CurrentValue);
        Assert.Equal([new WalletChange(-735, 0, 0, 0)], changes);
    }

    [Fact]
    public void LivesAreMirroredFromTheLivesPackage()
    {
        using var host = LoaderHost.Create();
        var lives = LivesManager.Install(host);
        var loader = LoaderHost.Boot();
        var seen = new List<int>();
        loader.Wallet.Lives.Subscribe(seen.Add);

        lives.TryConsumeLife();
        lives.TryConsumeLife();
        lives.GiveLives(1);
        lives.FillLives();
        // The first 5 is the value at subscription; two lives are consumed, one is given back, and
        // filling restores 5.
        Assert.Equal([5, 4, 3, 4, 5], seen);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AWalletChangeIsWrittenOnceAtTheEndOfItsFrame()
    {
        using var folder = new TempFolder();
        using var host = LoaderHost.Create(folder.Path);
        var loader = LoaderHost.Boot();
        loader.Wallet.Grant(Currency.Ladles, 5);
        loader.Wallet.Spend(Currency.Coins, 50);
        // This step flushes the setup, which leaves 150 coins, 5 ladles and 50 coins counted as
        // spent. Deleting the file afterwards makes its return proof of a new write.
        host.Step();
        string path = LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA);
        File.Delete(path);

        Assert.True(loader.Wallet.SpendCoinsOrLadles(190));     // 150 coins and 4 ladles
        Assert.True(loader.IsProfileDirty);
        Assert.False(File.Exists(path), "the change was written before the end of its frame");
        host.Step();
        Assert.True(File.Exists(path), "the change was not written at the end of its frame");
        var stored = new PlayerData();
        // A separate store reads the file into a fresh profile, so the values compared below come
        // from disk and not from the loader's memory.
        Assert.Equal(RecordLoadResult.Loaded, new RecordStore(folder.Path).Load(GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, stored, GameDataJsonContext.Default.PlayerData));
        // Coins spent are 50 from the setup plus the full price of 190, which makes 240; 4 of the
        // 5 ladles covered the 40 missing coins.
        Assert.Equal((0, 240, 1, 4), (stored.softCurrency, stored.softCurrencyCost, stored.hardCurrency, stored.hardCurrencyCost));

        File.Delete(path);
        // With the file gone again, five idle frames would bring it back if the profile were still
        // treated as changed.
        host.Step(5);
        Assert.False(File.Exists(path), "the profile was written again with nothing changed");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheLoadersPassThroughsKeepTheirRulesAndEvents()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        var changes = new List<WalletChange>();
        loader.Wallet.Changed.Subscribe(changes.Add);
        int coinEvents = 0, ladleEvents = 0;
        loader.CoinCounterChanged += () => coinEvents++;
        loader.HardCurrencyCounterChanged += () => ladleEvents++;

        loader.RemoveCoin(500);                  // from 200: 0 left, 500 spent
        loader.RemoveHardCurrency(3);            // from 0: -3
        loader.AddCoin(int.MaxValue);
        loader.AddCoin(1);                       // already at the top
        // Goes through the profile rather than the loader, and the wallet's stream still has to
        // report it.
        loader.GetPlayerData().AddSticked(2);
        loader.RemoveSticked(5);

        Assert.Equal((int.MaxValue, 500, -3, 3, 0), (loader.GetCoin(), loader.GetCoinCost(), loader.GetHardCurrentcy(), loader.GetDiamondCost(), loader.GetSticked()));
        // Coins were touched three times, and adding 1 at the maximum raises the event although it
        // publishes no change. Tickets raise neither event.
        Assert.Equal((3, 1), (coinEvents, ladleEvents));
        Assert.Equal(
            [new(-200, 0, 0, 0), new(0, -3, 0, 0), new(int.MaxValue, 0, 0, 0), new(0, 0, 0, 2), new(0, 0, 0, -2)],
            changes);
    }
}
