/*
 * Tests the calendar's rules without its window: a game is booted on a temporary folder and a
 * controlled clock, claims are made through the shared calendar, and the wallet, boosters and
 * stored preferences show the result. A restart is a second boot on the same folder after the
 * first host is disposed, so what survives has come from the files. Some tests write the
 * preferences file themselves, which must happen before the boot that reads it. The last test
 * boots from copies of the folder taken at different points of one claim.
 */
using R3;
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Platform;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using static TasteTrail.Game.Tests.Meta.Rewards.RewardsRig;

namespace TasteTrail.Game.Tests.Meta.Rewards;

/// <summary>
/// The daily calendar on the fake wall clock: one claim a day, counted from the stored claim in elapsed hours; never two
/// in a day, also across restarts and with the clock moved back; two missed days start over; the tables rotate by
/// completed weeks, also when the calendar starts over; a claim and its payout survive a kill at any point.
/// </summary>
public sealed class DailyRewardsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no case sees another's
    /// saves, while the boots inside one case share them.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ANewPlayerClaimsDayOneOnceAndTheClaimIsStored()
    {
        var log = new LogCapture();
        var clock = new FakeTimeProvider(Start);
        using var host = Boot(_folder.Path, clock, log: log);
        var calendar = Daily;
        // The four values must agree: day 1 on offer, nothing claimed yet, status available, and
        // the observable flag true.
        Assert.Equal((1, 0, CalendarStatus.Available, true), (calendar.availableReward, calendar.lastReward, calendar.Status, calendar.Claimable.CurrentValue));
        int coins = Coins;

        Assert.True(calendar.ClaimPrize(false));
        Assert.Equal(coins + 200, Coins);
        var prefs = host.Preferences;
        Assert.Equal(1, prefs.GetInt(DailyRewards.KeyLastReward));
        Assert.Equal(Start, DateTimeOffset.ParseExact(prefs.GetString(DailyRewards.KeyLastRewardTime), "O", CultureInfo.InvariantCulture));
        // The default of -1 makes a missing debug key fail: reading 0 proves that the claim stored
        // it. The week count is still 0, as the week is not finished.
        Assert.Equal((0, 0), (prefs.GetInt(DailyRewards.KeyStep), prefs.GetInt(DailyRewards.KeyDebugTime, -1)));
        Assert.Equal((0, 1, CalendarStatus.Waiting, false), (calendar.availableReward, calendar.lastReward, calendar.Status, calendar.Claimable.CurrentValue));
        Assert.Equal(Start.AddHours(24), calendar.NextChangeUtc);

        // Both the plain and the doubled claim are refused on the same day, so doubling is no way
        // to a second payout.
        Assert.False(calendar.ClaimPrize(false));
        Assert.False(calendar.ClaimPrize(true));
        Assert.Equal(coins + 200, Coins);
        Assert.True(log.Contains(DailyRewards.ClaimTwiceError));
        // Both claims were written before the payout: nothing is left waiting to be paid.
        Assert.False(prefs.HasKey(RewardPayout.PendingKey));
    }

    /// <summary>
    /// Each row gives the hours since the claim, then the day on offer and the last day claimed. At
    /// 23.99 h nothing is offered; from 24 h up to 47.99 h it is day 2; at 48 h the run is lost and
    /// day 1 returns with the last day set to 0. A clock behind the claim offers nothing and keeps
    /// the last day, however far back it is.
    /// </summary>
    [Theory]
    [InlineData(23.99, 0, 1)]
    [InlineData(24, 2, 1)]
    [InlineData(47.99, 2, 1)]
    [InlineData(48, 1, 0)]
    [InlineData(80, 1, 0)]
    [InlineData(-1, 0, 1)]
    [InlineData(-24, 0, 1)]
    [InlineData(-30, 0, 1)]
    [InlineData(-72, 0, 1)]
    public void TheNextDayComesADayAfterTheClaimAndTwoMissedDaysStartOverWhileAClockBehindOffersNothing(double hours, int available, int last)
    {
        var clock = new SettableClock(Start);
        using var host = Boot(_folder.Path, clock);
        Assert.True(Daily.ClaimPrize(false));

        clock.SetUtcNow(Start.AddHours(hours));
        // The calendar looks again by itself once the next instant it computed has come.
        host.Step(1);
        // With the clock behind the claim, the next instant has not come and a frame alone would
        // not make the calendar look again, so the check is asked for directly.
        if (hours < 0) Daily.CheckRewards();
        Assert.Equal((available, last), (Daily.availableReward, Daily.lastReward));
    }

    [Fact]
    public void AClaimStaysClaimedAcrossARestartAndAClockMovedBackAndForthGainsNothing()
    {
        var clock = new SettableClock(Start);
        // The host is disposed at the end of this statement, before the next boot opens the same
        // folder.
        using (var first = Boot(_folder.Path, clock)) Assert.True(Daily.ClaimPrize(false));

        clock.SetUtcNow(Start.AddHours(2));
        using (var second = Boot(_folder.Path, clock))
        {
            Assert.Equal((0, 1), (Daily.availableReward, Daily.lastReward));
            Assert.False(Daily.ClaimPrize(false));
        }

        // A clock two days behind the claim is not two days away from it.
        clock.SetUtcNow(Start.AddHours(-48));
        // Declared outside the block because the balance of the third run is compared in the
        // fourth, after another restart.
        int coins;
        using (var third = Boot(_folder.Path, clock))
        {
            Assert.Equal(0, Daily.availableReward);
            coins = Coins;
        }

        clock.SetUtcNow(Start.AddHours(25));
        using (var fourth = Boot(_folder.Path, clock))
        {
            Assert.Equal(2, Daily.availableReward);
            Assert.True(Daily.ClaimPrize(false));
            // Day 2 pays a booster and no coins, so the balance stays as it was and the payout
            // shows in the booster count.
            Assert.Equal(coins, Coins);
            Assert.Equal(1, BoosterManager.Instance!.Count(PlayPreferentsData.AddedTimeBooster));
        }
    }

    /// <summary>
    /// Plays a whole week, then leaves a gap, to show that the week count chooses the table and
    /// that starting over resets the day but not the week.
    /// </summary>
    [Fact]
    public void ClaimingDaySevenCountsAWeekAndTheNextWeekPaysFromTheNextTableAlsoAfterAGap()
    {
        var clock = new SettableClock(Start);
        using var host = Boot(_folder.Path, clock);
        var paid = new List<(int Coins, int Ladles)>();
        for (int day = 1; day <= 7; day++)
        {
            // Claims lie 25 hours apart, at 0, 25, 50 and so on up to 150 h: past the 24 h a new
            // day needs and well under the 48 h that would start the calendar over.
            clock.SetUtcNow(Start.AddHours(25 * (day - 1)));
            Daily.CheckRewards();
            Assert.Equal(day, Daily.availableReward);
            int c = Coins, l = Ladles;
            Assert.True(Daily.ClaimPrize(false));
            paid.Add((Coins - c, Ladles - l));
        }
        // Days 2, 4 and 6 show zeros because their rewards are neither coins nor ladles, not
        // because nothing was claimed.
        Assert.Equal([(200, 0), (0, 0), (300, 0), (0, 0), (500, 0), (0, 0), (0, 50)], paid);
        Assert.Equal(1, host.Preferences.GetInt(DailyRewards.KeyStep));
        Assert.Equal(7, Daily.lastReward);
        // Until the next day the week just finished is what the calendar shows.
        Assert.Equal(50, Daily.GetRewardModel(7)!.amount);

        // Three days later: the calendar starts over, with the second week's table.
        clock.SetUtcNow(Start.AddHours(25 * 6 + 72));
        Daily.CheckRewards();
        Assert.Equal((1, 0), (Daily.availableReward, Daily.lastReward));
        Assert.Equal(250, Daily.GetRewardModel(1)!.amount);
        int before = Coins;
        Assert.True(Daily.ClaimPrize(false));
        Assert.Equal(before + 250, Coins);
        // Claiming day 1 again leaves the count at 1; it went up when day 7 was claimed.
        Assert.Equal(1, host.Preferences.GetInt(DailyRewards.KeyStep));
    }

    [Fact]
    public void ADoubledClaimPaysTwiceAndDoubledCupcakesStopAtTheirCap()
    {
        var tables = new RewardTables([Table((EReward.Lollipop, 2), (EReward.Coin, 100))]);
        var clock = new SettableClock(Start);
        using var host = Boot(_folder.Path, clock, tables);
        var boosters = BoosterManager.Instance!;
        // Brings the stock close to the cap, so that the doubled reward of 2 x 2 reaches it and
        // the surplus is cut off.
        boosters.AddValueBooster(PlayPreferentsData.CupcakeBooster, 22);

        Assert.True(Daily.ClaimPrize(true));
        Assert.Equal(boosters.CupcakeCap, boosters.Count(PlayPreferentsData.CupcakeBooster));

        clock.SetUtcNow(Start.AddHours(24));
        int coins = Coins;
        Assert.True(Daily.ClaimPrize(true));
        Assert.Equal(coins + 200, Coins);
    }

    /// <summary>
    /// A name for the case and its tables. Each case has one thing wrong with it and no second
    /// table to fall back on, so the calendar has nothing to offer.
    /// </summary>
    public static TheoryData<string, RewardDataModel[]?[]> UnusableTables() => new()
    {
        { "no tables", [] },
        { "a table that is no list", [null] },
        { "eight days", [Table((EReward.Coin, 1), (EReward.Coin, 1), (EReward.Coin, 1), (EReward.Coin, 1), (EReward.Coin, 1), (EReward.Coin, 1), (EReward.Coin, 1), (EReward.Coin, 1))] },
        { "no days", [[]] },
        { "reward kind 0", [Table((EReward.None, 5))] },
        { "reward kind 12", [Table(((EReward)12, 5))] },
        { "amount 0", [Table((EReward.Coin, 0))] },
        { "amount too large", [Table((EReward.Coin, RewardTables.MostAmount + 1))] },
    };

    [Theory]
    [MemberData(nameof(UnusableTables))]
    public void ATableThatCannotBeOfferedOffersNothing(string what, RewardDataModel[]?[] tables)
    {
        // The name serves to tell the cases apart in the test results; the checks do not depend on
        // it.
        _ = what;
        using var host = Boot(_folder.Path, new SettableClock(Start), new RewardTables(tables));
        int coins = Coins;
        Assert.Equal((0, CalendarStatus.NoTable), (Daily.availableReward, Daily.Status));
        Assert.False(Daily.ClaimPrize(false));
        Assert.Equal(coins, Coins);
        // A refused claim must leave no time behind, or the player would have to wait a day for a
        // reward that was never paid.
        Assert.False(host.Preferences.HasKey(DailyRewards.KeyLastRewardTime));
    }

    /// <summary>
    /// With two tables the week count picks by remainder: 0 and 2 give the first, which pays, and 1
    /// gives the second, whose amount of -1 cannot be offered. -7 is first brought to 0 and so pays
    /// from the first.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-7, true)]
    public void TheWeekOfAnUnusableTableOffersNothingAndTheOthersStillPay(int step, bool offers)
    {
        var tables = new RewardTables([Table((EReward.Coin, 10)), Table((EReward.Coin, -1))]);
        File.WriteAllText(Path.Combine(_folder.Path, "preferences.json"), "{\"version\":1,\"ints\":{\"Step\":" + step.ToString(CultureInfo.InvariantCulture) + "},\"floats\":{},\"strings\":{}}");
        using var host = Boot(_folder.Path, new SettableClock(Start), tables);
        Assert.Equal(offers, Daily.ClaimPrize(false));
        // A negative count of weeks is one the game never writes: it is brought to 0.
        Assert.True(host.Preferences.GetInt(DailyRewards.KeyStep) >= 0);
    }

    /// <summary>
    /// The first two rows are well-formed but lie at the ends of the date range, the third is no
    /// date, and the fourth lacks the seconds and offset of the stored round-trip format. All are
    /// treated alike.
    /// </summary>
    [Theory]
    [InlineData("0001-01-01T00:00:00.0000000+00:00")]
    [InlineData("9999-12-31T23:59:59.9999999+00:00")]
    [InlineData("yesterday")]
    [InlineData("2025-05-06 09:00")]
    public void AStoredClaimTimeThatIsNoTimeIsKeptAsideAndTheCalendarStartsOver(string stored)
    {
        var prefs = "{\"version\":1,\"ints\":{\"LastReward\":3},\"floats\":{},\"strings\":{\"LastRewardTime\":" + System.Text.Json.JsonSerializer.Serialize(stored) + "}}";
        File.WriteAllText(Path.Combine(_folder.Path, "preferences.json"), prefs);
        using var host = Boot(_folder.Path, new SettableClock(Start));
        // The file says day 3 was claimed, but without a usable time that cannot be counted on:
        // day 1 is offered, not day 4.
        Assert.Equal((1, 0), (Daily.availableReward, Daily.lastReward));
        var copies = Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*");
        Assert.Single(copies);
        // The copy must equal the text as it was before the boot, so nothing of the damaged save
        // is lost when the calendar writes its new state.
        Assert.Equal(prefs, File.ReadAllText(copies[0]));
        Assert.Contains(DamagedSaves.ForCurrentHost().Files, f => f.FileName == "preferences.json");
        Assert.True(Daily.ClaimPrize(false));
    }

    // ---- a kill at any point of a claim --------------------------------------------------------

    [Fact]
    public void AClaimStoppedAtAnyPointPaysItsRewardExactlyOnce()
    {
        // Collects folders as a kill would leave them at four points; each is booted afterwards
        // and must end with the same total.
        var states = new List<(string Name, string Folder)>();
        var live = Path.Combine(_folder.Path, "live");
        Directory.CreateDirectory(live);
        int startCoins;
        using (var host = Boot(live, new SettableClock(Start)))
        {
            startCoins = Coins;
            states.Add(("before the claim", Snapshot(live, Path.Combine(_folder.Path, "before"))));
            // The wallet tells as the coins are granted: the preferences hold the claim and the note, the profile is not written yet.
            using var tap = PlayerWallet.Changed.Subscribe(_ => states.Add(("claim written, coins not", Snapshot(live, Path.Combine(_folder.Path, "mid")))));
            // The subscription above fires inside this call, so the middle copy is taken while the
            // claim is still running.
            Assert.True(Daily.ClaimPrize(false));
        }
        states.Add(("after the claim", Snapshot(live, Path.Combine(_folder.Path, "after"))));
        // The coins written, the note not yet removed.
        var late = Snapshot(Path.Combine(_folder.Path, "mid"), Path.Combine(_folder.Path, "late"));
        // Puts the finished profile beside the preferences of the middle copy, which gives the
        // state between writing the coins and removing the note.
        File.Copy(Path.Combine(Path.Combine(_folder.Path, "after"), "localplayer.qv"), Path.Combine(late, "localplayer.qv"), overwrite: true);
        states.Add(("coins written, note not removed", late));
        var midPrefs = File.ReadAllText(Path.Combine(late, "preferences.json"));
        Assert.Contains(RewardPayout.PendingKey, midPrefs, StringComparison.Ordinal);
        Assert.Contains(DailyRewards.KeyLastRewardTime, midPrefs, StringComparison.Ordinal);
        // If the two profiles were equal, the middle and the late state would be the same case and
        // the test would prove less than it says.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(_folder.Path, "mid", "localplayer.qv")), File.ReadAllBytes(Path.Combine(late, "localplayer.qv")));

        foreach (var (name, folder) in states)
        {
            // Five minutes later is still the same day, so a stored claim offers nothing new. The
            // middle state has to be paid by the boot itself from the note, and the late one must
            // drop the note without paying again.
            using var again = Boot(folder, new SettableClock(Start.AddMinutes(5)));
            // Claimed or not, the day pays once: a state before the claim still offers it.
            if (Daily.availableReward == 1) Assert.True(Daily.ClaimPrize(false), name);
            // Measured against the balance before the claim: 0 would be a lost reward and 400 one
            // paid twice.
            Assert.True(Coins == startCoins + 200, $"{name}: {Coins - startCoins} coins paid");
            Assert.Equal(0, Daily.availableReward);
            Assert.False(again.Preferences.HasKey(RewardPayout.PendingKey), name);
        }
    }
}
