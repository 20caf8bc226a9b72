/*
 * Checks the hourly timer without its button: each test boots the game's objects over a temporary
 * folder, sets the wall clock, steps a frame so the timer takes the new time in, and then reads
 * the timer, the cupcake count and the preferences file. A restart is a second Boot on the same
 * folder after the first host is disposed; a kill is a Boot on a copy taken while the first host
 * still ran. Timer and Cupcakes go through Instance properties, so they are read only after a
 * Boot.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Game.Tests.Platform;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using static TasteTrail.Game.Tests.Meta.Rewards.RewardsRig;

namespace TasteTrail.Game.Tests.Meta.Rewards;

/// <summary>
/// The hourly free cupcakes on the fake wall clock: the wait is stored when it starts and counts on across restarts;
/// a claim gives up to five cupcakes within the cap, one claim per wait; at the cap nothing is claimed and the wait stays
/// over; a clock moved back never lengthens the wait past an hour nor moves its stored start.
/// </summary>
public sealed class TimedRewardsBoosterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's saved
    /// files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static TimedRewardsBooster Timer => TimedRewardsBooster.Instance!;

    private static int Cupcakes => BoosterManager.Instance!.Count(PlayPreferentsData.CupcakeBooster);

    /// <summary>
    /// Parses the file itself and not the host's preferences, so a start held only in memory does
    /// not count. GetProperty throws when the key is missing, which fails the test as well.
    /// </summary>
    private string StoredStart()
    {
        var text = File.ReadAllText(Path.Combine(_folder.Path, "preferences.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("strings").GetProperty(TimedRewardsBooster.KeyTimedRewardsTime).GetString()!;
    }

    [Fact]
    public void AFirstStartWaitsAFullHourStoresItsStartAndARestartCountsTheTimeAway()
    {
        var clock = new SettableClock(Start);
        using (var host = Boot(_folder.Path, clock))
        {
            Assert.Equal(TimeSpan.FromHours(1), Timer.timer);
            Assert.False(Timer.CanClaim);
            // On the disk at once, not only at quitting.
            Assert.Equal(Start, DateTimeOffset.Parse(StoredStart(), CultureInfo.InvariantCulture));
            Assert.Equal(CupcakeClaim.Waiting, Timer.TryClaim(out _));
        }
        // Forty minutes pass with no host running; the stored start makes them count, leaving 60 -
        // 40 = 20.
        clock.SetUtcNow(Start.AddMinutes(40));
        using (var host = Boot(_folder.Path, clock))
        {
            Assert.Equal(TimeSpan.FromMinutes(20), Timer.timer);
            Assert.Equal("00:20:00", TimedRewardsBooster.Countdown(Timer.timer));
            // Exactly sixty minutes is enough: the wait is over at the hour, not after it.
            clock.SetUtcNow(Start.AddMinutes(60));
            host.Step(1);
            Assert.True(Timer.CanClaim);
            Assert.True(Timer.CanClaimChanged.CurrentValue);
        }
    }

    [Fact]
    public void AClaimGivesWhatFitsUnderTheCapStartsTheNextWaitAtTheClaimAndTheNextPressWaits()
    {
        var clock = new SettableClock(Start);
        using var host = Boot(_folder.Path, clock);
        // With 22 held and a cap of 25 only three of the five fit, so added is 3.
        BoosterManager.Instance!.AddValueBooster(PlayPreferentsData.CupcakeBooster, 22);
        clock.SetUtcNow(Start.AddMinutes(95));
        host.Step(1);

        Assert.Equal(CupcakeClaim.Claimed, Timer.TryClaim(out int added));
        Assert.Equal((3, 25), (added, Cupcakes));
        Assert.False(Timer.CanClaim);
        Assert.Equal(TimeSpan.FromHours(1), Timer.timer);
        // The claim moment is the next wait's start, written in the same save as the cupcakes.
        Assert.Equal(Start.AddMinutes(95), DateTimeOffset.Parse(StoredStart(), CultureInfo.InvariantCulture));
        Assert.Contains("\"CupCakeBooster\": 25", File.ReadAllText(Path.Combine(_folder.Path, "preferences.json")), StringComparison.Ordinal);

        // The claim at minute 95 moved the start there, so the next wait ends at 155. Were waits
        // counted on from the first start, the second would have ended at 120 and this press at
        // 130 would wrongly pay.
        clock.SetUtcNow(Start.AddMinutes(130));
        host.Step(1);
        Assert.Equal(CupcakeClaim.Waiting, Timer.TryClaim(out _));
        Assert.Equal(25, Cupcakes);
    }

    [Fact]
    public void AtTheCapAPressClaimsNothingAndTheWaitStaysOverUntilThereIsRoom()
    {
        var clock = new SettableClock(Start);
        using var host = Boot(_folder.Path, clock);
        BoosterManager.Instance!.AddValueBooster(PlayPreferentsData.CupcakeBooster, 25);
        clock.SetUtcNow(Start.AddHours(3));
        host.Step(1);

        Assert.Equal(CupcakeClaim.AtCap, Timer.TryClaim(out int added));
        Assert.Equal(0, added);
        Assert.True(Timer.CanClaim);
        // A refusal at the cap leaves the stored start alone, which is why the claim below
        // succeeds as soon as one cupcake is spent, with no new wait.
        Assert.Equal(Start, DateTimeOffset.Parse(StoredStart(), CultureInfo.InvariantCulture));

        BoosterManager.Instance.SubValueBooster(PlayPreferentsData.CupcakeBooster, 1);
        Assert.Equal(CupcakeClaim.Claimed, Timer.TryClaim(out added));
        Assert.Equal(1, added);
    }

    [Fact]
    public void AClockMovedBackNeverLengthensTheWaitPastAnHourNorMovesItsStart()
    {
        var clock = new SettableClock(Start);
        using var host = Boot(_folder.Path, clock);
        // Five hours before the start, plain subtraction would leave 60 + 300 = 360 minutes; the
        // timer holds it to 60 and does not rewrite the start.
        clock.SetUtcNow(Start.AddMinutes(-300));
        host.Step(1);
        Assert.Equal(TimeSpan.FromHours(1), Timer.timer);
        Assert.Equal(Start, DateTimeOffset.Parse(StoredStart(), CultureInfo.InvariantCulture));

        // Back and forth again: the wait is still the one that started at the stored start.
        clock.SetUtcNow(Start.AddMinutes(59));
        host.Step(1);
        Assert.Equal(TimeSpan.FromMinutes(1), Timer.timer);
        Assert.False(Timer.CanClaim);
    }

    [Fact]
    public void AClaimSurvivesAKillAndIsNotRepeated()
    {
        // Two hours after the start written into the file below, so a claim is ready at boot.
        var clock = new SettableClock(Start.AddHours(2));
        File.WriteAllText(Path.Combine(_folder.Path, "preferences.json"),
            "{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"TimedRewardsTime\":\"" + Start.ToString("O", CultureInfo.InvariantCulture) + "\"}}");
        // The copy can sit inside the live folder because Snapshot copies only the files at the
        // top level, not subfolders.
        var killed = Path.Combine(_folder.Path, "killed");
        using (var host = Boot(_folder.Path, clock))
        {
            Assert.Equal(CupcakeClaim.Claimed, Timer.TryClaim(out _));
            // What the disk holds right after the claim is what a kill leaves.
            Snapshot(_folder.Path, killed);
        }
        // The clock still stands two hours after the old start, so a claim that had not saved its
        // new start would be open again here.
        using (var again = Boot(killed, clock))
        {
            Assert.Equal(5, Cupcakes);
            Assert.False(Timer.CanClaim);
            Assert.Equal(CupcakeClaim.Waiting, Timer.TryClaim(out _));
        }
    }

    /// <summary>
    /// The first value does not parse as a time; the other two parse, but are the ends of
    /// DateTimeOffset's range and are refused as well.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("0001-01-01T00:00:00.0000000+00:00")]
    [InlineData("9999-12-31T23:59:59.9999999+00:00")]
    public void AStoredStartThatIsNoTimeIsKeptAsideAndAWaitStartsNow(string stored)
    {
        // Serializing the value quotes and escapes it, so the file stays valid JSON and only the
        // stored start is bad.
        var prefs = "{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"TimedRewardsTime\":" + System.Text.Json.JsonSerializer.Serialize(stored) + "}}";
        File.WriteAllText(Path.Combine(_folder.Path, "preferences.json"), prefs);
        using var host = Boot(_folder.Path, new FakeTimeProvider(Start));
        Assert.Equal(TimeSpan.FromHours(1), Timer.timer);
        Assert.Equal(Start, DateTimeOffset.Parse(StoredStart(), CultureInfo.InvariantCulture));
        var copies = Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*");
        Assert.Single(copies);
        // The copy holds the file as it was before the new start was written over it.
        Assert.Equal(prefs, File.ReadAllText(copies[0]));
        Assert.Contains(DamagedSaves.ForCurrentHost().Files, f => f.FileName == "preferences.json");
    }

    /// <summary>
    /// Only zero shows as 00:00:00, since any fraction counts as a whole second. Rounding carries
    /// over: 59.01 becomes 60 seconds, shown as 00:01:00. 90061 is 86400 + 3600 + 60 + 1, one of
    /// each unit.
    /// </summary>
    [Theory]
    [InlineData(0.0, "00:00:00")]
    [InlineData(0.2, "00:00:01")]
    [InlineData(59.01, "00:01:00")]
    [InlineData(3599.5, "01:00:00")]
    [InlineData(86399.0, "23:59:59")]
    [InlineData(90061.0, "01 days 01:01:01")]
    public void TheCountdownRoundsSecondsUpAndNamesDaysPastADay(double seconds, string text) =>
        Assert.Equal(text, TimedRewardsBooster.Countdown(TimeSpan.FromSeconds(seconds)));
}
