using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level.Services;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>
/// The lucky wheel's free spin: one is ready until it is used; it comes back 4 hours after it was used, or at the
/// start of the next local day, whichever comes first. When it was last used is stored as "cd_lks" ({"data": the
/// local instant}); no record means a spin is ready, and so does a record whose instant cannot be read (its file is
/// kept aside). A stored instant later than now (the clock was moved back) counts from now, so the wait is never
/// longer than 4 hours. Everything is worked out from the wall clock each time it is asked. One of the run's objects.
/// </summary>
public sealed class SpinCooldown : Singleton<SpinCooldown>
{
    /// <summary>The record the last free spin's instant is stored under.</summary>
    public const string NAME_SAVE_TIME_LUCKY_SPIN = "cd_lks";

    /// <summary>Seconds from a free spin to the next.</summary>
    public const int CooldownSeconds = 14400;

    /// <summary>Ladles a spin costs when no free spin is ready.</summary>
    public const int LadlePrice = 15;

    private RecordStore? _store;
    private TimeProvider _clock = TimeProvider.System;
    private ILogger _log = NullLogger.Instance;
    private DateTimeOffset? _start;

    /// <summary>The services of the run's levels, for the video a spin may be paid with (none: no video).</summary>
    public LevelServices? Services { get; set; }

    /// <summary>When the free spin was last used (null: never, or unreadable).</summary>
    public DateTimeOffset? LastFreeSpin => _start;

    /// <summary>The wall clock.</summary>
    public TimeProvider Clock => _clock;

    /// <summary>Creates the run's cooldown on <paramref name="host"/>, or returns the one there is.</summary>
    public static SpinCooldown Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(SpinCooldown), null, host.World).AddComponent<SpinCooldown>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        Initialize(RecordStore.ForCurrentHost(), host.WallClock, host.LoggerFactory.CreateLogger("TasteTrail.LuckyWheel"));
    }

    /// <summary>Takes the store and the wall clock and reads "cd_lks".</summary>
    public void Initialize(RecordStore store, TimeProvider clock, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        _store = store;
        _clock = clock;
        _log = logger ?? NullLogger.Instance;
        _start = null;
        var record = new StringSave();
        if (store.Load(NAME_SAVE_TIME_LUCKY_SPIN, record, LuckyWheelJsonContext.Default.StringSave) != RecordLoadResult.Loaded || record.data.Length == 0) return;
        if (LocalCalendar.TryRead(record.data, out var at))
        {
            _start = at;
            return;
        }
        // A start that cannot be read cannot hold the spin back: the spin is ready, and the file is kept as it was.
        store.KeepCopyAside(NAME_SAVE_TIME_LUCKY_SPIN, "the last free spin '" + record.data + "' cannot be read; a free spin is ready");
        _log.LogWarning("The last free spin of the lucky wheel ('{Text}') cannot be read; a free spin is ready", record.data);
    }

    /// <summary>The time until the free spin is ready (zero when it is).</summary>
    public TimeSpan Remaining
    {
        get
        {
            if (_start is not { } start) return TimeSpan.Zero;
            var now = _clock.GetUtcNow();
            if (start > now) _start = start = now;
            if (LocalCalendar.DayOf(_clock, now) != LocalCalendar.DayOf(_clock, start)) return TimeSpan.Zero;
            var left = TimeSpan.FromSeconds(CooldownSeconds) - (now - start);
            var toMidnight = LocalCalendar.StartOfNextDay(_clock, LocalCalendar.DayOf(_clock, start)) - now;
            if (toMidnight < left) left = toMidnight;
            return left <= TimeSpan.Zero ? TimeSpan.Zero : left;
        }
    }

    /// <summary>True when a free spin is ready.</summary>
    public bool IsFreeSpinReady => Remaining <= TimeSpan.Zero;

    /// <summary>Free spins ready now: 1 or 0.</summary>
    public int FreeRounds => IsFreeSpinReady ? 1 : 0;

    /// <summary>Uses the free spin: now is stored as its instant. False (nothing used) when none is ready. A write that
    /// fails is logged; the spin is used all the same.</summary>
    public bool UseFreeSpin()
    {
        if (!IsFreeSpinReady) return false;
        var now = _clock.GetUtcNow();
        _start = now;
        if (_store is not null && !_store.Save(NAME_SAVE_TIME_LUCKY_SPIN, new StringSave { data = LocalCalendar.Write(_clock, now) }, LuckyWheelJsonContext.Default.StringSave))
        {
            _log.LogError("The lucky wheel's free spin could not be written; it may be offered again after a restart");
        }
        return true;
    }
}
