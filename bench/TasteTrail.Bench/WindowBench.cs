/*
 * Compares the cost of frames drawn by the engine with the same picture drawn by plain Raylib-cs
 * calls, both in one window. Run checks for a display and sprites, opens the window, measures the
 * engine's empty and kitchen scenes, then measures the two frames of RawLoop and prints all four.
 * Building the kitchen scene is given the placed list, which RawLoop then reads to draw the same
 * things, so the engine's part has to come first. Measure treats the four cases alike, each with
 * its own warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Logging;
using TasteTrail.Engine.Raylib;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Storage;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Bench;

/// <summary>
/// Whole frames in a real window (run it under xvfb-run where there is no display): an empty frame
/// and a kitchen-sized one (300 pictures, 40 labels, panels) through the engine and the Raylib
/// renderer, against a raw Raylib-cs loop drawing the same textures and texts. Vsync and the frame
/// cap are off; 120 frames warm up, 600 are measured. Prints mean and 95th-percentile milliseconds,
/// bytes allocated per frame, the kitchen-to-empty ratio (goal: 2 or less) and the time from launch
/// to the first presented frame.
/// </summary>
public sealed class WindowBench : IBench
{
    private const int Warmup = 120;
    private const int Measured = 600;

    /// <inheritdoc/>
    public string Name => "window";

    /// <inheritdoc/>
    public string Description => "empty vs kitchen-sized frames in a real window, engine and raw Raylib-cs";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        // Taken before any other work; the time to the first frame is counted from the process
        // start, so runtime start-up is included.
        var launched = LaunchTime();
        // Windows and macOS skip this check; elsewhere either an X11 or a Wayland display is
        // enough. Exit code 3 means no display, 5 means missing assets.
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("The window benchmark needs a display: xvfb-run -a -s '-screen 0 2560x1440x24' dotnet run -c Release --project bench/TasteTrail.Bench -- window");
            return 3;
        }
        var assets = AssetStore.FindRoot();
        if (assets is null)
        {
            Console.Error.WriteLine("No assets folder found.");
            return 5;
        }
        var sprites = new List<string>();
        // Names are kept relative to the sprites folder and without extension, as in "emoji/name";
        // RawLoop rebuilds its paths from the same form.
        foreach (var file in Directory.GetFiles(Path.Combine(assets, "sprites", "emoji"), "*.png")) sprites.Add("emoji/" + Path.GetFileNameWithoutExtension(file));
        // The file system promises no order, so sorting keeps the scene's choice of pictures the
        // same on each machine.
        sprites.Sort(StringComparer.Ordinal);
        if (sprites.Count == 0)
        {
            Console.Error.WriteLine("No sprites in assets/sprites/emoji.");
            return 5;
        }

        // The host gets a throwaway data folder, which keeps the bench away from a player's real
        // data.
        var dataDir = Directory.CreateTempSubdirectory("tastetrail-bench-").FullName;
        try
        {
            using var loggers = GameLogging.Create(null, console: true, LogLevel.Warning);
            using var window = RaylibWindowHost.Open(new WindowSettings { Width = 1280, Height = 720, VSync = false, Title = "TasteTrail bench" }, assets, loggers);
            // Zero lifts raylib's frame cap. With a cap or vsync on, the times would show waiting
            // rather than work.
            RL.SetTargetFPS(0);
            var placed = new List<WindowBenchScene.Placed>();
            using var host = new GameHost(new GameHostOptions
            {
                DataFolder = DataFolder.Open(dataDir),
                AssetsRoot = assets,
                Seed = 1,
                LoggerFactory = loggers,
                Renderer = window.Renderer,
                TextureLoader = window.Textures,
                Audio = window.Audio,
                Services = window.Services,
            });
            host.Scenes.Register("BenchEmpty", static _ => { });
            host.Scenes.Register("BenchKitchen", _ => WindowBenchScene.Build(host, sprites, placed));

            // The engine is told that each frame lasts 1/60 s, however fast the frames really run,
            // so the simulated time does not depend on the machine.
            const double step = 1.0 / 60;
            host.Scenes.LoadScene("BenchEmpty");
            window.Frame(host, step);
            // Without a launch time the result is NaN, which is printed as it is rather than
            // stopping the bench.
            double firstFrameMs = launched is { } t ? (TimeProvider.System.GetUtcNow() - t).TotalMilliseconds : double.NaN;

            var empty = Measure(() => window.Frame(host, step));
            host.Scenes.LoadScene("BenchKitchen");
            // One frame outside the measurement takes the cost of switching to the new scene.
            window.Frame(host, step);
            var kitchen = Measure(() => window.Frame(host, step));
            // Read before the raw loop starts, while the last walk is still one of the kitchen
            // scene.
            int visited = host.Walker.VisitedLastWalk;

            // Made only now because its arrays are sized from the filled list. Declared last, it
            // is disposed first, while the window whose graphics context owns its textures is
            // still open.
            using var raw = new RawLoop(window, placed, assets);
            var rawEmpty = Measure(raw.Empty);
            var rawKitchen = Measure(raw.Kitchen);

            Print(empty, kitchen, rawEmpty, rawKitchen, firstFrameMs, visited, placed.Count);
            return 0;
        }
        finally
        {
            // The using variables belong to the try block, so host and window are already disposed
            // when the folder is deleted. A leftover folder is tolerated.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static DateTimeOffset? LaunchTime()
    {
        using var self = Process.GetCurrentProcess();
        return new DateTimeOffset(self.StartTime.ToUniversalTime(), TimeSpan.Zero);
    }

    /// <summary>
    /// Runs the warm-up, then times each frame on its own so that percentiles can be taken. The
    /// times array is made before the counters are read and so is not counted as the frame's
    /// allocation.
    /// </summary>
    internal static Stats Measure(Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var times = new double[Measured];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // Collections are counted for the whole process, whereas the bytes are those of this
        // thread alone.
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;
        double sum = 0;
        foreach (var t in times) sum += t;
        Array.Sort(times);
        // The times are sorted by now: with 600 frames the median is index 300 and the 95th
        // percentile index 570, leaving 30 values from there to the slowest.
        return new Stats(sum / Measured, times[Measured / 2], times[(int)(Measured * 0.95)], (double)allocated / Measured, gcs);
    }

    private static void Print(Stats empty, Stats kitchen, Stats rawEmpty, Stats rawKitchen, double firstFrameMs, int visited, int drawn)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"Window frames, 1280x720 window, 1920x1080 canvas drawn straight into it, vsync off, {Warmup} warm-up + {Measured} measured frames ({Environment.ProcessorCount} cores)"));
        Console.WriteLine(string.Create(inv, $"Kitchen frame: {WindowBenchScene.Pictures} pictures, {WindowBenchScene.Labels} labels (a quarter outlined), {WindowBenchScene.Counters} panels and a background; {visited} objects walked, {drawn} placed"));
        Console.WriteLine();
        Console.WriteLine("| path              | empty ms | kitchen ms | kitchen p95 ms | ratio | alloc B/frame (kitchen) | gen0 GCs |");
        Console.WriteLine("|-------------------|---------:|-----------:|---------------:|------:|------------------------:|---------:|");
        Row("engine + renderer", empty, kitchen);
        Row("raw Raylib-cs", rawEmpty, rawKitchen);
        Console.WriteLine();
        // The verdict uses the unrounded ratio, so 2.004 prints as 2.00 and still counts as NOT
        // met.
        Console.WriteLine(string.Create(inv, $"Engine kitchen/empty ratio: {kitchen.Mean / empty.Mean:F2} (goal: 2 or less) — {(kitchen.Mean / empty.Mean <= 2 ? "met" : "NOT met")}"));
        // On a shared machine other work lands in a few frames; the medians show the steady cost.
        Console.WriteLine(string.Create(inv, $"Median ratios: engine {kitchen.Median / empty.Median:F2}, raw {rawKitchen.Median / rawEmpty.Median:F2}"));
        Console.WriteLine(string.Create(inv, $"Engine kitchen over raw kitchen: {kitchen.Mean / rawKitchen.Mean:F2}x"));
        Console.WriteLine(string.Create(inv, $"Launch to first frame: {firstFrameMs:F0} ms (goal: under 1000)"));

        // The ratio is between means, the bytes are those of the kitchen frame only, and the
        // collections are the sum of both cases.
        void Row(string name, Stats e, Stats k) => Console.WriteLine(string.Create(inv,
            $"| {name,-17} | {e.Mean,8:F2} | {k.Mean,10:F2} | {k.P95,14:F2} | {k.Mean / e.Mean,5:F2} | {k.AllocatedPerFrame,23:F0} | {e.Gen0 + k.Gen0,8} |"));
    }

    internal readonly record struct Stats(double Mean, double Median, double P95, double AllocatedPerFrame, int Gen0);

    // The same panels, pictures and texts drawn straight through Raylib-cs into the window through a camera that
    // fits the canvas in it: each picture its own texture (bilinear, CPU mipmaps, as a plain raylib game loads
    // them), text from raylib fonts baked at 96 px, panels with raylib's rounded rectangles (a flat fill: raylib
    // has no rounded gradient).
    private sealed unsafe class RawLoop : IDisposable
    {
        private readonly RaylibWindowHost _window;
        private readonly List<WindowBenchScene.Placed> _placed;
        /// <summary>
        /// Runs parallel to _placed, as _texts does: index i holds the texture of a picture, and
        /// stays at its default for a label.
        /// </summary>
        private readonly Texture2D[] _textures;
        private readonly byte[][] _texts;
        /// <summary>
        /// Holds each distinct texture once. _textures repeats a handle for each picture that
        /// shares a sprite, so unloading from there would free the same texture several times.
        /// </summary>
        private readonly List<Texture2D> _loaded = [];
        private readonly Font[] _fonts = new Font[3];

        public RawLoop(RaylibWindowHost window, List<WindowBenchScene.Placed> placed, string assets)
        {
            // The order matters: Frame picks a font by casting the placed item's Font value to an
            // index into this list.
            string[] files = ["Comfortaa-Bold.ttf", "Quicksand-Regular.ttf", "Quicksand-Bold.ttf"];
            var codePoints = GlyphSet.CodePoints();
            for (int f = 0; f < files.Length; f++)
            {
                _fonts[f] = RL.LoadFontEx(Path.Combine(assets, "fonts", files[f]), 96, codePoints, codePoints.Length);
                RL.SetTextureFilter(_fonts[f].Texture, TextureFilter.Bilinear);
            }
            _window = window;
            _placed = placed;
            _textures = new Texture2D[placed.Count];
            _texts = new byte[placed.Count][];
            var byName = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
            for (int i = 0; i < placed.Count; i++)
            {
                var p = placed[i];
                if (p.Sprite is { } s)
                {
                    // Pictures with the same sprite name share one texture, so each file is
                    // decoded and uploaded once.
                    if (!byName.TryGetValue(s.Name, out var tex))
                    {
                        var image = RL.LoadImage(Path.Combine(assets, "sprites", s.Name + ".png"));
                        // The mipmaps have to be made before the upload, which sends the image's
                        // levels to the graphics card; after that the CPU copy can be released.
                        RL.ImageMipmaps(ref image);
                        tex = RL.LoadTextureFromImage(image);
                        RL.UnloadImage(image);
                        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                        RL.SetTextureWrap(tex, TextureWrap.Clamp);
                        byName[s.Name] = tex;
                        _loaded.Add(tex);
                    }
                    _textures[i] = tex;
                }
                if (p.Text is { } t)
                {
                    // Raylib reads C strings, so the extra byte stays zero and ends the text.
                    // Encoding here, once, keeps string conversion and its allocations out of the
                    // measured frames.
                    var bytes = new byte[Encoding.UTF8.GetByteCount(t) + 1];
                    Encoding.UTF8.GetBytes(t, bytes);
                    _texts[i] = bytes;
                }
            }
        }

        public void Empty() => Frame(false);

        public void Kitchen() => Frame(true);

        /// <summary>
        /// Needs the window still open, because unloading textures and fonts goes through its
        /// graphics context.
        /// </summary>
        public void Dispose()
        {
            foreach (var t in _loaded) RL.UnloadTexture(t);
            _loaded.Clear();
            foreach (var f in _fonts) RL.UnloadFont(f);
        }

        /// <summary>
        /// Both cases share the clear, the camera and the present, so the difference between them
        /// is the drawing alone.
        /// </summary>
        private void Frame(bool draw)
        {
            _ = _window;
            var box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            // The camera lets everything below use 1920x1080 canvas coordinates; in a 1280x720
            // window the fitting scale is 2/3.
            RL.BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0, box.Scale));
            if (draw)
            {
                DrawPanels();
                var white = Raylib_cs.Color.White;
                var faded = new Raylib_cs.Color(255, 255, 255, 204);
                var ink = new Raylib_cs.Color(61, 42, 26, 255);
                // Counts pictures only, not labels, so that pictures 0, 5, 10 and so on are drawn
                // at 80% opacity (204 of 255).
                int picture = 0;
                for (int i = 0; i < _placed.Count; i++)
                {
                    var p = _placed[i];
                    // Placed positions have their origin at the canvas centre with y up, while
                    // raylib starts at the top left with y down: (0, 0) becomes (960, 540) and
                    // (-960, 540) becomes (0, 0).
                    var x = p.Center.X + 960;
                    var y = 540 - p.Center.Y;
                    if (p.Sprite is not null)
                    {
                        var tex = _textures[i];
                        // Passing half the size as origin makes x and y the picture's centre and
                        // its pivot. The angle is negated because flipping y reverses the
                        // direction of rotation.
                        RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, p.Size.X, p.Size.Y), p.Size / 2, -p.Rotation, picture++ % 5 == 0 ? faded : white);
                        continue;
                    }
                    var font = _fonts[(int)p.Font];
                    fixed (byte* text = _texts[i])
                    {
                        // DrawTextEx takes the top left corner, so the text starts at the left
                        // edge of its box and is centred vertically by its font size.
                        var at = new Vector2(x - p.Size.X / 2, y - p.FontSize / 2);
                        if (p.Outlined)
                        {
                            // The outline is eight white copies, 45 degrees apart and 3 canvas
                            // units out, which makes nine draws for an outlined label. They come
                            // first so that the ink covers their middle.
                            for (int k = 0; k < 8; k++)
                            {
                                float a = k * MathF.PI / 4;
                                RL.DrawTextEx(font, (sbyte*)text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3, p.FontSize, 0, white);
                            }
                        }
                        RL.DrawTextEx(font, (sbyte*)text, at, p.FontSize, 0, ink);
                    }
                }
            }
            RL.EndMode2D();
            RL.EndDrawing();
        }

        // What WindowBenchScene builds under the pictures: the background gradient and six counters with
        // a drop shadow, a fill and an outline.
        private static void DrawPanels()
        {
            RL.DrawRectangleGradientV(0, 0, 1920, 1080, new Raylib_cs.Color(255, 226, 176, 255), new Raylib_cs.Color(244, 162, 97, 255));
            var shadow = new Raylib_cs.Color(0, 0, 0, 64);
            var fill = new Raylib_cs.Color(255, 246, 229, 255);
            var outline = new Raylib_cs.Color(138, 90, 43, 255);
            // Raylib takes roundness as a fraction of half the shorter side: a 28-unit radius on a
            // 300-unit height gives 2 * 28 / 300, about 0.187.
            const float roundness = 2 * 28f / 300f;
            for (int c = 0; c < WindowBenchScene.Counters; c++)
            {
                var center = WindowBenchScene.CounterCenter(c);
                // Turns a centre into a top left corner by subtracting half of 560 and half of
                // 300; a counter centred at (0, 0) starts at (680, 390).
                var rect = new Rectangle(center.X + 960 - 280, 540 - center.Y - 150, 560, 300);
                // Drawn back to front: the shadow, 8 units lower, then the fill over it, then the
                // outline.
                RL.DrawRectangleRounded(rect with { Y = rect.Y + 8 }, roundness, 8, shadow);
                RL.DrawRectangleRounded(rect, roundness, 8, fill);
                RL.DrawRectangleRoundedLinesEx(rect, roundness, 8, 4, outline);
            }
        }
    }
}
