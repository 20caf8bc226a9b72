using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Engine.Audio;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Messaging;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Scenes;
using TasteTrail.Engine.Services;
using TasteTrail.Engine.Storage;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Hosting;

/// <summary>
/// Runs the game: owns the world, the clocks, input, scenes, preferences, resources and services,
/// and is the only place that knows how a frame runs. <see cref="RunFrame"/> does, in this order:
/// <list type="number">
/// <item>frame time (scaled by the time scale, clamped to <see cref="GameTime.MaximumDeltaTime"/>);</item>
/// <item>input: queued pointer and key events dispatched to the topmost receivers;</item>
/// <item>fixed steps due (50 a second by default): <c>FixedUpdate</c>;</item>
/// <item>game time advances: due R3 timers fire (<see cref="GameTimeProvider"/>);</item>
/// <item>R3 frame work items (<see cref="GameFrameProvider"/>), then the main-loop queue and other
/// <see cref="FramePhase.BeforeUpdate"/> systems;</item>
/// <item><c>Start</c> of newly committed components, then every <c>Update</c>;</item>
/// <item>tweens and character animations (<see cref="FramePhase.Animation"/> systems);</item>
/// <item>trigger checks, after movement (<see cref="FramePhase.Triggers"/>);</item>
/// <item><c>LateUpdate</c>, then end-of-frame work (<see cref="FramePhase.EndOfFrame"/>);</item>
/// <item>the commit point: deferred destroys, then adds, then scene loading and activation;</item>
/// <item>draw (<see cref="Draw"/>, called by the backend; skipped by hosts that do not draw).</item>
/// </list>
/// The host sets the process-wide R3 defaults at boot; only one host runs at a time.
/// </summary>
public class GameHost : IDisposable
{
    private readonly List<IFrameSystem> _systems = [];
    private readonly List<IDisposable> _ownedSubscriptions = [];
    private double _fixedAccumulator;
    private bool _disposed;
    private bool _shutDown;

    /// <summary>Builds a host and makes it the current one (R3 defaults, world, random seed).</summary>
    public GameHost(GameHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        LoggerFactory = options.LoggerFactory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        Logger = LoggerFactory.CreateLogger("TasteTrail");
        DataFolder = options.DataFolder;
        WallClock = options.WallClock;
        World = new World(LoggerFactory.CreateLogger("TasteTrail.World"))
        {
            TracksStaticLayers = options.Renderer is ILayerCache,
        };
        Walker = new SceneWalker();
        Input = new InputRouter(World, Walker);
        Scenes = new SceneManager(World, LoggerFactory.CreateLogger("TasteTrail.Scenes"));
        Bus = new MessageBus(World);
        // Before anything reads the folder: what stopped writes left there is no save of anyone's.
        int stale = AtomicFile.RemoveStaleTemporaryFiles(DataFolder.Path);
        if (stale > 0) Logger.LogInformation("Deleted {Count} temporary files left in {Folder} by writes that were stopped", stale, DataFolder.Path);
        Preferences = new Preferences(DataFolder.File(Preferences.FileName), LoggerFactory.CreateLogger("TasteTrail.Preferences"), WallClock);
        var assetsRoot = options.AssetsRoot ?? AssetStore.FindRoot() ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Assets = new AssetStore(assetsRoot, options.TextureLoader, LoggerFactory.CreateLogger("TasteTrail.Assets"));
        Audio = options.Audio;
        Renderer = options.Renderer;
        Services = options.Services ?? new HeadlessServices(Logger, RequestQuit);
        GameRandom.Reseed(options.Seed);
        Current = this;
        World.Current = World;
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = GameClock;
        ObservableSystem.RegisterUnhandledExceptionHandler(OnUnhandledReactiveException);
    }

    /// <summary>The running host. Main thread only; set by the constructor, cleared by <see cref="Dispose"/>.</summary>
    public static GameHost? Current { get; private set; }

    /// <summary>The options the host was built from.</summary>
    public GameHostOptions Options { get; }

    /// <summary>Loggers.</summary>
    public ILoggerFactory LoggerFactory { get; }

    /// <summary>The engine's own log.</summary>
    public ILogger Logger { get; }

    /// <summary>The object tree.</summary>
    public World World { get; }

    /// <summary>Frame time, time scale, frame count.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The game clock: an R3-ready time provider on scaled game time.</summary>
    public GameTimeProvider GameClock { get; } = new();

    /// <summary>The wall clock for calendar time (lives, daily resets, time away).</summary>
    public TimeProvider WallClock { get; }

    /// <summary>R3's per-frame work items.</summary>
    public GameFrameProvider FrameProvider { get; } = new();

    /// <summary>Pointer and key routing.</summary>
    public InputRouter Input { get; }

