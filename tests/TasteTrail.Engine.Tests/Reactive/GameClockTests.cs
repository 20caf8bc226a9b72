/*
 * Checks that R3 timers and per-frame streams run on the host's game time, so results are exact
 * frame numbers rather than wall-clock times. Tests subscribe, advance the host with Step and
 * compare the recorded frame counts; one second of unscaled time is 60 frames. Time scale
 * stretches or halts the timers, and subscriptions made inside a frame first fire in the next one.
 * Several tests also read the clock's and frame provider's counters to prove that ended
 * subscriptions leave nothing registered.
 */
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Tests.Core;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Reactive;

public sealed class GameClockTests
{
    /// <summary>
    /// Records the frame number of each emission in a list that keeps growing after the return, so
    /// callers can step further and look again. The caller owns the subscription.
    /// </summary>
    private static List<long> FramesOf(HeadlessHost host, Observable<Unit> source, out IDisposable subscription)
    {
        var frames = new List<long>();
        subscription = source.Subscribe(_ => frames.Add(host.Time.FrameCount));
        return frames;
    }

    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.5, 30)]
    [InlineData(2.0, 120)]
    [InlineData(3.0, 180)]
    public void TimerFiresOnTheFrameItsTimeIsReached(double seconds, long frame)
    {
        using var host = TestHost.Create();
        var frames = FramesOf(host, Observable.Timer(TimeSpan.FromSeconds(seconds)), out var sub);
        // Ten frames beyond the due one would expose a timer that fired late or a second time.
        host.Step((int)frame + 10);
        Assert.Equal([frame], frames);
        sub.Dispose();
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void IntervalTicksEveryPeriod()
    {
        using var host = TestHost.Create();
        var frames = FramesOf(host, Observable.Interval(TimeSpan.FromSeconds(0.5)), out var sub);
        host.Step(125);
        Assert.Equal([30L, 60L, 90L, 120L], frames);
        sub.Dispose();
        // Passes frames 150 and 180, where two more ticks would have landed if disposal had not
        // removed the timer.
        host.Step(60);
        Assert.Equal(4, frames.Count);
        Assert.Equal(0, host.GameClock.ActiveTimerCount);
    }

    [Fact]
    public void TimeScaleZeroHoldsTimersAndResumingContinues()
    {
        using var host = TestHost.Create();
        var frames = FramesOf(host, Observable.Interval(TimeSpan.FromSeconds(0.5)), out var sub);
        host.Step(40);
        host.Time.TimeScale = 0;
        // The timer is 10 frames into its second period when time stops at frame 40. The pause
        // ends at frame 140, so the remaining 20 frames put the tick at 160, and the next follows
        // at 190.
        host.Step(100);
        Assert.Equal([30L], frames);
        host.Time.TimeScale = 1;
        host.Step(60);
        Assert.Equal([30L, 160L, 190L], frames);
        sub.Dispose();
    }

    [Fact]
    public void DoubleTimeScaleDoublesTheRate()
    {
        using var host = TestHost.Create();
        host.Time.TimeScale = 2;
        var frames = FramesOf(host, Observable.Interval(TimeSpan.FromSeconds(0.5)), out var sub);
        // Each frame counts for two, so half a second takes 15 frames. Step 61 shows that nothing
        // extra follows the tick at 60.
        host.Step(61);
        Assert.Equal([15L, 30L, 45L, 60L], frames);
        sub.Dispose();
    }

    [Fact]
    public void ZeroDueTimerFiresOnTheNextFrameNeverInsideSubscribe()
    {
        using var host = TestHost.Create();
        host.Step(3);
        var frames = FramesOf(host, Observable.Timer(TimeSpan.Zero), out _);
        Assert.Empty(frames);
        host.Step();
        Assert.Equal([4L], frames);

        // Also when subscribed from a component's Update in the middle of a frame.
        var fromUpdate = new List<long>();
        var r = new GameObject("Starter").AddComponent(new Recorder());
        // The recorder gets its first Update in the second frame after its creation, so it is
        // already updating when the hook is set.
        host.Step(2);
        r.OnUpdate = self =>
        {
            // Clears the hook first so that later frames do not subscribe again.
            self.OnUpdate = null;
            Observable.Timer(TimeSpan.Zero).Subscribe(_ => fromUpdate.Add(host.Time.FrameCount));
            Assert.Empty(fromUpdate);
        };
        // Frame 7 subscribes during Update and frame 8 fires, which is why the expected value is
        // the current frame count.
        host.Step(2);
        Assert.Equal([host.Time.FrameCount], fromUpdate);
    }

    [Fact]
    public void EveryUpdateRunsOncePerFrameAndALateSubscriberStartsNextFrame()
    {
        using var host = TestHost.Create();
        var frames = FramesOf(host, Observable.EveryUpdate(), out var sub);
        host.Step(3);
        Assert.Equal([1L, 2L, 3L], frames);

        var late = new List<long>();
        var r = new GameObject("Subscriber").AddComponent(new Recorder());
        host.Step(2);
        long subscribedIn = 0;
        r.OnUpdate = self =>
        {
            self.OnUpdate = null;
            subscribedIn = host.Time.FrameCount;
            Observable.EveryUpdate().Subscribe(_ => late.Add(host.Time.FrameCount)).AddTo(self);
        };
        host.Step(3);
        // Five frames have passed, so the subscription is made in frame 6 and sees frames 7 and 8.
        // Receiving frame 6 as well would mean the running pass picked up a subscriber added to
        // it.
        Assert.Equal([subscribedIn + 1, subscribedIn + 2], late);
        Assert.Equal(8, frames.Count);
        sub.Dispose();
    }

    [Fact]
    public void ThrowingSubscriberGoesToTheUnhandledHandlerAndTheFrameGoesOn()
    {
        using var host = TestHost.Create();
        var after = new GameObject("After").AddComponent(new Recorder());
        // Due at frame 6, inside the ten frames stepped below.
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => throw new InvalidOperationException("timer"));
        var everyFrame = Observable.EveryUpdate().Subscribe(_ => throw new InvalidOperationException("frame"));
        host.Step(10);
        // Ten frames of the per-frame stream (it stays alive) and the timer once.
        Assert.Equal(11, host.UnhandledReactiveExceptions);
        // The recorder has no Update in its first frame, so nine of ten shows that the exceptions
        // cost it no frame.
        Assert.Equal(9, after.Updates);
        Assert.Equal(0, host.World.HookExceptionCount);
        everyFrame.Dispose();
    }

    [Fact]
    public void SubscriptionTiedToAnObjectStopsWhenTheObjectIsDestroyed()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("Owner");
        var frames = new List<long>();
        Observable.Interval(TimeSpan.FromSeconds(0.25)).Subscribe(_ => frames.Add(host.Time.FrameCount)).AddTo(owner);
        var until = new List<long>();
        Observable.EveryUpdate().TakeUntilDestroyed(owner).Subscribe(_ => until.Add(host.Time.FrameCount));
        host.Step(40);
        GameObject.Destroy(owner);
        host.Step(60);
        Assert.Equal([15L, 30L], frames);
        // The object is destroyed after frame 40, but the stream still runs once in frame 41
        // before it ends. The interval shows no such extra tick, as its next one was due at 45.
        Assert.Equal(41, until.Count);
        Assert.Equal(0, host.GameClock.ActiveTimerCount);
        Assert.Equal(0, host.FrameProvider.Count);
    }

    [Fact]
    public void StoppedTimerCanBeArmedAgainWithChange()
    {
        using var host = TestHost.Create();
        var fired = new List<long>();
        // An infinite due time creates the timer unarmed; it does nothing until Change gives it a
        // time.
        using var timer = host.GameClock.CreateTimer(_ => fired.Add(host.Time.FrameCount), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        host.Step(10);
        Assert.Empty(fired);

        // The due time counts from the call, at frame 10: 10 + 30 = 40. The infinite period makes
        // it fire once.
        Assert.True(timer.Change(TimeSpan.FromSeconds(0.5), Timeout.InfiniteTimeSpan));
        host.Step(40);
        Assert.Equal([40L], fired);

        // Re-armed after it fired, and stopped again before it was due.
        timer.Change(TimeSpan.FromSeconds(0.25), Timeout.InfiniteTimeSpan);
        host.Step(5);
        // Stops the timer at frame 55, ten frames before it was due at 65.
        timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        host.Step(30);
        Assert.Equal([40L], fired);
        // Armed at frame 85, so it fires at 85 + 15 = 100; the time used up before the stop does
        // not carry over.
        timer.Change(TimeSpan.FromSeconds(0.25), Timeout.InfiniteTimeSpan);
        host.Step(15);
        Assert.Equal([40L, 100L], fired);
    }
}
