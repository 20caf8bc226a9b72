using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Meta.Slot;

/// <summary>
/// The slot machine's rules: a pull costs <see cref="TicketsPerPull"/> tickets, or <see cref="CoinsPerPull"/> coins
/// without enough tickets; the three reels are drawn (uniform over the five symbols, from the seeded source) when the
/// pull is paid for, shown when the reels stop (by the stop button from 1 s to 6 s after the pull, or by themselves at
/// 6 s), and paid 2 s after that (<see cref="SlotPaytable"/>). A pull is refused while one is under way.
/// <para>Nothing is lost or paid twice whatever stops the game. Before the charge, the preferences are written with a
/// note of the pull (<see cref="KeyPendingPull"/>: what paid for it, the reels, and the balances and totals it
/// changes from); then the charge, then the prize, each written to the profile at once; then the note goes. Quitting
/// mid-pull pays the prize at once. A run that finds a note at start settles it from the profile: no charge made,
/// nothing owed; a charge made and the prize not paid, the prize is paid.</para>
/// Times are counted on unscaled time, so a pull ends whatever the time scale. One of the run's objects; the window
/// (<see cref="UISlotLucky"/>) is a view of it.
/// </summary>
public sealed class SlotMachine : Singleton<SlotMachine>
{
    /// <summary>Tickets a pull costs.</summary>
    public const int TicketsPerPull = 5;

    /// <summary>Coins a pull costs without enough tickets.</summary>
    public const int CoinsPerPull = 1000;

    /// <summary>Seconds after a pull at which the stop button starts to work.</summary>
    public const float StopOpensAfter = 1;

    /// <summary>Seconds after a pull at which the reels stop by themselves.</summary>
    public const float StopAfter = 6;

    /// <summary>Seconds after the reels stop at which the prize is paid.</summary>
    public const float PayAfter = 2;

    /// <summary>Preference: the pull under way, until its prize is in the profile.</summary>
    public const string KeyPendingPull = "SlotPull";

    private readonly SlotSymbol[] _drawn = new SlotSymbol[3];
    private Preferences _preferences = new();
    private ILogger _log = NullLogger.Instance;
    private GameHost? _host;
    private float _sincePull;
    private float _payWait;

    /// <summary>Seconds left until the reels stop by themselves.</summary>
    public float timeWait;

    /// <summary>Each reel is stopped (all true when idle).</summary>
    public bool finish1 = true, finish2 = true, finish3 = true;

    /// <summary>A pull is under way or waiting to pay: the window cannot close.</summary>
    public bool claimReward;

    /// <summary>What the reels show once stopped (None while running or idle).</summary>
    public readonly SlotSymbol[] result = new SlotSymbol[3];

    /// <summary>Where the machine is.</summary>
    public SlotPhase Phase { get; private set; }

    /// <summary>The prize of the pull under way (known from the pull on; shown once the reels stop).</summary>
    public SlotPrize PendingPrize { get; private set; }

    /// <summary>The last prize paid.</summary>
    public SlotPrize? LastPrize { get; private set; }

    /// <summary>What the last settled note left by a stopped run paid (for tests and the log), or null.</summary>
    public SlotPrize? Recovered { get; private set; }

    /// <summary>True while the stop button works.</summary>
    public bool CanStop => Phase == SlotPhase.Spinning && _sincePull >= StopOpensAfter && timeWait > 0;

    /// <summary>Raised when a pull was paid for and the reels start.</summary>
    public event Action? Pulled;

    /// <summary>Raised when the reels stop (<see cref="result"/> holds them).</summary>
    public event Action? Stopped;

    /// <summary>Raised when a prize was paid.</summary>
    public event Action<SlotPrize>? Paid;

