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
using TasteTrail.Utility;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// The hourly free cupcakes: a wait of <see cref="maxTime"/> seconds from the stored start ("TimedRewardsTime"), then
/// one claim of up to <see cref="CupcakesPerClaim"/> cupcakes (as many as fit under the cupcake cap), which starts the
/// next wait from the moment of the claim. Waits never stack. The start is written only when it changes (the first
/// start, a claim), in the same preferences write as the cupcakes a claim adds, so a kill can neither repeat nor lose
/// a claim. A clock moved back never lengthens the wait past <see cref="maxTime"/>, and the stored start is left as it
/// is (moving the clock back and forth gains nothing). It reads the run's clock (<see cref="DailyRewardsCore"/>);
/// nothing is claimable while the time is not known. One of the run's objects; the map's button is a view of it.
/// </summary>
public sealed class TimedRewardsBooster : Singleton<TimedRewardsBooster>
{
    /// <summary>Preference: the start of the current wait (the date-time format "O").</summary>
    public const string KeyTimedRewardsTime = "TimedRewardsTime";

    /// <summary>Cupcakes one claim adds at most.</summary>
    public const int CupcakesPerClaim = 5;

    /// <summary>The length of one wait when nothing sets another.</summary>
    public const float DefaultMaxTime = 3600;

    private readonly ReactiveProperty<bool> _canClaim = new(false);
    private Preferences _preferences = new();
    private ILogger _log = NullLogger.Instance;
    private DailyRewardsCore? _clock;
    private bool _loaded;

    /// <summary>Tells several timers apart; a timer other than 0 keeps its key under "_" and its id.</summary>
    public int instanceId;

    /// <summary>Seconds of one wait.</summary>
    public float maxTime = DefaultMaxTime;

    /// <summary>The start of the current wait.</summary>
    public DateTimeOffset lastRewardTime;

    /// <summary>Time left until the next claim; 0 when claimable.</summary>
    public TimeSpan timer;

    /// <summary>Raised when the wait is found to be over.</summary>
    public event Action? onCanClaim;

    /// <summary>Raised after cupcakes were claimed: how many were added.</summary>
    public event Action<int>? Claimed;

    /// <summary>True when the wait is over and nothing was claimed since.</summary>
    public bool CanClaim => _canClaim.CurrentValue;

    /// <summary><see cref="CanClaim"/> as an observable value: what a badge on the button shows.</summary>
    public ReadOnlyReactiveProperty<bool> CanClaimChanged => _canClaim;

    /// <summary>True once the wait is known (the clock is known and the start was read).</summary>
    public bool IsReady => _loaded && (_clock?.IsTimeKnown ?? false);

    /// <summary>The preference name of the wait's start for this timer.</summary>
    public string Key => instanceId == 0 ? KeyTimedRewardsTime : string.Create(CultureInfo.InvariantCulture, $"{KeyTimedRewardsTime}_{instanceId}");

