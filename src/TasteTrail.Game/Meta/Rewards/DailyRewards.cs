using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using R3;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Engine.Timing;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// The daily reward calendar: one reward a day from the table of the cycle, claimed plainly or doubled. The next day
/// can be claimed from 24 hours after the last claim; 48 hours or more start the calendar again at day 1. After the
/// last day of a table, and whenever the calendar starts again, the table is the one the completed cycles ("Step",
/// raised by claiming day 7) pick. Elapsed time is measured from the stored claim: a clock behind the stored claim
/// offers nothing, and nothing is offered while the time is not known (<see cref="DailyRewardsCore.IsTimeKnown"/>).
/// The state is kept in the preferences ("LastReward", "LastRewardTime", "DebugTime", "Step"); the window is a view
/// of it. One of the run's objects, so a menu built again loses nothing.
/// </summary>
public sealed class DailyRewards : Singleton<DailyRewards>
{
    /// <summary>Preference: the last day claimed.</summary>
    public const string KeyLastReward = "LastReward";

    /// <summary>Preference: when the last day was claimed (the date-time format "O", debug offset included).</summary>
    public const string KeyLastRewardTime = "LastRewardTime";

    /// <summary>Preference: the debug offset in whole hours, written at each claim.</summary>
    public const string KeyDebugTime = "DebugTime";

    /// <summary>Preference: the completed cycles (never takes the calendar's id).</summary>
    public const string KeyStep = "Step";

    /// <summary>The most hours the debug offset may hold (ten years).</summary>
    public const int MostDebugHours = 24 * 3650;

    /// <summary>What a claim with nothing to claim logs.</summary>
    public const string ClaimTwiceError = "Error! The player is trying to claim the same reward twice.";

    /// <summary>From this long after a claim the next day can be claimed.</summary>
    public static readonly TimeSpan NextDayAfter = TimeSpan.FromHours(24);

    /// <summary>From this long after a claim the calendar starts again at day 1.</summary>
    public static readonly TimeSpan ResetAfter = TimeSpan.FromHours(48);

    private readonly ReactiveProperty<bool> _claimable = new(false);
    private RewardTables _tables = new([]);
    private Preferences _preferences = new();
    private ILogger _log = NullLogger.Instance;
    private DailyRewardsCore? _clock;
    private DateTimeOffset _nextCheck = DateTimeOffset.MaxValue;
    private bool _toldDamagedTime;
    private bool _tablesGiven;

    /// <summary>Tells several calendars apart; a calendar other than 0 keeps its keys under "_" and its id.</summary>
    public int instanceId;

    /// <summary>A gap of two days or more starts the calendar again.</summary>
    public bool resetPrize = true;

    /// <summary>The last claim, when there is one (<see cref="hasLastRewardTime"/>).</summary>
    public DateTimeOffset lastRewardTime;

    /// <summary>True when a claim is stored.</summary>
    public bool hasLastRewardTime;

    /// <summary>The day that can be claimed now; 0 for none.</summary>
    public int availableReward;

    /// <summary>The last day claimed in this cycle; 0 before its first claim.</summary>
    public int lastReward;

    /// <summary>The debug offset added to the time (0 unless the run was started for debugging).</summary>
    public TimeSpan debugTime;

    /// <summary>The run was started for debugging: the debug offset is read and may be moved.</summary>
    public bool isDebug;

    /// <summary>The days of the table in use (empty when it offers nothing).</summary>
    public RewardDataModel[] listReward = [];

    /// <summary>Raised after a claim was paid: (the day, doubled).</summary>
    public event Action<int, bool>? onClaimPrize;

    /// <summary>Raised after every look at the calendar (<see cref="CheckRewards"/>), for the views.</summary>
    public event Action? Changed;

    /// <summary>True while a day can be claimed: what a badge on the calendar's button shows.</summary>
    public ReadOnlyReactiveProperty<bool> Claimable => _claimable;

    /// <summary>What the calendar can do now.</summary>
    public CalendarStatus Status { get; private set; } = CalendarStatus.ClockUnknown;

    /// <summary>When (on the clock, UTC) the calendar next changes by itself: the next day while waiting, the start
    /// again while a day is offered; null when nothing changes until a claim.</summary>
    public DateTimeOffset? NextChangeUtc => _nextCheck == DateTimeOffset.MaxValue ? null : _nextCheck;

    /// <summary>The reward tables and pictures.</summary>
    public RewardTables Tables => _tables;

