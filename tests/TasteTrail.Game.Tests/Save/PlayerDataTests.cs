/*
 * Exercises PlayerData on its own, without a host or a save file. Tests build a profile, call its
 * operations and read the result through its fields and getters. Where notifications matter, a
 * Recorder is attached after the setup, so it counts only what the tested calls report. Two rules
 * recur: a key or level that is absent reads as zero or false, and changing one that is absent
 * does nothing.
 */
using TasteTrail.Catalogue;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

public sealed class PlayerDataTests
{
    /// <summary>
    /// Counts each notification separately, so a test can tell a change that only marks the profile
    /// from one that also refreshes a currency counter.
    /// </summary>
    private sealed class Recorder : IPlayerDataObserver
    {
        public int Changes, Coins, Hard;
        public void ProfileChanged() => Changes++;
        public void CoinCounterChanged() => Coins++;
        public void HardCurrencyCounterChanged() => Hard++;
    }

    [Fact]
    public void NewPlayerStartsWith200CoinsAndNothingElse()
    {
        var p = new PlayerData();
        Assert.Equal(200, p.softCurrency);
        Assert.Equal(0, p.hardCurrency);
        Assert.Equal(0, p.starCurrency);
        Assert.Empty(p.items);
        Assert.Empty(p.levels);
        Assert.Equal(0, p.GetCurLevel());
        // The stored name stays empty for a new player; Usa is only the fallback given when that
        // name is read.
        Assert.Equal(string.Empty, p.currentCountry);
        Assert.Equal(Country.Usa, p.GetCurCountry());
    }

    // op, start balance, amount, balance after, spent/collected total after, counter refreshed
    [Theory]
    [InlineData("coin-", 30, 50, 0, 50, "coin")]      // removal bounded at 0, the full amount counted as spent
    [InlineData("coin+", 30, 50, 80, 50, "coin")]
    [InlineData("hard-", 3, 5, -2, 5, "hard")]        // hard currency may go negative: callers check first
    [InlineData("hard+", 3, 5, 8, 5, "hard")]
    [InlineData("star-", 2, 5, 0, 5, "coin")]
    [InlineData("star+", 2, 5, 7, 5, "coin")]
    [InlineData("coin-", 30, 0, 30, 0, "")]           // zero and negative amounts change and save nothing
    [InlineData("coin+", 30, -4, 30, 0, "")]
    [InlineData("hard-", 3, -1, 3, 0, "")]
    [InlineData("star+", 2, 0, 2, 0, "")]
    public void CurrencyOperations(string op, int start, int amount, int balance, int total, string counter)
    {
        // All three balances get the same start, and the initialiser runs before the recorder is
        // attached, so setting them is not counted as a change.
        var p = new PlayerData { softCurrency = start, hardCurrency = start, starCurrency = start };
        var r = new Recorder();
        p.Attach(r);
        // Value and sum are read through lambdas because they must be evaluated after the
        // operation has run; plain ints would hold the balances from before it. The totals start
        // at 0, so afterwards they equal the full amount: removing 50 from 30 coins leaves 0 but
        // counts 50 as spent.
        Action<int> run;
        Func<int> value, sum;
        switch (op)
        {
            case "coin+": run = p.AddSoftCurrency; value = () => p.softCurrency; sum = () => p.softCurrencyColect; break;
            case "coin-": run = p.RemoveSoftCurrency; value = () => p.softCurrency; sum = () => p.softCurrencyCost; break;
            case "hard+": run = p.AddHardCurrency; value = () => p.hardCurrency; sum = () => p.hardCurrencyCollect; break;
            case "hard-": run = p.RemoveHardCurrency; value = () => p.hardCurrency; sum = () => p.hardCurrencyCost; break;
            case "star+": run = p.AddStarCurrency; value = () => p.starCurrency; sum = () => p.starCurrencyCollect; break;
            case "star-": run = p.RemoveStarCurrency; value = () => p.starCurrency; sum = () => p.starCurrencyCost; break;
            default: throw new ArgumentOutOfRangeException(nameof(op));
        }

        run(amount);

        Assert.Equal(balance, value());
        Assert.Equal(total, sum());
        // An effective operation reports exactly one change, and an amount of zero or less reports
        // none. Star operations refresh the coin counter, which is why their rows name coin.
        Assert.Equal(counter.Length > 0 ? 1 : 0, r.Changes);
        Assert.Equal(counter == "coin" ? 1 : 0, r.Coins);
        Assert.Equal(counter == "hard" ? 1 : 0, r.Hard);
    }

