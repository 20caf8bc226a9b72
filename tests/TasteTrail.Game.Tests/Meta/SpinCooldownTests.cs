/*
 * Checks SpinCooldown against real record files in a temporary folder and a clock the test moves
 * by hand. Boot plays the part of a game start: it initialises the component with a new
 * RecordStore on the same folder, so the saved record links one Boot to the next. A test therefore
 * boots, uses the spin, advances the clock and reads Remaining or IsFreeSpinReady, either directly
 * or after a second Boot with that same clock.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>The wheel's free spin on the wall clock: back 4 hours after it was used or at the next local day, whichever
/// comes first, worked out from the stored instant ("cd_lks").</summary>
public sealed class SpinCooldownTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = HeadlessHost.Create(seed: 3);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    private SpinCooldown Boot(ZonedClock clock)
    {
        // A second Boot in a test re-initialises the live component instead of adding another to
        // the world.
        var cooldown = SpinCooldown.Instance ?? new GameObject("SpinCooldown", null, _host.World).AddComponent<SpinCooldown>();
        cooldown.Initialize(new RecordStore(_folder.Path, wallClock: clock), clock);
        return cooldown;
    }

    /// <summary>
    /// Hour and minute are local to the zone: At(22, 0, 5.5) is 16:30 UTC.
    /// </summary>
    private static ZonedClock At(int hour, int minute, double zone = 0) =>
        new(new DateTimeOffset(2025, 5, 6, hour, minute, 0, TimeSpan.FromHours(zone)), TaskRig.Zone(zone));

    [Fact]
    public void ANewPlayerHasAFreeSpin()
    {
        var cooldown = Boot(At(9, 0));
        Assert.True(cooldown.IsFreeSpinReady);
        Assert.Equal(1, cooldown.FreeRounds);
        // Asking about the spin must not write a record; one appears when a spin is used.
        Assert.False(File.Exists(_folder.File(SpinCooldown.NAME_SAVE_TIME_LUCKY_SPIN + RecordStore.Extension)));
    }

    // used at, looked at (minutes later), left
    [Theory]
    [InlineData(10, 0, 150, 90)]
    [InlineData(10, 0, 239, 1)]
    [InlineData(10, 0, 240, 0)]
    [InlineData(22, 0, 90, 30)]
    [InlineData(22, 0, 120, 0)]
    [InlineData(23, 59, 1, 0)]
    public void TheFreeSpinComesBackAfterFourHoursOrAtMidnight(int hour, int minute, int later, int leftMinutes)
    {
        // Used at 22:00, midnight is 120 minutes off and beats the 240-minute wait, so 90 minutes
        // later 30 are left. Repeating this in three zones catches a day change taken from UTC.
        foreach (double zone in new[] { 0.0, 5.5, -8 })
        {
            var clock = At(hour, minute, zone);
            var cooldown = Boot(clock);
            Assert.True(cooldown.UseFreeSpin());
            Assert.False(cooldown.UseFreeSpin());
            clock.Advance(TimeSpan.FromMinutes(later));
            // Read back as a restart would.
            cooldown = Boot(clock);
            Assert.Equal(TimeSpan.FromMinutes(leftMinutes), cooldown.Remaining);
            Assert.Equal(leftMinutes == 0, cooldown.IsFreeSpinReady);
            // Without this the next zone would boot with the spin already used, and its first
            // UseFreeSpin would fail.
            File.Delete(_folder.File(SpinCooldown.NAME_SAVE_TIME_LUCKY_SPIN + RecordStore.Extension));
        }
    }

    [Fact]
    public void AClockMovedBackNeverStretchesTheWaitAndOneMovedOnAYearFreesIt()
    {
        var clock = At(10, 0);
        var cooldown = Boot(clock);
        cooldown.UseFreeSpin();
        // The stored start now lies 24 hours ahead, yet the wait is held to 4 hours. An hour later
        // about 3 remain, so it counts down from the moved-back time.
        clock.Advance(TimeSpan.FromDays(-1));
        Assert.InRange(cooldown.Remaining, TimeSpan.FromHours(3.99), TimeSpan.FromHours(4));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.InRange(cooldown.Remaining, TimeSpan.FromHours(2.99), TimeSpan.FromHours(3));
        clock.Advance(TimeSpan.FromHours(3));
        Assert.True(cooldown.IsFreeSpinReady);

        cooldown.UseFreeSpin();
        clock.Advance(TimeSpan.FromDays(365));
        Assert.True(Boot(clock).IsFreeSpinReady);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("5/6/2025 10:00:00 AM")]
    [InlineData("")]
    public void AStartThatCannotBeReadLeavesTheSpinReady(string text)
    {
        var clock = At(10, 0);
        new RecordStore(_folder.Path, wallClock: clock).Save(SpinCooldown.NAME_SAVE_TIME_LUCKY_SPIN, new StringSave { data = text }, LuckyWheelJsonContext.Default.StringSave);
        var cooldown = Boot(clock);
        Assert.True(cooldown.IsFreeSpinReady);
        // The file as it was is kept beside it (an empty text is what a record without a spin holds).
        int copies = Directory.GetFiles(_folder.Path, SpinCooldown.NAME_SAVE_TIME_LUCKY_SPIN + RecordStore.Extension + ".corrupt-*").Length;
        Assert.Equal(text.Length > 0 ? 1 : 0, copies);
    }
}
