using R3;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level.Services;
using TasteTrail.Meta;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>
/// The run's task store on a headless host with its own data folder, a wall clock in a chosen time zone (movable either way), the
/// game's catalogues (or a given one), a wallet over a fresh profile and the run's booster manager; player events
/// published by the test.
/// </summary>
public sealed class TaskRig : IDisposable
{
    public static readonly DateTimeOffset Start = new(2025, 5, 6, 9, 0, 0, TimeSpan.Zero);

    private TaskRig(HeadlessHost host, ZonedClock clock, TempFolder folder)
    {
        Host = host;
        Clock = clock;
        Folder = folder;
    }

    public HeadlessHost Host { get; }
    public ZonedClock Clock { get; }
    public TempFolder Folder { get; }
    public RecordStore Store { get; private set; } = null!;
    public Preferences Prefs { get; private set; } = null!;
    public PlayerData Profile { get; } = new();
    public Wallet Wallet { get; private set; } = null!;
    public DailyTasks Tasks { get; private set; } = null!;
    public Subject<PlayerEvent> Events { get; } = new();
    public FakeAds Ads { get; } = new();
    public QuestDataStorage Catalogue { get; private set; } = null!;
    public CommonRewardStorage Rewards { get; private set; } = null!;

    /// <summary>Called at each payment, before it is made.</summary>
    public Action? BeforePay { get; set; }

    public string TasksFile => Folder.File(QuestUpdateHelper.RecordName + RecordStore.Extension);

    /// <summary>A zone <paramref name="hours"/> ahead of UTC.</summary>
    public static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone("UTC" + hours.ToString("+0.#;-0.#", System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(hours), "test zone", "test zone");

    public static TaskRig Create(double zoneHours = 0, DateTimeOffset? start = null, Action<QuestDataStorage>? catalogue = null, int seed = 7)
    {
        var clock = new ZonedClock(start ?? Start, Zone(zoneHours));
        var folder = new TempFolder();
        var host = HeadlessHost.Create(seed: seed, clock: clock);
        BoosterManager.Install(host);
        var rig = new TaskRig(host, clock, folder);
        rig.Catalogue = DailyTasks.LoadCatalogue(host.Assets);
        catalogue?.Invoke(rig.Catalogue);
        rig.Rewards = DailyTasks.LoadRewards(host.Assets);
        rig.Wallet = new Wallet(rig.Profile);
        rig.Prefs = new Preferences(folder.File(Preferences.FileName), null, clock);
        rig.Boot();
        return rig;
    }

    /// <summary>(Re)starts the store on the rig's folder, as a new run would: only what was written is read.</summary>
    public DailyTasks Boot()
    {
        Store = new RecordStore(Folder.Path, wallClock: Clock);
        Tasks ??= new GameObject("DailyTasks", null, Host.World).AddComponent<DailyTasks>();
        Tasks.Services = new LevelServices { Ads = Ads };
        var payer = new RewardPayer(() =>
        {
            BeforePay?.Invoke();
            return Wallet;
        }, () =>
        {
            BeforePay?.Invoke();
            return BoosterManager.Instance;
        });
        Tasks.Initialize(Store, Prefs, Clock, Catalogue, Rewards, null, Events, payer);
        return Tasks;
    }

    /// <summary>Moves the wall clock by <paramref name="span"/> and runs a few frames (the store checks the day once a second).</summary>
    public void Advance(TimeSpan span, int frames = 70)
    {
        Clock.Advance(span);
        Host.Step(frames);
    }

    /// <summary>Finishes the task in slot <paramref name="slot"/> through the store's reports.</summary>
    public QuestItem Finish(int slot)
    {
        var task = Tasks.TaskAt(slot)!;
        if (QuestUpdateHelper.IsIngredientKind(task.id)) for (int i = 0; i < task.quantity; i++) Tasks.AdvanceIngredient(task.infomation);
        else Assert.True(Tasks.Report(task.id, task.quantity));
        Assert.Equal(EQuestState.Completed, task.State);
        return task;
    }

    public int Boosters(string key) => BoosterManager.Instance!.Count(key);

    public void Dispose()
    {
        Events.Dispose();
        Host.Dispose();
        Folder.Dispose();
    }
}
