/*
 * Checks that a ClockScope on an ancestor decides whether scaled time passes for the objects below
 * it. Boot builds a tree with a LocalClock at its root, and the tests pause that clock between
 * host steps to see tweens, delayed calls and character animation hold and then resume. Sixty
 * steps make one second, so step counts translate directly into tween progress. The last test
 * covers the lookup of the scope itself.
 */
using System.Numerics;
using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Engine.Tests.Timing;

public sealed class ClockScopeTests
{
    /// <summary>
    /// The returned object sits two levels below the scope, so the tests pass only if the lookup
    /// climbs past a parent that has no scope.
    /// </summary>
    private static (HeadlessHost Host, LocalClock Clock, GameObject Scoped) Boot()
    {
        var host = HeadlessHost.Create(seed: 1);
        TweenSystem.Install(host);
        var clock = new LocalClock();
        var root = new GameObject("PlayArea");
        root.AddComponent(new ClockScope { Clock = clock });
        var scoped = new GameObject("Deep", new GameObject("Middle", root));
        return (host, clock, scoped);
    }

    [Fact]
    public void TweensUnderAPausedScopeStandStillAndGoOnWhereTheyStopped()
    {
        var (host, clock, scoped) = Boot();
        // The host comes out of a tuple, so a second variable is needed to have it disposed at the
        // end of the test.
        using var running = host;
        var outside = new GameObject("Outside");
        var inside = scoped.Transform.DOMove(new Vector2(60, 0), 1f).SetEase(Ease.Linear);
        var free = outside.Transform.DOMove(new Vector2(60, 0), 1f).SetEase(Ease.Linear);
        var unscaled = scoped.Transform.DOScale(2f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        host.Step(30);
        clock.IsPaused = true;
        float heldX = scoped.Transform.Position.X;
        host.Step(30);
        Assert.Equal(heldX, scoped.Transform.Position.X);
        Assert.Equal(60f, outside.Transform.Position.X, 3);
        // Unscaled time is not the scope's: it goes on.
        Assert.False(unscaled.IsActive);
        clock.IsPaused = false;
        // The tween played 30 of its 60 frames before the pause. If paused frames counted, it
        // would have ended by now; instead it is active after 29 more and ends on the 30th.
        host.Step(29);
        Assert.True(inside.IsActive);
        host.Step();
        Assert.False(inside.IsActive);
        Assert.Equal(60f, scoped.Transform.Position.X, 3);
        Assert.False(free.IsActive);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ADelayedCallUnderAPausedScopeWaits()
    {
        var (host, clock, scoped) = Boot();
        using var running = host;
        int calls = 0;
        Tween.DelayedCall(scoped, 0.5f, () => calls++);
        clock.IsPaused = true;
        // 120 frames are two seconds, four times the delay, so a call that ignored the pause would
        // have run.
        host.Step(120);
        Assert.Equal(0, calls);
        clock.IsPaused = false;
        host.Step(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACharacterUnderAPausedScopeHoldsItsPose()
    {
        var (host, clock, scoped) = Boot();
        using var running = host;
        _ = new GameObject("Body", scoped);
        var anim = scoped.AddComponent<CharacterAnimation>();
        anim.AddClips(CharacterClips.Standard());
        anim.Play("walk", loop: true);
        host.Step(10);
        clock.IsPaused = true;
        // The loop count is held along with the normalized time, because a looping clip can come
        // back to the same time in a later loop.
        var held = (anim.NormalizedTime, anim.CompletedLoops);
        host.Step(60);
        Assert.Equal(held, (anim.NormalizedTime, anim.CompletedLoops));
        clock.IsPaused = false;
        host.Step(10);
        Assert.NotEqual(held, (anim.NormalizedTime, anim.CompletedLoops));
    }

    [Fact]
    public void TheNearestScopeUpTheTreeIsTheClock()
    {
        var (host, clock, scoped) = Boot();
        using var running = host;
        Assert.Same(clock, ClockScope.Find(scoped));
        var inner = new LocalClock();
        // A second scope on the object itself now hides the one at the root, and its child Leaf
        // finds the inner clock.
        scoped.AddComponent(new ClockScope { Clock = inner });
        Assert.Same(inner, ClockScope.Find(new GameObject("Leaf", scoped)));
        Assert.Null(ClockScope.Find(new GameObject("Elsewhere")));
        // Advance returns the time that passes on this clock: the full step while running, zero
        // while paused.
        Assert.Equal(0.25, clock.Advance(0.25));
        clock.IsPaused = true;
        Assert.Equal(0, clock.Advance(0.25));
    }
}
