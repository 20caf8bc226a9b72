/*
 * Runs the lives timer, first inside a whole game and then alone, from fifteen minutes before the
 * last instant a DateTimeOffset can hold. A next life that would fall due past that instant is
 * kept as DateTimeOffset.MaxValue, while spending, giving and filling lives go on working.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>A wall clock at the very end of the calendar: every sum of an instant and a span stops there instead of throwing.</summary>
public sealed class CalendarEndTests
{
    private static readonly DateTimeOffset NearTheEnd = new(9999, 12, 31, 23, 45, 0, TimeSpan.Zero);

    [Fact]
    public void TheGameStartsAndRunsAtTheCalendarsEndWithLivesNotFull()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(NearTheEnd);
        // The record is written before the host starts, with the next life due at 23:50, so the
        // game loads with three lives missing and a timer still running.
        new RecordStore(folder.Path, wallClock: clock).Save(LivesManager.RecordName,
            new LivesRecord { lives = 2, maxLives = 5, nextLifeUtc = NearTheEnd.AddMinutes(5).ToString("O", CultureInfo.InvariantCulture) },
            PlatformJsonContext.Default.LivesRecord);

        using (var host = MenuHost.Create(clock, dataDir: folder.Path))
        {
            host.LoadScene(GameSetup.StartScene);
            Assert.True(host.StepUntil(() => FirstScense.Instance is { IsRevealed: true }, 600), "the world map never came in");
            var lives = LivesManager.Current!;
            Assert.Equal(2, lives.Lives);

            // Past the next life, then past the calendar's end: the life comes back, the next one never can.
            clock.Advance(TimeSpan.FromMinutes(6));
            host.Step(2);
            Assert.Equal(3, lives.Lives);
            Assert.Equal(DateTimeOffset.MaxValue, lives.NextLifeUtc);
            // The clock is now past 23:50, so a hundred minutes of infinite lives reach beyond the
            // calendar's end; IsInfinite must still hold eight minutes later.
            lives.TryConsumeLife();
            lives.GiveInfiniteLives(100);
            lives.AddLifeSlots(1, fill: false);
            lives.GiveLives(1);
            clock.Advance(TimeSpan.FromMinutes(8));
            host.Step(60);
            Assert.True(lives.IsInfinite);
            Assert.Equal(0, host.ExceptionCount);
        }

        // And it starts again from what it saved there.
        using (var host = MenuHost.Create(clock, dataDir: folder.Path))
        {
            host.LoadScene(GameSetup.StartScene);
            host.Step(60);
            Assert.Equal(0, host.ExceptionCount);
        }
    }

    [Fact]
    public void LivesKeepCountingAtTheEnd()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(NearTheEnd);
        var lives = new LivesManager(new RecordStore(folder.Path, wallClock: clock), clock);
        lives.Load();
        for (int i = 0; i < 5; i++) Assert.True(lives.TryConsumeLife());
        Assert.Equal(DateTimeOffset.MaxValue, lives.NextLifeUtc);
        // The wait runs from 23:45 to one tick before midnight, so the text has to round up to
        // read 15:00.
        Assert.Equal("15:00", lives.RemainingTimeText);
        clock.Advance(TimeSpan.FromMinutes(14));
        lives.Refresh();
        // At 23:59 the capped time has not come, so no life returns; FillLives does not wait for
        // the timer.
        Assert.Equal(0, lives.Lives);
        Assert.False(lives.CanStartLevel);
        lives.FillLives();
        Assert.True(lives.IsFull);
    }
}
