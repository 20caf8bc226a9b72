using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;
using TasteTrail.Level.Services;
using TasteTrail.Save;

namespace TasteTrail.Platform;

/// <summary>
/// The lives package: current and maximum lives, one life back every <see cref="RecoveryPeriod"/> of
/// wall-clock time, infinite lives for a while, and the countdown text. The next-life and
/// infinite-until instants are UTC and read through the wall clock, so time away counts: on load
/// floor(elapsed / period) lives come back (up to the maximum) and the remainder is kept. A clock set
/// backwards never gives lives: the wait is capped at one period. Infinite lives last at most
/// <see cref="LongestInfiniteLives"/> from now, however many are granted. State lives in "lives.qv"; a file
/// that cannot be read is kept aside by the record store and the player starts with full lives; a file
/// holding values the package never writes is corrected, with a copy of it as it was kept aside.
/// Every sum of an instant and a span stops at the calendar's end, so a clock set far ahead runs too.
/// Ticked once a frame as an engine system; events are raised on the main loop.
/// </summary>
public sealed class LivesManager : IFrameSystem, ILives
{
    /// <summary>The record the state is stored under.</summary>
    public const string RecordName = "lives";

    /// <summary>Lives of a new player.</summary>
    public const int DefaultMaxLives = 5;

    /// <summary>The most life slots the package keeps, whatever a file says.</summary>
    public const int MaxLifeSlots = 20;

    /// <summary>The countdown text while lives are full.</summary>
    public const string FullText = "Full";

    /// <summary>Minutes to recover one life.</summary>
    public static readonly TimeSpan DefaultRecoveryPeriod = TimeSpan.FromMinutes(30);

    /// <summary>The longest infinite lives run from now: grants add up to this at most, and a file that says more is corrected.</summary>
    public static readonly TimeSpan LongestInfiniteLives = TimeSpan.FromDays(7);

    private readonly RecordStore _store;
    private readonly TimeProvider _clock;
    private readonly ILogger _log;
    private readonly int _defaultMax;
    private DateTimeOffset? _nextLife;
    private DateTimeOffset? _infiniteUntil;
    private long _shownSeconds = -1;
    private bool _shownInfinite;