    /// <summary>The scene's main camera (canvas ↔ world ↔ viewport conversions).</summary>
    public Layout.Camera MainCamera { get; } = new();

    /// <summary>The draw-order walk (also used for hit tests).</summary>
    public SceneWalker Walker { get; }

    /// <summary>Scenes by name.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The message bus.</summary>
    public MessageBus Bus { get; }

    /// <summary>Key-value preferences.</summary>
    public Preferences Preferences { get; }

    /// <summary>The data folder.</summary>
    public DataFolder DataFolder { get; }

    /// <summary>Named resources.</summary>
    public AssetStore Assets { get; }

    /// <summary>Sound output.</summary>
    public IAudioBackend Audio { get; }

    /// <summary>The renderer, or null when this host does not draw.</summary>
    public IRenderer? Renderer { get; }

    /// <summary>Clipboard, links, quit.</summary>
    public IPlatformServices Services { get; }

    /// <summary>True once something asked the application to end.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Exceptions that reached R3's unhandled handler (each was logged). Tests assert 0.</summary>
    public int UnhandledReactiveExceptions { get; private set; }

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised when the application is paused (true, minimised) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once before the application ends, before objects are destroyed.</summary>
    public event Action? Quitting;

    /// <summary>Raised once per fixed step, after FixedUpdate.</summary>
    public event Action? FixedStepped;

    /// <summary>Adds an engine system ticked at its phase, in registration order.</summary>
    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
    }

    /// <summary>The first registered system of type T.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t) return t;
        }
        return null;
    }

    /// <summary>Asks the application to end after this frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Tells the game the window's focus changed.</summary>
    public void NotifyFocus(bool focused) => Raise(FocusChanged, focused, "Focus");

    /// <summary>Tells the game the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) => Raise(PauseChanged, paused, "Pause");

    private void Raise(Action<bool>? handler, bool value, string what)
    {
        try { handler?.Invoke(value); }
        catch (Exception e) { World.Report(e, this, what); }
    }

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/>, in the order documented on this class.</summary>
    public void RunFrame(double unscaledSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var time = Time;
        time.BeginFrame(unscaledSeconds);
        if (Audio is NullAudio silent) silent.Advance(time.UnscaledDeltaTime);

        Input.Process(time.UnscaledTime);

        _fixedAccumulator += time.ScaledDelta;
        int guard = 0;
        while (_fixedAccumulator >= time.FixedDeltaTime && guard++ < 10)
        {
            _fixedAccumulator -= time.FixedDeltaTime;
            World.RunFixedUpdate();
            FixedStepped?.Invoke();
        }
        if (guard >= 10) _fixedAccumulator = 0;

        GameClock.Advance(time.ScaledDelta);
        World.GameTime = time.Time;
        FrameProvider.Run(time.FrameCount);
        RunSystems(FramePhase.BeforeUpdate, time);

        World.RunUpdate();
        RunSystems(FramePhase.Animation, time);
        RunSystems(FramePhase.Triggers, time);
        World.RunLateUpdate();
        RunSystems(FramePhase.EndOfFrame, time);

        World.Commit();
        Scenes.Advance();
        Audio.Update();
    }

    private void RunSystems(FramePhase phase, GameTime time)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Phase != phase) continue;
            try { s.Tick(time); }
            catch (Exception e) { World.Report(e, s, "System"); }
        }
    }

    /// <summary>Draws the loaded scenes with <paramref name="renderer"/> (the host's own when null).</summary>
    public void Draw(IRenderer? renderer = null)
    {
        var r = renderer ?? Renderer;
        if (r is null) return;
        Walker.Draw(World, r);
    }

    /// <summary>Ties a subscription to the host's life.</summary>
    public void Own(IDisposable subscription) => _ownedSubscriptions.Add(subscription);

    private void OnUnhandledReactiveException(Exception e)
    {
        UnhandledReactiveExceptions++;
        Logger.LogError(e, "Unhandled exception in a reactive stream");
    }

    /// <summary>Ends the run: the quitting event, every object's OnDisable/OnDestroy, preferences saved, logs flushed.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { World.Report(e, this, "Quitting"); }
        DestroyAll(World.ActiveScene);
        DestroyAll(World.PersistentScene);
        World.Commit();
        Preferences.Save();
    }

    private void DestroyAll(Scene scene)
    {
        var roots = scene.RootList;
        while (roots.Count > 0) World.DestroyNow(roots[^1]);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Shuts down and releases the host; clears the process-wide defaults it set.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (_disposed) return;
        if (disposing)
        {
            Shutdown();
            foreach (var s in _ownedSubscriptions) s.Dispose();
            _ownedSubscriptions.Clear();
            if (ReferenceEquals(Current, this)) Current = null;
            if (ReferenceEquals(World.Current, World)) World.Current = null;
        }
        _disposed = true;
    }
}
