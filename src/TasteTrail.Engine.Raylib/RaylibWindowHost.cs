using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Services;
using Color = TasteTrail.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// The desktop window and its backend: opens the window (raylib's log quietened first, Escape left to
/// the game), then the canvas renderer, the texture loader, sound and the desktop services, so a
/// <see cref="GameHost"/> can be built on them; <see cref="Run"/> drives the host's frames until the
/// window closes or the game quits. The game lays out on a canvas of the window's shape (the renderer's
/// <see cref="RaylibRenderer.CanvasSizeFor"/>); the mouse acts as a finger: pointer events in canvas units,
/// through the fit of that canvas in the window. F11 and Alt+Enter toggle borderless fullscreen. Dispose the host before
/// this (its shutdown saves preferences), then this unloads everything and closes the window.
/// </summary>
/// <remarks>
/// Raylib's desktop platform also reports the left button as touch point 0, so touch points are not
/// read separately (every tap would arrive twice). InitWindow without a display ends the process:
/// callers check for one first.
/// </remarks>
public sealed class RaylibWindowHost : IDisposable
{
    private static readonly (KeyboardKey Raylib, Key Game)[] PressKeys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M),
        (KeyboardKey.Grave, Key.Backquote),
    ];

    private const int TrimAfterFrames = 30;
    private readonly ILogger _log;
    private object? _trimmedFor;
    private int _framesInScene;
    private GameHost? _host;
    private bool _fullscreen;
    private int _windowedWidth, _windowedHeight;
    private bool _focused, _minimised, _pressed;
    private Vector2 _lastMouse = new(float.NaN);
    private Letterbox _box = Letterbox.Fit(1, 1);
    private bool _disposed;

    private RaylibWindowHost(WindowSettings settings, string assetsRoot, ILoggerFactory loggers)
    {
        _log = loggers.CreateLogger("TasteTrail.Window");
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The fonts rasterise on worker threads while the window opens.
        var fonts = FontBake.Start(Path.Combine(assetsRoot, "fonts"));
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 200);
        _windowedWidth = settings.Width;
        _windowedHeight = settings.Height;
        long windowReady = System.Diagnostics.Stopwatch.GetTimestamp();
        Textures = new RaylibTextureLoader();
        Renderer = new RaylibRenderer(Textures, Path.Combine(assetsRoot, "fonts"), loggers.CreateLogger("TasteTrail.Renderer"), fonts);
        _log.LogInformation("Window open in {WindowMs:F0} ms, then canvas and fonts in {FontsMs:F0} ms",
            System.Diagnostics.Stopwatch.GetElapsedTime(started, windowReady).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(windowReady).TotalMilliseconds);
        Audio = new RaylibAudio(loggers.CreateLogger("TasteTrail.Audio"));
        Services = new RaylibPlatformServices(loggers.CreateLogger("TasteTrail.Services"), RequestQuit);
        Renderer.TrackChanges = !settings.FullRedraw;
        if (!settings.FullRedraw)
        {
            Renderer.BufferAge = Renderer.ProbeBufferAge();
            _log.LogInformation(Renderer.BufferAge > 0
                ? "The window's buffer holds the frame drawn {Age} swap(s) before: only what changes is drawn again"
                : "The window's buffer is not known to keep its pixels (age {Age}): every frame is drawn whole", Renderer.BufferAge);
        }
        if (settings.Fullscreen) ToggleFullscreen();
        // Only changes are reported: a session that never had focus (a virtual display) is not "focus lost".
        _focused = RL.IsWindowFocused();
        _minimised = RL.IsWindowMinimized();
    }

    /// <summary>Opens the window and the backend. Needs a display.</summary>
    public static RaylibWindowHost Open(WindowSettings settings, string assetsRoot, ILoggerFactory loggers)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(assetsRoot);
        ArgumentNullException.ThrowIfNull(loggers);
        return new RaylibWindowHost(settings, assetsRoot, loggers);
    }

    /// <summary>Textures for the host's asset store.</summary>
    public RaylibTextureLoader Textures { get; }

    /// <summary>The canvas renderer.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>Sound.</summary>
    public RaylibAudio Audio { get; }

    /// <summary>Where the last frame's time went (diagnostics and benchmarks).</summary>
    public FrameTimes LastFrameTimes { get; private set; }

    /// <summary>Clipboard, links, quit (quit reaches the host given to <see cref="Run"/>).</summary>
    public IPlatformServices Services { get; }

    private void RequestQuit() => _host?.RequestQuit();

    /// <summary>Runs frames until the window closes, the game quits or the screenshot is written.</summary>
    public RunResult Run(GameHost host, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _host = host;
        host.Input.IsKeyDown = IsKeyDown;
        int? limit = options.FrameLimit ?? (options.ScreenshotPath is null && options.WindowScreenshotPath is null ? null : 120);
        bool fixedStep = limit is not null;
        int target = Math.Max(1, host.Time.TargetFrameRate);
        // A limited run (a screenshot) steps on a fixed clock as fast as it can, so the picture does not
        // depend on the machine's speed.
        RL.SetTargetFPS(fixedStep ? 0 : target);
        int frames = 0;
        while (!RL.WindowShouldClose() && !host.IsQuitRequested)
        {
            bool last = frames + 1 >= limit;
            bool windowShot = Frame(host, fixedStep ? 1.0 / target : RL.GetFrameTime(), last ? options.WindowScreenshotPath : null, last ? options.WholeWindowScreenshotPath : null);
            frames++;
            if (frames == 1 && options.LaunchedAt is { } launched)
            {
                _log.LogInformation("First frame after {Milliseconds} ms", (long)(options.WallClock.GetUtcNow() - launched).TotalMilliseconds);
            }
            if (!last) continue;
            if (options.WindowScreenshotPath is { } windowPath)
            {
                if (!windowShot)
                {
                    _log.LogError("Could not write the window screenshot {Path}", windowPath);
                    return RunResult.ScreenshotFailed;
                }
                _log.LogInformation("Wrote the window after {Frames} frames to {Path}", frames, Path.GetFullPath(windowPath));
            }
            if (options.ScreenshotPath is not { } canvasPath)
            {
                return options.WindowScreenshotPath is null ? RunResult.FrameLimitReached : RunResult.ScreenshotWritten;
            }
            // The same frame once more, into the canvas texture: the reproducible picture.
            Renderer.BeginCanvasFrame(Color.Black);
            host.Draw(Renderer);
            Renderer.EndFrame();
            if (Renderer.SaveCanvas(canvasPath))
            {
                _log.LogInformation("Wrote the canvas after {Frames} frames to {Path}", frames, Path.GetFullPath(canvasPath));
                return RunResult.ScreenshotWritten;
            }
            _log.LogError("Could not write the screenshot {Path}", canvasPath);
            return RunResult.ScreenshotFailed;
        }
        return RunResult.Closed;
    }

    /// <summary>One whole frame: window keys and state, pointer and keys into the host's input, the host's
    /// frame of <paramref name="seconds"/>, and its drawing straight into the window.</summary>
    public void Frame(GameHost host, double seconds) => Frame(host, seconds, null, null);

    // With a path, the window's picture is written before the buffers swap (and with the second, the frame drawn whole
    // too); true when it was.
    private bool Frame(GameHost host, double seconds, string? windowShot, string? wholeShot)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        ReadWindowKeys();
        ReadWindowState(host);
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        // The game lays out on the canvas the renderer fits into this window's shape.
        var canvas = Renderer.CanvasSizeFor(width, height);
        host.World.CanvasSize = canvas;
        var box = Letterbox.Fit(width, height, host.World.CanvasSize);
        _box = box;
        ReadPointer(host, box);
        ReadKeys(host);

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        host.RunFrame(seconds);
        if (!ReferenceEquals(host.World.ActiveScene, _trimmedFor) && ++_framesInScene >= TrimAfterFrames)
        {
            // A scene's loading decodes every picture it uses and frees it once uploaded: the allocator keeps
            // those pages unless told to give them back.
            _trimmedFor = host.World.ActiveScene;
            _framesInScene = 0;
            NativeHeap.Trim();
        }

        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        // The renderer clears what it draws again (the whole window, or only what changed).
        Renderer.BeginWindowFrame(width, height, Color.Black);
        host.Draw(Renderer);
        Renderer.EndFrame();
        bool written = windowShot is not null && Renderer.SaveWindow(windowShot);
        if (written && wholeShot is not null) written = Renderer.SaveWindowWhole(wholeShot);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameTimes = new FrameTimes(
            System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
        return written;
    }

    private void ReadWindowKeys()
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }
    }

    private void ToggleFullscreen()
    {
        Renderer.InvalidateWindow();
        if (!_fullscreen)
        {
            _windowedWidth = RL.GetScreenWidth();
            _windowedHeight = RL.GetScreenHeight();
            RL.ToggleBorderlessWindowed();
            _fullscreen = true;
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            RL.SetWindowSize(_windowedWidth, _windowedHeight);
            _fullscreen = false;
        }
    }

    private void ReadWindowState(GameHost host)
    {
        bool focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused && _pressed)
            {
                // The release may happen outside the window, where it is never reported.
                _pressed = false;
                host.Input.Enqueue(InputEvent.Pointer(PointerAction.Up, _box.Clamp(host.Input.PointerPosition)));
            }
            // A window manager may have drawn over it meanwhile.
            Renderer.InvalidateWindow();
            host.NotifyFocus(focused);
        }
        bool minimised = RL.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Renderer.InvalidateWindow();
            host.NotifyPause(minimised);
        }
    }

    private void ReadPointer(GameHost host, Letterbox box)
    {
        var mouse = RL.GetMousePosition();
        var canvas = box.WindowToCanvas(mouse);
        bool moved = mouse != _lastMouse;
        _lastMouse = mouse;
        if (RL.IsMouseButtonPressed(MouseButton.Left) && !_pressed)
        {
            // A press on the black bars is not a tap on the game.
            if (box.Contains(canvas))
            {
                _pressed = true;
                host.Input.Enqueue(InputEvent.Pointer(PointerAction.Down, canvas));
            }
        }
        else if (moved && (_pressed || box.Contains(canvas)))
        {
            host.Input.Enqueue(InputEvent.Pointer(PointerAction.Move, _pressed ? box.Clamp(canvas) : canvas));
        }
        if (_pressed && (RL.IsMouseButtonReleased(MouseButton.Left) || !RL.IsMouseButtonDown(MouseButton.Left)))
        {
            _pressed = false;
            host.Input.Enqueue(InputEvent.Pointer(PointerAction.Up, box.Clamp(canvas)));
        }
    }

    private static void ReadKeys(GameHost host)
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        for (int i = 0; i < PressKeys.Length; i++)
        {
            var (raylib, game) = PressKeys[i];
            if (game == Key.Enter && alt) continue;
            if (RL.IsKeyPressed(raylib)) host.Input.Enqueue(InputEvent.KeyPress(game));
        }
        // Held down, Backspace repeats as the system's key repeat does.
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) host.Input.Enqueue(InputEvent.KeyPress(Key.Backspace));
        // The typed characters, after the keyboard layout, in the order typed.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) host.Input.Enqueue(InputEvent.Typed(c));
    }

    /// <summary>Whether a game key is held now.</summary>
    public static bool IsKeyDown(Key key) => key switch
    {
        Key.Escape => RL.IsKeyDown(KeyboardKey.Escape),
        Key.Enter => RL.IsKeyDown(KeyboardKey.Enter) || RL.IsKeyDown(KeyboardKey.KpEnter),
        Key.Space => RL.IsKeyDown(KeyboardKey.Space),
        Key.F11 => RL.IsKeyDown(KeyboardKey.F11),
        Key.Alt => RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt),
        Key.Left => RL.IsKeyDown(KeyboardKey.Left),
        Key.Right => RL.IsKeyDown(KeyboardKey.Right),
        Key.Up => RL.IsKeyDown(KeyboardKey.Up),
        Key.Down => RL.IsKeyDown(KeyboardKey.Down),
        Key.P => RL.IsKeyDown(KeyboardKey.P),
        Key.M => RL.IsKeyDown(KeyboardKey.M),
        Key.Backspace => RL.IsKeyDown(KeyboardKey.Backspace),
        Key.Backquote => RL.IsKeyDown(KeyboardKey.Grave),
        _ => false,
    };

    /// <summary>Unloads fonts, textures, the canvas and sounds, closes the sound device and the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host = null;
        Renderer.Dispose();
        Textures.Dispose();
        Audio.Dispose();
        RL.CloseWindow();
    }
}
