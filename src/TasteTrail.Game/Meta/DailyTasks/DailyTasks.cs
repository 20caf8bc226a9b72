using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Storage;
using TasteTrail.Level.Services;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>
/// The run's one store of today's tasks ("qv_sunflower") and the daily gift above them: three tasks drawn from the
/// catalogue each local day, advanced by the level's reports and the player's events around the levels, claimed once
/// each for their reward, swapped for a video, and the gift opened once all three are claimed. Every change is
/// written the frame it happens, but progress reported while a level is played, which waits for play to stop (or the
/// game to lose focus or quit); a claim and the gift are written before they pay, so a crash between the two never
/// pays twice. The day is judged on the wall clock in the player's time zone, from the earliest start of the three
/// tasks, before every report, claim and swap and once a second (unless a window holds the day while it is open): a
/// day other than today, earlier or later, starts the tasks over. One of the run's objects.
/// </summary>
public sealed class DailyTasks : Singleton<DailyTasks>, IDailyTaskSink
{
    /// <summary>Tasks a day.</summary>
    public const int NUMBER_SUB_QUEST = 3;

    /// <summary>The goal's id (catalogue index 23); never drawn.</summary>
    public const int MAIN_QUEST_ID = 24;

    /// <summary>The reward entry the goal card shows.</summary>
    public const int GoalShownRewardId = 11;

    /// <summary>The reward entry the gift never pays.</summary>
    public const int GiftExcludedRewardId = 12;

    /// <summary>Rewards the gift pays.</summary>
    public const int GiftRewards = 3;

    /// <summary>Preference: "Claimed" once today's gift was opened.</summary>
    public const string KeyStatusMainQuest = "status_main_quest";

    /// <summary>The named countdown record of the time to the next tasks (written when the window shows it).</summary>
    public const string CountdownRecord = "time_daily_task";

    /// <summary>Notice: the task was already claimed.</summary>
    public const string ClaimedNoticeText = "The task has received the reward!";

    /// <summary>Notice: no video to swap a task for.</summary>
    public const string NoSwapText = "Something wrong, quest can not refresh!";

    /// <summary>Notice: the gift is not ready.</summary>
    public const string GiftLockedText = "Complete all task to get special gift!";

    /// <summary>Notice: the gift was opened today.</summary>
    public const string GiftWaitText = "Please wait cooldown complete to get new quest!";

    /// <summary>Notice: the day changed while the window was open, so it now shows the new day's tasks.</summary>
    public const string NewDayText = "A new day has begun: here are today's tasks!";

    private static readonly IAdFacade s_noAds = new NoAds();

    private QuestItemStorage _storage = new();
    private QuestDataStorage _catalogue = new();
    private CommonRewardStorage _rewards = new();
    private RecordStore? _store;
    private Preferences _prefs = new();
    private TimeProvider _clock = TimeProvider.System;
    private ILogger _log = NullLogger.Instance;
    private RewardPayer _payer = new();
    private DateOnly? _day;
    private bool _dirty;
    private int _holdDay;
    private double _nextCheck;
    private IDisposable? _events;
    private GameHost? _host;

    /// <summary>Which tasks the player can work on today (the draw and the swaps take those first).</summary>
    public TaskReach Reach { get; } = new();

    /// <summary>The services of the run's levels, for the video a swap plays (none: no video).</summary>
    public LevelServices? Services { get; set; }

    /// <summary>Where videos come from.</summary>
    public IAdFacade Ads => Services?.Ads ?? s_noAds;

    /// <summary>Bumped whenever the tasks or the gift change (windows and badges redraw on it).</summary>
    public int Version { get; private set; }

    /// <summary>Today's tasks, in slot order. Read only: change them through this store.</summary>
    public IReadOnlyList<QuestItem> Tasks => _storage.questItems;

    /// <summary>The stored form (for the tests and the debug panel).</summary>
    public QuestItemStorage Storage => _storage;

    /// <summary>The task catalogue.</summary>
    public QuestDataStorage Catalogue => _catalogue;

