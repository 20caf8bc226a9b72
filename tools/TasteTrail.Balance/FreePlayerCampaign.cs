using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Autoplay;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Upgrades;

namespace TasteTrail.Balance;

/// <summary>How one level went in a free player's campaign.</summary>
/// <param name="Level">Level number.</param>
/// <param name="Attempts">Plays until the first win (or until the player gave up).</param>
/// <param name="Won">False when the player gave up on the level after <see cref="FreePlayerCampaign.MaxAttempts"/> losses.</param>
/// <param name="CoinsEarned">Coins the first win paid.</param>
/// <param name="CoinsBefore">Coins held when the level was first played (after the purchases that came before).</param>
/// <param name="UpgradesBought">Ranks bought right after this level was won.</param>
/// <param name="CoinsSpent">Coins those ranks cost.</param>
/// <param name="RankShare">Share (0..1) of the ranks of the level's kitchen the player owned while playing it (bought ranks over all ranks to buy).</param>
/// <param name="CheapestNext">Coin price of the cheapest rank of the level's kitchen still to buy when it was first played; 0 when none is left.</param>
/// <param name="WaitMinutes">Minutes waited for a life before the level's plays.</param>
/// <param name="Stars">The player's star balance when the level was won (after opening a restaurant that needed them).</param>
/// <param name="Ranks">The ranks bought by the time the level was played, as "TYPE=rank" pairs joined by ';' (see <see cref="FreePlayerCampaign.ParseRanks"/>).</param>
public sealed record CampaignLevel(int Level, int Attempts, bool Won, int CoinsEarned, int CoinsBefore, int UpgradesBought, int CoinsSpent,
    double RankShare, int CheapestNext, double WaitMinutes, int Stars, string Ranks = "");

/// <summary>One free player's whole campaign: every level in order from a new profile.</summary>
/// <param name="Skill">The bot's skill name.</param>
/// <param name="Seed">The campaign's seed.</param>
/// <param name="Levels">Each level reached, in order.</param>
/// <param name="LevelsBlocked">Levels never reached because a restaurant could not be opened (stars short after every replay).</param>
/// <param name="FirstRanksAfter">Per restaurant in map order: levels played there after its opening until every station it had
/// at its first level held its first bought rank; -1 when that never came.</param>
/// <param name="SimulatedSeconds">Level seconds simulated by all the campaign's plays.</param>
/// <param name="PlayWallSeconds">Wall seconds those plays took inside their worker.</param>
public sealed record CampaignResult(string Skill, int Seed, IReadOnlyList<CampaignLevel> Levels, int LevelsBlocked, IReadOnlyList<int> FirstRanksAfter,
    double SimulatedSeconds = 0, double PlayWallSeconds = 0);

/// <summary>
/// A free player's campaign: the bot plays the levels in order from a new profile, as a person who never pays would.
/// It retries a lost level until it wins it (giving up after <see cref="MaxAttempts"/> losses), a loss costs a life and
/// with none left it waits for the next one; after each first win it collects the level's coins and buys upgrades for
/// the kitchen it is about to cook in (the rule below); it opens each restaurant with its stars when the map offers it,
/// replaying won levels for stars when it is short; it never buys ladles and uses no boosters.
/// Upgrade rule: after a win, while the coins cover it, buy the cheapest next rank among the unlocked items of the next
/// level's kitchen (machines before ingredients at the same price, then in the kitchen's order). Coins only.
/// </summary>
public static class FreePlayerCampaign
{
    /// <summary>Losses in a row after which the player gives up on a level and goes on (reported as not won).</summary>
    public const int MaxAttempts = 12;

    // Seconds between two plays: the result screen, the map and the start screen.
    private const double MenuSeconds = 20;

