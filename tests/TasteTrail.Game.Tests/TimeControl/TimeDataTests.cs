/*
 * Checks TimeData, the countdown that subtracts game time each frame and calls onNext, then
 * onComplete one frame after reaching zero. Each test steps the host by frames, 60 to the second,
 * and compares callback counts, Current and State, which moves between Wait, Playing, Paused and
 * Stoped. Several tests call Start, Pause or Dispose from inside a callback, where the step in
 * progress must not act on a run that has been replaced or ended. The rest cover a timer's own
 * record on disk and the display text.
 */
using TasteTrail.Save;
using TasteTrail.TimeControl;

namespace TasteTrail.Game.Tests.TimeControl;

/// <summary>The per-frame countdown under the headless host at 60 frames a second.</summary>
public sealed class TimeDataTests
{
    [Fact]
    public void TenSecondsCallOnNextEachFrameThenCompleteOnceOnTheNextFrame()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int next = 0, complete = 0, frame = 0, lastNextFrame = -1, completeFrame = -1;
        // Comparisons with NaN are false, so the two checks on these values fail if onNext ran
        // fewer than twice.
        double currentAtLastNext = double.NaN, currentBeforeLastNext = double.NaN;
        timer.Start(10, onNext: () =>
        {
            next++;
            lastNextFrame = frame;
            // The previous value is moved along before the new one is read, which keeps the last
            // two values of Current for the checks after the loop.
            currentBeforeLastNext = currentAtLastNext;
            currentAtLastNext = timer.Current;
        }, onComplete: () =>
        {
            complete++;
            completeFrame = frame;
        });
        Assert.Equal(TimeState.Playing, timer.State);
        Assert.Equal(0, next); // the first step is on the next frame, not inside Start

        for (frame = 1; frame <= 700; frame++) t.Step();

        // 10 seconds are 600 frames; adding up steps of a sixtieth can reach zero one frame early
        // or late.
        Assert.InRange(next, 599, 601);
        Assert.Equal(1, complete);
        Assert.True(currentAtLastNext <= 0, "the last onNext is on the frame current first reaches 0");
        Assert.True(currentBeforeLastNext > 0, "onNext is not called again once current is at 0");
        // The frame that reaches zero still belongs to onNext, and the completion takes the frame
        // after it: zero on frame 600 means completion on 601.
        Assert.Equal(lastNextFrame + 1, completeFrame);
        Assert.Equal(TimeState.Stoped, timer.State);
        Assert.False(timer.IsScheduled);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void StartAtZeroCompletesOnTheFirstFrameWithoutOnNext()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int next = 0, complete = 0;
        timer.Start(0, () => next++, () => complete++);

        // Unlike TimeDataObservable, Start does not complete on the spot even at zero; the first
        // frame finds nothing left and goes straight to onComplete.
        t.Step();
        Assert.Equal((0, 1), (next, complete));
        Assert.Equal(TimeState.Stoped, timer.State);
        t.Step(10);
        Assert.Equal((0, 1), (next, complete));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void InMemoryPauseDoesNotCountThePausedTime()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int next = 0;
        timer.Start(10, () => next++);
        t.Step(60);
        timer.Pause();
        var held = timer.Current;
        int nextAtPause = next;

        t.Step(300);
        // Neither the 300 frames nor these 5 seconds of wall clock may change the held value, as
        // an in-memory pause ignores both clocks.
        t.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(TimeState.Paused, timer.State);
        Assert.Equal(held, timer.Current);
        Assert.Equal(nextAtPause, next);

