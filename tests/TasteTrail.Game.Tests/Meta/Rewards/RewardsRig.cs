using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Meta.Rewards;

/// <summary>The game's run-long objects on a headless host over a data folder of the test's own (so a second host can
/// start where the first stopped, as a restart does), with the wall clock the test gives.</summary>
public static class RewardsRig
{
    public static readonly DateTimeOffset Start = MenuHost.Start;

    /// <summary>Boots the run's objects; <paramref name="tables"/>, <paramref name="clock"/> settings and
    /// <paramref name="handler"/> replace the shipped ones when given.</summary>
    public static HeadlessHost Boot(string folder, TimeProvider clock, RewardTables? tables = null, WorldClockSettings? worldClock = null,
        HttpMessageHandler? handler = null, LogCapture? log = null)
    {
        var host = HeadlessHost.Create(seed: 7, dataDir: folder, clock: clock, loggerFactory: log);
        if (worldClock is not null || handler is not null) DailyRewardsCore.Install(host, worldClock, handler);
        if (tables is not null) DailyRewards.Install(host, tables);
        GameSetup.Configure(host);
        host.Step(2);
        return host;
    }

    public static DailyRewards Daily => DailyRewards.Instance!;

    public static Wallet PlayerWallet => GameplayLoader.Instance!.Wallet;

    public static int Coins => PlayerWallet.Balance(Currency.Coins);

    public static int Ladles => PlayerWallet.Balance(Currency.Ladles);

    /// <summary>Copies every file of <paramref name="from"/> (the state a kill leaves: every write is atomic) into a new folder.</summary>
    public static string Snapshot(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.')) continue;
            File.Copy(file, Path.Combine(to, name), overwrite: true);
        }
        return to;
    }

    /// <summary>A table of seven days from (reward kind, amount) pairs.</summary>
    public static RewardDataModel[] Table(params (EReward Kind, int Amount)[] days)
    {
        var table = new RewardDataModel[days.Length];
        for (int i = 0; i < days.Length; i++) table[i] = new RewardDataModel { id = i + 1, rewardId = (int)days[i].Kind, amount = days[i].Amount };
        return table;
    }
}
