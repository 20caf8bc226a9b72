/*
 * Drives TimeController in a headless host, from start-up through its start, pause and resume
 * methods to destruction. Boot adds the component and steps frames until timeData exists; only
 * then can a test call the controller. Results are read from the log, from the record files "yui"
 * and "obr", and from the two timers. Frames and the wall clock move separately: t.Step runs
 * frames, while t.Clock.Advance stands for time away.
 */
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.TimeControl;

namespace TasteTrail.Game.Tests.TimeControl;

/// <summary>The sample controller's six operations and its start-up restore.</summary>
public sealed class TimeControllerTests
{
    private static TimeController Boot(TimeHost t, int time = 2, int timeOb = 2)
    {
        var controller = new GameObject("Timers").AddComponent<TimeController>();
        // Both durations are set before the first step, because start-up happens during StepUntil
        // and may already use them.
        controller.time = time;
        controller.timeOb = timeOb;
        Assert.True(t.Host.StepUntil(() => controller.timeData is not null, maxFrames: 5), "the controller starts");
        return controller;
    }

    [Fact]
    public void StartTimeRunsStoresAndOnCompletionLogsAndDeletes()
    {
        using var t = new TimeHost();
        var c = Boot(t);
        Assert.Equal(TimeState.Wait, c.timeData!.State);

        c.StartTime();
        c.StartTime2();
        Assert.True(File.Exists(t.RecordPath("yui")));
        Assert.True(File.Exists(t.RecordPath("obr")));

        // 2 seconds are 120 frames at 60 a second, so 150 leaves room for both completions.
        t.Step(150);

        Assert.Equal(2, t.Logs.Entries.FindAll(e => e.Level == LogLevel.Information && e.Message == "Complete").Count);
        Assert.False(File.Exists(t.RecordPath("yui")));
        Assert.False(File.Exists(t.RecordPath("obr")));
        Assert.Equal(TimeState.Stoped, c.timeData.State);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void StoredRecordsThatRanOutWhileAwayCompleteOnStart()
    {
        using var t = new TimeHost();
        new TimeData().Start(60, "yui");
        new TimeDataObservable().Start(60, "obr");
        // 60 - 100 is below zero, so both records have run out before the controller first loads
        // them.
        t.Clock.Advance(TimeSpan.FromSeconds(100));

        Boot(t);

        Assert.True(t.Logs.Contains(LogLevel.Information, "KAAKAKAKA "));
        Assert.True(t.Logs.Contains(LogLevel.Information, "OB DONE"));
        Assert.False(File.Exists(t.RecordPath("yui")));
        Assert.False(File.Exists(t.RecordPath("obr")));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void PauseThenResumeRestoresByTheWallClock()
    {
        using var t = new TimeHost();
        var c = Boot(t, time: 10, timeOb: 10);
        c.StartTime();
        c.StartTime2();
        t.Step(60);
        c.PauseTime();
        c.PauseTime2();
        Assert.Equal(TimeState.Paused, c.timeData!.State);
        Assert.False(c.timeDataObservable!.IsRunning);

        t.Clock.Advance(TimeSpan.FromSeconds(4));
        c.ResumeTime();
        c.ResumeTime2();
        // Resuming counts from the stored start: 10 - 4 = 6. The second played in frames is not
        // subtracted, since stepping does not move the fake clock.
        Assert.Equal(6, c.timeData.Current, 6);
        Assert.Equal(6, c.timeDataObservable.Current);

        t.Clock.Advance(TimeSpan.FromSeconds(30));
        t.Step(7 * 60);
        Assert.Equal(2, t.Logs.Entries.FindAll(e => e.Message == "Resume Complete!!!!!!!!!!!!!").Count);
        Assert.False(File.Exists(t.RecordPath("yui")));
        Assert.False(File.Exists(t.RecordPath("obr")));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void DestroyingTheControllerStopsItsTimers()
    {
        using var t = new TimeHost();
        var c = Boot(t);
        c.StartTime();
        // The timer is kept in a local so that it can still be inspected once its owner is
        // destroyed.
        var timer = c.timeData!;

        GameObject.Destroy(c.GameObject);
        // 200 frames exceed the 120 that the countdown needed, so a timer left running would have
        // logged by now.
        t.Step(200);

        Assert.False(timer.IsScheduled);
        Assert.False(t.Logs.Contains(LogLevel.Information, "Complete"));
        Assert.Equal(0, t.Host.ExceptionCount);
    }
}
