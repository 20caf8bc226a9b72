/*
 * Pins down when components receive their lifecycle hooks. Awake and OnEnable run inside
 * AddComponent or SetActive, while Start and Update wait for host steps: the first step commits a
 * new object and the second starts and updates it. Tests therefore often step twice and clear the
 * journal before the part they check. Recorder and QuietRecorder write the hooks into a shared
 * list, whose order is compared as a whole.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Looks, from its own Awake, for components that are attached after it. Both flags can be true
    /// only if Awake is held back until the whole tree is attached.
    /// </summary>
    private sealed class SiblingProbe : Component
    {
        public bool SawSibling;
        public bool SawChildComponent;

        protected internal override void Awake()
        {
            SawSibling = GetComponent<QuietRecorder>() is not null;
            SawChildComponent = GameObject.GetComponentInChildren<Recorder>() is not null;
        }
    }

    private sealed class ProbePrefab : IPrefab
    {
        /// <summary>
        /// Set by Build, so the test can reach the probe after Instantiate has returned only the
        /// root.
        /// </summary>
        public SiblingProbe? Probe;

        public GameObject Build(GameObject? parent)
        {
            var root = new GameObject("Built", parent);
            // The probe goes first on purpose: its sibling and the child do not exist yet at this
            // point.
            Probe = root.AddComponent<SiblingProbe>();
            root.AddComponent<QuietRecorder>();
            new GameObject("Child", root).AddComponent<Recorder>();
            return root;
        }
    }

    [Fact]
    public void HooksRunInOrderAndStartWaitsForTheFrameAfterTheCommit()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var obj = new GameObject("A");
        obj.AddComponent(new Recorder(journal, "a"));
        obj.AddComponent(new QuietRecorder(journal, "q"));
        // No frame has run yet, so these four entries come from the AddComponent calls alone.
        Assert.Equal(["a.Awake", "a.OnEnable", "q.Awake", "q.OnEnable"], journal);

        // The first frame only commits the object, so the journal keeps its 4 entries.
        host.Step();
        Assert.Equal(4, journal.Count);

        // All Starts come before the first Update. Two frames give "a" two Updates, while "q" has
        // no Update to run.
        host.Step(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "q.Awake", "q.OnEnable", "a.Start", "q.Start", "a.Update", "a.Update"], journal);

        journal.Clear();
        GameObject.Destroy(obj);
        host.Step();
        // The destroyed object still runs the frame it was destroyed in.
        Assert.Equal(["a.Update", "a.OnDisable", "q.OnDisable", "a.OnDestroy", "q.OnDestroy"], journal);
        host.Step();
        Assert.Equal(5, journal.Count);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsOnTheNextFrame()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var spawner = new GameObject("Spawner").AddComponent(new Recorder(journal, "s"));
        host.Step(2);
        spawner.OnUpdate = s =>
        {
            // The handler removes itself first, so only one late object is spawned.
            s.OnUpdate = null;
            new GameObject("Late").AddComponent(new Recorder(journal, "late"));
        };
        journal.Clear();

        // The new object wakes inside the spawner's Update and is committed at the end of that
        // frame, too late for Start or Update in it.
        host.Step();
        Assert.Equal(["s.Update", "late.Awake", "late.OnEnable"], journal);

        // Starts of the frame run before its Updates.
        host.Step();
        Assert.Equal(["s.Update", "late.Awake", "late.OnEnable", "late.Start", "s.Update", "late.Update"], journal);
    }

    [Fact]
    public void RemovedComponentFinishesItsFrameAndIsNotTickedAfterTheCommit()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var obj = new GameObject("A");
        var first = obj.AddComponent(new Recorder(journal, "first"));
        var second = obj.AddComponent(new Recorder(journal, "second"));
        host.Step(2);
        // "first" updates before "second", so the removal is requested while the Update of
        // "second" is still to come in the same frame; it must still run.
        first.OnUpdate = f =>
        {
            f.OnUpdate = null;
            Component.Destroy(second);
            Assert.False(second.IsDestroyed);
        };
        journal.Clear();

        host.Step();
        Assert.Equal(["first.Update", "second.Update", "second.OnDisable", "second.OnDestroy"], journal);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, obj.GetComponent<Recorder>());
        Assert.Equal(1, obj.ComponentCount);

        journal.Clear();
        host.Step();
        // The whole frame leaves one entry, so "second" has left the update list as well as the
        // object.
        Assert.Equal(["first.Update"], journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingDoesNotRepeatStart()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent);
        child.AddComponent(new Recorder(journal, "c"));
        host.Step(2);
        journal.Clear();

        // OnDisable runs inside SetActive, with no frame needed. The child loses ActiveInHierarchy
        // but keeps its own ActiveSelf flag, which is why it comes back with the parent.
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step(3);
        Assert.Equal(["c.OnDisable"], journal);

        parent.SetActive(true);
        host.Step();
        // Start is missing here because it already ran before the journal was cleared.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update"], journal);
    }

    [Fact]
    public void ComponentOfAnInactiveObjectWakesWhenTheObjectIsFirstActivated()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var obj = new GameObject("Sleeper");
        // The object must be inactive before the component is added, or Awake would run inside
        // AddComponent.
        obj.SetActive(false);
        obj.AddComponent(new Recorder(journal, "r"));
        host.Step(3);
        Assert.Empty(journal);

        obj.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        // The object was committed during the three sleeping frames, so one frame is enough for
        // Start and Update.
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update"], journal);
    }

    /// <summary>
    /// With true, Awake runs at AddComponent and the later SetActive(true) changes nothing; with
    /// false, Awake waits for that call. The journal ends up the same.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisabledComponentIsAwokenButNotEnabledStartedOrTicked(bool objectActiveAtAdd)
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var obj = new GameObject("Holder");
        if (!objectActiveAtAdd) obj.SetActive(false);
        var r = new Recorder(journal, "r") { Enabled = false };
        obj.AddComponent(r);
        obj.SetActive(true);
        host.Step(3);
        // Awake belongs to the object becoming active, whatever the component's own flag says.
        Assert.Equal(["r.Awake"], journal);

        // Setting the flag runs OnEnable at once; Start and Update follow in the next frame.
        r.Enabled = true;
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update"], journal);
    }

    [Fact]
    public void BatchAttachesTheWholeTreeBeforeAnyAwake()
    {
        using var host = TestHost.Create();
        SiblingProbe probe;
        // Awake is held back until the batch is disposed, so the flags are read only after this
        // block.
        using (host.World.BeginBatch())
        {
            var root = new GameObject("Root");
            probe = root.AddComponent<SiblingProbe>();
            root.AddComponent<QuietRecorder>();
            new GameObject("Child", root).AddComponent<Recorder>();
        }
        Assert.True(probe.SawSibling);
        Assert.True(probe.SawChildComponent);

        var prefab = new ProbePrefab();
        // Instantiate gives the same guarantee with no batch opened by the caller.
        var built = GameObject.Instantiate(prefab);
        Assert.Equal("Built", built.Name);
        Assert.True(prefab.Probe!.SawSibling);
        Assert.True(prefab.Probe.SawChildComponent);
        host.Step();
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ComponentsWithoutUpdateStillGetStartBesideOnesThatUpdate()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        for (int i = 0; i < 300; i++) new GameObject("Idle" + i).AddComponent(new QuietRecorder(journal, "idle"));
        var active = new GameObject("Ticker").AddComponent(new Recorder(journal, "tick"));
        host.Step(5);
        // Of 5 frames the first only commits, which leaves 4 Updates. The 300 idle components must
        // each have had Start, once, in the same run.
        Assert.Equal(4, active.Updates);
        Assert.Equal(300, CountOf(journal, "idle.Start"));
    }

    [Fact]
    public void ThrowingHookIsCountedAndTheOtherComponentsStillRun()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var obj = new GameObject("A");
        // The throwing component comes first, so "good" is reached only if the loop goes on after
        // an exception.
        obj.AddComponent(new Recorder(journal, "bad") { OnUpdate = _ => throw new InvalidOperationException("boom") });
        var good = obj.AddComponent(new Recorder(journal, "good"));
        int raised = 0;
        host.World.HookException += _ => raised++;
        host.Step(4);
        Assert.Equal(3, good.Updates);
        // Four frames give three Updates, and each one throws: a component that threw is still
        // updated in the next frame.
        Assert.Equal(3, host.World.HookExceptionCount);
        Assert.Equal(3, raised);
    }

    /// <summary>
    /// Counts exact matches of the full "label.Hook" text.
    /// </summary>
    private static int CountOf(List<string> journal, string entry)
    {
        int n = 0;
        foreach (var e in journal) if (e == entry) n++;
        return n;
    }
}