    /// <summary>Builds the package on a record store and a wall clock; call <see cref="Load"/> next.</summary>
    public LivesManager(RecordStore store, TimeProvider wallClock, int maxLives = DefaultMaxLives, TimeSpan? recoveryPeriod = null, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(wallClock);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLives, 1);
        _store = store;
        _clock = wallClock;
        _defaultMax = Math.Min(maxLives, MaxLifeSlots);
        RecoveryPeriod = recoveryPeriod ?? DefaultRecoveryPeriod;
        if (RecoveryPeriod <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(recoveryPeriod), "The recovery period must be positive.");
        _log = logger ?? NullLogger.Instance;
        MaxLives = _defaultMax;
        Lives = _defaultMax;
        RemainingTimeText = FullText;
    }

    /// <summary>The running host's package, or null before <see cref="Install"/>.</summary>
    public static LivesManager? Current => GameHost.Current?.GetSystem<LivesManager>();

    /// <summary>Wall-clock time to recover one life.</summary>
    public TimeSpan RecoveryPeriod { get; }

    /// <summary>Current lives, 0 to <see cref="MaxLives"/>.</summary>
    public int Lives { get; private set; }

    /// <summary>Life slots.</summary>
    public int MaxLives { get; private set; }

    /// <summary>True when every slot holds a life.</summary>
    public bool IsFull => Lives >= MaxLives;

    /// <summary>True while infinite lives last.</summary>
    public bool IsInfinite => _infiniteUntil is { } until && _clock.GetUtcNow() < until;

    /// <summary>True when a level may start: a life left, or infinite lives.</summary>
    public bool CanStartLevel => Lives > 0 || IsInfinite;

    /// <summary>When the next life comes back (UTC), or null at full lives.</summary>
    public DateTimeOffset? NextLifeUtc => _nextLife;

    /// <summary>Time until the next life, never negative; zero at full lives.</summary>
    public TimeSpan TimeToNextLife
    {
        get
        {
            if (_nextLife is not { } next) return TimeSpan.Zero;
            var left = next - _clock.GetUtcNow();
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>The countdown as display text: "Full" at full lives, "29:59" (or "1:02:03") while recovering,
    /// "∞ 29:59" while infinite lives last. Rebuilt only when the whole second changes.</summary>
    public string RemainingTimeText { get; private set; }

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Raised whenever the current lives change.</summary>
    public event Action? LivesChanged;

    /// <summary>Raised whenever <see cref="RemainingTimeText"/> changes (about once a second while recovering).</summary>
    public event Action? RecoveryTimeChanged;

    /// <summary>Makes the run's package on <paramref name="host"/> (loaded, saved on quit), or returns the one there is.</summary>
    public static LivesManager Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSystem<LivesManager>() is { } existing) return existing;
        var lives = new LivesManager(RecordStore.ForCurrentHost(), host.WallClock, logger: host.LoggerFactory.CreateLogger("TasteTrail.Lives"));
        lives.Load();
        host.AddSystem(lives);
        host.Quitting += lives.Save;
        return lives;
    }

    /// <summary>Reads "lives.qv" (full lives when it is missing or unreadable), then counts the lives earned while away.</summary>
    public void Load()
    {
        var record = new LivesRecord();
        var result = _store.Load(RecordName, record, PlatformJsonContext.Default.LivesRecord);
        MaxLives = _defaultMax;
        Lives = _defaultMax;
        _nextLife = null;
        _infiniteUntil = null;
        if (result == RecordLoadResult.Loaded)
        {
            var changes = new List<string>();
            Take(record, changes);
            if (changes.Count > 0)
            {
                var what = string.Join("; ", changes);
                _store.KeepCopyAside(RecordName, "values the lives package never writes were corrected (" + what + ")");
                _log.LogWarning("The lives file held values the game never writes; they were corrected: {Changes}", what);
            }
        }
        else if (result == RecordLoadResult.Unreadable)
        {
            _log.LogWarning("The lives file could not be read; starting with full lives");
        }
        if (!IsFull && _nextLife is null) _nextLife = CalendarTime.Add(_clock.GetUtcNow(), RecoveryPeriod);
        Refresh(save: false);
        Save();
        RaiseAll();
    }

    // The stored state, brought into what the package can have written: lives 0 to the slots, 1 to 20
    // slots, a next life at most one period away, infinite lives at most the longest grant away.
    // A count the file lacks takes its default: not a change.
    private void Take(LivesRecord record, List<string> changes)
    {
        var now = _clock.GetUtcNow();
        if (record.maxLives is int slots)
        {
            if (slots is >= 1 and <= MaxLifeSlots) MaxLives = slots;
            else changes.Add($"maxLives {slots} -> {MaxLives}");
        }
        if (record.lives is not int stored) Lives = MaxLives;
        else if (stored < 0 || stored > MaxLives)
        {
            Lives = MaxLives;
            changes.Add($"lives {stored} -> {Lives}");
        }
        else Lives = stored;

        _nextLife = ParseInstant(record.nextLifeUtc);
        if (_nextLife is null && !string.IsNullOrEmpty(record.nextLifeUtc)) changes.Add("nextLifeUtc '" + Short(record.nextLifeUtc) + "' is not an instant");
        if (_nextLife is { } next)
        {
            if (IsFull)
            {
                _nextLife = null;
                changes.Add("a next life at full lives");
            }
            else if (next - now > RecoveryPeriod)
            {
                _nextLife = CalendarTime.Add(now, RecoveryPeriod);
                changes.Add("nextLifeUtc " + FormatInstant(next) + " -> " + FormatInstant(_nextLife));
            }
        }

        _infiniteUntil = ParseInstant(record.infiniteUntilUtc);
        if (_infiniteUntil is null && !string.IsNullOrEmpty(record.infiniteUntilUtc)) changes.Add("infiniteUntilUtc '" + Short(record.infiniteUntilUtc) + "' is not an instant");
        if (_infiniteUntil is { } until && until - now > LongestInfiniteLives)
        {
            _infiniteUntil = CalendarTime.Add(now, LongestInfiniteLives);
            changes.Add("infiniteUntilUtc " + FormatInstant(until) + " -> " + FormatInstant(_infiniteUntil));
        }
    }

    private static string Short(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");

    /// <summary>Writes the state now.</summary>
    public void Save()
    {
        var record = new LivesRecord
        {
            lives = Lives,
            maxLives = MaxLives,
            nextLifeUtc = FormatInstant(_nextLife),
            infiniteUntilUtc = FormatInstant(_infiniteUntil),
        };
        _store.Save(RecordName, record, PlatformJsonContext.Default.LivesRecord);
    }

    /// <summary>Spends one life (a loss, or leaving a level that was not won); see <see cref="TryConsumeLife"/>.</summary>
    public void ConsumeLife() => TryConsumeLife();

    /// <summary>Spends one life (starting the refill timer when lives were full). Nothing is spent while infinite
    /// lives last or with no life left; false then.</summary>
    public bool TryConsumeLife()
    {
        Refresh(save: true);
        if (IsInfinite || Lives <= 0) return false;
        if (IsFull) _nextLife = CalendarTime.Add(_clock.GetUtcNow(), RecoveryPeriod);
        Lives--;
        Changed();
        return true;
    }

    /// <summary>Adds <paramref name="count"/> lives, never above the maximum.</summary>
    public void GiveLives(int count)
    {
        if (count <= 0) return;
        Refresh(save: true);
        int before = Lives;
        Lives = Math.Min(MaxLives, Lives + count);
        if (IsFull) _nextLife = null;
        if (Lives != before) Changed();
    }

    /// <summary>Sets the lives to the maximum.</summary>
    public void FillLives() => GiveLives(MaxLives);

    /// <summary>Lives are not spent for <paramref name="minutes"/> more minutes (added to a running period),
    /// up to <see cref="LongestInfiniteLives"/> from now.</summary>
    public void GiveInfiniteLives(int minutes)
    {
        if (minutes <= 0) return;
        var now = _clock.GetUtcNow();
        var from = _infiniteUntil is { } until && until > now ? until : now;
        var end = CalendarTime.Add(from, TimeSpan.FromMinutes(minutes));
        var longest = CalendarTime.Add(now, LongestInfiniteLives);
        _infiniteUntil = end > longest ? longest : end;
        Changed();
    }

    /// <summary>Raises the maximum by <paramref name="quantity"/> (up to <see cref="MaxLifeSlots"/>), filling the lives when asked.</summary>
    public void AddLifeSlots(int quantity, bool fill)
    {
        if (quantity <= 0) return;
        Refresh(save: true);
        bool wasFull = IsFull;
        MaxLives = Math.Min(MaxLifeSlots, MaxLives + quantity);
        if (fill) Lives = MaxLives;
        if (!IsFull && (wasFull || _nextLife is null)) _nextLife = CalendarTime.Add(_clock.GetUtcNow(), RecoveryPeriod);
        if (IsFull) _nextLife = null;
        Changed();
    }

    /// <summary>Forgets the stored state and returns to the defaults (full lives, default slots).</summary>
    public void ResetLives()
    {
        _store.Remove(RecordName);
        MaxLives = _defaultMax;
        Lives = _defaultMax;
        _nextLife = null;
        _infiniteUntil = null;
        LivesChanged?.Invoke();
        UpdateText();
    }

    /// <inheritdoc/>
    public void Tick(GameTime time) => Refresh(save: true);

    /// <summary>Brings the state up to the wall clock: lives earned since the last look, the end of infinite
    /// lives, and the countdown text. Raises the events for what changed.</summary>
    public void Refresh(bool save = true)
    {
        var now = _clock.GetUtcNow();
        bool changed = false;
        int before = Lives;
        if (_infiniteUntil is { } until && now >= until)
        {
            _infiniteUntil = null;
            changed = true;
        }
        if (IsFull)
        {
            if (_nextLife is not null)
            {
                _nextLife = null;
                changed = true;
            }
        }
        else if (_nextLife is { } next)
        {
            if (next - now > RecoveryPeriod)
            {
                // The clock went back: wait one period from now, not the whole gap.
                _nextLife = CalendarTime.Add(now, RecoveryPeriod);
                changed = true;
            }
            else if (now >= next)
            {
                long periods = 1 + (long)Math.Floor((now - next).Ticks / (double)RecoveryPeriod.Ticks);
                Lives = (int)Math.Min(MaxLives, Lives + periods);
                _nextLife = IsFull ? null : CalendarTime.Add(next, CalendarTime.Multiply(RecoveryPeriod, periods));
                changed = true;
            }
        }
        if (changed)
        {
            if (save) Save();
            if (Lives != before) LivesChanged?.Invoke();
        }
        UpdateText();
    }

    private void Changed()
    {
        Save();
        LivesChanged?.Invoke();
        UpdateText();
    }

    private void RaiseAll()
    {
        LivesChanged?.Invoke();
        _shownSeconds = -2;
        UpdateText();
    }

    private void UpdateText()
    {
        bool infinite = IsInfinite;
        long seconds;
        if (infinite) seconds = CeilSeconds(_infiniteUntil!.Value - _clock.GetUtcNow());
        else if (IsFull) seconds = -1;
        else seconds = CeilSeconds(TimeToNextLife);
        if (seconds == _shownSeconds && infinite == _shownInfinite) return;
        _shownSeconds = seconds;
        _shownInfinite = infinite;
        RemainingTimeText = seconds < 0 ? FullText : (infinite ? "∞ " : string.Empty) + Clock(seconds);
        RecoveryTimeChanged?.Invoke();
    }

    private static long CeilSeconds(TimeSpan span) => span <= TimeSpan.Zero ? 0 : (long)Math.Ceiling(span.TotalSeconds);

    /// <summary>"mm:ss" under an hour, else "h:mm:ss".</summary>
    public static string Clock(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m:00}:{s:00}");
    }

    private static DateTimeOffset? ParseInstant(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var value)
            ? value.ToUniversalTime()
            : null;
    }

    private static string FormatInstant(DateTimeOffset? instant) =>
        instant is { } v ? v.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture) : string.Empty;
}
