
/*
 * Checks how lives are spent, refilled, repaired and saved, with a clock the tests move by hand.
 * Boot builds a LivesManager over a record file in a temporary folder and loads it; a second Boot
 * reads the same folder and clock, which stands for starting the game again. A manager that is
 * already running is brought up to date with Refresh after the clock moves.
 */
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Platform;

public sealed class LivesManagerTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2025, 3, 4, 10, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Period = TimeSpan.FromMinutes(30);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder and
    /// clock, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tastetrail-lives-").FullName;
    private readonly SettableClock _clock = new(Start);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private LivesManager Boot()
    {
        var lives = new LivesManager(new RecordStore(_folder, wallClock: _clock), _clock);
        lives.Load();
        return lives;
    }

    private string LivesFile => Path.Combine(_folder, LivesManager.RecordName + RecordStore.Extension);

    [Fact]
    public void ANewPlayerHasFullLivesAndTheFullText()
    {
        var lives = Boot();
        Assert.Equal((5, 5), (lives.Lives, lives.MaxLives));
        Assert.Equal("Full", lives.RemainingTimeText);
        Assert.Null(lives.NextLifeUtc);
    }

    [Fact]
    public void LivesComeBackOnePerPeriodAndTheRemainderIsKept()
    {
        var lives = Boot();
        int changes = 0;
        lives.LivesChanged += () => changes++;
        for (int i = 0; i < 3; i++) Assert.True(lives.TryConsumeLife());
        Assert.Equal(2, lives.Lives);
        // The timer started at the first loss, not the last.
        Assert.Equal(Start + Period, lives.NextLifeUtc);
        Assert.Equal("30:00", lives.RemainingTimeText);

        // 29:59 into a 30:00 period leaves one second, and no life is given early.
        _clock.Advance(TimeSpan.FromMinutes(29) + TimeSpan.FromSeconds(59));
        lives.Refresh();
        Assert.Equal(2, lives.Lives);
        Assert.Equal("00:01", lives.RemainingTimeText);

        // 65 minutes after the first loss: two lives back, the third 25 minutes away.
        _clock.Advance(TimeSpan.FromMinutes(35) + TimeSpan.FromSeconds(1));
        lives.Refresh();
        Assert.Equal(4, lives.Lives);
        Assert.Equal(TimeSpan.FromMinutes(25), lives.TimeToNextLife);
        Assert.Equal("25:00", lives.RemainingTimeText);

        // Five hours would be enough for ten lives, but only one is missing; once full, the timer
        // is cleared.
        _clock.Advance(TimeSpan.FromHours(5));
        lives.Refresh();
        Assert.Equal(5, lives.Lives);
        Assert.Equal("Full", lives.RemainingTimeText);
        Assert.Null(lives.NextLifeUtc);
        // Three losses raise the event once each, the refresh that gives two lives raises it once
        // and the last refresh once; the refresh that gave nothing stays silent.
        Assert.Equal(5, changes);
    }

    [Fact]
    public void TimeAwayCountsWhenTheGameStartsAgain()
    {
        var lives = Boot();
        for (int i = 0; i < 4; i++) lives.ConsumeLife();
        Assert.Equal(1, lives.Lives);

        _clock.Advance(TimeSpan.FromMinutes(100));
        var later = Boot();
        // Lives return at 30, 60 and 90 minutes, so 1 + 3 = 4; the next period ends at 120, 20
        // minutes from now.
        Assert.Equal(4, later.Lives);
        Assert.Equal(TimeSpan.FromMinutes(20), later.TimeToNextLife);
    }

    [Theory]
    [InlineData(-60)]
    [InlineData(-60 * 24 * 3)]
    [InlineData(-1)]
    public void AClockSetBackGivesNoLivesAndNeverANegativeWait(int minutes)
    {
        var lives = Boot();
        lives.ConsumeLife();
        lives.ConsumeLife();
        _clock.Advance(TimeSpan.FromMinutes(10));
        // SetUtcNow replaces the time, so the ten minutes just added do not count. The next life
        // was due at Start + 30 minutes; with the clock at Start - 60 the plain difference would
        // be 90 minutes, which must come down to at most one period.
        _clock.SetUtcNow(Start + TimeSpan.FromMinutes(minutes));

        lives.Refresh();
        Assert.Equal(3, lives.Lives);
        Assert.InRange(lives.TimeToNextLife, TimeSpan.Zero, Period);
        Assert.DoesNotContain("-", lives.RemainingTimeText, StringComparison.Ordinal);

        // Read back after the clock went back: still no extra lives, the wait at most one period.
        var reloaded = Boot();
        Assert.Equal(3, reloaded.Lives);
        Assert.InRange(reloaded.TimeToNextLife, TimeSpan.Zero, Period);

        // And the lives still come back one period later.
        _clock.Advance(Period);
        reloaded.Refresh();
        Assert.Equal(4, reloaded.Lives);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { })]
    public void AnUnreadableLivesFileIsKeptAsideAndTheLivesAreFull(byte[] bytes)
    {
        File.WriteAllBytes(LivesFile, bytes);
        var lives = Boot();
        Assert.Equal((5, 5), (lives.Lives, lives.MaxLives));
        var aside = Directory.GetFiles(_folder, LivesManager.RecordName + "*");
        // The damaged bytes must survive unchanged under another name that begins with the
        // record's name.
        Assert.Contains(aside, p => !string.Equals(p, LivesFile, StringComparison.Ordinal) && File.ReadAllBytes(p).AsSpan().SequenceEqual(bytes));
        // A fresh, readable file replaced it.
        Assert.Equal(5, Boot().Lives);
    }

    [Theory]
    [InlineData(99, 5, "", 5, 5)]
    [InlineData(-7, 5, "", 5, 5)]
    [InlineData(2, 0, "", 5, 2)]
    [InlineData(2, 500, "", 5, 2)]
    [InlineData(1, 6, "not a time", 6, 1)]
    public void ValuesOutOfRangeAreRepaired(int storedLives, int storedMax, string next, int wantMax, int wantLives)
    {
        new RecordStore(_folder).Save(LivesManager.RecordName,
            new LivesRecord { lives = storedLives, maxLives = storedMax, nextLifeUtc = next }, PlatformJsonContext.Default.LivesRecord);
        // Stored lives outside the range become full, even -7, which does not turn into 0. A
        // maximum of 0 or 500 falls back to 5 while the 2 lives stay; a maximum of 6 is accepted.
        var lives = Boot();
        Assert.Equal((wantLives, wantMax), (lives.Lives, lives.MaxLives));
        // An empty or unreadable time with lives still missing starts a full period from now.
        if (wantLives < wantMax) Assert.Equal(Start + Period, lives.NextLifeUtc);
    }

    [Fact]
    public void NothingIsSpentWithoutALifeOrWhileLivesAreInfinite()
    {
        var lives = Boot();
        for (int i = 0; i < 5; i++) lives.ConsumeLife();
        Assert.False(lives.CanStartLevel);
        Assert.False(lives.TryConsumeLife());
        Assert.Equal(0, lives.Lives);

        lives.GiveInfiniteLives(100);
        Assert.True(lives.CanStartLevel);
        Assert.False(lives.TryConsumeLife());
        Assert.StartsWith("∞ 1:40:00", lives.RemainingTimeText, StringComparison.Ordinal);

        // Infinite lives end on the wall clock; the refill timer ran meanwhile.
        _clock.Advance(TimeSpan.FromMinutes(101));
        lives.Refresh();
        Assert.False(lives.IsInfinite);
        // The timer began at the first loss, so periods ended at 30, 60 and 90 of the 101 minutes:
        // three lives.
        Assert.Equal(3, lives.Lives);
    }

    [Fact]
    public void GivingAndFillingStopAtTheMaximumAndSlotsRaiseIt()
    {
        var lives = Boot();
        lives.ConsumeLife();
        // 4 + 3 would be 7; the maximum holds it at 5, and being full clears the timer.
        lives.GiveLives(3);
        Assert.Equal(5, lives.Lives);
        Assert.Null(lives.NextLifeUtc);

        // Without fill the new slot is empty, so having 5 of 6 lives starts the timer at once.
        lives.AddLifeSlots(1, fill: false);
        Assert.Equal((5, 6), (lives.Lives, lives.MaxLives));
        Assert.Equal(Start + Period, lives.NextLifeUtc);
        lives.FillLives();
        Assert.Equal(6, lives.Lives);
        Assert.Equal(6, Boot().MaxLives);

        lives.ResetLives();
        Assert.Equal((5, 5), (lives.Lives, lives.MaxLives));
        Assert.False(File.Exists(LivesFile));
    }
}
