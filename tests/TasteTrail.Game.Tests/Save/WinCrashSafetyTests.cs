using System.Globalization;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Save;

/// <summary>
/// A level win writes several files (the preferences, the profile, the level file) one after the other. Whichever
/// write the game is stopped at, or sees fail, the next start finds what the win paid and what marks it paid in
/// step: a level's coins are in the profile exactly when its coin key says so, never marked paid without being
/// paid, and a replay pays them exactly once in all. The ladles and stars of a third win are never marked paid
/// without being paid either. Each case runs the whole game headless, stops or fails write k of the win
/// (k = 1 .. every write the win and the way back to the map make) through the data folder's write gate, and boots
/// the game again on the files left.
/// </summary>
public sealed class WinCrashSafetyTests(ITestOutputHelper output)
{
    private const int Earned = 37;
    private const int EarnedOnReplay = 23;

    public enum Stop
    {
        /// <summary>The process stops at the write: it and every later write never happen.</summary>
        Killed,

        /// <summary>The write fails (as on a disk that refuses once) and the game goes on, then quits.</summary>
        FailedOnce,

        /// <summary>The write fails, the next one is made, and the process stops before any other.</summary>
        FailedThenKilled,
    }

    public static TheoryData<Stop> Stops => [Stop.Killed, Stop.FailedOnce, Stop.FailedThenKilled];

