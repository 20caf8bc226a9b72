using System.Globalization;
using System.Net;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Routines;
using TasteTrail.Game.Tests.Platform;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Meta.Rewards;
using TasteTrail.Platform;
using static TasteTrail.Game.Tests.Meta.Rewards.RewardsRig;

namespace TasteTrail.Game.Tests.Meta.Rewards;

/// <summary>
/// The run's clock for the calendar: off by default (the device clock, no request); on, nothing can be claimed until
/// the world time is known, the answer reaches the game only through the main loop, a fetch that fails ends on the
/// device clock once its attempts are spent (counted on the fake clock), and a fetched time runs on with the time
/// elapsed since.
/// </summary>
public sealed class DailyRewardsCoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static WorldClockSettings On => new() { enabled = true, url = "https://time.example.org/now", attempts = 3, attemptSeconds = 5, retrySeconds = 1 };

    [Fact]
    public void TheShippedSettingsUseTheDeviceClockAndAskNothing()
    {
        var handler = new ScriptedHandler((_, _, _) => ScriptedHandler.Json("{\"datetime\":\"2030-01-01T00:00:00Z\"}"));
        var clock = new FakeTimeProvider(Start);
        using var host = Boot(_folder.Path, clock, handler: handler);
        var core = DailyRewardsCore.Instance!;
        var shipped = WorldClockSettings.Load(host.Assets);
        Assert.False(shipped.enabled);
        Assert.True(shipped.HasUsableUrl);
        Assert.Equal((3, 5.0, WorldClockSettings.LargestAnswerBytes), (shipped.attempts, shipped.attemptSeconds, shipped.maxAnswerBytes));
        Assert.False(core.useWorldClockApi);
        Assert.True(core.IsTimeKnown);
        Assert.Equal(Start, core.Now);
        Assert.Equal(0, handler.Calls);
        Assert.Equal(1, Daily.availableReward);
    }

    [Fact]
    public async Task AFetchThatNeverAnswersEndsOnTheDeviceClockOnceItsAttemptsAreSpentAndNothingIsClaimedBefore()
    {
        var handler = new ScriptedHandler((_, _, token) => ScriptedHandler.Never(token));
        var clock = new FakeTimeProvider(Start);
        using var host = Boot(_folder.Path, clock, worldClock: On, handler: handler);
        var core = DailyRewardsCore.Instance!;
        using var waiting = new SemaphoreSlim(0);
        core.Builder!.RetryWaitStarted += _ => waiting.Release();

        Assert.False(core.IsTimeKnown);
        Assert.Equal(CalendarStatus.ClockUnknown, Daily.Status);
        Assert.False(Daily.Claimable.CurrentValue);
        Assert.False(Daily.ClaimPrize(false));
        Assert.False(host.Preferences.HasKey(DailyRewards.KeyLastRewardTime));

        for (int attempt = 1; attempt <= 3; attempt++)
        {
            Assert.True(await handler.Entered.WaitAsync(TimeSpan.FromSeconds(60)));
            clock.Advance(TimeSpan.FromSeconds(5));
            if (attempt < 3)
            {
                Assert.True(await waiting.WaitAsync(TimeSpan.FromSeconds(60)));
                clock.Advance(TimeSpan.FromSeconds(attempt));
            }
        }
        // The outcome waits in the main-loop queue: nothing changed before the game's next frame.
        var queue = MainThreadQueue.Current!;
        Assert.True(SpinWait.SpinUntil(() => queue.PendingCount > 0, TimeSpan.FromSeconds(60)));
        Assert.False(core.isInitialized);
        host.Step(1);

        Assert.True(core.isInitialized);
        Assert.True(core.isErrorConnect);
        Assert.False(core.UsesWorldTime);
        Assert.Equal(3, core.Builder.connectrionRetries);
        Assert.Equal(WorldClockState.FailedToInitialize, core.Builder.currentState);
        Assert.Equal(3, handler.Calls);
        // 5 s for each attempt and the waits of 1 s and 2 s between them.
        Assert.Equal(Start.AddSeconds(18), core.Now);
        Assert.Equal(1, Daily.availableReward);
        Assert.True(Daily.ClaimPrize(false));
        Assert.Equal(Start.AddSeconds(18), DateTimeOffset.Parse(host.Preferences.GetString(DailyRewards.KeyLastRewardTime), CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task AFetchedTimeIsTheCalendarsTimeAndRunsOnWithTheElapsedTime()
    {
        var world = new DateTimeOffset(2025, 5, 9, 20, 0, 0, TimeSpan.Zero);
        using var gate = new SemaphoreSlim(0);
        var handler = new ScriptedHandler(async (n, _, token) =>
        {
            if (n > 1) return await ScriptedHandler.Json("{\"datetime\":\"2025-05-09T22:00:00.000000+02:00\"}");
            // The first answer waits until the test listens for the retry it causes.
            await gate.WaitAsync(token);
            return await ScriptedHandler.Status(HttpStatusCode.BadGateway);
        });
        var clock = new FakeTimeProvider(Start);
        using var host = Boot(_folder.Path, clock, worldClock: On, handler: handler);
        var core = DailyRewardsCore.Instance!;
        using var waiting = new SemaphoreSlim(0);
        core.Builder!.RetryWaitStarted += _ => waiting.Release();
        gate.Release();
        Assert.True(await waiting.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.False(core.isInitialized);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(SpinAndStep(host, () => core.isInitialized), "the answer never reached the game");
        Assert.Equal(WorldClockState.Initialized, core.Builder.currentState);

        Assert.True(core.UsesWorldTime);
        Assert.False(core.isErrorConnect);
        Assert.Equal(world, core.Now);
        clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(world.AddHours(2), core.Now);

        Assert.True(Daily.ClaimPrize(false));
        Assert.Equal(world.AddHours(2), DateTimeOffset.Parse(host.Preferences.GetString(DailyRewards.KeyLastRewardTime), CultureInfo.InvariantCulture));
    }

    // The answer comes from another thread: steps the game until it has arrived (never waiting for time to pass).
    private static bool SpinAndStep(Engine.Hosting.HeadlessHost host, Func<bool> done)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && guard.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Yield();
            host.Step(1);
        }
        return done();
    }
}
