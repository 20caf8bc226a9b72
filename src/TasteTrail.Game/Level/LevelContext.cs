using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Kitchen;
using TasteTrail.Level.Events;
using TasteTrail.Level.Reporting;
using TasteTrail.Level.Services;
using TasteTrail.Save;

namespace TasteTrail.Level;

/// <summary>
/// One level as its components see it: the level's clock (pausing and level time), its event stream, the
/// game data with the player's wallet, the services a level talks to, the booster flags of this level, the
/// station ranks, the level controller and, once built, the kitchen. The gameplay scene builder makes one per
/// level and hands it to every level component it builds; components built later (the kitchen, pooled
/// customers, coins, ingredients) get it from whoever builds them. Nothing inside a level reads a static for
/// any of this.
/// </summary>
public sealed class LevelContext : IDisposable
{
    private readonly List<ILevelComponent> _bindScratch = [];
    private readonly List<IDisposable> _reporters = [];
    private GameManager? _controller;

    /// <summary>Makes the context of a level about to be built.</summary>
    public LevelContext(GameHost host, GameplayLoader data, LevelServices services)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(services);
        Host = host;
        Data = data;
        Services = services;
        Log = host.LoggerFactory.CreateLogger("TasteTrail.Level");
        Clock = new LevelClock(host);
        Events = new LevelEvents();
        Boosters = new KitchenBoosters();
        Ranks = services.Ranks ?? new ProfileStationRanks(this);
    }

    /// <summary>The host the level runs on (assets, preferences, the message bus, time).</summary>
    public GameHost Host { get; }

    /// <summary>The level's log.</summary>
    public ILogger Log { get; }

    /// <summary>The game data: catalogues, the profile and its wallet.</summary>
    public GameplayLoader Data { get; }

    /// <summary>The player's balances.</summary>
    public Wallet Wallet => Data.Wallet;

    /// <summary>The outside systems the level talks to (screens, lives, ads, daily tasks, tutorial, analytics).</summary>
    public LevelServices Services { get; }

    /// <summary>Pausing and level time.</summary>
    public LevelClock Clock { get; }

    /// <summary>What happens in the level, for whoever listens (daily tasks, achievements, analytics, the tutorial).</summary>
    public LevelEvents Events { get; }

    /// <summary>The booster flags of this level: a new level starts with none in use.</summary>
    public KitchenBoosters Boosters { get; }

    /// <summary>The player's station ranks as the kitchen reads them.</summary>
    public IStationRanks Ranks { get; }

    /// <summary>The level controller.</summary>
    public GameManager Controller => _controller ?? throw new InvalidOperationException("The level has no controller yet.");

    /// <summary>The level's number (0 until the controller has started it).</summary>
    public int Number => _controller?.level ?? 0;

    /// <summary>True once the level controller has joined.</summary>
    public bool HasController => _controller is not null;

    /// <summary>The kitchen built for the level, once it is.</summary>
    public GameSelectLoader? Kitchen { get; internal set; }

    /// <summary>The kitchen's ingredient pool, once the kitchen is built.</summary>
    public IngredientFactory? Ingredients { get; internal set; }

    /// <summary>The kitchen's tray registry, once the kitchen is built.</summary>
    public UITrayController? Trays { get; internal set; }

    internal void SetController(GameManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_controller is not null && !ReferenceEquals(_controller, controller)) throw new InvalidOperationException("A level has one controller.");
        _controller = controller;
    }

    /// <summary>Hands the context to every level component on <paramref name="root"/> and below it, inactive ones included.</summary>
    public void BindTree(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _bindScratch.Clear();
        root.GetComponentsInChildren(_bindScratch, includeInactive: true);
        for (int i = 0; i < _bindScratch.Count; i++) _bindScratch[i].BindLevel(this);
        _bindScratch.Clear();
    }

    /// <summary>Starts the listeners that turn the level's events into daily-task, achievement and analytics
    /// reports; they end with the level.</summary>
    internal void StartReporting()
    {
        if (_reporters.Count > 0) return;
        _reporters.Add(new DailyTaskReporter(this));
        _reporters.Add(new AchievementReporter(this));
        _reporters.Add(new AnalyticsReporter(this));
    }

    /// <summary>Ends the level's listeners, its waits and its event stream.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _reporters.Count; i++) _reporters[i].Dispose();
        _reporters.Clear();
        Clock.Dispose();
        Events.Dispose();
    }
}
