/*
 * Covers GameObject.Destroy, both immediate and timed. Destroy only marks the object; the subtree
 * is torn down at the commit that ends a host step, so tests check the state before and after
 * stepping. Recorder journals give the order of the hooks, and counters show that disposables and
 * exceptions are handled once.
 */
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Core;

public sealed class DestroyTests
{
    [Fact]
    public void DestroyedObjectStaysUsableUntilTheCommitThenTheSubtreeGoesOnce()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var holder = new GameObject("Holder");
        var obj = new GameObject("Doomed", holder);
        obj.AddComponent(new Recorder(journal, "obj"));
        var child = new GameObject("Child", obj);
        child.AddComponent(new Recorder(journal, "child"));
        int disposed = 0;
        // One disposable is tied to the object and one to its child, through two different calls,
        // so a count of 2 covers both routes.
        obj.AddDisposable(Disposable.Create(() => disposed++));
        Disposable.Create(() => disposed++).AddTo(child);
        host.Step(2);
        journal.Clear();

        GameObject.Destroy(obj);
        // The repeated request must not add a second round of hooks or disposals.
        GameObject.Destroy(obj);
        Assert.True(obj.IsDestroying);
        Assert.False(obj.IsDestroyed);
        Assert.NotNull(obj.GetComponent<Recorder>());
        Assert.Same(obj, holder.GetChild(0));

        // The frame still runs its Updates, then the commit disables from parent to child and
        // destroys from child to parent.
        host.Step();
        Assert.Equal(
            ["obj.Update", "child.Update", "obj.OnDisable", "child.OnDisable", "child.OnDestroy", "obj.OnDestroy"],
            journal);
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, holder.ChildCount);
        Assert.Equal(2, disposed);

        // Destroying an object that is already gone changes nothing: still 6 entries and 2
        // disposals.
        GameObject.Destroy(obj);
        host.Step();
        Assert.Equal(6, journal.Count);
        Assert.Equal(2, disposed);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// A frame lasts 1/60 s, so the frame count is seconds times 60, for example 0.5 * 60 = 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void TimedDestroyWaitsExactlyThatMuchGameTime(float seconds, int frames)
    {
        using var host = TestHost.Create();
        var obj = new GameObject("Timed");
        GameObject.Destroy(obj, seconds);
        // One frame short, the object is not even marked; the next frame both marks it and commits
        // the removal.
        host.Step(frames - 1);
        Assert.False(obj.IsDestroying);
        host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void TimedDestroyFollowsTheTimeScale()
    {
        using var host = TestHost.Create();
        var obj = new GameObject("Timed");
        GameObject.Destroy(obj, 0.5f);
        // Ten frames use up 10 of the 30 that 0.5 s needs, the 100 at scale 0 add nothing, and the
        // last 20 complete it.
        host.Step(10);
        host.Time.TimeScale = 0;
        host.Step(100);
        Assert.False(obj.IsDestroying);
        host.Time.TimeScale = 1;
        host.Step(20);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ThrowingOnDestroyIsCountedAndTheRestOfTheTreeStillGoes()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var obj = new GameObject("A");
        // Attached ahead of "after", and OnDestroy runs in attach order, so the "after" entry
        // shows that the teardown continues past the throw.
        obj.AddComponent<ThrowsOnDestroy>();
        obj.AddComponent(new Recorder(journal, "after"));
        new GameObject("Child", obj).AddComponent(new Recorder(journal, "child"));
        host.Step();
        journal.Clear();

        GameObject.Destroy(obj);
        host.Step();
        Assert.Contains("after.OnDestroy", journal);
        Assert.Contains("child.OnDestroy", journal);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(1, host.World.HookExceptionCount);
    }

    private sealed class ThrowsOnDestroy : Component
    {
        protected internal override void OnDestroy() => throw new InvalidOperationException("boom");
    }
}
