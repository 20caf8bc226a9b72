/*
 * Drives SlotMachine directly, without its window: StartSlot charges and settles the prize,
 * StopSlot or the time limit stops the reels, and the wallet is paid two seconds later. The spin
 * runs on host.Advance, not on the wall clock. While a pull is unfinished a note of it stays in
 * the preferences under KeyPendingPull, and the restart tests boot on the same folder or on copies
 * of it to see that note settled. Expected balances are worked out from PendingPrize with After,
 * so no test depends on which prize was drawn.
 */
using R3;
using TasteTrail.Game.Tests.Platform;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Meta.Slot;
using TasteTrail.Save;
using static TasteTrail.Game.Tests.Meta.Rewards.RewardsRig;

namespace TasteTrail.Game.Tests.Meta.Slot;

/// <summary>
/// The slot machine's rules: what a pull costs, what each combination pays, when the reels can be stopped and when
/// the prize comes, a pull refused while one runs, and a prize that survives quitting or a kill at any point of a pull
/// without ever being paid twice.
/// </summary>
public sealed class SlotMachineTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static SlotMachine Machine => SlotMachine.Instance!;

    private static (int Tickets, int Coins, int Ladles) Balances =>
        (PlayerWallet.Balance(Currency.Tickets), PlayerWallet.Balance(Currency.Coins), PlayerWallet.Balance(Currency.Ladles));

    /// <summary>
    /// Empties both balances before granting, so the amounts are exact whatever the profile began
    /// with; ladles are left alone. The save puts them on the disk, which the tests that copy the
    /// folder or boot it again need.
    /// </summary>
    private static void Hold(int tickets, int coins)
    {
        PlayerWallet.Remove(Currency.Tickets, PlayerWallet.Balance(Currency.Tickets));
        PlayerWallet.Remove(Currency.Coins, PlayerWallet.Balance(Currency.Coins));
        PlayerWallet.Grant(Currency.Tickets, tickets);
        PlayerWallet.Grant(Currency.Coins, coins);
        GameplayLoader.Instance!.SaveDataPlayerLocal();
    }

    /// <summary>
    /// Works out the balances a finished pull must leave: the price off, the prize on. From 7
    /// tickets, charged in tickets with a prize of one ticket, 7 - 5 + 1 = 3 remain. The caller
    /// names the currency charged, since only it knows what was held.
    /// </summary>
    private static (int Tickets, int Coins, int Ladles) After((int Tickets, int Coins, int Ladles) start, Currency charge, SlotPrize prize)
    {
        var (t, c, l) = start;
        if (charge == Currency.Tickets) t -= SlotMachine.TicketsPerPull;
        else c -= SlotMachine.CoinsPerPull;
        switch (prize.Currency)
        {
            case Currency.Coins: c += prize.Amount; break;
            case Currency.Ladles: l += prize.Amount; break;
            // Tickets, the one prize currency left.
            default: t += prize.Amount; break;
        }
        return (t, c, l);
    }

    /// <summary>
    /// The rows sit on both sides of each price. Tickets go first, so 9 tickets and 5000 coins lose
    /// only five tickets; 4 tickets and 999 coins do not add up to a pull, and a refusal takes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 0, SlotPullResult.Pulled, 0, 0)]
    [InlineData(4, 1000, SlotPullResult.Pulled, 4, 0)]
    [InlineData(9, 5000, SlotPullResult.Pulled, 4, 5000)]
    [InlineData(4, 999, SlotPullResult.CannotAfford, 4, 999)]
    [InlineData(0, 0, SlotPullResult.CannotAfford, 0, 0)]
    public void APullCostsFiveTicketsElseAThousandCoinsAndWithNeitherNothing(int tickets, int coins, SlotPullResult result, int ticketsLeft, int coinsLeft)
    {
        using var host = Boot(_folder.Path, new SettableClock(Start));
        Hold(tickets, coins);
        Assert.Equal(result, Machine.StartSlot());
        Assert.Equal((ticketsLeft, coinsLeft), (Balances.Tickets, Balances.Coins));
        Assert.Equal(result == SlotPullResult.Pulled, Machine.claimReward);
    }

    /// <summary>
    /// A pair pays by its symbol wherever the odd one stands, and the odd one does not matter in
    /// these rows except beside a Seven: two Sevens with a Bar pay 5 ladles, two Bars with a Seven
    /// only 1. With three different symbols, the row with a Seven pays 100 coins, the one with a
    /// Bar but no Seven 50, and those with neither a ticket.
    /// </summary>
    [Theory]
    [InlineData(SlotSymbol.Seven, SlotSymbol.Seven, SlotSymbol.Seven, Currency.Ladles, 101)]
    [InlineData(SlotSymbol.Apple, SlotSymbol.Apple, SlotSymbol.Apple, Currency.Ladles, 26)]
    [InlineData(SlotSymbol.Banana, SlotSymbol.Banana, SlotSymbol.Banana, Currency.Coins, 4400)]
    [InlineData(SlotSymbol.Watermelon, SlotSymbol.Watermelon, SlotSymbol.Watermelon, Currency.Coins, 6000)]
    [InlineData(SlotSymbol.Bar, SlotSymbol.Bar, SlotSymbol.Bar, Currency.Ladles, 51)]
    [InlineData(SlotSymbol.Apple, SlotSymbol.Apple, SlotSymbol.Banana, Currency.Coins, 2850)]
    [InlineData(SlotSymbol.Banana, SlotSymbol.Apple, SlotSymbol.Banana, Currency.Coins, 500)]
    [InlineData(SlotSymbol.Bar, SlotSymbol.Watermelon, SlotSymbol.Watermelon, Currency.Coins, 900)]
    [InlineData(SlotSymbol.Seven, SlotSymbol.Bar, SlotSymbol.Seven, Currency.Ladles, 5)]
    [InlineData(SlotSymbol.Seven, SlotSymbol.Bar, SlotSymbol.Bar, Currency.Ladles, 1)]
    [InlineData(SlotSymbol.Seven, SlotSymbol.Apple, SlotSymbol.Bar, Currency.Coins, 100)]
    [InlineData(SlotSymbol.Bar, SlotSymbol.Apple, SlotSymbol.Banana, Currency.Coins, 50)]
    [InlineData(SlotSymbol.Apple, SlotSymbol.Banana, SlotSymbol.Watermelon, Currency.Tickets, 1)]
    [InlineData(SlotSymbol.Watermelon, SlotSymbol.Apple, SlotSymbol.Banana, Currency.Tickets, 1)]
    public void EachCombinationPaysItsPrize(SlotSymbol a, SlotSymbol b, SlotSymbol c, Currency currency, int amount) =>
        Assert.Equal(new SlotPrize(currency, amount), SlotPaytable.PrizeOf(a, b, c));

    /// <summary>
    /// Goes through 5 x 5 x 5 = 125 combinations. Pairs number 5 symbols x 4 odd ones x 3 places =
    /// 60, and the 6 that pay tickets match the 3! orders of Apple, Banana and Watermelon.
    /// </summary>
    [Fact]
    public void OfTheHundredAndTwentyFiveCombinationsFiveAreTriplesAndSixtyArePairs()
    {
        int triples = 0, pairs = 0, tickets = 0;
        for (int a = 1; a <= 5; a++)
        for (int b = 1; b <= 5; b++)
        for (int c = 1; c <= 5; c++)
        {
            // Triples are tested first because they would also pass the test for a pair.
            if (a == b && b == c) triples++;
            else if (a == b || b == c || a == c) pairs++;
            if (SlotPaytable.PrizeOf((SlotSymbol)a, (SlotSymbol)b, (SlotSymbol)c).Currency == Currency.Tickets) tickets++;
        }
        Assert.Equal((5, 60, 6), (triples, pairs, tickets));
    }

    [Fact]
    public void TheReelsStopByTheButtonOnlyFromOneToSixSecondsAndPayTwoSecondsLaterWhileAnotherPullIsRefused()
    {
        using var host = Boot(_folder.Path, new SettableClock(Start));
        Hold(tickets: 10, coins: 5000);
        var start = Balances;
        int paid = 0;
        Machine.Paid += _ => paid++;

        Assert.Equal(SlotPullResult.Pulled, Machine.StartSlot());
        // The prize is already fixed while the reels spin; it is kept here to compare with the
        // symbols they stop on.
        var prize = Machine.PendingPrize;
        var charged = (start.Tickets - 5, start.Coins, start.Ladles);
        // Half a second is before the first second is up, so the stop is refused, the symbols stay
        // hidden, and a second pull is turned away without another charge.
        host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.False(Machine.StopSlot());
        Assert.Equal(SlotPullResult.Busy, Machine.StartSlot());
        Assert.Equal(charged, Balances);
        Assert.All(Machine.result, r => Assert.Equal(SlotSymbol.None, r));

        // At 1.1 seconds the stop is allowed. It moves the machine to Paying, where neither a stop
        // nor a new pull is taken.
        host.Advance(TimeSpan.FromSeconds(0.6));
        Assert.True(Machine.StopSlot());
        Assert.Equal(SlotPhase.Paying, Machine.Phase);
        Assert.Equal(prize, SlotPaytable.PrizeOf(Machine.result[0], Machine.result[1], Machine.result[2]));
        Assert.False(Machine.StopSlot());
        Assert.Equal(SlotPullResult.Busy, Machine.StartSlot());

        // The two seconds run from the stop, not from the pull: nothing is paid 1.9 seconds after
        // it, and by 2.1 the prize has come once.
        host.Advance(TimeSpan.FromSeconds(1.9));
        Assert.Equal((0, charged), (paid, Balances));
        host.Advance(TimeSpan.FromSeconds(0.2));
        Assert.Equal(1, paid);
        Assert.Equal(After(start, Currency.Tickets, prize), Balances);
        Assert.Equal(SlotPhase.Idle, Machine.Phase);
        Assert.False(host.Preferences.HasKey(SlotMachine.KeyPendingPull));
    }

    [Fact]
    public void UnstoppedReelsStopAtSixSecondsAndPayAtEight()
    {
        using var host = Boot(_folder.Path, new SettableClock(Start));
        Hold(tickets: 5, coins: 0);
        Assert.Equal(SlotPullResult.Pulled, Machine.StartSlot());
        // 5.95 and then 6.05 seconds lie on either side of the limit; two more seconds reach 8.05,
        // just past the payment.
        host.Advance(TimeSpan.FromSeconds(5.95));
        Assert.Equal(SlotPhase.Spinning, Machine.Phase);
        host.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(SlotPhase.Paying, Machine.Phase);
        Assert.False(Machine.StopSlot());
        host.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(SlotPhase.Idle, Machine.Phase);
        Assert.NotNull(Machine.LastPrize);
    }

    [Fact]
    public void QuittingMidSpinPaysThePrizeOnce()
    {
        (int Tickets, int Coins, int Ladles) expected;
        using (var host = Boot(_folder.Path, new SettableClock(Start)))
        {
            // Without tickets the pull is charged in coins, which After is told below.
            Hold(tickets: 0, coins: 3000);
            var start = Balances;
            Assert.Equal(SlotPullResult.Pulled, Machine.StartSlot());
            // Worked out while the first host is alive, since its pending prize cannot be asked
            // for after it closes.
            expected = After(start, Currency.Coins, Machine.PendingPrize);
            host.Advance(TimeSpan.FromSeconds(2));
        }
        using (var again = Boot(_folder.Path, new SettableClock(Start.AddMinutes(1))))
        {
            Assert.Equal(expected, Balances);
            Assert.False(again.Preferences.HasKey(SlotMachine.KeyPendingPull));
            // The prize was settled as the first host closed, so the second boot had no pull to
            // recover.
            Assert.Null(Machine.Recovered);
        }
    }

    [Fact]
    public void APullStoppedAtAnyPointLeavesEitherNothingChargedOrTheChargeAndThePrizeOnce()
    {
        var live = Path.Combine(_folder.Path, "live");
        Directory.CreateDirectory(live);
        // Each entry is a copy of the folder at one moment of the pull. Pulled says which balances
        // a boot on it must end with: the starting ones, or those of a finished pull.
        var states = new List<(string Name, string Folder, bool Pulled)>();
        (int Tickets, int Coins, int Ladles) start, done;
        using (var host = Boot(live, new SettableClock(Start)))
        {
            Hold(tickets: 7, coins: 100);
            start = Balances;
            states.Add(("before the pull", Snapshot(live, Path.Combine(_folder.Path, "s0")), false));
            int changes = 0;
            // The wallet tells as it moves, before the profile is written: at the charge, then at the prize.
            using var tap = PlayerWallet.Changed.Subscribe(_ =>
            {
                changes++;
                states.Add((changes == 1 ? "note written, charge not" : "charge written, prize not", Snapshot(live, Path.Combine(_folder.Path, "w" + changes)), changes > 1));
            });
            Assert.Equal(SlotPullResult.Pulled, Machine.StartSlot());
            done = After(start, Currency.Tickets, Machine.PendingPrize);
            host.Advance(TimeSpan.FromSeconds(3));
            states.Add(("mid-spin", Snapshot(live, Path.Combine(_folder.Path, "spin")), true));
            // Three and six seconds make nine, past the eight at which unstopped reels have paid.
            host.Advance(TimeSpan.FromSeconds(6));
            Assert.Equal(2, changes);
        }
        states.Add(("after the pull", Snapshot(live, Path.Combine(_folder.Path, "s4")), true));
        // The prize written, the note not yet removed.
        var late = Snapshot(Path.Combine(_folder.Path, "spin"), Path.Combine(_folder.Path, "late"));
        File.Copy(Path.Combine(_folder.Path, "s4", "localplayer.qv"), Path.Combine(late, "localplayer.qv"), overwrite: true);
        states.Add(("prize written, note not removed", late, true));

        foreach (var (name, folder, pulled) in states)
        {
            // Booting settles whatever the copy holds, so balances and note are checked with no
            // further steps.
            using var again = Boot(folder, new SettableClock(Start.AddMinutes(5)));
            Assert.True((pulled ? done : start) == Balances, $"{name}: {Balances}, expected {(pulled ? done : start)}");
            Assert.False(again.Preferences.HasKey(SlotMachine.KeyPendingPull), name);
            Assert.Equal(0, again.ExceptionCount);
        }
    }

    [Theory]
    [InlineData("Tickets:abc")]
    [InlineData("Ladles:7:0:0:0:111")]
    [InlineData("Tickets:7:0:0:0:169")]
    [InlineData("Tickets:-7:0:0:0:111")]
    public void ANoteThatCannotBeReadIsKeptAsideAndDroppedWithoutPaying(string note)
    {
        // The file itself is valid JSON and only the note inside it is bad, so the rest of the
        // preferences can still be read.
        var prefs = "{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"SlotPull\":" + System.Text.Json.JsonSerializer.Serialize(note) + "}}";
        File.WriteAllText(Path.Combine(_folder.Path, "preferences.json"), prefs);
        using var host = Boot(_folder.Path, new SettableClock(Start));
        // The folder has no profile, so these are a new player's balances: no charge was taken and
        // no prize added.
        Assert.Equal((0, 200, 0), Balances);
        Assert.False(host.Preferences.HasKey(SlotMachine.KeyPendingPull));
        var copies = Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*");
        Assert.Single(copies);
        Assert.Equal(prefs, File.ReadAllText(copies[0]));
    }
}
