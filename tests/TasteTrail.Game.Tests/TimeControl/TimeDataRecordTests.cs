/*
 * Checks what TimeData and TimeDataObservable write to named records and how Load turns a record
 * back into a running countdown. Load takes defaultTime minus the wall clock time since timeStart,
 * at most defaultTime, and does not go by the stored current. Tests therefore store or hand-write
 * a record, move the fake clock, load, and compare. The last two tests cover the sweep that
 * deletes numbered timer records left in the data folder.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Save;
using TasteTrail.TimeControl;

namespace TasteTrail.Game.Tests.TimeControl;

/// <summary>Named records: the stored form, and restoring by the wall clock.</summary>
public sealed class TimeDataRecordTests
{
    [Fact]
    public void StartStoresTheFieldsInOrderWithAnIsoUtcStart()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        timer.Start(60, "clockTimeCd");

        Assert.Equal("2025-01-02T03:04:05Z", timer.TimeStart);
        // The text is compared whole, so field order and number form count: current is 60.0 here
        // but a plain integer in the observable's record.
        Assert.Equal("{\"timeStart\":\"2025-01-02T03:04:05Z\",\"defaultTime\":60,\"current\":60.0,\"state\":1}", t.StoredJson("clockTimeCd"));

        t.Step(30);
        timer.Pause("clockTimeCd");
        using var stored = JsonDocument.Parse(t.StoredJson("clockTimeCd"));
        // 30 frames are half a second, and 60 - 0.5 = 59.5.
        Assert.Equal(59.5, stored.RootElement.GetProperty("current").GetDouble(), 4);
        Assert.Equal(1, stored.RootElement.GetProperty("state").GetInt32()); // stored while still playing
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    /// <summary>
    /// The limit is inclusive: 59 seconds away leaves 1 second to play, while exactly 60 leaves 0
    /// and completes inside Load.
    /// </summary>
    [Theory]
    [InlineData(20, TimeState.Playing, 0)]
    [InlineData(59, TimeState.Playing, 0)]
    [InlineData(60, TimeState.Stoped, 1)]
    [InlineData(100, TimeState.Stoped, 1)]
    public void LoadCountsTheWallClockTimeSinceTheStart(int secondsAway, TimeState state, int completedAtOnce)
    {
        using var t = new TimeHost();
        new TimeData().Start(60, "rec");
        t.Clock.Advance(TimeSpan.FromSeconds(secondsAway));

        var restored = new TimeData();
        int next = 0, complete = 0;
        restored.Load("rec", () => next++, () => complete++);

        Assert.Equal(state, restored.State);
        Assert.Equal(completedAtOnce, complete);
        // Load makes no onNext call of its own; the first comes with the next frame, which gives 5
        // after the five steps below.
        Assert.Equal(0, next);
        // The remainder is not raised to zero for a record that ran out: 100 seconds away leaves
        // -40.
        Assert.Equal(60 - secondsAway, restored.Current, 6);
        t.Step(5);
        Assert.Equal(completedAtOnce == 1 ? 0 : 5, next);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void LoadCountsTimeAwayEvenForARecordStoredPaused()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        timer.Start(60);
        t.Step(120);
        timer.Pause("held");
        t.Clock.Advance(TimeSpan.FromSeconds(30));

        // The stored current is about 58 after 120 frames, yet the result is 60 - 30 = 30, because
        // only the stored start and the clock count. Loading also sets the paused timer playing.
        timer.Load("held");

        Assert.Equal(TimeState.Playing, timer.State);
        Assert.Equal(30, timer.Current, 6);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void LoadWithoutARecordDoesNothing()
    {
        using var t = new TimeHost();
        var timer = new TimeData();
        int calls = 0;
        timer.Load("nothing", () => calls++, () => calls++);
        // This overload takes no name, and this timer has stored nothing either, so it must be as
        // quiet as the named one.
        timer.Load(() => calls++, () => calls++);
        var ob = new TimeDataObservable();
        ob.Load("nothing", () => calls++, () => calls++);
        t.Step(5);

        Assert.Equal(0, calls);
        Assert.Equal(TimeState.Wait, timer.State);
        Assert.False(timer.IsScheduled);
        Assert.False(ob.IsRunning);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void WallClockSetBackGivesNoExtraTime()
    {
        using var t = new TimeHost();
        // Started "an hour from now": the clock was moved back after the record was written.
        t.WriteJson("rec", "{\"timeStart\":\"2025-01-02T04:04:05Z\",\"defaultTime\":60,\"current\":12.5,\"state\":2}");
        t.WriteJson("recob", "{\"timeStart\":\"2025-01-02T04:04:05Z\",\"defaultTime\":60,\"current\":12}");

        var timer = new TimeData();
        timer.Load("rec");
        var ob = new TimeDataObservable();
        ob.Load("recob");

        // The elapsed time is -3600 seconds, which unchecked would give 3660. The result is held
        // at defaultTime, and the stored 12.5 and 12 play no part.
        Assert.Equal(60, timer.Current);
        Assert.Equal(60, ob.Current);
        ob.Dispose();
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    /// <summary>
    /// All rows but two name the host's start instant, so 30 seconds later 30 remain. A start a
    /// quarter of a second later leaves 30.25, and the afternoon one is still ahead and gives the
    /// full 60. Where day and month could be swapped, the reading that is not in the future wins:
    /// 02/01/2025 and 01/02/2025 both mean 2 January.
    /// </summary>
    [Theory]
    [InlineData("2025-01-02T03:04:05Z", 30)]             // this build
    [InlineData("2025-01-02T03:04:05.2500000Z", 30.25)]  // round-trip form
    [InlineData("2025-01-02T04:04:05+01:00", 30)]
    [InlineData("02.01.2025 03:04:05", 30)]              // de-DE
    [InlineData("02.01.2025 3:04:05", 30)]               // ru-RU
    [InlineData("02.01.2025, 3:04:05", 30)]              // ru-RU as ICU writes it
    [InlineData("1/2/2025 3:04:05 AM", 30)]              // en-US
    [InlineData("1/2/2025 3:04:05\u202FAM", 30)]         // en-US as ICU writes it
    [InlineData("1/2/2025 3:03:35 PM", 60)]              // a start in the future gives no extra time
    [InlineData("02/01/2025 03:04:05", 30)]              // en-GB, fr-FR, pt-BR (1 February would be in the future)
    [InlineData("01/02/2025 03:04:05", 30)]              // invariant
    [InlineData("2025/01/02 3:04:05", 30)]               // ja-JP
    [InlineData("2025-01-02 03:04:05", 30)]              // sv-SE
    public void StartTimesInCommonCultureFormsLoadAsUtc(string timeStart, double expected)
    {
        using var t = new TimeHost();
        t.WriteJson("rec", "{\"timeStart\":\"" + timeStart + "\",\"defaultTime\":60,\"current\":60.0,\"state\":1}");
        t.Clock.Advance(TimeSpan.FromSeconds(30));

        var timer = new TimeData();
        timer.Load("rec");

        Assert.Equal(TimeState.Playing, timer.State);
        Assert.Equal(expected, timer.Current, 6);
        // An unreadable start also raises a warning, so its absence shows that the text was really
        // parsed.
        Assert.False(t.Logs.Any(LogLevel.Warning, "unreadable"));
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    /// <summary>
    /// The rows carry their own JSON quotes, so that a bare null can be tested beside strings; the
    /// records below insert them unquoted.
    /// </summary>
    [Theory]
    [InlineData("\"yesterday\"")]
    [InlineData("\"\"")]
    [InlineData("null")]
    [InlineData("\"31.31.2025 99:00:00\"")]
    public void UnreadableStartTimeCountsAsRunOut(string timeStart)
    {
        using var t = new TimeHost();
        t.WriteJson("rec", "{\"timeStart\":" + timeStart + ",\"defaultTime\":600,\"current\":600.0,\"state\":1}");
        t.WriteJson("recob", "{\"timeStart\":" + timeStart + ",\"defaultTime\":600,\"current\":600}");

        var timer = new TimeData();
        int complete = 0;
        timer.Load("rec", onComplete: () => complete++);
        var ob = new TimeDataObservable();
        // The two completions add 1 and 10, so 11 can only mean that each ran once.
        ob.Load("recob", onComplete: () => complete += 10);

        Assert.Equal(11, complete);
        Assert.Equal(TimeState.Stoped, timer.State);
        // Loading deletes an unreadable record even though it is named, whereas a named record
        // that counts down normally is still there in
        // LoadTruncatesTheWallClockRemainderToWholeSeconds.
        Assert.False(File.Exists(t.RecordPath("rec")));
        Assert.False(File.Exists(t.RecordPath("recob")));
        // The fragment starts with the record name and a space, so the warning about recob cannot
        // satisfy the check for rec.
        Assert.True(t.Logs.Any(LogLevel.Warning, "rec has an unreadable start time"));
        Assert.True(t.Logs.Any(LogLevel.Warning, "recob has an unreadable start time"));
        t.Step(120);
        Assert.Equal(11, complete);
        Assert.Equal(0, t.Host.ExceptionCount);
    }

    [Fact]
    public void CleanStaleRecordsDeletesOnlyNumberedTimerRecords()
    {
        using var t = new TimeHost();
        string[] stale = ["t_1", "t_204", "tob_3"];
        // Only t_ or tob_ followed by nothing but digits is stale. A bare prefix, a letter among
        // the digits, or another name such as time_daily_task keeps the file.
        string[] kept = ["t_", "tob_", "t_x1", "tob_2b", "time_daily_task", "clockTimeCd", "yui", "localplayer"];
        foreach (var name in stale) t.WriteJson(name, "{}");
        foreach (var name in kept) t.WriteJson(name, "{}");

        // The return value is the number of files deleted, one for each stale name.
        Assert.Equal(3, TimeRecords.CleanStaleRecords(RecordStore.ForCurrentHost()));

        foreach (var name in stale) Assert.False(File.Exists(t.RecordPath(name)), name);
        foreach (var name in kept) Assert.True(File.Exists(t.RecordPath(name)), name);
    }

    [Fact]
    public void GameDataLoadSweepsStaleTimerRecordsOnce()
    {
        using var t = new TimeHost();
        t.WriteJson("t_5", "{}");
        t.WriteJson("yui", "{}");
        new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        // Nothing here calls the sweep directly; the loader component triggers it within its first
        // two frames.
        t.Step(2);

        Assert.False(File.Exists(t.RecordPath("t_5")));
        Assert.True(File.Exists(t.RecordPath("yui")));

        // Later in the run the sweep is spent: a running timer's record is safe.
        t.WriteJson("t_6", "{}");
        Assert.Equal(0, TimeRecords.CleanStaleRecords(RecordStore.ForCurrentHost()));
        Assert.True(File.Exists(t.RecordPath("t_6")));
        Assert.Equal(0, t.Host.ExceptionCount);
    }
}