    /// <summary>Plays levels 0 to <paramref name="lastLevel"/> with <paramref name="skill"/>; each play's seed follows from <paramref name="seed"/>.</summary>
    public static CampaignResult Run(BotSkill skill, int seed, int lastLevel, double frameStep = 1.0 / 60)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var book = Catalogue.Load();
        lastLevel = Math.Min(lastLevel, book.Levels.Count - 1);
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        var winsOf = new int[book.Levels.Count];
        int coins = book.StartCoins;
        int stars = 0;
        var open = new bool[RestaurantUnlocks.MapOrder.Length];
        int lives = LivesManager.DefaultMaxLives;
        double clock = 0, lifeDue = double.NaN;
        double simulated = 0, playWall = 0;
        double period = LivesManager.DefaultRecoveryPeriod.TotalSeconds;
        int plays = 0, blocked = 0;
        var result = new List<CampaignLevel>(lastLevel + 1);
        var firstRanksAfter = Enumerable.Repeat(-1, RestaurantUnlocks.MapOrder.Length).ToArray();
        var blockStart = new int[RestaurantUnlocks.MapOrder.Length];

        // Lives come back one per period while fewer than the most; waits until one is there.
        double TakeLifeWait()
        {
            Refill();
            double waited = 0;
            if (lives == 0)
            {
                waited = lifeDue - clock;
                clock = lifeDue;
                Refill();
            }
            return waited;
        }
        void Refill()
        {
            while (lives < LivesManager.DefaultMaxLives && !double.IsNaN(lifeDue) && clock >= lifeDue)
            {
                lives++;
                lifeDue = lives < LivesManager.DefaultMaxLives ? lifeDue + period : double.NaN;
            }
        }
        TrialResult Play(int level)
        {
            var r = LevelTrial.Run(level, unchecked((seed * 100_003) + plays++) & int.MaxValue, skill, frameStep, ranks);
            clock += r.SimulatedSeconds + MenuSeconds;
            simulated += r.SimulatedSeconds;
            playWall += r.WallSeconds;
            if (!r.Won)
            {
                if (lives == LivesManager.DefaultMaxLives) lifeDue = clock + period;
                lives--;
            }
            else if (winsOf[level]++ < 3)
            {
                stars++;
            }
            return r;
        }

