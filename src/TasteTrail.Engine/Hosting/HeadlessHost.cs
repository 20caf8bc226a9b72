using System.Numerics;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Audio;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Engine.Hosting;

/// <summary>
/// The engine without a window, for tests, tools and benchmarks: every frame advances scaled and
/// unscaled time by a fixed step, storage is a temporary folder deleted on dispose (unless one is
/// given), links are only recorded, and taps go through the same input router the mouse uses.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly string? _ownedFolder;

    private HeadlessHost(GameHostOptions options, string? ownedFolder, double step)
        : base(options)
    {
        _ownedFolder = ownedFolder;
        FrameStep = step;
    }

    /// <summary>Seconds each <see cref="Step"/> frame lasts (1/60 by default).</summary>
    public double FrameStep { get; set; }

    /// <summary>When set, every frame also walks the draw order into <see cref="Renderer"/> (benchmarks).</summary>
    public bool DrawEachFrame { get; set; }

    /// <summary>Creates a headless host. <paramref name="dataDir"/> null: a new temporary folder, deleted on dispose.
    /// <paramref name="audio"/> null: silent <see cref="NullAudio"/>, which still keeps time for clip lengths.</summary>
    public static HeadlessHost Create(
        int seed = 1,
        string? dataDir = null,
        TimeProvider? clock = null,
        ILoggerFactory? loggerFactory = null,
        string? assetsRoot = null,
        double frameStep = 1.0 / 60,
        IAudioBackend? audio = null)
    {
        string? owned = null;
        if (dataDir is null)
        {
            owned = Path.Combine(Path.GetTempPath(), "tastetrail-test-" + Guid.NewGuid().ToString("N"));
            dataDir = owned;
            AtomicFile.AddScratchFolder(owned);
        }
        var options = new GameHostOptions
        {
            DataFolder = DataFolder.Open(dataDir),
            Seed = seed,
            WallClock = clock ?? TimeProvider.System,
            LoggerFactory = loggerFactory,
            AssetsRoot = assetsRoot,
            Renderer = new NullRenderer(),
            Audio = audio ?? new NullAudio(),
        };
        return new HeadlessHost(options, owned, frameStep);
    }

    /// <summary>Loads a registered scene completely and runs frames until it is active.</summary>
    public void LoadScene(string name, int maxFrames = 600)
    {
        var op = Scenes.LoadScene(name);
        for (int i = 0; i < maxFrames && !op.IsDone; i++) Step();
        if (op.Failed) throw new InvalidOperationException($"Scene '{name}' did not load (see the log).");
        if (!op.IsDone) throw new TimeoutException($"Scene '{name}' was not active after {maxFrames} frames.");
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameStep"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(FrameStep);
            if (DrawEachFrame) Draw();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(TimeSpan seconds) => Step((int)Math.Ceiling(seconds.TotalSeconds / FrameStep - 1e-9));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Finds an object by path from a scene root ("Canvas/Panel/Play"), or by name anywhere.</summary>
    public GameObject Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var found = path.Contains('/', StringComparison.Ordinal) ? World.FindPath(path) : World.Find(path);
        return found ?? throw new InvalidOperationException($"No object at '{path}'.");
    }

    /// <summary>The component of type T on the object at <paramref name="path"/>.</summary>
    public T Find<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>The canvas point at the centre of an object's rectangle.</summary>
    public static Vector2 CenterOf(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.Transform.TransformPoint(obj.Transform.Rect.Center);
    }

    /// <summary>Taps the centre of the object at <paramref name="path"/>: down, a frame, up, a frame.</summary>
    public void Tap(string path) => Tap(Find(path));

    /// <summary>Taps the centre of an object through the input router.</summary>
    public void Tap(GameObject obj) => TapAt(CenterOf(obj));

    /// <summary>Taps a canvas point: down, a frame, up, a frame.</summary>
    public void TapAt(Vector2 canvasPoint)
    {
        Input.Enqueue(InputEvent.Pointer(PointerAction.Down, canvasPoint));
        Step();
        Input.Enqueue(InputEvent.Pointer(PointerAction.Up, canvasPoint));
        Step();
    }

    /// <summary>Drags from one canvas point to another over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.Enqueue(InputEvent.Pointer(PointerAction.Down, from));
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.Enqueue(InputEvent.Pointer(PointerAction.Move, Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }
        Input.Enqueue(InputEvent.Pointer(PointerAction.Up, to));
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.Enqueue(InputEvent.KeyPress(key));
        Step();
    }

    /// <summary>Types <paramref name="text"/> as the keyboard would, one character a frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            Input.Enqueue(InputEvent.Typed(rune.Value));
            Step();
        }
    }

    /// <summary>The topmost tap-receiving element at the centre of an object (what a tap there would hit).</summary>
    public Graphic? TopmostAt(GameObject obj) => Input.Raycast(CenterOf(obj));

    /// <summary>Total hook and reactive exceptions so far; scenario tests end by asserting 0.</summary>
    public int ExceptionCount => World.HookExceptionCount + UnhandledReactiveExceptions;

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && _ownedFolder is not null)
        {
            AtomicFile.RemoveScratchFolder(_ownedFolder);
            try { Directory.Delete(_ownedFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