        // Passing true goes on from the value held in memory, not from a record's start time, and
        // sets the callbacks for the rest of the run.
        timer.Resume(true, () => next++);
        Assert.Equal(TimeState.Playing, timer.State);
        Assert.Equal(held, timer.Current);
        t.Step(60);
        Assert.Equal(held - 1, timer.Current, 3);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void OperationsThatDoNotApplyDoNothing()
    {
        using var t = new TimeHost();
        // A timer built with values but not started is in Wait, so there is nothing to pause or
        // resume, and a named Pause writes no file.
        var timer = new TimeData(30, 30, null);
        int calls = 0;

        timer.Pause();
        timer.Pause("held");
        Assert.Equal(TimeState.Wait, timer.State);
        Assert.False(File.Exists(t.RecordPath("held")));

        timer.Resume(true, () => calls++, () => calls++);
        timer.Resume(() => calls++, () => calls++);
        t.Step(5);
        Assert.Equal(TimeState.Wait, timer.State);
        Assert.False(timer.IsScheduled);

        timer.Start(5);
        // The ignored call must not attach its callbacks to the running countdown either; if it
        // did, the next five frames would raise calls.
        timer.Resume(true, () => calls++, () => calls++); // playing, not paused
        t.Step(5);
        Assert.Equal(0, calls);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void RecordPausedAtItsEndStopsAndCompletesAtOnceOnResume()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int complete = 0;
        timer.Start(1, onNext: () =>
        {
            // Pausing here falls between the step that reaches zero and the completion due one
            // frame later, so the timer is held with nothing left to play.
            if (timer.Current <= 0) timer.Pause();
        }, onComplete: () => complete++);
        t.Step(120);
        Assert.Equal(TimeState.Paused, timer.State);
        Assert.True(timer.Current <= 0);
        Assert.Equal(0, complete);

        // Adding 10 tells this callback from the one given to Start: 10 means that only this one
        // ran, and it ran inside Resume, before any frame.
        timer.Resume(true, onComplete: () => complete += 10);

        Assert.Equal(TimeState.Stoped, timer.State);
        Assert.Equal(10, complete);
        t.Step(10);
        Assert.Equal(10, complete);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void DisposeWhilePlayingCallsNothingAndEmptiesTheRecord()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int calls = 0;
        timer.Start(10, "kept", () => calls++, () => calls++);
        t.Step(10);
        // The ten frames already played made their onNext calls, so the counter is cleared to
        // count only what happens after Dispose.
        calls = 0;

        timer.Dispose();
        t.Step(700);

        Assert.Equal(0, calls);
        Assert.Equal(TimeState.Stoped, timer.State);
        Assert.Equal(string.Empty, timer.Display(DisplayTimeType.Full));
        Assert.Equal((0, 0.0, string.Empty), (timer.DefaultTime, timer.Current, timer.TimeStart));
        Assert.True(File.Exists(t.RecordPath("kept")), "Dispose leaves stored records alone");
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheCountdown()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int complete = 0;
        timer.Start(2, onComplete: () => complete++);
        t.Step(30);
        var before = timer.Current;

        t.Host.Time.TimeScale = 0;
        // These 600 frames are far more than the 90 that the remaining 1.5 seconds need, so only
        // the zero scale can be holding the value.
        t.Step(600);
        Assert.Equal(before, timer.Current);
        Assert.Equal(0, complete);

        t.Host.Time.TimeScale = 2;
        // At double speed the remaining 1.5 seconds take 45 frames, plus one for the completion.
        t.Step(60);
        Assert.Equal(1, complete);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void LevelTimerRemovesItsOwnRecordWhenItCompletes()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        timer.Start(1);
        t.Step(10);
        // Save without a name writes under the timer's own RecordName, and that is the record
        // completion removes.
        timer.Save();
        Assert.True(File.Exists(t.RecordPath(timer.RecordName)));

        t.Step(60);

        Assert.Equal(TimeState.Stoped, timer.State);
        Assert.False(File.Exists(t.RecordPath(timer.RecordName)));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    // Before the data folder is swept of earlier runs' records, a file under a new record's name may be one of them
    // and goes when the countdown ends; after the sweep none can be there, and the end asks the disk nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileLeftUnderARecordsNameGoesAtItsEndUnlessTheFolderWasSwept(bool swept)
    {
        using var t = new TimeHost();
        // The sweep has to run before the file is written, since the name is t_ and a number and
        // the sweep would delete it.
        if (swept) TimeRecords.CleanStaleRecords(RecordStore.ForCurrentHost());
        var timer = new TimeData();
        t.WriteJson(timer.RecordName, "{}");
        timer.Start(1);

        t.Step(70);

        Assert.Equal(TimeState.Stoped, timer.State);
        // The expected result equals the flag: after a sweep the file stays, without one it is
        // deleted.
        Assert.Equal(swept, File.Exists(t.RecordPath(timer.RecordName)));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void RecordNamesComeFromACounter()
    {
        var a = new TimeData();
        var b = new TimeData();
        var c = new TimeDataObservable();
        // Ids rise by one with each new timer, and the two types do not share an id. The prefix
        // and number form the names that CleanStaleRecords looks for.
        Assert.Equal(a.Id + 1, b.Id);
        Assert.Equal("t_" + a.Id, a.RecordName);
        Assert.Equal("tob_" + c.Id, c.RecordName);
        Assert.NotEqual(a.Id, c.Id);
    }

    [Fact]
    public void CompletionThatRestartsItsOwnRecordRunsTheNewRunOnly()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int first = 0, second = 0, secondNext = 0;
        timer.Start(0, onComplete: () =>
        {
            first++;
            // The restart happens while the old run is completing, so what that run does after the
            // callback must leave State, the callbacks and the record of the new run alone.
            timer.Start(1, () => secondNext++, () => second++);
            timer.Save(); // the old run's end must not delete what the new run stores
        });

        t.Step();
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(TimeState.Playing, timer.State);
        Assert.True(File.Exists(t.RecordPath(timer.RecordName)));

        t.Step(200);
        Assert.Equal((1, 1), (first, second));
        // One second is 60 onNext calls, give or take a frame for rounding.
        Assert.InRange(secondNext, 59, 61);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void OnNextThatRestartsOrDisposesItsRecordGetsNoStaleStep()
    {
        using var t = new TimeHost();
        var restarted = new TimeData();
        int oldNext = 0, newNext = 0, oldComplete = 0;
        restarted.Start(10, () =>
        {
            oldNext++;
            // The replaced run must not subtract its step from the new one or call its callbacks
            // again.
            restarted.Start(5, () => newNext++);
        }, () => oldComplete++);
        var disposed = new TimeData();
        int disposedNext = 0, disposedComplete = 0;
        disposed.Start(10, () =>
        {
            disposedNext++;
            disposed.Dispose();
        }, () => disposedComplete++);

        t.Step(3);

        // Frame 1 runs the old onNext, which restarts the timer; the new run first steps on frame
        // 2. Three frames therefore give 1 old call and 2 new ones, leaving 5 - 2/60.
        Assert.Equal((1, 2, 0), (oldNext, newNext, oldComplete));
        Assert.Equal(5 - (2 / 60.0), restarted.Current, 4);
        Assert.Equal((1, 0), (disposedNext, disposedComplete));
        // 700 frames outlast the 10 seconds of both first runs, so a completion left behind by
        // either would show.
        t.Step(700);
        Assert.Equal((1, 0), (oldNext, oldComplete));
        Assert.Equal((1, 0), (disposedNext, disposedComplete));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void PauseAndResumeInsideOnNextTickOnceAFrame()
    {
        // The level controller pauses and resumes every listed timer, possibly from a timer's own callback.
        using var t = new TimeHost();
        var timer = new TimeData();
        int next = 0;
        // The variable is declared first and assigned afterwards so that the lambda can pass
        // itself to Resume.
        Action? onNext = null;
        onNext = () =>
        {
            next++;
            timer.Pause();
            timer.Resume(true, onNext);
        };
        timer.Start(10, onNext);

        t.Step(60);

        // A Resume that added a second step in the same frame would give more than 60 calls, and
        // one that lost its place would give fewer.
        Assert.Equal(60, next);
        Assert.Equal(9, timer.Current, 3);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. Larger units are dropped, not carried
    /// down, so MinuteSecond gives 02m05s and not 62m05s. Hours have no leading zero, and minutes
    /// and seconds have two digits. Fractions are cut, so 59.99 shows 59s, and anything under one
    /// second shows no text.
    /// </summary>
    [Theory]
    [InlineData(3725, DisplayTimeType.Full, "1h02m05s")]
    [InlineData(3725, DisplayTimeType.HourMinute, "1h02m")]
    [InlineData(3725, DisplayTimeType.MinuteSecond, "02m05s")]
    [InlineData(3725, DisplayTimeType.Second, "05s")]
    [InlineData(3600, DisplayTimeType.Full, "1h00m00s")]
    [InlineData(65, DisplayTimeType.Full, "01m05s")]
    [InlineData(59, DisplayTimeType.Full, "59s")]
    [InlineData(59, DisplayTimeType.MinuteSecond, "59s")]
    [InlineData(59.99, DisplayTimeType.Full, "59s")]
    [InlineData(0, DisplayTimeType.Full, "")]
    [InlineData(0.7, DisplayTimeType.Full, "")]
    [InlineData(-0.5, DisplayTimeType.Full, "")]
    [InlineData(-1, DisplayTimeType.Full, "")]
    [InlineData(-1.5, DisplayTimeType.MinuteSecond, "")]
    [InlineData(-3601, DisplayTimeType.Full, "")]
    public void DisplayShowsWholeSecondsNeverBelowZero(double current, DisplayTimeType type, string expected)
    {
        Assert.Equal(expected, new TimeData(3725, current, null).Display(type));
    }

    [Theory]
    [InlineData(3725, DisplayTimeType.Full, "1h02m05s")]
    [InlineData(3725, DisplayTimeType.MinuteSecond, "02m05s")]
    [InlineData(-1, DisplayTimeType.Full, "")]
    public void ObservableDisplaysTheSameWay(int current, DisplayTimeType type, string expected)
    {
        using var t = new TimeHost();
        // Load recomputes the remainder, and no wall clock time has passed, so the row's value
        // goes into defaultTime and the stored current of 0 is ignored.
        t.WriteJson("shown", "{\"timeStart\":\"2025-01-02T03:04:05Z\",\"defaultTime\":" + current + ",\"current\":0}");
        var ob = new TimeDataObservable();
        ob.Load("shown");
        Assert.Equal(expected, ob.Display(type));
        ob.Dispose();
    }
}
