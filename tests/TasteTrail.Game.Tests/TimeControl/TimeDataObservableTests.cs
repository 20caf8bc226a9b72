/*
 * Checks TimeDataObservable, which counts in whole seconds and reports a value on Start or Resume
 * and then once per 60 frames. Tests collect the reported values through the callbacks and step
 * the host by exact frame counts, so the frame of a change matters as well as its value. Records
 * are checked next to the callbacks, since completion also decides whether a stored record stays.
 */
using TasteTrail.TimeControl;

namespace TasteTrail.Game.Tests.TimeControl;

/// <summary>The once-a-second countdown on game time.</summary>
public sealed class TimeDataObservableTests
{
    [Fact]
    public void EmitsEachWholeSecondDownToOneThenCompletesAndRemovesItsRecord()
    {
        using var t = new TimeHost();
        var ob = new TimeDataObservable();
        var values = new List<(int Frame, int Value)>();
        // The callbacks capture frame, and the loop below uses the same variable, so each value is
        // tagged with the frame it arrived in; 0 means inside Start.
        int frame = 0, complete = 0, completeFrame = -1;
        ob.Start(3, () => values.Add((frame, ob.Current)), () =>
        {
            complete++;
            completeFrame = frame;
        });
        Assert.Equal([(0, 3)], values); // at once
        Assert.True(File.Exists(t.RecordPath(ob.RecordName)));
        Assert.Equal("{\"timeStart\":\"2025-01-02T03:04:05Z\",\"defaultTime\":3,\"current\":3}", t.StoredJson(ob.RecordName));

        for (frame = 1; frame <= 240; frame++) t.Step();

        Assert.Equal([(0, 3), (60, 2), (120, 1)], values);
        // The value 1 lasts from frame 120 to 180, where onComplete runs instead of onNext with 0.
        // The 60 frames after that would expose a second completion.
        Assert.Equal((1, 180), (complete, completeFrame));
        Assert.False(File.Exists(t.RecordPath(ob.RecordName)));
        Assert.False(ob.IsRunning);
        Assert.Equal((0, 0), (ob.Current, ob.DefaultTime));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void StartAtZeroCompletesAtOnceAndLeavesNoRecord()
    {
        using var t = new TimeHost();
        var ob = new TimeDataObservable();
        int next = 0, complete = 0;
        ob.Start(0, () => next++, () => complete++);

        // With nothing to count, completion happens inside Start, before any frame, and onNext is
        // skipped.
        Assert.Equal((0, 1), (next, complete));
        Assert.False(File.Exists(t.RecordPath(ob.RecordName)));
        t.Step(120);
        Assert.Equal((0, 1), (next, complete));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void PauseStoresAndHoldsResumeRunsOnFromTheHeldSecond()
    {
        using var t = new TimeHost();
        var ob = new TimeDataObservable();
        var values = new List<int>();
        ob.Start(5, () => values.Add(ob.Current));
        t.Step(60);
        ob.Pause("obr");
        Assert.Equal(4, ob.Current);
        Assert.Contains("\"current\":4}", t.StoredJson("obr"), StringComparison.Ordinal);

        t.Step(600);
        Assert.Equal([5, 4], values);

        int complete = 0;
        ob.Resume(() => values.Add(ob.Current), () => complete++);
        t.Step(240);
        // Start gives 5 and frame 60 gives 4. Resume reports the held 4 again, then 3, 2 and 1
        // follow a second apart, and the 240th frame completes.
        Assert.Equal([5, 4, 4, 3, 2, 1], values);
        Assert.Equal(1, complete);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void LoadTruncatesTheWallClockRemainderToWholeSeconds()
    {
        using var t = new TimeHost();
        new TimeDataObservable().Start(10, "obr");
        t.Clock.Advance(TimeSpan.FromSeconds(3.5));

        var ob = new TimeDataObservable();
        int complete = 0;
        ob.Load("obr", onComplete: () => complete++);

        // 10 - 3.5 leaves 6.5, which is cut to 6, so completion is due after 360 frames.
        Assert.Equal(6, ob.Current);
        Assert.True(ob.IsRunning);
        t.Step(6 * 60);
        Assert.Equal(1, complete);
        Assert.True(File.Exists(t.RecordPath("obr")), "a named record is left for its owner");
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void CompletionThatRestartsItsOwnRecordKeepsTheNewRun()
    {
        using var t = new TimeHost();
        var ob = new TimeDataObservable();
        int first = 0, second = 0;
        ob.Start(1, onComplete: () =>
        {
            first++;
            // The new run stores its record under the same RecordName while the old run is still
            // ending, so the old run's clean-up must not delete it.
            ob.Start(2, onComplete: () => second++);
        });

        t.Step(60);
        Assert.Equal((1, 0), (first, second));
        Assert.True(ob.IsRunning);
        Assert.Equal(2, ob.Current);
        Assert.True(File.Exists(t.RecordPath(ob.RecordName)), "the new run's record survives the old run's end");

        t.Step(180);
        Assert.Equal((1, 1), (first, second));
        Assert.False(File.Exists(t.RecordPath(ob.RecordName)));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void DisposeStopsWithoutCallbacks()
    {
        using var t = new TimeHost();
        var ob = new TimeDataObservable();
        int calls = 0;
        ob.Start(3, () => calls++, () => calls++);
        // Half a second is too short for a second value, so the only call so far is the one made
        // inside Start.
        t.Step(30);
        ob.Dispose();
        t.Step(300);

        Assert.Equal(1, calls); // the value emitted at once
        Assert.Equal(string.Empty, ob.Display(DisplayTimeType.Full));
        Assert.Null(ob.TimeObservable);
        Assert.Equal(0, t.Host.ExceptionCount);
    }
}