    /// <summary>The reward table.</summary>
    public CommonRewardStorage Rewards => _rewards;

    /// <summary>The day the tasks belong to (null before any were drawn).</summary>
    public DateOnly? Day => _day;

    /// <summary>The wall clock the day is judged by.</summary>
    public TimeProvider Clock => _clock;

    /// <summary>Creates the run's store on <paramref name="host"/>, or returns the one there is.</summary>
    public static DailyTasks Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(DailyTasks), null, host.World).AddComponent<DailyTasks>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        var log = host.LoggerFactory.CreateLogger("TasteTrail.DailyTasks");
        Initialize(RecordStore.ForCurrentHost(), host.Preferences, host.WallClock, LoadCatalogue(host.Assets, log), LoadRewards(host.Assets, log), log,
            PlayerEvents.Instance?.Stream);
        _host = host;
        host.Quitting += SaveIfDirty;
        host.FocusChanged += OnFocusChanged;
        host.PauseChanged += OnPauseChanged;
    }

    /// <summary>Takes the store, the preferences, the wall clock and the catalogues, loads today's tasks (drawing them
    /// when there are none or they belong to another day) and, with <paramref name="playerEvents"/>, counts the
    /// upgrades and boosters the player buys and uses.</summary>
    public void Initialize(RecordStore store, Preferences preferences, TimeProvider clock, QuestDataStorage catalogue, CommonRewardStorage rewards,
        ILogger? logger = null, Observable<PlayerEvent>? playerEvents = null, RewardPayer? payer = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(rewards);
        _store = store;
        _prefs = preferences;
        _clock = clock;
        _catalogue = catalogue;
        _rewards = rewards;
        _log = logger ?? NullLogger.Instance;
        _payer = payer ?? new RewardPayer(_log);
        _events?.Dispose();
        _events = playerEvents?.Subscribe(this, static (e, self) => self.OnPlayerEvent(e));
        Load();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!IsInstance) return;
        SaveIfDirty();
        _events?.Dispose();
        if (_host is not null)
        {
            _host.Quitting -= SaveIfDirty;
            _host.FocusChanged -= OnFocusChanged;
            _host.PauseChanged -= OnPauseChanged;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_store is null || _host is null || _holdDay > 0) return;
        double now = _host.Time.UnscaledTime;
        if (now < _nextCheck) return;
        _nextCheck = now + 1;
        EnsureToday();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // Progress reported while a level is played waits for play to stop, as the profile's does: a write to disk
        // mid-play costs a frame its budget. Claims, swaps and the gift write at once.
        if (!ProfileAutosave.IsHeldByLevel) SaveIfDirty();
    }

    // A player who switches away from a level may never come back to it: its progress is written now.
    private void OnFocusChanged(bool focused)
    {
        if (!focused) SaveIfDirty();
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused) SaveIfDirty();
    }

    // ---- the catalogues -----------------------------------------------------------------------

    /// <summary>The task catalogue from the assets (empty when missing, logged).</summary>
    public static QuestDataStorage LoadCatalogue(AssetStore assets, ILogger? log = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var catalogue = assets.LoadJson(QuestDataStorage.ResourcePath, DailyTasksJsonContext.Default.QuestDataStorage) ?? new QuestDataStorage();
        catalogue.data ??= [];
        catalogue.data.RemoveAll(static q => q is null);
        if (catalogue.data.Count == 0) log?.LogError("The task catalogue {Path} is missing or empty: no daily tasks", QuestDataStorage.ResourcePath);
        return catalogue;
    }

    /// <summary>The reward table from the assets (empty when missing, logged).</summary>
    public static CommonRewardStorage LoadRewards(AssetStore assets, ILogger? log = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var rewards = assets.LoadJson(CommonRewardStorage.ResourcePath, DailyTasksJsonContext.Default.CommonRewardStorage) ?? new CommonRewardStorage();
        rewards.data ??= [];
        rewards.data.RemoveAll(static r => r is null);
        if (rewards.data.Count == 0) log?.LogError("The task reward table {Path} is missing or empty: tasks pay nothing", CommonRewardStorage.ResourcePath);
        return rewards;
    }

    /// <summary>The catalogue's goal: the entry with the goal's id (a stand-in asking for three claims when there is none).</summary>
    public QuestData Goal
    {
        get
        {
            var list = _catalogue.data;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].id == MAIN_QUEST_ID) return list[i];
            }
            return s_standInGoal;
        }
    }

    private static readonly QuestData s_standInGoal = new() { id = MAIN_QUEST_ID, name = "Daily gift", quantity = NUMBER_SUB_QUEST, icon = nameof(EQuestType.MainQuest), rewardId = [-1] };

    /// <summary>The catalogue entry of task kind <paramref name="id"/> that may be drawn, or null.</summary>
    public QuestData? Drawable(int id)
    {
        var list = _catalogue.data;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id == id && IsDrawable(list[i])) return list[i];
        }
        return null;
    }

    private static bool IsDrawable(QuestData q) => q.id != MAIN_QUEST_ID && q.id > 0 && q.quantity >= 1;

    // ---- loading and the day -------------------------------------------------------------------

    private RecordStore Store => _store ?? throw new InvalidOperationException("The daily tasks have not been initialised.");

    private void Load()
    {
        var storage = new QuestItemStorage();
        var result = QuestUpdateHelper.Load(Store, storage);
        _storage = storage;
        if (result == RecordLoadResult.Loaded)
        {
            var changes = new List<string>();
            int fixes = Repair(changes);
            if (fixes > 0)
            {
                Store.KeepCopyAside(QuestUpdateHelper.RecordName, fixes + " values the game never writes were corrected (" + string.Join("; ", changes) + ")");
                _log.LogWarning("Today's tasks held {Count} values out of range; they were corrected: {Changes}", fixes, string.Join("; ", changes));
                _dirty = true;
            }
        }
        _day = DayOfTasks();
        Version++;
        if (_storage.questItems.Count == 0) ReciveRefreshQuest();
        else EnsureToday();
        SaveIfDirty();
    }

    // What a file of today's tasks may hold: the three slots of three different catalogue tasks, progress within the
    // target, a state that fits the progress, a reward the table has, readable instants.
    private int Repair(List<string> fix)
    {
        var items = _storage.questItems ??= [];
        bool whole = items.Count == NUMBER_SUB_QUEST;
        var ids = new HashSet<int>();
        for (int i = 0; whole && i < items.Count; i++)
        {
            whole = items[i] is { } t && ids.Add(t.id) && Drawable(t.id) is not null;
        }
        if (!whole)
        {
            fix.Add(items.Count + " tasks that are not three of the catalogue's -> drawn anew");
            items.Clear();
            return 1;
        }
        int before = fix.Count;
        for (int i = 0; i < items.Count; i++) RepairTask(items[i], i, Drawable(items[i].id)!, fix);
        return fix.Count - before;
    }

    private void RepairTask(QuestItem t, int slot, QuestData entry, List<string> fix)
    {
        string at = "task " + slot.ToString(CultureInfo.InvariantCulture) + " ";
        if (t.quantity != entry.quantity) { fix.Add(at + "target " + t.quantity + " -> " + entry.quantity); t.quantity = entry.quantity; }
        if (t.currentQuantity < 0 || t.currentQuantity > t.quantity)
        {
            int kept = Math.Clamp(t.currentQuantity, 0, t.quantity);
            fix.Add(at + "progress " + t.currentQuantity + " -> " + kept);
            t.currentQuantity = kept;
        }
        var state = t.State;
        EQuestState fitting = t.currentQuantity >= t.quantity ? EQuestState.Completed : t.currentQuantity > 0 ? EQuestState.Process : EQuestState.Wait;
        // A claimed task stays claimed (it paid); its progress is the whole target.
        if (state == EQuestState.Claimed)
        {
            if (t.currentQuantity != t.quantity) { fix.Add(at + "claimed at " + t.currentQuantity + " -> " + t.quantity); t.currentQuantity = t.quantity; }
        }
        else if (state != fitting)
        {
            fix.Add(at + "state " + t.status + " -> " + fitting);
            t.status = fitting.ToString();
        }
        if (t.rewards is null || t.rewards.Length == 0 || _rewards.Entry(t.rewards[0]) is null)
        {
            var kept = entry.rewardId is { } r ? (int[])r.Clone() : [];
            fix.Add(at + "reward entry -> " + (kept.Length > 0 ? kept[0] : -1));
            t.rewards = kept;
        }
        if (t.numberChangeQuest != 0) { fix.Add(at + "swaps " + t.numberChangeQuest + " -> 0"); t.numberChangeQuest = 0; }
        if (t.indexQuestDisplay != slot) { fix.Add(at + "slot " + t.indexQuestDisplay + " -> " + slot); t.indexQuestDisplay = slot; }
        if (!string.Equals(t.subTypeQuest, nameof(EQuestKind.SubQuest), StringComparison.Ordinal)) { fix.Add(at + "kind -> SubQuest"); t.subTypeQuest = nameof(EQuestKind.SubQuest); }
        // An unreadable start cannot say which day the tasks are of: they start over (see DayOfTasks).
        if (!LocalCalendar.TryRead(t.timeStartQuest, out _)) fix.Add(at + "start '" + t.timeStartQuest + "' unreadable -> a new day");
        if (t.timeLastUpdateQuest.Length > 0 && !LocalCalendar.TryRead(t.timeLastUpdateQuest, out _)) { fix.Add(at + "last update unreadable -> \"\""); t.timeLastUpdateQuest = string.Empty; }
        if (t.timeCompleteQuest.Length > 0 && !LocalCalendar.TryRead(t.timeCompleteQuest, out _)) { fix.Add(at + "claim time unreadable -> \"\""); t.timeCompleteQuest = string.Empty; }
    }

    // The day of the earliest start (a swap restamps only its own task); null when a start cannot be read.
    private DateOnly? DayOfTasks()
    {
        var items = _storage.questItems;
        if (items.Count == 0) return null;
        DateTimeOffset? earliest = null;
        for (int i = 0; i < items.Count; i++)
        {
            if (!LocalCalendar.TryRead(items[i].timeStartQuest, out var at)) return null;
            if (earliest is null || at < earliest) earliest = at;
        }
        return LocalCalendar.DayOf(_clock, earliest!.Value);
    }

    /// <summary>Starts the tasks over when they belong to another day than today (a clock moved back counts too);
    /// true when it did.</summary>
    public bool EnsureToday()
    {
        if (_store is null) return false;
        var today = LocalCalendar.Today(_clock);
        if (_day == today && _storage.questItems.Count > 0) return false;
        Refresh();
        return true;
    }

    /// <summary>Holds the day while a window shows the tasks: the once-a-second check leaves them (a claim or swap
    /// still checks the day first). Pair with <see cref="ReleaseDay"/>.</summary>
    public void HoldDay() => _holdDay++;

    /// <summary>Ends a <see cref="HoldDay"/>.</summary>
    public void ReleaseDay() => _holdDay = Math.Max(0, _holdDay - 1);

    /// <summary>Starts the day over: the stored tasks go, three are drawn (and written), the gift closes again.</summary>
    public void Refresh()
    {
        Store.Remove(QuestUpdateHelper.RecordName);
        ReciveRefreshQuest();
        _prefs.DeleteKey(KeyStatusMainQuest);
        _prefs.Save();
    }

    /// <summary>Draws three tasks of different kinds from the catalogue, uniformly, into the slots and writes them.</summary>
    public void ReciveRefreshQuest()
    {
        _storage.questItems.Clear();
        string now = Now();
        var drawn = new List<QuestData>(NUMBER_SUB_QUEST);
        var outOfReach = new List<QuestData>();
        var loader = GameplayLoader.Instance;
        foreach (var q in EnumerableExtensions.Shuffle(_catalogue.data, GameRandom.Default))
        {
            if (!IsDrawable(q) || Contains(drawn, q.id) || Contains(outOfReach, q.id)) continue;
            if (!Reach.InReach(q, loader))
            {
                outOfReach.Add(q);
                continue;
            }
            drawn.Add(q);
            if (drawn.Count == NUMBER_SUB_QUEST) break;
        }
        // Only a catalogue with too few tasks in reach fills the day up with the others, in the drawn order.
        for (int i = 0; i < outOfReach.Count && drawn.Count < NUMBER_SUB_QUEST; i++) drawn.Add(outOfReach[i]);
        if (drawn.Count < NUMBER_SUB_QUEST) _log.LogError("The task catalogue has {Count} tasks to draw; a day has {Needed}", drawn.Count, NUMBER_SUB_QUEST);
        for (int i = 0; i < drawn.Count; i++) _storage.questItems.Add(QuestItem.From(drawn[i], i, now));
        _day = LocalCalendar.Today(_clock);
        Changed();
        _dirty = true;
        SaveIfDirty();
    }

    private static bool Contains(List<QuestData> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id == id) return true;
        }
        return false;
    }

    /// <summary>Now on the wall clock, as a task stores it.</summary>
    public string Now() => LocalCalendar.Write(_clock, _clock.GetUtcNow());

    /// <summary>The time until the next tasks: to the start of the local day after the tasks' day, never below 0 nor
    /// above a day and an hour (a clock change).</summary>
    public TimeSpan TimeUntilNewTasks()
    {
        var day = _day ?? LocalCalendar.Today(_clock);
        var left = LocalCalendar.StartOfNextDay(_clock, day) - _clock.GetUtcNow();
        var most = TimeSpan.FromHours(25);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left > most ? most : left;
    }

    private void Changed() => Version++;

    /// <summary>Writes what changed since the last write (at the end of the frame it changed in, and on quitting).</summary>
    public void SaveIfDirty()
    {
        if (!_dirty || _store is null) return;
        if (QuestUpdateHelper.Save(_store, _storage)) _dirty = false;
    }

    // ---- progress -----------------------------------------------------------------------------

    /// <summary>True when a task of kind <paramref name="id"/> is among today's tasks.</summary>
    public bool IsActive(int id)
    {
        EnsureToday();
        return QuestUpdateHelper.IsHave(_storage, id);
    }

    /// <summary>Advances today's task of kind <paramref name="id"/> by <paramref name="value"/> (nothing when it is not drawn).</summary>
    public void Advance(int id, int value) => Report(id, value);

    /// <summary>Advances today's task of kind <paramref name="id"/> by <paramref name="value"/>; true when it moved.</summary>
    public bool Report(int id, int value)
    {
        if (value <= 0) return false;
        EnsureToday();
        if (!QuestUpdateHelper.UpdateQuest(_storage, id, value, Now())) return false;
        _dirty = true;
        Changed();
        return true;
    }

    /// <summary>Advances by one every dish task of today whose dish is <paramref name="dishName"/>.</summary>
    public void AdvanceIngredient(string dishName)
    {
        if (string.IsNullOrEmpty(dishName)) return;
        EnsureToday();
        var items = _storage.questItems;
        bool moved = false;
        string? now = null;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i];
            if (!QuestUpdateHelper.IsIngredientKind(t.id) || !string.Equals(t.infomation, dishName, StringComparison.Ordinal)) continue;
            moved |= QuestUpdateHelper.Advance(t, 1, now ??= Now());
        }
        if (!moved) return;
        _dirty = true;
        Changed();
    }

    private void OnPlayerEvent(in PlayerEvent e)
    {
        switch (e.Kind)
        {
            case PlayerEventKind.UpgradeBought: Report(3, 1); break;
            case PlayerEventKind.BoosterUsed: Report(4, 1); break;
            case PlayerEventKind.BoosterBought: Report(5, e.Amount > 0 ? e.Amount : 1); break;
        }
    }

    // ---- claims, swaps and the gift -------------------------------------------------------------

    /// <summary>The task in slot <paramref name="slot"/>, or null.</summary>
    public QuestItem? TaskAt(int slot)
    {
        var items = _storage.questItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].indexQuestDisplay == slot) return items[i];
        }
        return null;
    }

    /// <summary>The reward entry a task pays (null when the table has none).</summary>
    public CommonReward? RewardOf(QuestItem task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return _rewards.Entry(task.RewardEntry);
    }

    /// <summary>Tasks claimed today: the goal's progress.</summary>
    public int ClaimedCount
    {
        get
        {
            int n = 0;
            var items = _storage.questItems;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].State == EQuestState.Claimed) n++;
            }
            return n;
        }
    }

    /// <summary>Claims the goal needs.</summary>
    public int GoalTarget => Math.Max(1, Goal.quantity);

    /// <summary>True once today's gift was opened.</summary>
    public bool IsGiftOpened => string.Equals(_prefs.GetString(KeyStatusMainQuest), nameof(EQuestState.Claimed), StringComparison.Ordinal);

    /// <summary>True when the gift may be opened now.</summary>
    public bool CanOpenGift => ClaimedCount >= GoalTarget && !IsGiftOpened;

    /// <summary>What the badge counts: tasks finished and not claimed, and the gift when it may be opened.</summary>
    public int ClaimableCount
    {
        get
        {
            int n = CanOpenGift ? 1 : 0;
            var items = _storage.questItems;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].State == EQuestState.Completed) n++;
            }
            return n;
        }
    }

    /// <summary>True when a task of kind 6 (spins of the lucky wheel) is among today's tasks.</summary>
    public bool IsLuckySpinQuest => QuestUpdateHelper.IsLuckySpinQuest(_storage);

    /// <summary>
    /// Claims the task in slot <paramref name="slot"/>: its state is written "Claimed" first, then its reward is paid.
    /// Refused when the day has changed (the tasks were drawn anew), the task is not finished or already claimed, or
    /// the claim could not be written (nothing is paid: it can be claimed again).
    /// </summary>
    public TaskClaim Claim(int slot)
    {
        if (EnsureToday()) return TaskClaim.NewDay;
        if (TaskAt(slot) is not { } task) return TaskClaim.NoTask;
        if (task.State == EQuestState.Claimed) return TaskClaim.AlreadyClaimed;
        if (task.State != EQuestState.Completed || task.currentQuantity < task.quantity) return TaskClaim.NotFinished;
        string before = task.timeCompleteQuest;
        task.status = nameof(EQuestState.Claimed);
        task.timeCompleteQuest = Now();
        if (!QuestUpdateHelper.Save(Store, _storage))
        {
            task.status = nameof(EQuestState.Completed);
            task.timeCompleteQuest = before;
            _log.LogError("The claim of task {Id} could not be written; nothing was paid", task.id);
            return TaskClaim.NotSaved;
        }
        _dirty = false;
        if (RewardOf(task) is { } reward) _payer.PayQuestReward(reward.name, reward.amount);
        else _log.LogWarning("Task {Id} names reward entry {Entry}, which the table lacks; it paid nothing", task.id, task.RewardEntry);
        GameplayLoader.Instance?.SaveIfDirty();
        Changed();
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.DailyTaskClaimed) { Amount = task.id });
        return TaskClaim.Paid;
    }

    /// <summary>True when the task in slot <paramref name="slot"/> is unfinished, so a video could swap it.</summary>
    public bool CanSwap(int slot) => TaskAt(slot) is { } t && t.State is EQuestState.Wait or EQuestState.Process && t.currentQuantity < t.quantity && HasOtherTask();

    private bool HasOtherTask()
    {
        var list = _catalogue.data;
        for (int i = 0; i < list.Count; i++)
        {
            if (IsDrawable(list[i]) && !QuestUpdateHelper.IsHave(_storage, list[i].id)) return true;
        }
        return false;
    }

    /// <summary>
    /// Swaps the unfinished task in slot <paramref name="slot"/> for another kind of task, after a rewarded video.
    /// <paramref name="done"/> hears how it ended (also when the video pays after the window closed).
    /// </summary>
    public void Swap(int slot, Action<TaskSwap>? done = null)
    {
        if (EnsureToday())
        {
            done?.Invoke(TaskSwap.NewDay);
            return;
        }
        if (!CanSwap(slot))
        {
            done?.Invoke(TaskSwap.NotSwappable);
            return;
        }
        int id = TaskAt(slot)!.id;
        Ads.ShowRewardedVideo(() => done?.Invoke(SwapAfterVideo(slot, id)), () => done?.Invoke(TaskSwap.NoVideo));
    }

    private TaskSwap SwapAfterVideo(int slot, int id)
    {
        // The video took a while: the day may have turned, or the task finished meanwhile.
        if (EnsureToday()) return TaskSwap.NewDay;
        if (TaskAt(slot) is not { } old || old.id != id || !CanSwap(slot)) return TaskSwap.NotSwappable;
        if (ChangeNewQuest(old) is not { } fresh) return TaskSwap.NotSwappable;
        var items = _storage.questItems;
        items[items.IndexOf(old)] = fresh;
        _day = DayOfTasks() ?? _day;
        _dirty = true;
        SaveIfDirty();
        Changed();
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.DailyTaskSwapped) { Amount = fresh.id });
        return TaskSwap.Swapped;
    }

    /// <summary>A fresh task for <paramref name="task"/>'s slot, of a kind none of today's tasks is (null when the
    /// catalogue has none left).</summary>
    public QuestItem? ChangeNewQuest(QuestItem task)
    {
        ArgumentNullException.ThrowIfNull(task);
        QuestData? fallback = null;
        var loader = GameplayLoader.Instance;
        foreach (var q in EnumerableExtensions.Shuffle(_catalogue.data, GameRandom.Default))
        {
            if (!IsDrawable(q) || QuestUpdateHelper.IsHave(_storage, q.id)) continue;
            if (Reach.InReach(q, loader)) return QuestItem.From(q, task.indexQuestDisplay, Now());
            fallback ??= q;
        }
        return fallback is null ? null : QuestItem.From(fallback, task.indexQuestDisplay, Now());
    }

    /// <summary>
    /// Opens today's gift: "Claimed" is written to the preferences first, then three different entries of the reward
    /// table (never entry 12) are paid and added to <paramref name="paid"/>. Refused when the day has changed, fewer
    /// than all the tasks are claimed, the gift was opened today, or the preferences could not be written.
    /// </summary>
    public GiftOpening OpenGift(List<CommonReward> paid)
    {
        ArgumentNullException.ThrowIfNull(paid);
        if (EnsureToday()) return GiftOpening.NewDay;
        if (IsGiftOpened) return GiftOpening.AlreadyOpened;
        if (ClaimedCount < GoalTarget) return GiftOpening.NotReady;
        _prefs.SetString(KeyStatusMainQuest, nameof(EQuestState.Claimed));
        if (!_prefs.Save())
        {
            _prefs.DeleteKey(KeyStatusMainQuest);
            _log.LogError("The opened gift could not be written; nothing was paid");
            return GiftOpening.NotSaved;
        }
        int start = paid.Count;
        foreach (var r in EnumerableExtensions.Shuffle(_rewards.data, GameRandom.Default))
        {
            if (r.rewardId == GiftExcludedRewardId) continue;
            paid.Add(r);
            if (paid.Count - start == GiftRewards) break;
        }
        for (int i = start; i < paid.Count; i++) _payer.PayQuestReward(paid[i].name, paid[i].amount);
        GameplayLoader.Instance?.SaveIfDirty();
        Changed();
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.DailyGiftOpened) { Amount = paid.Count - start });
        return GiftOpening.Opened;
    }
}