        for (int level = 0; level <= lastLevel; level++)
        {
            var info = book.Levels[level];
            int r = RestaurantUnlocks.IndexOf(info.restaurant);
            if (r >= 0 && !open[r] && level >= book.OpenTargets[r])
            {
                // Short of stars: replay the won levels that still give one, earliest first, until the stars are there.
                for (int again = 0; stars < RestaurantUnlocks.StarsToOpen[r] && again < level; again++)
                {
                    for (int tries = 0; winsOf[again] is > 0 and < 3 && stars < RestaurantUnlocks.StarsToOpen[r] && tries < MaxAttempts; tries++)
                    {
                        TakeLifeWait();
                        Play(again);
                    }
                }
                if (stars < RestaurantUnlocks.StarsToOpen[r])
                {
                    blocked = lastLevel - level + 1;
                    break;
                }
                stars -= RestaurantUnlocks.StarsToOpen[r];
                open[r] = true;
            }
            var kitchen = book.KitchenOf(info.restaurant);
            double share = RankShare(kitchen, ranks, level);
            int cheapest = CheapestNext(kitchen, ranks, level, out _);
            int before = coins;
            string held = FormatRanks(ranks);
            double waited = 0;
            int attempts = 0;
            bool won = false;
            int earned = 0;
            while (attempts < MaxAttempts)
            {
                waited += TakeLifeWait();
                attempts++;
                var play = Play(level);
                if (!play.Won) continue;
                won = true;
                earned = play.Coins;
                coins += earned;
                break;
            }
            int bought = 0, spent = 0;
            if (won)
            {
                var next = level + 1 < book.Levels.Count ? book.KitchenOf(book.Levels[level + 1].restaurant) : kitchen;
                while (CheapestNext(next, ranks, level + 1, out var item) is > 0 and var price && price <= coins)
                {
                    coins -= price;
                    spent += price;
                    bought++;
                    ranks[item!.type] = ranks.GetValueOrDefault(item.type) + 1;
                }
            }
            result.Add(new CampaignLevel(level, attempts, won, earned, before, bought, spent, share, cheapest, waited / 60, stars, held));
            if (r >= 0)
            {
                if (level == 0 || book.Levels[level - 1].restaurant != info.restaurant) blockStart[r] = level;
                if (firstRanksAfter[r] < 0 && StationsRanked(kitchen, ranks, blockStart[r])) firstRanksAfter[r] = level - blockStart[r] + 1;
            }
        }
        return new CampaignResult(skill.Name, seed, result, blocked, firstRanksAfter, simulated, playWall);
    }

    // True when every station (machine) the kitchen has at level `first` holds at least its first bought rank.
    private static bool StationsRanked(IReadOnlyList<Items> kitchen, Dictionary<string, int> ranks, int first)
    {
        foreach (var item in kitchen)
        {
            if (item.levelUnlock > first || (item.GetNumber(0) <= 0 && item.GetTimeCook(0) <= 0)) continue;
            if (ranks.GetValueOrDefault(item.type) < 1) return false;
        }
        return true;
    }

    /// <summary>Ranks as "TYPE=rank" pairs in type order, joined by ';'.</summary>
    public static string FormatRanks(IReadOnlyDictionary<string, int> ranks)
    {
        ArgumentNullException.ThrowIfNull(ranks);
        return string.Join(';', ranks.Where(r => r.Value > 0).OrderBy(r => r.Key, StringComparer.Ordinal)
            .Select(r => r.Key + "=" + r.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The ranks <see cref="FormatRanks"/> wrote; pairs that do not read are left out.</summary>
    public static Dictionary<string, int> ParseRanks(string? text)
    {
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return ranks;
        foreach (var pair in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = pair.IndexOf('=', StringComparison.Ordinal);
            if (at > 0 && int.TryParse(pair.AsSpan(at + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int rank) && rank > 0)
            {
                ranks[pair[..at]] = rank;
            }
        }
        return ranks;
    }

    // Bought ranks over all ranks there are to buy, among the kitchen's items the player has at this level.
    private static double RankShare(IReadOnlyList<Items> kitchen, Dictionary<string, int> ranks, int level)
    {
        int owned = 0, all = 0;
        foreach (var item in kitchen)
        {
            if (item.levelUnlock > level) continue;
            all += item.GetMaxRankItem();
            owned += ranks.GetValueOrDefault(item.type);
        }
        return all == 0 ? 0 : (double)owned / all;
    }

    // The cheapest next rank among the kitchen's items unlocked at this level (machines listed first win ties); 0 when none is left.
    private static int CheapestNext(IReadOnlyList<Items> kitchen, Dictionary<string, int> ranks, int level, out Items? cheapest)
    {
        cheapest = null;
        int best = 0;
        foreach (var item in kitchen)
        {
            if (item.levelUnlock > level) continue;
            int price = KitchenUpgrades.NextPrice(item, ranks.GetValueOrDefault(item.type));
            if (price <= 0 || (best > 0 && price >= best)) continue;
            best = price;
            cheapest = item;
        }
        return best;
    }

    /// <summary>What the campaign reads from the game's catalogues once.</summary>
    private sealed record Catalogue(IReadOnlyList<LevelDataClass> Levels, Dictionary<RESTAURANT, List<Items>> Kitchens, int[] OpenTargets, int StartCoins)
    {
        public IReadOnlyList<Items> KitchenOf(RESTAURANT restaurant) => Kitchens.TryGetValue(restaurant, out var list) ? list : [];

        public static Catalogue Load()
        {
            using var host = HeadlessHost.Create(seed: 1, loggerFactory: NullLoggerFactory.Instance);
            var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
            var kitchens = new Dictionary<RESTAURANT, List<Items>>();
            foreach (var restaurant in RestaurantUnlocks.MapOrder)
            {
                kitchens[restaurant] = [.. KitchenUpgrades.ItemsOf(loader, restaurant).Select(x => x.Item)];
            }
            var targets = RestaurantUnlocks.MapOrder.Select(r => RestaurantUnlocks.OpenTarget(loader, r)).ToArray();
            return new Catalogue([.. loader.GetLevelData().levelData], kitchens, targets, loader.Wallet.Balance(Currency.Coins));
        }
    }
}