    [Fact]
    public void ChangesThatDoNotSaveImmediatelyStillMarkTheProfileForSaving()
    {
        var p = new PlayerData();
        // The achievement record is added before the recorder is attached: without it the quantity
        // call below would do nothing, and attaching earlier could count this setup as well.
        p.AddAchievementRequire("TALENT_WAITER");
        var r = new Recorder();
        p.Attach(r);
        p.AddSticked(2);
        p.AddIncome(40);
        p.AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 1);
        p.RemoveSticked(5);
        // Four calls give four changes. Removing 5 from a sticked of 2 stops at 0 and still counts
        // as one.
        Assert.Equal(4, r.Changes);
        Assert.Equal(0, p.sticked);
        Assert.Equal(40, p.income);
    }

    [Fact]
    public void CompletedLevelsKeepTheBestCoinsUntilOverwritten()
    {
        var p = new PlayerData();
        // AddLevel keeps the higher amount: 80 after 100 is ignored and 130 replaces it. AddMoney
        // overwrites whatever is there, so it can take 130 back down to 80, but it does not create
        // a missing level.
        p.AddLevel(4, 100);
        p.AddLevel(4, 80);
        Assert.Equal(100, p.GetMoneyLevel(4));
        p.AddLevel(4, 130);
        Assert.Equal(130, p.GetMoneyLevel(4));
        p.AddMoney(4, 80);
        Assert.Equal(80, p.GetMoneyLevel(4));
        p.AddMoney(5, 10);                                   // absent level: nothing recorded
        Assert.False(p.isUnlockLevel(5));
        Assert.Single(p.levels);
        Assert.Equal(0, p.GetMoneyLevel(5));
    }

    [Fact]
    public void ItemsAndDecorationsHoldOneEntryPerKeyAndAbsentKeysReadAsZero()
    {
        var p = new PlayerData();
        p.AddItem("PIZZA");
        p.AddItem("PIZZA");
        p.AddRankItem("PIZZA", 2);
        // Quantities add up, 3 and then 4 giving 7, while adding the same item or decoration again
        // leaves a single entry.
        p.AddQuantityItem("PIZZA", 3);
        p.AddQuantityItem("PIZZA", 4);
        p.SetFirstOpenUpgradeItem("PIZZA", true);
        p.AddRankItem("BEEF", 2);                              // not owned: nothing happens
        p.AddDecoration("lamp");
        p.AddDecoration("lamp");
        p.AddRankDecoration("lamp", 3);

        Assert.Single(p.items);
        Assert.Equal((2, 7, true), (p.GetRankItem("PIZZA"), p.GetQuantityItem("PIZZA"), p.GetFirstOpenUpgradeItem("PIZZA")));
        Assert.Equal((0, 0, false, false), (p.GetRankItem("BEEF"), p.GetQuantityItem("BEEF"), p.GetFirstOpenUpgradeItem("BEEF"), p.isUnlockItem("BEEF")));
        Assert.Equal(3, p.GetRankDecoration("lamp"));
        Assert.Single(p.decorations);

        // GetItem hands out copied entries, so a caller that edits them does not alter the
        // profile; changes have to go through its methods.
        var copy = p.GetItem();
        copy[0].rankItem = 0;                                  // copies do not write through
        Assert.Equal(2, p.GetRankItem("PIZZA"));
    }

    [Fact]
    public void AchievementProgressAndClaims()
    {
        var p = new PlayerData();
        var absent = p.GetBoolAchievements(ACHIEVEMENT_TYPE.SHOW_MONEY);
        Assert.Equal([false, false, false], absent);
        absent[0] = true;                                      // a fresh array each time for an absent kind
        Assert.False(p.GetBoolAchievements(ACHIEVEMENT_TYPE.SHOW_MONEY)[0]);

        // The final total of 5, not 10, shows that this first amount was lost and not kept for the
        // record created next.
        p.AddQuantityAchievement(ACHIEVEMENT_TYPE.SHOW_MONEY, 5);  // no record yet: nothing
        p.AddAchievementRequire("SHOW_MONEY");
        // Index 1 is the middle of the three flags. It must survive the repeated
        // AddAchievementRequire below, which would clear it if it replaced the record.
        p.SetBoolAchievement(ACHIEVEMENT_TYPE.SHOW_MONEY, 1);
        p.AddAchievementRequire("SHOW_MONEY");                      // already there: flags kept
        p.AddQuantityAchievement(ACHIEVEMENT_TYPE.SHOW_MONEY, 5);
        p.SetBoolAchievement(ACHIEVEMENT_TYPE.SHOW_MONEY, 7);       // out of range: ignored

        Assert.Single(p.achievementDataStruct);
        Assert.Equal(5, p.GetQuantityAchivement(ACHIEVEMENT_TYPE.SHOW_MONEY));
        Assert.Equal([false, true, false], p.GetBoolAchievements(ACHIEVEMENT_TYPE.SHOW_MONEY));
    }

    /// <summary>
    /// Enum.TryParse would accept numbers, comma-separated lists and surrounding spaces, so the
    /// rows with 3, a list and a leading space guard the stricter rule. Names that fail it read as
    /// Usa.
    /// </summary>
    [Theory]
    [InlineData("Usa", Country.Usa)]
    [InlineData("Russia", Country.Russia)]
    [InlineData("Brazil", Country.Brazil)]
    [InlineData("All", Country.All)]
    [InlineData("", Country.Usa)]
    [InlineData(null, Country.Usa)]
    [InlineData("3", Country.Usa)]               // numbers are not names
    [InlineData("-1", Country.Usa)]
    [InlineData("Usa, Russia", Country.Usa)]     // nor are flag lists
    [InlineData("brazil", Country.Usa)]          // names are exact
    [InlineData(" Brazil", Country.Usa)]
    [InlineData("Atlantis", Country.Usa)]
    public void RegionNamesParseStrictly(string? text, Country expected)
    {
        var p = new PlayerData { currentCountry = text! };
        Assert.Equal(expected, p.GetCurCountry());
        // The fallback and a real Usa look the same through GetCurCountry, so the parse result is
        // checked as well. For the text 3 the country is Usa but parsing must fail; only the exact
        // text Usa gives that country with success.
        Assert.Equal(expected != Country.Usa || text == "Usa", Util.TryParseEnumName<Country>(text, out _));
    }

    [Fact]
    public void UnixTimeComesFromTheWallClock()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero));
        // The result is in whole seconds: 19723 days since the Unix epoch times 86400 gives
        // 1704067200.
        Assert.Equal(1704067200, PlayerData.GetCurrentUnixTime(clock));
    }
}
