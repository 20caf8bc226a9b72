/*
 * Plays short scripted scenarios against a headless host and checks how a run passes, fails and
 * reports. Each test builds its own host, hands Scenario.Play a chain of steps, and then reads the
 * host's frame count, a flag or list the steps wrote to, or the message of the
 * ScenarioStepException. A failing step ends the run at once, while an exception that is only
 * logged lets the remaining steps play and fails the run afterwards. Expected messages are literal
 * text, so the wording of the steps here and of the runner's messages must change together.
 */
using Microsoft.Extensions.Time.Testing;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Save;

namespace TasteTrail.Game.Tests.Scenarios;

public sealed class ScenarioTests
{
    /// <summary>
    /// The caller disposes the host. The fixed seed and the fake clock's fixed start give each test
    /// the same starting conditions.
    /// </summary>
    private static HeadlessHost NewHost() => HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(LoaderHost.Start));

    /// <summary>
    /// A class, not a struct, so that what one step adds is seen by the steps after it and by the
    /// failure message.
    /// </summary>
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// Throws on each update it gets, so an advance of many frames can log many exceptions; the
    /// "hook" case expects the report to quote the first.
    /// </summary>
    private sealed class FaultyUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("faulty update");
    }

    /// <summary>
    /// In each case the second of three steps fails. The counter stands at 2 by then, so a check
    /// for 3 cannot hold, and the "saw 2" part comes from the extra reader passed to the predicate
    /// and wait forms.
    /// </summary>
    [Theory]
    [InlineData("predicate", "Step 2 of 3, assert \"the counter shows 3\": it did not hold; saw 2")]
    [InlineData("assertion", "Step 2 of 3, assert \"the counter shows 3\" threw EqualException: Assert.Equal() Failure")]
    [InlineData("action", "Step 2 of 3, do \"tap the broken button\" threw InvalidOperationException: the button is broken")]
    [InlineData("wait", "Step 2 of 3, wait until \"the counter shows 3\": not within 30 frames (0.5 s of fixed steps); saw 2")]
    public void AFailingStepNamesItsNumberAndSentenceAndWhatItSawAndStopsTheRun(string kind, string expected)
    {
        using var host = NewHost();
        var counter = new Counter();
        // Stays false only if the third step was never played, which is how the test sees that the
        // run stopped.
        bool laterStepRan = false;
        var failure = Assert.Throws<ScenarioStepException>(() => Scenario.Play(host, counter, s =>
        {
            s.Do("count twice", c => c.Value += 2);
            // The switch only picks which second step to add. Its result is discarded, so this
            // relies on each call recording its step on s itself; the next call on s then becomes
            // step 3.
            _ = kind switch
            {
                "predicate" => s.Assert("the counter shows 3", c => c.Value == 3, c => c.Value),
                "assertion" => s.Assert("the counter shows 3", c => Assert.Equal(3, c.Value)),
                "action" => s.Do("tap the broken button", _ => throw new InvalidOperationException("the button is broken")),
                _ => s.WaitUntil("the counter shows 3", c => c.Value == 3, 30, c => c.Value),
            };
            return s.Do("note that the run went on", _ => laterStepRan = true);
        }));

        // Only the start is compared, because the assertion library's own message goes on with
        // details after "Failure".
        Assert.StartsWith(expected, failure.Message, StringComparison.Ordinal);
        Assert.False(laterStepRan, "a step after the failing one ran");
    }

    /// <summary>
    /// With 10 and 100 the wait ends after 10 frames; with 0 and 0 it passes without running a
    /// frame. With 101 and 100 the condition would hold one frame too late, so the wait fails after
    /// spending exactly 100.
    /// </summary>
    [Theory]
    [InlineData(10, 100, true)]
    [InlineData(0, 0, true)]
    // The condition is checked once more after the last frame of the budget.
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    public void AWaitRechecksEveryFrameAndSpendsAtMostItsBudgetOfFrames(int holdsAfter, int budget, bool passes)
    {
        using var host = NewHost();
        // Frames are counted from here, so the host's frame count need not start at zero.
        long start = host.Time.FrameCount;
        void Play() => Scenario.Play(host, s => s
            .WaitUntil("the frame arrives", h => h.Time.FrameCount - start >= holdsAfter, budget));

        if (passes)
        {
            Play();
            // Equality, not a upper limit: the wait must stop on the very frame where the
            // condition first holds.
            Assert.Equal(holdsAfter, host.Time.FrameCount - start);
        }
        else
        {
            var failure = Assert.Throws<ScenarioStepException>(Play);
            Assert.Contains("Step 1 of 1, wait until \"the frame arrives\": not within 100 frames", failure.Message, StringComparison.Ordinal);
            // A failed wait has used its whole budget and not one frame more.
            Assert.Equal(budget, host.Time.FrameCount - start);
        }
    }

    /// <summary>
    /// At 60 fixed steps a second, 0.5 s is exactly 30 frames, while 0.51 s is 30.6 and is rounded
    /// up to 31. The second advance is given as a frame count and adds 3, making 33 and 34 in all.
    /// </summary>
    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(0.51, 31)]
    public void AnAdvanceRunsWholeFramesOfTheFixedStep(double seconds, int frames)
    {
        using var host = NewHost();
        long start = host.Time.FrameCount;
        Scenario.Play(host, s => s
            .Advance("time passes", TimeSpan.FromSeconds(seconds))
            .Advance("three more frames", 3));
        Assert.Equal(frames + 3, host.Time.FrameCount - start);
    }

    [Theory]
    [InlineData("hook", "the first during Step 2 of 3, advance \"half a second passes\"; the first hook exception in the steps: InvalidOperationException: faulty update")]
    [InlineData("reactive", "(0 from hooks, 1 unhandled in reactive streams), the first during Step 2 of 3, advance \"half a second passes\"")]
    [InlineData("before", "the first before the scenario began")]
    public void AnExceptionLoggedWhileEveryStepPassesFailsTheRunAtItsEndAndNamesTheStepItCameIn(string source, string expected)
    {
        using var host = NewHost();
        // Reported before Play is called, so the failure can name no step for it and must say it
        // came before the scenario began.
        if (source == "before") host.World.Report(new InvalidOperationException("at boot"), null, "Boot");
        bool lastStepRan = false;
        var failure = Assert.Throws<ScenarioStepException>(() => Scenario.Play(host, s => s
            .Do("set a fault up", h =>
            {
                if (source == "hook") new GameObject("Faulty").AddComponent<FaultyUpdate>();
                // Due at 0.25 s, halfway through the 0.5 s advance, so the exception falls in step
                // 2 although step 1 set it up.
                if (source == "reactive") h.Own(Observable.Timer(TimeSpan.FromSeconds(0.25)).Subscribe(_ => throw new InvalidOperationException("faulty timer")));
            })
            .Advance("half a second passes", TimeSpan.FromSeconds(0.5))
            .Do("the last step", _ => lastStepRan = true)));

        // Unlike a failing step, a logged exception must not cut the run short.
        Assert.True(lastStepRan, "the run did not play every step before checking the log");
        Assert.StartsWith("After all 3 steps passed: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(expected, failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The wait has a budget of 0 frames and still passes, because its condition already holds when
    /// it is first checked.
    /// </summary>
    [Fact]
    public void AClearRunPassesAndPlaysEveryStepInOrder()
    {
        using var host = NewHost();
        var journal = new List<string>();
        Scenario.Play(host, journal, s => s
            .Do("first", j => j.Add("do"))
            .Advance("a frame", 1)
            .WaitUntil("at once", j => j.Count == 1, 0)
            .Assert("one entry", j => j.Count == 1)
            .Do("last", j => j.Add("last")));
        Assert.Equal(["do", "last"], journal);
    }
}
