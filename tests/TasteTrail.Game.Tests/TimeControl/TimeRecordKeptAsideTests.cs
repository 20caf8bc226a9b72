/*
 * Checks what loading a countdown record does to its file on disk, through both TimeData and
 * TimeDataObservable. One test writes records whose start is no readable time, loads them and
 * compares the copy left behind with the bytes written. The other lets Start write a record and
 * reads it back through a second TimeData.
 */
using TasteTrail.TimeControl;

namespace TasteTrail.Game.Tests.TimeControl;

/// <summary>A countdown record that is deleted because its start cannot be read leaves a copy of itself as it was.</summary>
public sealed class TimeRecordKeptAsideTests
{
    [Theory]
    [InlineData("\"yesterday\"")]
    [InlineData("\"31.31.2025 99:00:00\"")]
    public void ARecordDeletedForAnUnreadableStartIsKeptAsideFirst(string timeStart)
    {
        using var t = new TimeHost();
        t.WriteJson("clockTimeCd", "{\"timeStart\":" + timeStart + ",\"defaultTime\":600,\"current\":600.0,\"state\":1}");
        t.WriteJson("obr", "{\"timeStart\":" + timeStart + ",\"defaultTime\":600,\"current\":600}");
        // Read before Load, because afterwards the record is gone and the copy must match it byte
        // for byte.
        var timer = File.ReadAllBytes(t.RecordPath("clockTimeCd"));
        var ob = File.ReadAllBytes(t.RecordPath("obr"));

        new TimeData().Load("clockTimeCd");
        new TimeDataObservable().Load("obr");

        Assert.False(File.Exists(t.RecordPath("clockTimeCd")));
        Assert.False(File.Exists(t.RecordPath("obr")));
        Assert.Equal(timer, File.ReadAllBytes(t.RecordPath("clockTimeCd") + ".corrupt-20250102T030405Z"));
        Assert.Equal(ob, File.ReadAllBytes(t.RecordPath("obr") + ".corrupt-20250102T030405Z"));
    }

    [Fact]
    public void ARecordTheGameWroteIsReadWithoutACopy()
    {
        using var t = new TimeHost();
        var first = new TimeData();
        first.Start(600, "clockTimeCd");
        t.Step(5);
        t.Clock.Advance(TimeSpan.FromSeconds(30));

        var again = new TimeData();
        again.Load("clockTimeCd");

        Assert.Equal(TimeState.Playing, again.State);
        // Of 600 seconds, 30 went by on the clock, which leaves about 570, give or take one.
        Assert.InRange(again.Current, 569, 571);
        // The pattern would also match a copy with a suffix, so a single file means that none was
        // made.
        Assert.Single(Directory.GetFiles(t.Host.DataFolder.Path, "clockTimeCd*"));
    }
}