    /// <summary>Creates the run's machine on <paramref name="host"/>, or returns the one there is.</summary>
    public static SlotMachine Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(SlotMachine), null, host.World).AddComponent<SlotMachine>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _host = host;
        _preferences = host.Preferences;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.Slot");
        host.Quitting += Settle;
        if (GameplayLoader.Instance is { } loader) Recover(loader);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_host is not null) _host.Quitting -= Settle;
    }

    /// <summary>True when a pull can be paid for now (tickets first, else coins).</summary>
    public static bool CanAfford(Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        return wallet.Balance(Currency.Tickets) >= TicketsPerPull || wallet.Balance(Currency.Coins) >= CoinsPerPull;
    }

    /// <summary>A pull: refused while one is under way and without the tickets or coins (nothing is charged then).</summary>
    public SlotPullResult StartSlot()
    {
        if (Phase != SlotPhase.Idle || claimReward) return SlotPullResult.Busy;
        if (GameplayLoader.Instance is not { } loader || !CanAfford(loader.Wallet)) return SlotPullResult.CannotAfford;
        var wallet = loader.Wallet;
        var profile = loader.GetPlayerData();
        var charge = profile.sticked >= TicketsPerPull ? Currency.Tickets : Currency.Coins;
        for (int i = 0; i < 3; i++)
        {
            _drawn[i] = (SlotSymbol)GameRandom.Default.Next(1, 6);
            result[i] = SlotSymbol.None;
        }
        PendingPrize = SlotPaytable.PrizeOf(_drawn[0], _drawn[1], _drawn[2]);
        var note = new PullNote(charge, profile.sticked, profile.softCurrencyCost, profile.softCurrencyColect, profile.hardCurrencyCollect, _drawn[0], _drawn[1], _drawn[2]);
        _preferences.SetString(KeyPendingPull, note.ToString());
        _preferences.Save();
        if (!wallet.Spend(charge, charge == Currency.Tickets ? TicketsPerPull : CoinsPerPull))
        {
            _preferences.DeleteKey(KeyPendingPull);
            _preferences.Save();
            return SlotPullResult.CannotAfford;
        }
        loader.SaveDataPlayerLocal();
        finish1 = finish2 = finish3 = false;
        claimReward = true;
        timeWait = StopAfter;
        _sincePull = 0;
        Phase = SlotPhase.Spinning;
        _log.LogInformation("Slot pulled for {Charge}", charge);
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.SlotPulled) { Key = charge.ToString(), Amount = charge == Currency.Tickets ? TicketsPerPull : CoinsPerPull });
        Pulled?.Invoke();
        return SlotPullResult.Pulled;
    }

    /// <summary>The stop button: stops every reel, only from 1 s to 6 s after the pull. False otherwise.</summary>
    public bool StopSlot()
    {
        if (!CanStop) return false;
        StopReels();
        return true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Phase == SlotPhase.Idle || _host is null) return;
        float dt = (float)_host.Time.UnscaledDeltaTime;
        if (Phase == SlotPhase.Spinning)
        {
            _sincePull += dt;
            timeWait -= dt;
            if (timeWait <= 0) StopReels();
            return;
        }
        _payWait -= dt;
        if (_payWait <= 0) PayOut();
    }

    private void StopReels()
    {
        for (int i = 0; i < 3; i++) result[i] = _drawn[i];
        finish1 = finish2 = finish3 = true;
        timeWait = 0;
        _payWait = PayAfter;
        Phase = SlotPhase.Paying;
        Stopped?.Invoke();
    }

    private void PayOut()
    {
        var prize = PendingPrize;
        Pay(prize);
        claimReward = false;
        Phase = SlotPhase.Idle;
        LastPrize = prize;
        _log.LogInformation("Slot paid {Amount} {Currency}", prize.Amount, prize.Currency);
        Paid?.Invoke(prize);
    }

    // The prize into the profile, written at once; then the note goes.
    private void Pay(SlotPrize prize)
    {
        if (GameplayLoader.Instance is not { } loader) return;
        loader.Wallet.Grant(prize.Currency, prize.Amount);
        loader.SaveDataPlayerLocal();
        if (loader.IsProfileDirty) return;
        _preferences.DeleteKey(KeyPendingPull);
        _preferences.Save();
    }

    // The game is quitting mid-pull: the prize is paid now.
    private void Settle()
    {
        if (Phase == SlotPhase.Idle) return;
        if (Phase == SlotPhase.Spinning) StopReels();
        PayOut();
    }

    /// <summary>Settles the note of a pull a stopped run left (see the class notes). Call once the profile is loaded.</summary>
    public void Recover(GameplayLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        Recovered = null;
        if (!_preferences.HasKey(KeyPendingPull)) return;
        var text = _preferences.GetString(KeyPendingPull, "\0");
        if (!PullNote.TryParse(text, out var note))
        {
            var aside = _preferences.KeepFileAsReadAside("the slot pull note '" + (text.Length <= 40 ? text : text[..37] + "...") + "' cannot be read; it is dropped");
            if (GameHost.Current is not null) DamagedSaves.ForCurrentHost().Report(Preferences.FileName, aside);
            _preferences.DeleteKey(KeyPendingPull);
            _preferences.Save();
            return;
        }
        var p = loader.GetPlayerData();
        var prize = SlotPaytable.PrizeOf(note.A, note.B, note.C);
        bool charged = note.Charge == Currency.Tickets ? p.sticked < note.Tickets : p.softCurrencyCost >= (long)note.CoinsSpent + CoinsPerPull;
        if (charged && !IsPaid(note, p, prize))
        {
            loader.Wallet.Grant(prize.Currency, prize.Amount);
            loader.SaveDataPlayerLocal();
            if (loader.IsProfileDirty) return;
            Recovered = prize;
            _log.LogWarning("A slot pull was paid for but the game stopped before its prize; {Amount} {Currency} paid now", prize.Amount, prize.Currency);
        }
        _preferences.DeleteKey(KeyPendingPull);
        _preferences.Save();
    }

    private static bool IsPaid(PullNote note, PlayerData p, SlotPrize prize) => prize.Currency switch
    {
        Currency.Coins => p.softCurrencyColect >= Math.Min((long)note.CoinsReceived + prize.Amount, int.MaxValue),
        Currency.Ladles => p.hardCurrencyCollect >= Math.Min((long)note.LadlesReceived + prize.Amount, int.MaxValue),
        // Tickets have no received total: the balance tells, as nothing else moves it while a pull is settled.
        _ => p.sticked >= (note.Charge == Currency.Tickets ? note.Tickets - TicketsPerPull : note.Tickets) + prize.Amount,
    };

    // The note of a pull under way, as text: "Tickets:T:S:C:L:abc" (what paid, tickets, coins spent, coins and ladles
    // received before the pull, the three reels).
    private readonly record struct PullNote(Currency Charge, int Tickets, int CoinsSpent, int CoinsReceived, int LadlesReceived, SlotSymbol A, SlotSymbol B, SlotSymbol C)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Charge}:{Tickets}:{CoinsSpent}:{CoinsReceived}:{LadlesReceived}:{(int)A}{(int)B}{(int)C}");

        public static bool TryParse(string text, out PullNote note)
        {
            note = default;
            var parts = text.Split(':');
            if (parts.Length != 6 || parts[5].Length != 3) return false;
            Currency charge;
            if (string.Equals(parts[0], nameof(Currency.Tickets), StringComparison.Ordinal)) charge = Currency.Tickets;
            else if (string.Equals(parts[0], nameof(Currency.Coins), StringComparison.Ordinal)) charge = Currency.Coins;
            else return false;
            Span<int> n = stackalloc int[4];
            for (int i = 0; i < 4; i++)
            {
                if (!int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
            }
            Span<SlotSymbol> reels = stackalloc SlotSymbol[3];
            for (int i = 0; i < 3; i++)
            {
                int r = parts[5][i] - '0';
                if (r is < 1 or > 5) return false;
                reels[i] = (SlotSymbol)r;
            }
            note = new PullNote(charge, n[0], n[1], n[2], n[3], reels[0], reels[1], reels[2]);
            return true;
        }
    }
}
