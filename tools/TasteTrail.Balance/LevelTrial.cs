using System.Diagnostics;
using TasteTrail.Autoplay;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Sound;

namespace TasteTrail.Balance;

/// <summary>
/// Plays one level headless with the bot from a fresh profile (every station at its base rank, no boosters, no
/// revives) and reports how it went. One trial owns its host; trials in one process run one after another.
/// </summary>
public static class LevelTrial
{
    private static readonly DateTimeOffset Start = new(2026, 1, 5, 10, 0, 0, TimeSpan.Zero);

    /// <summary>Longest level a trial simulates before it gives up (a level that never ends is a fault).</summary>
    public const double MaxSeconds = 1800;

    /// <summary>Plays level <paramref name="level"/> with <paramref name="seed"/> at <paramref name="skill"/>,
    /// stepping <paramref name="frameStep"/> seconds a frame.</summary>
    public static TrialResult Run(int level, int seed, BotSkill skill, double frameStep = 1.0 / 60, Action<string>? trace = null) =>
        Run(level, seed, skill, frameStep, ranks: null, trace);

    /// <summary>As <see cref="Run(int, int, BotSkill, double, Action{string}?)"/>, with the stations and ingredients
    /// at the ranks a player bought (item type to rank; the rest at their base rank).</summary>
    public static TrialResult Run(int level, int seed, BotSkill skill, double frameStep, IReadOnlyDictionary<string, int>? ranks, Action<string>? trace = null)
    {
        ArgumentNullException.ThrowIfNull(skill);
        long wallStart = Stopwatch.GetTimestamp();
        using var host = HeadlessHost.Create(seed: seed, clock: new StillClock(Start), frameStep: frameStep);
        SoundManager.Create(host);
        var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        var services = new LevelServices { Screens = new DeclineScreens() };
        try
        {
            int count = loader.GetLevelData().levelData.Count;
            if (level < 0 || level >= count) throw new ArgumentOutOfRangeException(nameof(level), level, $"the catalogue has levels 0 to {count - 1}");
            var definition = loader.GetLevelData(level);
            // A player at this level has won every level before it: each win opens the next level's ingredients and machines.
            for (int l = 0; l <= level; l++) loader.UnlockBaseLevel(l);
            if (ranks is not null)
            {
                foreach (var (type, rank) in ranks) loader.UpgradeRank(type, rank);
            }
            GamePlaySceneBuilder.SetStartLevel(level);
            host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene, services));
            var bot = new KitchenBot(host, skill, seed) { Trace = trace };
            host.AddSystem(bot);
            host.LoadScene(GameManager.SceneName);
            var gm = GameManager.Current ?? throw new InvalidOperationException("the level scene has no level");
            var watch = new CustomerWatch();
            int maxFrames = (int)(MaxSeconds / frameStep);
            int frames = 0;
            while (gm.GameState is not (GAME_STATE.WINED or GAME_STATE.LOSED) && frames < maxFrames)
            {
                host.Step();
                watch.Look(gm);
                frames++;
            }
            if (host.ExceptionCount > 0) throw new InvalidOperationException($"{host.ExceptionCount} exception(s) during the level");
            bool won = gm.GameState == GAME_STATE.WINED;
            string cause = won ? "" : frames >= maxFrames ? "NEVER_ENDED" : gm.CausesFailure.ToString();
            double timeLeft = definition.isTime ? Math.Max(0, gm.TimeCountDown.Current) : double.NaN;
            return new TrialResult(
                level,
                seed,
                skill.Name,
                LevelCatalogue.RestaurantName(definition.restaurant),
                LevelCatalogue.MissionName(definition.mainMission),
                TargetOf(definition),
                LevelCatalogue.Extras(definition),
                won,
                won ? Math.Min(3, gm.CurrentLevel.star) : 0,
                gm.CoinInGame,
                timeLeft,
                watch.Lost,
                watch.Served == 0 ? double.NaN : watch.PatienceSum / watch.Served,
                frames * frameStep,
                Stopwatch.GetElapsedTime(wallStart).TotalSeconds,
                bot.Taps,
                cause,
                gm.mainMissionValueInGame.Value);
        }
        finally
        {
            GameManager.RequestedLevel = null;
        }
    }

    /// <summary>The main mission's target of <paramref name="level"/>.</summary>
    public static int TargetOf(LevelDataClass level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.mainMission switch
        {
            MAIN_MISSION.LIKE => level.likeTarget,
            MAIN_MISSION.DISH => level.dishTarget,
            _ => level.coinTarget,
        };
    }

    /// <summary>Watches customers come and go: who left unserved, and how much patience the served had left.</summary>
    private sealed class CustomerWatch
    {
        private readonly List<Customer> _present = new(8);

        public int Lost { get; private set; }
        public int Served { get; private set; }
        public double PatienceSum { get; private set; }

        public void Look(GameManager gm)
        {
            var list = gm.ListCurrentCustomer;
            // A customer leaves the level's list the moment it turns to go: judge it then.
            for (int i = 0; i < _present.Count; i++)
            {
                var c = _present[i];
                if (list.Contains(c)) continue;
                if (c.listBoolProduct.Count > 0 && !c.listBoolProduct.Contains(true))
                {
                    Served++;
                    PatienceSum += c.DefaultCustomerTime <= 0 ? 0 : Math.Clamp(c.customertime / c.DefaultCustomerTime, 0, 1);
                }
                else
                {
                    Lost++;
                }
            }
            _present.Clear();
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is { isOnSeat: true } c) _present.Add(c);
            }
        }
    }

    /// <summary>A wall clock that stands still: a trial never depends on the day it runs.</summary>
    private sealed class StillClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>No revives: a stop becomes a loss at once.</summary>
    private sealed class DeclineScreens : ILevelResultScreens
    {
        public void ShowReviveOffer(GameManager level) => level.SetLose();
        public void ShowWin(GameManager level) { }
        public void ShowLose(GameManager level) { }
        public void ShowPause(GameManager level) { }
    }
}