    /// <summary>The clock the calendar reads.</summary>
    public DailyRewardsCore? Clock => _clock;

    /// <summary>Creates the run's calendar on <paramref name="host"/>, or returns the one there is.
    /// <paramref name="tables"/> null reads them from the assets.</summary>
    public static DailyRewards Install(GameHost host, RewardTables? tables = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        var calendar = new DailyRewards();
        if (tables is not null) calendar._tables = tables;
        calendar._tablesGiven = tables is not null;
        new GameObject(nameof(DailyRewards), null, host.World).AddComponent(calendar);
        return calendar;
    }

    /// <summary>The preference name of <paramref name="key"/> for this calendar.</summary>
    public string KeyName(string key) =>
        instanceId == 0 || string.Equals(key, KeyStep, StringComparison.Ordinal) ? key : string.Create(CultureInfo.InvariantCulture, $"{key}_{instanceId}");

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _preferences = host.Preferences;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.DailyRewards");
        if (!_tablesGiven) _tables = RewardTables.Load(host.Assets, _log);
        // A payout that a stopped run left unfinished is settled before anything else can pay.
        if (GameplayLoader.Instance is { } loader) RewardPayout.Recover(_preferences, loader, DamagedSaves.ForCurrentHost(), _log);
        AttachClock();
        CheckRewards();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // A calendar made before the run's clock finds it here.
        if (_clock is null && AttachClock()) CheckRewards();
    }

    private bool AttachClock()
    {
        if (_clock is not null || DailyRewardsCore.Instance is not { } clock) return false;
        _clock = clock;
        clock.onInitialize += OnClockStarted;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_clock is not null) _clock.onInitialize -= OnClockStarted;
        _claimable.Dispose();
    }

    private void OnClockStarted(bool error, string message) => CheckRewards();

    /// <summary>The time as the calendar counts it: the clock plus the debug offset.</summary>
    public DateTimeOffset Now => CalendarTime.Add(_clock?.Now ?? DateTimeOffset.MinValue, debugTime);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_nextCheck != DateTimeOffset.MaxValue && Now >= _nextCheck) CheckRewards();
    }

    /// <summary>Turns the debug offset on (read from "DebugTime") or off (0), then looks again.</summary>
    public void UseDebugTime(bool on)
    {
        isDebug = on;
        debugTime = on ? TimeSpan.FromHours(Math.Clamp(_preferences.GetInt(KeyName(KeyDebugTime), 0), 0, MostDebugHours)) : TimeSpan.Zero;
        CheckRewards();
    }

    /// <summary>Debug only: the calendar counts one more day, then looks again.</summary>
    public void AdvanceDay()
    {
        if (!isDebug) return;
        debugTime = TimeSpan.FromHours(Math.Min(debugTime.TotalHours + 24, MostDebugHours));
        CheckRewards();
    }

    /// <summary>Works out which day can be claimed now, the days claimed in this cycle and the table in use.</summary>
    public void CheckRewards()
    {
        _nextCheck = DateTimeOffset.MaxValue;
        int step = Math.Max(0, _preferences.GetInt(KeyStep, 0));
        int stored = Math.Clamp(_preferences.GetInt(KeyName(KeyLastReward), 0), 0, RewardTables.Days);
        hasLastRewardTime = ReadLastRewardTime(out lastRewardTime);
        availableReward = 0;
        lastReward = stored;
        if (!hasLastRewardTime)
        {
            lastReward = 0;
            Offer(1, step);
        }
        else
        {
            // The table of the cycle under way: a claimed day 7 has already counted the cycle.
            var current = _tables.TableOf((long)step - stored / RewardTables.Days);
            listReward = current ?? [];
            var since = Now - lastRewardTime;
            if (!(_clock?.IsTimeKnown ?? false))
            {
                Status = CalendarStatus.ClockUnknown;
            }
            else if (since < NextDayAfter)
            {
                // Under a day, or a clock behind the stored claim: nothing until a day after the claim.
                Status = CalendarStatus.Waiting;
                _nextCheck = CalendarTime.Add(lastRewardTime, NextDayAfter);
            }
            else if (since < ResetAfter || !resetPrize)
            {
                if (current is null || stored >= current.Length)
                {
                    lastReward = 0;
                    Offer(1, step);
                }
                else
                {
                    Offer(stored + 1, step, current);
                }
                if (resetPrize) _nextCheck = CalendarTime.Add(lastRewardTime, ResetAfter);
            }
            else
            {
                lastReward = 0;
                Offer(1, step);
                _log.LogInformation("ID {Id} Prize reset", instanceId);
            }
        }
        if (availableReward > 0) _log.LogDebug("ID {Id} Player can claim prize {Day}", instanceId, availableReward);
        _claimable.Value = availableReward > 0;
        Changed?.Invoke();
    }

    // Offers day <paramref name="day"/> of the table (the cycle's own, or the one the completed cycles pick).
    private void Offer(int day, int step, RewardDataModel[]? table = null)
    {
        table ??= _tables.TableOf(step);
        listReward = table ?? [];
        if (!(_clock?.IsTimeKnown ?? false))
        {
            Status = CalendarStatus.ClockUnknown;
            return;
        }
        if (table is null || day > table.Length)
        {
            Status = CalendarStatus.NoTable;
            return;
        }
        availableReward = day;
        Status = CalendarStatus.Available;
    }

    // The stored claim time; a text that is no instant, or names a year no real clock shows, counts as no claim
    // (the preferences file as it was read is kept aside and reported, once).
    private bool ReadLastRewardTime(out DateTimeOffset time)
    {
        time = default;
        var key = KeyName(KeyLastRewardTime);
        var text = _preferences.GetString(key, string.Empty);
        if (text.Length == 0) return false;
        if (WorldClock.TryParseInstant(text, out time) && WorldClock.IsPlausible(time)) return true;
        if (!_toldDamagedTime)
        {
            _toldDamagedTime = true;
            var aside = _preferences.KeepFileAsReadAside("'" + key + "' holds '" + (text.Length <= 40 ? text : text[..37] + "...") + "', which is no claim time; the calendar starts again");
            if (GameHost.Current is not null) DamagedSaves.ForCurrentHost().Report(Preferences.FileName, aside);
        }
        return false;
    }

    /// <summary>The table entry of <paramref name="day"/> (from 1) of the table in use, or null.</summary>
    public RewardDataModel? GetRewardModel(int day) => day >= 1 && day <= listReward.Length ? listReward[day - 1] : null;

    /// <summary>Claims the day that is available (doubled when <paramref name="doubleReward"/>), after looking again: the
    /// claim is stored and the reward paid together (see <see cref="RewardPayout"/>). False, with nothing stored or paid,
    /// when no day is available (a second claim, a video that ends after a plain claim, an unknown time).</summary>
    public bool ClaimPrize(bool doubleReward)
    {
        CheckRewards();
        if (availableReward < 1 || GetRewardModel(availableReward) is not { } reward)
        {
            _log.LogError(ClaimTwiceError);
            return false;
        }
        int day = availableReward;
        var stamp = Now;
        int step = Math.Max(0, _preferences.GetInt(KeyStep, 0));
        _preferences.SetInt(KeyName(KeyLastReward), day);
        _preferences.SetString(KeyName(KeyLastRewardTime), Format(stamp));
        _preferences.SetInt(KeyName(KeyDebugTime), (int)Math.Clamp(debugTime.TotalHours, 0, MostDebugHours));
        _preferences.SetInt(KeyStep, (int)Math.Min((long)step + day / RewardTables.Days, int.MaxValue));
        var name = reward.Kind.ToString();
        int amount = RewardPayout.AddDailyReward(reward, doubleReward, _preferences, GameplayLoader.Instance, BoosterManager.Instance, _log);
        _log.LogInformation("ID {Id} Reward [{Reward}] Claimed! amount {Amount} isDouble {Double}", instanceId, reward, amount, doubleReward);
        onClaimPrize?.Invoke(day, doubleReward);
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.GetDailyReward);
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.DailyRewardClaimed) { Key = name, Amount = day });
        CheckRewards();
        return true;
    }

    // "O" in the clock's local offset, as the calendar has always stored it; every comparison is of instants.
    private string Format(DateTimeOffset stamp)
    {
        var zone = _clock?.WallClock.LocalTimeZone ?? TimeZoneInfo.Utc;
        DateTimeOffset local;
        try { local = TimeZoneInfo.ConvertTime(stamp, zone); }
        catch (ArgumentException) { local = stamp; }
        return local.ToString("O", CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets the claims ("LastReward", "LastRewardTime", "DebugTime"), then looks again.</summary>
    public void Reset()
    {
        _preferences.DeleteKey(KeyName(KeyLastReward));
        _preferences.DeleteKey(KeyName(KeyLastRewardTime));
        _preferences.DeleteKey(KeyName(KeyDebugTime));
        _preferences.Save();
        CheckRewards();
    }
}
