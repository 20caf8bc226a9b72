/*
 * Checks routines, which are iterators that yield waits and are resumed by the host's frame loop,
 * and the queue that brings work from other threads onto that loop. Tests start a routine on a
 * Probe component, step a headless host and compare the frame in which the code after a yield ran.
 * A routine belongs to its component: it ends for good when the owner is disabled, deactivated or
 * destroyed. Exceptions in a step are counted by the host, and the remaining routines go on.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Routines;

namespace TasteTrail.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Writes each frame hook with its frame number to a shared log, so a routine's own entries can
    /// be ordered against the hooks. Without a log or a value source it only serves as a routine
    /// owner.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string>? Log { get; set; }

        /// <summary>
        /// Holds what Value returned in the latest Update; -1 means that it has not been read yet.
        /// </summary>
        public int SeenValue { get; private set; } = -1;

        public Func<int>? Value { get; set; }

        private long Frame => GameHost.Current!.Time.FrameCount;

        protected internal override void FixedUpdate() => Log?.Add($"fixed@{Frame}");

        protected internal override void Update()
        {
            Log?.Add($"update@{Frame}");
            if (Value is not null) SeenValue = Value();
        }

        protected internal override void LateUpdate() => Log?.Add($"late@{Frame}");
    }

    private static long FrameOf(HeadlessHost host) => host.Time.FrameCount;

    /// <summary>
    /// Runs the callback when the wait is over. The code up to the first yield runs inside
    /// StartRoutine, so the wait begins there.
    /// </summary>
    private static IEnumerator<RoutineWait> After(RoutineWait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(60, 1.0, 60)]
    [InlineData(60, 0.5, 30)]
    [InlineData(50, 1.0, 50)]
    [InlineData(30, 0.1, 3)]
    [InlineData(60, 0.0, 1)]
    public void WaitSecondsGoesOnAtTheFirstFrameThatReachesTheTime(int fps, double seconds, long expectedFrame)
    {
        // The frame length varies by row: at 30 frames a second, 0.1 s is 3 frames. Neither 0.1
        // nor 1/30 is exact in binary, so a rounding error must not push the result to frame 4.
        // Zero seconds still waits for frame 1.
        using var host = HeadlessHost.Create(seed: 1, frameStep: 1.0 / fps);
        var owner = new GameObject("o").AddComponent<Probe>();
        long scaledAt = -1, unscaledAt = -1;
        owner.StartRoutine(After(Wait.Seconds(seconds), () => scaledAt = FrameOf(host)));
        owner.StartRoutine(After(Wait.SecondsUnscaled(seconds), () => unscaledAt = FrameOf(host)));
        host.Step(fps * 2);
        Assert.Equal(expectedFrame, scaledAt);
        Assert.Equal(expectedFrame, unscaledAt);
    }

    [Fact]
    public void PausedGameHoldsScaledWaitsButNotUnscaledOnes()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var owner = new GameObject("o").AddComponent<Probe>();
        long scaledAt = -1, unscaledAt = -1;
        owner.StartRoutine(After(Wait.Seconds(0.5), () => scaledAt = FrameOf(host)));
        owner.StartRoutine(After(Wait.SecondsUnscaled(0.5), () => unscaledAt = FrameOf(host)));
        // Set before the first frame, so the scaled wait gains nothing in 60 frames while the
        // unscaled one ends at 30. Once time runs again the full 30 frames are left, which gives
        // frame 90.
        host.Time.TimeScale = 0;
        host.Step(60);
        Assert.Equal(30, unscaledAt);
        Assert.Equal(-1, scaledAt);
        host.Time.TimeScale = 1;
        host.Step(30);
        Assert.Equal(90, scaledAt);
    }

    [Fact]
    public void UntilAndWhileGoOnTheFrameAfterTheConditionTurns()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var owner = new GameObject("o").AddComponent<Probe>();
        bool open = false;
        long untilAt = -1, whileAt = -1;
        owner.StartRoutine(After(Wait.Until(() => open), () => untilAt = FrameOf(host)));
        owner.StartRoutine(After(Wait.While(() => !open), () => whileAt = FrameOf(host)));
        host.Step(10);
        Assert.Equal(-1, untilAt);
        // Changed between frames 10 and 11, so both conditions are seen in frame 11.
        open = true;
        host.Step();
        Assert.Equal(11, untilAt);
        Assert.Equal(11, whileAt);
    }

    [Fact]
    public void EachWaitResumesAtItsPointOfTheFrame()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var log = new List<string>();
        var probe = new GameObject("o").AddComponent<Probe>();
        probe.Log = log;
        // Uses up the frame in which the probe does not update yet; the routine then starts with
        // frame 2 ahead of it.
        host.Step();
        log.Clear();

        IEnumerator<RoutineWait> Steps()
        {
            yield return Wait.Frame;
            log.Add($"frame@{FrameOf(host)}");
            yield return Wait.EndOfFrame;
            log.Add($"eof@{FrameOf(host)}");
            yield return Wait.FixedStep;
            log.Add($"fixedstep@{FrameOf(host)}");
            // A default wait acts as a wait for the next frame. It is yielded in the fixed step of
            // frame 3, before that frame's Update, and still resumes only after the Update of
            // frame 4.
            yield return default;
            log.Add($"next@{FrameOf(host)}");
        }

        var routine = probe.StartRoutine(Steps());
        host.Step(3);
        // The order shows the resume points: a frame wait between Update and LateUpdate, end of
        // frame after LateUpdate, and a fixed step after FixedUpdate but before Update.
        Assert.Equal(
            // No fixed step before the probe has started: FixedUpdate waits for Start like Update.
            ["update@2", "frame@2", "late@2", "eof@2", "fixed@3", "fixedstep@3", "update@3", "late@3", "fixed@4", "update@4", "next@4", "late@4"],
            log);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Ending { DestroyObject, DisableComponent, DeactivateObject, DeactivateParent, Stop, StopAll }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DisableComponent)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.StopAll)]
    public void RoutineEndsWithItsOwnerAndStaysEnded(Ending ending)
    {
        using var host = HeadlessHost.Create(seed: 1);
        var parent = new GameObject("parent");
        var obj = new GameObject("o", parent);
        var owner = obj.AddComponent<Probe>();
        int ticks = 0;
        bool cleaned = false;

        // Never finishes by itself, so the finally block can run only if the routine system
        // disposes the iterator when it ends the routine.
        IEnumerator<RoutineWait> Loop()
        {
            try
            {
                while (true)
                {
                    ticks++;
                    yield return Wait.Frame;
                }
            }
            finally
            {
                cleaned = true;
            }
        }

        var routine = owner.StartRoutine(Loop());
        host.Step(5);
        // One tick inside StartRoutine and one for each of the five frames.
        Assert.Equal(6, ticks);
        switch (ending)
        {
            case Ending.DestroyObject: GameObject.Destroy(obj); break;
            case Ending.DisableComponent: owner.Enabled = false; break;
            case Ending.DeactivateObject: obj.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.Stop: Routine.Stop(routine); break;
            case Ending.StopAll: Assert.Equal(1, owner.StopAllRoutines()); break;
        }
        host.Step(5);
        // Brings the owner back in all cases to show that a stopped routine does not resume. For
        // the destroyed object these calls must simply pass without an exception.
        owner.Enabled = true;
        obj.SetActive(true);
        parent.SetActive(true);
        host.Step(5);

        Assert.Equal(6, ticks);
        Assert.False(routine.IsRunning);
        Assert.True(cleaned);
        Assert.Equal(0, RoutineSystem.Current!.RunningCount);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void InactiveOwnerStartsNothing()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var obj = new GameObject("o");
        var owner = obj.AddComponent<Probe>();
        obj.SetActive(false);
        bool ran = false;
        // An inactive owner still gets a routine object back, one that is not running, so callers
        // need no null check.
        var routine = owner.StartRoutine(After(Wait.Frame, () => ran = true));
        host.Step(3);
        Assert.False(routine.IsRunning);
        Assert.False(ran);
    }

    [Fact]
    public void ThrowingStepIsReportedAndEndsOnlyThatRoutine()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var owner = new GameObject("o").AddComponent<Probe>();
        var bad = owner.StartRoutine(After(Wait.Frame, () => throw new InvalidOperationException("boom")));
        var child = owner.StartRoutine(After(Wait.Seconds(0.1), () => { }));
        long parentAt = -1;
        owner.StartRoutine(After(Wait.For(child), () => parentAt = FrameOf(host)));
        host.Step(10);
        Assert.False(bad.IsRunning);
        Assert.Equal(1, host.World.HookExceptionCount);
        // The child's 0.1 s end in frame 6 and the routine waiting for it goes on one frame later.
        Assert.Equal(7, parentAt);
    }

    [Fact]
    public void PostedWorkRunsOnTheMainLoopOnTheNextFrameBeforeUpdate()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var queue = MainThreadQueue.Install(host);
        // Installing again returns the existing queue, so separate callers share one.
        Assert.Same(queue, MainThreadQueue.Install(host));
        int value = 0;
        var probe = new GameObject("o").AddComponent<Probe>();
        probe.Value = () => value;
        host.Step();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();

        var worker = new Thread(() =>
        {
            queue.Post(() =>
            {
                ranOn.Add(Environment.CurrentManagedThreadId);
                value = 7;
                // Posted while the queue is being worked off, so it waits for the next frame;
                // otherwise work that posts itself again could hold a frame forever.
                queue.Post(static list => list.Add(-1), ranOn);
            });
            queue.Post(static s => s.Item1.Add(s.Item2), (ranOn, 42));
        });
        worker.Start();
        // Both posts are finished after the join, and nothing has run because only a step of the
        // host empties the queue.
        worker.Join();
        Assert.Equal(2, queue.PendingCount);
        Assert.Empty(ranOn);

        host.Step();
        Assert.Equal([mainThread, 42], ranOn);
        // The probe read 7 in the same frame, so the posted work ran before Update.
        Assert.Equal(7, probe.SeenValue);
        Assert.Equal(1, queue.PendingCount);
        host.Step();
        Assert.Equal([mainThread, 42, -1], ranOn);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ManyThreadsPostingLoseNothing()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var queue = MainThreadQueue.Install(host);
        int total = 0;
        Parallel.For(0, 8, _ =>
        {
            // The increment is not atomic, so the total of 8 * 500 = 4000 is reliable only because
            // the callbacks run one after another on the thread that steps the host.
            for (int i = 0; i < 500; i++) queue.Post(() => total++);
        });
        host.Step();
        Assert.Equal(4000, total);
    }
}
