/*
 * Checks that a tween can be given new values and played again, and that doing so costs no memory.
 * Tweens are kept alive past their end with SetAutoKill(false), changed through the Change methods
 * and then restarted, while the host is stepped at 60 frames a second to compare positions at
 * known moments. Other tests cover refused changes and tweens made ahead by Reserve. The
 * allocation tests read the current thread's byte counter around the measured work, so everything
 * else they need is created before the first reading.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using Color = TasteTrail.Engine.Rendering.Color;

namespace TasteTrail.Engine.Tests.Tweening;

public sealed class TweenReuseTests
{
    private static HeadlessHost Boot()
    {
        var host = HeadlessHost.Create(seed: 1);
        TweenSystem.Install(host);
        return host;
    }

    /// <summary>
    /// Selects which Change call a theory row makes, since a call cannot be written as attribute
    /// data.
    /// </summary>
    public enum Change
    {
        EndOnly,
        EndSnappingStart,
        BothWithShorterDuration,
        StartOnly,
    }

    // A 1 s linear move from (0,0) to (100,0) has finished; after the change, Restart must put the object on the
    // row's start, pass its midpoint halfway through the row's length and land on its end.
    [Theory]
    [InlineData(Change.EndOnly, 0f, 0f, 0f, 50f, 60)]
    [InlineData(Change.EndSnappingStart, 100f, 0f, 0f, 50f, 60)]
    [InlineData(Change.BothWithShorterDuration, 10f, 10f, 20f, 20f, 30)]
    [InlineData(Change.StartOnly, -40f, 0f, 100f, 0f, 60)]
    public void RestartAfterAChangePlaysTheNewValues(Change change, float fromX, float fromY, float toX, float toY, int frames)
    {
        using var host = Boot();
        var obj = new GameObject("mover");
        int completes = 0;
        // Without SetAutoKill(false) the tween would be dead after its first run, and a dead tween
        // ignores both changes and Restart.
        var move = obj.Transform.DOMove(new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        host.Step(60);
        Assert.Equal(new Vector2(100, 0), obj.Transform.Position);

        switch (change)
        {
            case Change.EndOnly: move.ChangeEndValue(new Vector2(0, 50)); break;
            // Snapping takes the object's present value as the new start. The first run left it at
            // (100,0), so this row starts there, while EndOnly keeps the old start of (0,0).
            case Change.EndSnappingStart: move.ChangeEndValue(new Vector2(0, 50), snapStartValue: true); break;
            case Change.BothWithShorterDuration: move.ChangeValues(new Vector2(10, 10), new Vector2(20, 20), 0.5f); break;
            default: move.ChangeStartValue(new Vector2(-40, 0)); break;
        }
        move.Restart();
        var from = new Vector2(fromX, fromY);
        var to = new Vector2(toX, toY);
        // No step has run since Restart, so the start value must be written by Restart itself.
        Assert.Equal(from, obj.Transform.Position);
        host.Step(frames / 2);
        var mid = obj.Transform.Position;
        Assert.InRange(Vector2.Distance(mid, (from + to) / 2), 0, 0.01f);
        // Stops one frame short of the end: for 60 frames the steps are 30, 29 and 1, for 30
        // frames 15, 14 and 1. This pins the landing to the exact last frame.
        host.Step(frames - frames / 2 - 1);
        Assert.NotEqual(to, obj.Transform.Position);
        host.Step();
        Assert.Equal(to, obj.Transform.Position);
        // One completion from the first run and one from the restart.
        Assert.Equal(2, completes);
        Assert.True(move.IsActive);

        // The change stays: a plain second restart plays the same values again.
        move.Restart();
        Assert.Equal(from, obj.Transform.Position);
        host.Step(frames);
        Assert.Equal(to, obj.Transform.Position);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AFixedStartReplacesTheTargetsValueWhenTheDelayEnds()
    {
        using var host = Boot();
        var img = new GameObject("o").AddComponent<Image>();
        // The delay lasts 30 frames. Alpha stays at the image's own 1 through frame 29, jumps to
        // the fixed start of 0.5 on frame 30, is near 0.25 halfway through the fade and 0 at the
        // end.
        var fade = img.DOFade(0f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).ChangeStartValue(0.5f);
        host.Step(29);
        Assert.Equal(1f, img.Alpha);
        host.Step();
        Assert.Equal(0.5f, img.Alpha);
        host.Step(30);
        Assert.InRange(img.Alpha, 0.24f, 0.26f);
        host.Step(30);
        Assert.Equal(0f, img.Alpha);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void APunchGivenANewPunchSwingsByItAndStillReturnsToTheOrigin()
    {
        using var host = Boot();
        var obj = new GameObject("o");
        var punch = obj.Transform.DOPunchScale(new Vector2(0.1f, 0.1f), 0.5f, 2, 1f).SetAutoKill(false);
        host.Step(30);
        Assert.Equal(Vector2.One, obj.Transform.LocalScale);
        // For a punch the end value is the size of the swing, not a place to land, so the scale
        // still comes back to one.
        punch.ChangeEndValue(new Vector2(1f, 1f));
        punch.Restart();
        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            peak = Math.Max(peak, obj.Transform.LocalScale.X);
        }
        // The old punch of 0.1 is far too small to lift the scale from 1 to 1.3, so passing this
        // mark proves that the new size is in use.
        Assert.True(peak > 1.3f, $"the new punch peaked at {peak}");
        Assert.Equal(Vector2.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void WrongValueShapesAndNestedTweensAreRefusedAndKilledTweensIgnoreChanges()
    {
        using var host = Boot();
        var obj = new GameObject("o");
        var img = obj.AddComponent<Image>();
        var move = obj.Transform.DOMove(new Vector2(5, 5), 1f);
        // The value type must match what the tween animates: a move takes a Vector2, a fade a
        // float and a colour tween a Color.
        Assert.Throws<ArgumentException>(() => move.ChangeEndValue(3f));
        Assert.Throws<ArgumentException>(() => img.DOFade(0, 1f).ChangeEndValue(Color.Black));
        Assert.Throws<ArgumentException>(() => img.DOColor(Color.Black, 1f).ChangeValues(Vector2.Zero, Vector2.One));

        var nested = obj.Transform.DOMoveX(10, 1f);
        // Appending hands the tween to the sequence, and from then on changing its values throws.
        Tween.Sequence().Append(nested);
        Assert.Throws<InvalidOperationException>(() => nested.ChangeEndValue(20f));

        var other = new GameObject("other");
        var done = other.Transform.DOMoveY(7, 0.1f);
        host.Step(10);
        Assert.False(done.IsActive);
        // The tween ended and was killed after 6 frames. The calls still chain without throwing,
        // but the object must stay at 7 instead of running towards 100.
        done.ChangeValues(0f, 100f, 1f).Restart();
        host.Step(30);
        Assert.Equal(7, other.Transform.Position.Y);
    }

    [Fact]
    public void RestartingChangedTweensAndDelayedCallsAllocatesNothing()
    {
        using var host = Boot();
        var obj = new GameObject("o");
        var img = obj.AddComponent<Image>();
        int calls = 0;
        // The delegate is made once here, so that restarting the call does not include the cost of
        // creating it.
        Action count = () => calls++;
        var move = obj.Transform.DOLocalMove(Vector2.Zero, 0.2f).SetAutoKill(false);
        var punch = obj.Transform.DOPunchScale(new Vector2(0.2f, 0.2f), 0.2f).SetAutoKill(false);
        var colour = img.DOColor(Color.Black, 0.2f).SetAutoKill(false);
        var wait = Tween.DelayedCall(obj, 0.1f, count).SetAutoKill(false);
        host.Step(20);

        // The move lasts 0.1, 0.15 or 0.2 s depending on i, at most 12 frames, so 15 steps let
        // every tween finish before the next cycle.
        void Cycle(int i)
        {
            move.ChangeValues(new Vector2(i, 0), new Vector2(0, i), 0.1f + (i % 3) * 0.05f).Restart();
            punch.ChangeEndValue(new Vector2(0.1f * (i % 4), 0.1f)).Restart();
            colour.ChangeEndValue(i % 2 == 0 ? Color.White : Color.Black, snapStartValue: true).Restart();
            wait.Restart();
            host.Step(15);
        }

        // A first cycle outside the measurement takes any one-time costs.
        Cycle(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call from the first 20 steps, one from the warm-up cycle and 50 from the loop.
        Assert.Equal(52, calls);
        // The last cycle has i = 49, so the move ends at (0,49) and the odd number picks black.
        Assert.Equal(new Vector2(0, 49), obj.Transform.LocalPosition);
        Assert.Equal(Color.Black, img.Color);
    }

    // The first motion of each of many pooled objects takes a tween made ahead: making it allocates nothing, and it
    // plays exactly as a tween made then would (values, ease, delay, loops, callbacks).
    [Fact]
    public void ReservedTweensAreHandedOutWithoutAllocatingAndPlayAsNewOnes()
    {
        using var host = Boot();
        var reserved = new GameObject("reserved");
        var fresh = new GameObject("fresh");
        int reservedDone = 0, freshDone = 0;
        Action onReserved = () => reservedDone++;
        Action onFresh = () => freshDone++;
        var system = TweenSystem.Install(host);
        // Matches exactly what is made below: three tweens (move, punch, delayed call) and one
        // sequence. SpareTweens must then be zero, which shows that the reserve was used up.
        system.Reserve(3, 1);
        host.Step(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var move = reserved.Transform.DOMove(new Vector2(100, 40), 0.5f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(onReserved);
        var punch = reserved.Transform.DOPunchScale(new Vector2(0.3f, 0.3f), 0.4f, 3, 0.5f).SetLoops(2);
        var wait = Tween.DelayedCall(reserved, 0.3f, onReserved);
        var sequence = Tween.Sequence();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(0, system.SpareTweens);

        // The same three motions are made on a second object with no step in between, so both sets
        // run on the same frames and can be compared exactly.
        fresh.Transform.DOMove(new Vector2(100, 40), 0.5f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(onFresh);
        fresh.Transform.DOPunchScale(new Vector2(0.3f, 0.3f), 0.4f, 3, 0.5f).SetLoops(2);
        Tween.DelayedCall(fresh, 0.3f, onFresh);
        // The longest motion is the punch, two loops of 0.4 s or 48 frames, so 70 frames also
        // cover the time after everything has ended.
        for (int f = 0; f < 70; f++)
        {
            host.Step(1);
            Assert.Equal(fresh.Transform.Position, reserved.Transform.Position);
            Assert.Equal(fresh.Transform.LocalScale, reserved.Transform.LocalScale);
            Assert.Equal(freshDone, reservedDone);
        }
        // The move and the delayed call share one counter, so each adds one.
        Assert.Equal(2, reservedDone);
        Assert.False(move.IsActive || punch.IsActive || wait.IsActive);
        Assert.NotNull(sequence);
    }
}