    /// <summary>Creates the run's timer on <paramref name="host"/>, or returns the one there is.</summary>
    public static TimedRewardsBooster Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(TimedRewardsBooster), null, host.World).AddComponent<TimedRewardsBooster>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _preferences = host.Preferences;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.FreeCupcakes");
        AttachClock();
    }

    /// <inheritdoc/>
    protected override void Start() => AttachClock();

    // A timer made before the run's clock finds it at its first frame.
    private void AttachClock()
    {
        if (_clock is not null || DailyRewardsCore.Instance is not { } clock) return;
        _clock = clock;
        clock.onInitialize += OnClockStarted;
        if (clock.isInitialized) LoadTimer();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_clock is not null) _clock.onInitialize -= OnClockStarted;
        _canClaim.Dispose();
    }

    private void OnClockStarted(bool error, string message) => LoadTimer();

    /// <summary>Reads the start of the wait (a first start, or a text that names no instant, starts one now and
    /// stores it), then checks the wait.</summary>
    public void LoadTimer()
    {
        if (_clock is not { IsTimeKnown: true } clock) return;
        var text = _preferences.GetString(Key, string.Empty);
        if (!WorldClock.TryParseInstant(text, out var start) || !WorldClock.IsPlausible(start))
        {
            // A stored text the game never writes (an empty one too) is kept aside before a new start replaces it.
            if (_preferences.HasKey(Key))
            {
                var aside = _preferences.KeepFileAsReadAside("'" + Key + "' holds '" + (text.Length <= 40 ? text : text[..37] + "...") + "', which is no time; the wait starts now");
                DamagedSaves.ForCurrentHost().Report(Preferences.FileName, aside);
            }
            start = clock.Now;
            _preferences.SetString(Key, start.ToString("O", CultureInfo.InvariantCulture));
            _preferences.Save();
        }
        lastRewardTime = start;
        _loaded = true;
        CheckTimer();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_loaded || _clock is null) return;
        CheckTimer();
    }

    /// <summary>Works out the time left, 0 to <see cref="maxTime"/>; raises <see cref="onCanClaim"/> when the wait is over.</summary>
    public void CheckTimer()
    {
        if (!IsReady) return;
        var wait = TimeSpan.FromSeconds(maxTime);
        var left = wait - (_clock!.Now - lastRewardTime);
        timer = left < TimeSpan.Zero ? TimeSpan.Zero : left > wait ? wait : left;
        if (timer > TimeSpan.Zero || _canClaim.CurrentValue) return;
        _canClaim.Value = true;
        onCanClaim?.Invoke();
    }

    /// <summary>Starts the next wait from now: the start is stored with the caller's next save of the preferences
    /// (the booster manager's, when it adds the cupcakes).</summary>
    public void ClaimReward()
    {
        if (_clock is null) return;
        lastRewardTime = _clock.Now;
        _preferences.SetString(Key, lastRewardTime.ToString("O", CultureInfo.InvariantCulture));
        timer = TimeSpan.FromSeconds(maxTime);
        _canClaim.Value = false;
    }

    /// <summary>The button's claim: when the wait is over and the cupcakes are below their cap, adds up to
    /// <see cref="CupcakesPerClaim"/> (up to the cap) and starts the next wait, in one write. <paramref name="added"/>
    /// is how many were added.</summary>
    public CupcakeClaim TryClaim(out int added)
    {
        added = 0;
        CheckTimer();
        if (!IsReady) return CupcakeClaim.ClockUnknown;
        if (!CanClaim) return CupcakeClaim.Waiting;
        if (BoosterManager.Instance is not { } boosters) return CupcakeClaim.ClockUnknown;
        int count = boosters.Count(PlayPreferentsData.CupcakeBooster);
        int cap = boosters.CupcakeCap;
        if (count >= cap) return CupcakeClaim.AtCap;
        ClaimReward();
        boosters.AddValueBooster(PlayPreferentsData.CupcakeBooster, CupcakesPerClaim);
        added = boosters.Count(PlayPreferentsData.CupcakeBooster) - count;
        _log.LogInformation("Free cupcakes claimed: {Added} (now {Count} of {Cap})", added, count + added, cap);
        Claimed?.Invoke(added);
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.FreeCupcakesClaimed) { Key = PlayPreferentsData.CupcakeBooster, Amount = added });
        return CupcakeClaim.Claimed;
    }

    /// <summary>The time left as the button shows it, whole seconds rounded up: "HH:MM:SS" under a day, else
    /// "DD days HH:MM:SS".</summary>
    public static string Countdown(TimeSpan left)
    {
        long seconds = left <= TimeSpan.Zero ? 0 : (long)Math.Ceiling(left.TotalSeconds);
        long days = seconds / 86400, h = seconds % 86400 / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        return days == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h:D2}:{m:D2}:{s:D2}")
            : string.Create(CultureInfo.InvariantCulture, $"{days:D2} days {h:D2}:{m:D2}:{s:D2}");
    }
}