    [Theory]
    [MemberData(nameof(Stops))]
    public void AFirstWinStoppedAtAnyWriteIsPaidOnceAndMarkedPaidExactlyWhenPaid(Stop stop)
    {
        var writes = Writes(WinScenario.FirstWin);
        var problems = new StringBuilder();
        for (int k = 1; k <= writes.Count; k++)
        {
            using var folder = new DataFolder();
            var before = WinStoppedAt(folder, WinScenario.FirstWin, k, stop);

            using var host = Boot(folder);
            var loader = GameplayLoader.Instance!;
            bool recorded = loader.GetIsUnlockLevel(0);
            bool keyed = host.Preferences.GetInt(RewardProofs.CoinKey(0), 0) == 1;
            int coins = loader.GetCoin();
            string at = $"stopped at write {k} of {writes.Count} ({writes[k - 1]}), {stop}: ";
            bool paid = coins == before.Coins + Earned;
            if (!paid && coins != before.Coins) problems.AppendLine(at + $"{coins} coins, neither {before.Coins} nor {before.Coins + Earned}");
            if (keyed != paid) problems.AppendLine(at + $"the coin key says {(keyed ? "paid" : "unpaid")}, the profile holds {coins} coins");
            if (recorded != paid) problems.AppendLine(at + $"the won-level record is {(recorded ? "there" : "missing")}, the profile holds {coins} coins");
            if (loader.GetLevelData(0).star > loader.GetPlayerData().starCurrency) problems.AppendLine(at + "the level file counts a star the profile never got");

            WinAgain(host, EarnedOnReplay);
            int expected = before.Coins + (paid ? Earned : EarnedOnReplay);
            if (loader.GetCoin() != expected) problems.AppendLine(at + $"after a replay {loader.GetCoin()} coins, not {expected}");
            if (host.Preferences.GetInt(RewardProofs.CoinKey(0), 0) != 1 || !loader.GetIsUnlockLevel(0)) problems.AppendLine(at + "after a replay the win is not marked paid");
        }
        output.WriteLine($"{writes.Count} writes in the win: {string.Join(", ", writes)}");
        Assert.True(problems.Length == 0, problems.ToString());
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void AThirdWinStoppedAtAnyWriteNeverMarksItsLadlesOrStarPaidWithoutPayingThem(Stop stop)
    {
        var writes = Writes(WinScenario.ThirdStar);
        var problems = new StringBuilder();
        for (int k = 1; k <= writes.Count; k++)
        {
            using var folder = new DataFolder();
            var before = WinStoppedAt(folder, WinScenario.ThirdStar, k, stop);

            using var host = Boot(folder);
            var loader = GameplayLoader.Instance!;
            string at = $"stopped at write {k} of {writes.Count} ({writes[k - 1]}), {stop}: ";
            bool ladlesPaid = loader.GetHardCurrentcy() == before.Ladles + UIWinPopup.LadleReward;
            bool ladlesKeyed = host.Preferences.GetInt(RewardProofs.LadleKey(0), 0) == 1;
            if (!ladlesPaid && loader.GetHardCurrentcy() != before.Ladles) problems.AppendLine(at + $"{loader.GetHardCurrentcy()} ladles, neither {before.Ladles} nor {before.Ladles + UIWinPopup.LadleReward}");
            if (ladlesKeyed && !ladlesPaid) problems.AppendLine(at + "the ladle key says paid, the profile never got the ladles");
            bool starMarked = loader.GetLevelData(0).star == 3;
            bool starPaid = loader.GetPlayerData().starCurrency == before.Stars + 1;
            if (starMarked && !starPaid) problems.AppendLine(at + "the level file counts the third star, the profile never got it");
            if (loader.GetCoin() != before.Coins) problems.AppendLine(at + $"a won level paid coins again: {loader.GetCoin()}, not {before.Coins}");

            // A replay pays what the stop left unpaid. A stop right between the ladles' write and their key's leaves
            // them paid but not marked, and only then may the replay pay them a second time.
            WinAgain(host, EarnedOnReplay);
            int ladles = loader.GetHardCurrentcy() - before.Ladles;
            bool allowedTwice = ladlesPaid && !ladlesKeyed;
            if (ladles != UIWinPopup.LadleReward && !(allowedTwice && ladles == 2 * UIWinPopup.LadleReward)) problems.AppendLine(at + $"after a replay {ladles} ladles paid in all");
            if (host.Preferences.GetInt(RewardProofs.LadleKey(0), 0) != 1) problems.AppendLine(at + "after a replay the ladles are not marked paid");
            if (loader.GetCoin() != before.Coins) problems.AppendLine(at + "the replay paid coins");
        }
        output.WriteLine($"{writes.Count} writes in the win: {string.Join(", ", writes)}");
        Assert.True(problems.Length == 0, problems.ToString());
    }

    private enum WinScenario { FirstWin, ThirdStar }

    private readonly record struct Balances(int Coins, int Ladles, int Stars);

    // The files a win writes, in order, from a run that stops nothing.
    private static List<string> Writes(WinScenario scenario)
    {
        using var folder = new DataFolder();
        var gate = new WriteGate(0, Stop.FailedOnce);
        WinStoppedAt(folder, scenario, gate);
        Assert.True(gate.Names.Count >= 3, "the win wrote only " + string.Join(", ", gate.Names));
        Assert.Contains(GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA + RecordStore.Extension, gate.Names);
        Assert.Contains(Preferences.FileName, gate.Names);
        return gate.Names;
    }

    private static Balances WinStoppedAt(DataFolder folder, WinScenario scenario, int k, Stop stop) => WinStoppedAt(folder, scenario, new WriteGate(k, stop));

    // Plays up to the win on a fresh game, puts the gate on the data folder for the win, and ends the run as the stop
    // says: a killed process ends where it stands, writing nothing more; a failed write is followed by the player
    // going back to the map and quitting.
    private static Balances WinStoppedAt(DataFolder folder, WinScenario scenario, WriteGate gate)
    {
        Balances before;
        var host = Boot(folder);
        try
        {
            MenuHost.ToMainMenu(host);
            var loader = GameplayLoader.Instance!;
            if (scenario == WinScenario.ThirdStar)
            {
                // Won twice before: two stars paid and counted, its coins paid and recorded.
                var data = loader.GetLevelData(0);
                data._timeCountToPlay = 2;
                data.star = 2;
                loader.Wallet.Grant(Currency.Stars, 2);
                loader.AddLevelComplete(0, 10);
                loader.SaveDataPlayerLocal();
                loader.SaveDataLevel();
                host.Preferences.SetInt(RewardProofs.CoinKey(0), 1);
                Assert.True(host.Preferences.Save());
            }
            var gm = StartLevel(host);
            before = new Balances(loader.GetCoin(), loader.GetHardCurrentcy(), loader.GetPlayerData().starCurrency);
            AtomicFile.AddWriteGate(folder.Path, gate.Allow);
            gm.AddGold(Earned);
            gm.SetWin();
            Assert.True(host.StepUntil(() => gm.popupRoot?.Find(LevelScreens.ScreensName)?.GetComponent<PopupController>()?.isActive(LevelScreens.WinId) == true, 120), "the win screen never opened");
            // The coins count up and the end-of-frame and retried saves have their turn.
            host.Step(150);
            if (gate.Stop == Stop.FailedOnce)
            {
                host.Tap(gm.popupRoot!.Find(LevelScreens.ScreensName + "/win/Card/Menu")!);
                Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 600), "the map never came back");
                host.Step(10);
            }
        }
        finally
        {
            // Quitting: for a killed process the gate refuses every write still to come.
            host.Dispose();
            AtomicFile.RemoveWriteGate(folder.Path);
        }
        return before;
    }

    private static HeadlessHost Boot(DataFolder folder) => MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);

    private static GameManager StartLevel(HeadlessHost host)
    {
        GameplayLoader.Instance!.SetCurLevel(0);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 600), "the level never started");
        host.Step(5);
        return GameManager.Current!;
    }

    private static void WinAgain(HeadlessHost host, int earned)
    {
        MenuHost.ToMainMenu(host);
        var gm = StartLevel(host);
        gm.AddGold(earned);
        gm.SetWin();
        Assert.True(host.StepUntil(() => gm.popupRoot?.Find(LevelScreens.ScreensName)?.GetComponent<PopupController>()?.isActive(LevelScreens.WinId) == true, 120), "the replay's win screen never opened");
        host.Step(30);
    }

    // A temporary data folder whose writes stay atomic but are not forced to the disk, as a headless host's own.
    private sealed class DataFolder : IDisposable
    {
        private readonly TempFolder _folder = new();

        public DataFolder() => AtomicFile.AddScratchFolder(Path);

        public string Path => _folder.Path;

        public void Dispose()
        {
            AtomicFile.RemoveScratchFolder(Path);
            _folder.Dispose();
        }
    }

    // Counts the writes under the folder; refuses the k-th (and, for a killed process, every later one).
    private sealed class WriteGate(int k, Stop stop)
    {
        public List<string> Names { get; } = [];

        public Stop Stop { get; } = stop;

        public bool Allow(string path)
        {
            Names.Add(System.IO.Path.GetFileName(path));
            int n = Names.Count;
            if (k <= 0) return true;
            return Stop switch
            {
                Stop.Killed => n < k,
                Stop.FailedOnce => n != k,
                _ => n < k || n == k + 1,
            };
        }
    }
}
