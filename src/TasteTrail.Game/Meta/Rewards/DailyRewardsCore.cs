using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Routines;
using TasteTrail.Platform;
using TasteTrail.Utility;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// The run's clock for the calendar and the free-cupcake timer. With the world clock on (settings), the time is
/// fetched once per run and then kept as the fetched time plus the time elapsed since (a monotonic count, which goes
/// on while the game is in the background); with it off, or once every attempt failed, it is the device clock. Until
/// the clock is known, <see cref="IsTimeKnown"/> is false and nothing may be claimed; a time outside the years a real
/// clock shows (see <see cref="WorldClock.IsPlausible"/>) counts as unknown too, so no claim stores an impossible time.
/// One of the run's objects.
/// </summary>
public sealed class DailyRewardsCore : Singleton<DailyRewardsCore>
{
    private TimeProvider _wallClock = TimeProvider.System;
    private WorldClockSettings _settings = new();
    private HttpMessageHandler? _handler;
    private ILogger? _log;
    private DateTimeOffset _worldTime;
    private long _worldStamp;

    /// <summary>The world time is fetched (the settings turn it on and name an https address).</summary>
    public bool useWorldClockApi;

    /// <summary>Where the world time is fetched from.</summary>
    public string worldClockUrl = string.Empty;

    /// <summary>Fetch attempts per run.</summary>
    public int maxRetries;

    /// <summary>Why the world time could not be fetched (empty when it was, or was not asked for).</summary>
    public string errorMessage = string.Empty;

    /// <summary>Every attempt to fetch the world time failed: the device clock stands in.</summary>
    public bool isErrorConnect;

    /// <summary>The clock is started: <see cref="Now"/> is valid.</summary>
    public bool isInitialized;

    /// <summary>The fetch, while the world clock is in use.</summary>
    public WorldClockBuilder? Builder { get; private set; }

    /// <summary>True when the time comes from the world clock rather than the device.</summary>
    public bool UsesWorldTime { get; private set; }

    /// <summary>Raised once when the clock has started: (the world time could not be fetched, why).</summary>
    public event Action<bool, string>? onInitialize;

    /// <summary>The time now, as the calendars see it (UTC).</summary>
    public DateTimeOffset Now => UsesWorldTime
        ? Engine.Timing.CalendarTime.Add(_worldTime, _wallClock.GetElapsedTime(_worldStamp))
        : _wallClock.GetUtcNow();

    /// <summary>True when <see cref="Now"/> may be trusted: the clock has started and shows a plausible year.</summary>
    public bool IsTimeKnown => isInitialized && WorldClock.IsPlausible(Now);

    /// <summary>The wall clock the device time and the elapsed time come from.</summary>
    public TimeProvider WallClock => _wallClock;

    /// <summary>Creates the run's clock on <paramref name="host"/>, or returns the one there is. <paramref name="settings"/>
    /// null reads them from the assets; <paramref name="handler"/> answers the world-time requests in tests.</summary>
    public static DailyRewardsCore Install(GameHost host, WorldClockSettings? settings = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        var core = new DailyRewardsCore();
        core._settings = (settings ?? WorldClockSettings.Load(host.Assets)).Checked();
        core._handler = handler;
        new GameObject(nameof(DailyRewardsCore), null, host.World).AddComponent(core);
        return core;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _wallClock = host.WallClock;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.Clock");
        worldClockUrl = _settings.url;
        maxRetries = _settings.attempts;
        useWorldClockApi = _settings.enabled && _settings.HasUsableUrl;
        if (_settings.enabled && !useWorldClockApi) _log.LogWarning("The world clock is on but its address '{Url}' is not an absolute https address; the device clock is used", _settings.url);
        if (!useWorldClockApi)
        {
            Started();
            return;
        }
        Builder = new WorldClockBuilder(_settings, _wallClock, _handler, _log);
        Builder.Finished += OnFetched;
        Builder.InitializeWorldClock(MainThreadQueue.Install(host));
    }

    private void OnFetched(WorldClockBuilder builder)
    {
        if (builder.currentState == WorldClockState.Initialized)
        {
            _worldTime = builder.worldClockDate;
            _worldStamp = builder.fetchedTimestamp;
            UsesWorldTime = true;
        }
        else
        {
            isErrorConnect = true;
            errorMessage = builder.errorMessage;
        }
        Started();
    }

    private void Started()
    {
        isInitialized = true;
        if (!WorldClock.IsPlausible(Now))
        {
            _log?.LogWarning("The clock shows {Now:O}, outside the years a real clock shows: nothing can be claimed until it is right", Now);
        }
        onInitialize?.Invoke(isErrorConnect, errorMessage);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Builder is null) return;
        Builder.Finished -= OnFetched;
        Builder.Dispose();
    }
}
