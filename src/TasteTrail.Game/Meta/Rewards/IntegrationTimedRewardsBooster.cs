using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Utility;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// Keeps a running total of what the hourly free cupcakes paid out: while active, every claim's amount is added to
/// the preference <see cref="KeyMyReward"/> (from 0, saved at once) and its unit and amount go to the debug log.
/// It hears the claims on the run's <see cref="PlayerEvents"/>, so it does not depend on the timer being made first.
/// One of the run's objects.
/// </summary>
public sealed class IntegrationTimedRewardsBooster : Singleton<IntegrationTimedRewardsBooster>
{
    /// <summary>Preference: the total paid out by the free cupcakes' claims.</summary>
    public const string KeyMyReward = "MY_REWARD_KEY";

    private Preferences? _preferences;
    private ILogger _log = NullLogger.Instance;
    private IDisposable? _claims;

    /// <summary>Creates the run's listener on <paramref name="host"/>, or returns the one there is.</summary>
    public static IntegrationTimedRewardsBooster Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(IntegrationTimedRewardsBooster), null, host.World).AddComponent<IntegrationTimedRewardsBooster>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _preferences = host.Preferences;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.FreeCupcakes");
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Listen();

    /// <inheritdoc/>
    protected override void Start() => Listen();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _claims?.Dispose();
        _claims = null;
    }

    // The run's event stream may come up after this object; the first frame finds it then.
    private void Listen()
    {
        if (_claims is not null || !IsInstance || PlayerEvents.Instance is not { } events) return;
        _claims = events.Stream.Subscribe(this, static (e, self) =>
        {
            if (e.Kind == PlayerEventKind.FreeCupcakesClaimed) self.OnClaimed(e.Key, e.Amount);
        });
    }

    private void OnClaimed(string unit, int amount)
    {
        if (_preferences is not { } preferences) return;
        _log.LogDebug("Timed reward claimed: {Unit} x{Amount}", unit, amount);
        long total = (long)preferences.GetInt(KeyMyReward, 0) + amount;
        preferences.SetInt(KeyMyReward, (int)Math.Clamp(total, 0, int.MaxValue));
        preferences.Save();
    }
}
