/*
 * Turns the players' logs into the report's numbers in two passes. The first walks each log's
 * records in order, keeping the player's furthest funnel step and last level result and adding to
 * shared tallies per level and per event name. The second turns those tallies into rows. Players
 * are identified by their index in the list, so two logs count as two players.
 */
using TasteTrail.Store;

namespace TasteTrail.AnalyticsReport;

/// <summary>What a set of players' analytics files say: the funnel, the level results, the other events, and the
/// damaged lines skipped.</summary>
public sealed record Summary(int Players, IReadOnlyList<FunnelRow> Funnel, IReadOnlyList<LevelRow> Levels, IReadOnlyList<EventRow> Events,
    int DamagedLines, int Records)
{
    /// <summary>Sums up <paramref name="players"/>, one log each.</summary>
    public static Summary Of(IReadOnlyList<PlayerLog> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        var order = AnalyticsStrings.FunnelOrder;
        var furthest = new int[players.Count];
        var levels = new SortedDictionary<int, LevelTally>();
        var events = new SortedDictionary<string, (int Count, HashSet<int> Players)>(StringComparer.Ordinal);
        int damaged = 0, records = 0;
        for (int p = 0; p < players.Count; p++)
        {
            var log = players[p];
            damaged += log.DamagedLines;
            records += log.Records.Count;
            // Stays at -1 for a player with no known funnel step, who then counts as neither
            // reaching nor stopping at any.
            furthest[p] = -1;
            (int Level, bool Won)? last = null;
            foreach (var r in log.Records)
            {
                if (r.IsFunnel)
                {
                    // An unknown step name gives -1, which can't raise the maximum, so it is
                    // ignored.
                    int step = Array.IndexOf(order, r.Name);
                    if (step > furthest[p]) furthest[p] = step;
                    continue;
                }
                bool won = string.Equals(r.Name, AnalyticsStrings.LevelWin, StringComparison.Ordinal);
                bool lost = string.Equals(r.Name, AnalyticsStrings.LevelLose, StringComparison.Ordinal);
                // The range is checked on the long before the casts to int below, so they can't
                // overflow.
                if ((won || lost) && r.Number(AnalyticsStrings.LevelName) is long level and >= 1 and <= 100_000)
                {
                    if (!levels.TryGetValue((int)level, out var tally)) levels[(int)level] = tally = new LevelTally();
                    tally.Players.Add(p);
                    if (won)
                    {
                        tally.Wins++;
                        // Wins without a whole-number value are left out of the mean: values 100
                        // and 80 plus one win without give 90, not 60.
                        if (r.Number(AnalyticsStrings.CoinInGame) is long progress)
                        {
                            tally.ProgressSum += progress;
                            tally.ProgressCount++;
                        }
                    }
                    else
                    {
                        tally.Losses++;
                    }
                    // Overwritten by each later result, so the order of the records decides which
                    // one remains.
                    last = ((int)level, won);
                    continue;
                }
                // A win or loss without a usable level is dropped here instead of being listed
                // among the other events.
                if (won || lost) continue;
                if (!events.TryGetValue(r.Name, out var e)) e = (0, []);
                e.Players.Add(p);
                // The tuple is a copy, so the new count must be stored back; the set inside it is
                // the same object.
                events[r.Name] = (e.Count + 1, e.Players);
            }
            // Counted once per player, after the whole log; the level's tally exists because it
            // was made before last was set.
            if (last is { } l) levels[l.Level].Last(l.Won);
        }

        var funnel = new List<FunnelRow>(order.Length);
        for (int s = 0; s < order.Length; s++)
        {
            int reached = 0, stopped = 0;
            for (int p = 0; p < furthest.Length; p++)
            {
                // Reaching a step implies all earlier ones, recorded or not. Furthest steps 2, 0
                // and -1 give step 0 two reached and one stopped, step 1 one and none, step 2 one
                // and one.
                if (furthest[p] >= s) reached++;
                if (furthest[p] == s) stopped++;
            }
            funnel.Add(new FunnelRow(order[s], reached, players.Count == 0 ? 0 : (double)reached / players.Count, stopped));
        }
        var levelRows = levels.Select(kv =>
        {
            var t = kv.Value;
            int plays = t.Wins + t.Losses;
            return new LevelRow(kv.Key, t.Players.Count, plays, t.Wins, t.Losses, plays == 0 ? 0 : (double)t.Wins / plays,
                t.ProgressCount == 0 ? null : (double)t.ProgressSum / t.ProgressCount, t.LastAfterWin, t.LastAfterLoss);
        }).ToList();
        var eventRows = events.Select(kv => new EventRow(kv.Key, kv.Value.Count, kv.Value.Players.Count)).ToList();
        return new Summary(players.Count, funnel, levelRows, eventRows, damaged, records);
    }

    /// <summary>
    /// Running totals for one level over all players; the set holds player indexes, so repeated
    /// plays count a player once.
    /// </summary>
    private sealed class LevelTally
    {
        public readonly HashSet<int> Players = [];
        public int Wins, Losses, LastAfterWin, LastAfterLoss, ProgressCount;
        public long ProgressSum;

        public void Last(bool won)
        {
            if (won) LastAfterWin++;
            else LastAfterLoss++;
        }
    }
}
