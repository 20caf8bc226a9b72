/*
 * Builds a synthetic tree of 1,000 objects on a headless host, lets it settle for 600 frames, then
 * steps it in one timed run whose allocations are read from the thread's counter. A second run of
 * 600 single steps finds which frames allocate, and one last step on a reset renderer gives the
 * draw calls of a single frame. Build makes the load: tweens on pictures, a Spinner and an R3
 * timer on each slot, and still pictures to fill up the count. The exit code is 1 if the timed run
 * allocated on this thread, so the benchmark doubles as a check.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Bench;

/// <summary>
/// A scene of 1,000 objects (pictures, labels, panels) with running tweens, R3 timers and per-frame
/// components, stepped headless with the draw walk into a counting renderer: microseconds and bytes
/// allocated per steady frame.
/// </summary>
public sealed class FrameBench : IBench
{
    /// <inheritdoc/>
    public string Name => "frame";

    /// <inheritdoc/>
    public string Description => "headless frame of 1,000 objects: µs per frame and bytes allocated per frame";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        // A missing or unreadable first argument gives 5000 frames.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? f : 5000;
        using var host = HeadlessHost.Create(seed: 11);
        host.DrawEachFrame = true;
        TweenSystem.Install(host);
        // Raised by the timers from Build onwards, so the printed number covers each step taken,
        // the warm-up included.
        int timerTicks = 0;
        var counter = new StrongBox(() => timerTicks++);
        Build(host, counter);

        host.Step(600); // warm up: pools filled, lists grown, JIT done
        // Collecting and running finalizers here clears what the set-up left, so that its garbage
        // is less likely to set off a collection inside the timed run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        long started = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(started);
        // Read before the probe loop and the printing below, whose strings would otherwise be
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Which frames allocated, if any: a one-off growth reads differently from a per-frame leak.
        int allocatingFrames = 0;
        // Stays -1 while no frame has allocated, which leaves the "first" note out of the report.
        long firstFrame = -1;
        for (int i = 0; i < 600; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            // The counter grows only when this thread allocates, so an equal reading means a clean
            // frame.
            if (GC.GetAllocatedBytesForCurrentThread() == b) continue;
            allocatingFrames++;
            if (firstFrame < 0) firstFrame = host.Time.FrameCount;
        }
        // Taken after the probe loop, so it spans the timed frames and the 600 single ones.
        int gcs = GC.CollectionCount(0) - gcBefore;

        var renderer = (NullRenderer)host.Renderer!;
        // Clearing the counts and stepping once makes the sums below those of one frame, not of
        // the whole run.
        renderer.Reset();
        host.Step();
        // For example, 500 ms over 5000 frames is 500 * 1000 / 5000 = 100 µs.
        double usPerFrame = elapsed.TotalMilliseconds * 1000 / frames;
        Console.WriteLine("Headless frame benchmark");
        Console.WriteLine($"  objects in the tree       {host.World.ObjectCount,10}");
        Console.WriteLine($"  objects visited per draw  {host.Walker.VisitedLastWalk,10}");
        Console.WriteLine($"  running tweens            {TweenSystem.Current!.ActiveCount,10}");
        Console.WriteLine($"  R3 timer ticks measured   {timerTicks,10}");
        Console.WriteLine($"  draw calls per frame      {renderer.Textures + renderer.Shapes + renderer.Texts,10}");
        Console.WriteLine($"  frames measured           {frames,10}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  µs per frame              {usPerFrame,10:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bytes allocated per frame {allocated / (double)frames,10:0.00}"));
        Console.WriteLine($"  bytes allocated in total  {allocated,10}");
        Console.WriteLine($"  gen-0 collections         {gcs,10}");
        Console.WriteLine($"  allocating frames of 600  {allocatingFrames,10}{(firstFrame >= 0 ? $" (first: frame {firstFrame})" : string.Empty)}");
        // Simulated time over wall time: were FrameStep 1/60 s, 6000 frames would be 100 s, and
        // done in 0.5 s they would print 200.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  simulated s per wall s    {frames * host.FrameStep / elapsed.TotalSeconds,10:0}"));
        return allocated == 0 ? 0 : 1;
    }

    /// <summary>
    /// Each of the 10 shelves holds 9 slots, each slot 8 pictures and a label. With the canvas that
    /// is 1 + 10 * (1 + 9 * 10) = 911 objects, and the last loop adds 89 to reach 1,000. The
    /// variable made must go up with each object created, or that total is wrong.
    /// </summary>
    private static void Build(HeadlessHost host, StrongBox counter)
    {
        string[] sprites = ["pizza", "waffle", "burger", "beef_steak", "lobster", "coin", "star", "heart", "cheese", "fries"];
        var root = new GameObject("Canvas");
        root.Transform.Stretch();
        int made = 1;
        for (int row = 0; row < 10; row++)
        {
            var shelf = new GameObject("Shelf" + row, root);
            shelf.Transform.Place(new Vector2(0.5f, 0.05f + row * 0.1f), new Vector2(1800, 100), Vector2.Zero);
            shelf.AddComponent(new Panel { Color = Color.FromHex("#FFF3E0"), BottomColor = Color.FromHex("#F5D9B0"), OutlineWidth = 3 });
            made++;
            for (int col = 0; col < 9; col++)
            {
                var slot = new GameObject("Slot" + col, shelf);
                slot.Transform.Place(new Vector2(0.05f + col * 0.11f, 0.5f), new Vector2(90, 90), Vector2.Zero);
                slot.AddComponent(new Panel { Color = Color.White.WithAlpha(0.6f), CornerRadius = 16 });
                made++;
                for (int k = 0; k < 8; k++)
                {
                    var pic = new GameObject("Pic" + k, slot);
                    // Lays the eight pictures out in two rows of four: k % 4 gives x offsets of
                    // -30, -10, 10 and 30, and the whole-number k / 4 gives y offsets of -10 and
                    // 10.
                    pic.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2((k % 4 - 1.5f) * 20, (k / 4 - 0.5f) * 20));
                    pic.AddComponent(new Image { Sprite = host.Assets.LoadSprite("emoji/" + sprites[(row + col + k) % sprites.Length]), PreserveAspect = true });
                    made++;
                    // Three of the eight pictures in a slot get a tween (scale, move, fade), 270
                    // in all. The scale's duration grows with the column, from 0.6 to 1.0 s, so
                    // the columns drift out of step instead of turning round in the same frame.
                    if (k == 0) pic.Transform.DOScale(1.2f, 0.6f + col * 0.05f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    if (k == 1) pic.Transform.DOLocalMoveY(12, 0.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                    if (k == 2) pic.GetComponent<Image>()!.DOFade(0.4f, 1.3f).SetLoops(-1, LoopType.Yoyo);
                }
                var label = new GameObject("Label", slot);
                label.Transform.Place(new Vector2(0.5f, 0f), new Vector2(90, 24), Vector2.Zero);
                label.AddComponent(new Label { Text = "x" + (col + 1).ToString(CultureInfo.InvariantCulture), FontSize = 20, OutlineWidth = 1 });
                made++;
                var ticker = slot.AddComponent<Spinner>();
                ticker.Speed = 20 + col;
                // Periods run from 0.25 s in the first column to 0.65 s in the last, which spreads
                // the ticks over different frames. AddTo ties each subscription to its slot.
                Observable.Interval(TimeSpan.FromSeconds(0.25 + col * 0.05))
                    .Subscribe(counter, static (_, c) => c.Tick())
                    .AddTo(slot);
            }
        }
        while (made < 1000)
        {
            var extra = new GameObject("Extra" + made, root);
            // The remainders scatter the fillers over a grid: number 911 has 911 % 40 = 31 and 911
            // % 7 = 1, so it lands at x 440, y 30.
            extra.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(30, 30), new Vector2(made % 40 * 40 - 800, made % 7 * 30));
            extra.AddComponent(new Image { Sprite = host.Assets.LoadSprite("emoji/sparkles"), Color = Color.White.WithAlpha(0.3f) });
            made++;
        }
    }

    /// <summary>Holds the timer callback so the subscription passes state instead of capturing.</summary>
    private sealed class StrongBox(Action tick)
    {
        public void Tick() => tick();
    }

    /// <summary>A per-frame component: turns its object a little every frame.</summary>
    private sealed class Spinner : Component
    {
        public float Speed { get; set; }

        /// <summary>
        /// The angle is worked out afresh from the host's clock, not added up, so it swings between
        /// -4 and 4 without drifting. At speed 20 the sine's argument is the time itself; at 28 it
        /// runs 1.4 times as fast.
        /// </summary>
        protected override void Update() => Transform.LocalRotation = MathF.Sin((float)GameHost.Current!.Time.Time * Speed * 0.05f) * 4f;
    }
}
