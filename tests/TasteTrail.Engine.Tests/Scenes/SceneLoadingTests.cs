/*
 * Checks how the scene system builds a scene, swaps it in and reports failure. Builders are
 * registered by name and may be iterators, which run one step per frame and yield their progress;
 * the new objects stay hidden from the world until activation replaces the old scene. Tests load
 * through host.Scenes and step the host themselves, or use host.LoadScene, which returns with the
 * scene already active. Recorder components write hook names to a shared journal, which gives the
 * order of events.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Scenes;
using TasteTrail.Engine.Tests.Core;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// Filled by the recorders as "label.Hook"; xUnit creates a new instance for each test, so
    /// entries do not leak between them.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// Three yields split the work into four steps, since the code after the last yield needs a
    /// step of its own before the build counts as complete.
    /// </summary>
    private IEnumerable<float> SteppedKitchen(Scene scene)
    {
        new GameObject("Counter").AddComponent(new Recorder(_journal, "counter"));
        yield return 0.25f;
        new GameObject("Stove").AddComponent(new Recorder(_journal, "stove"));
        yield return 0.5f;
        new GameObject("Oven");
        yield return 0.75f;
    }

    /// <summary>
    /// Fails after its first yield, when an object already exists that has to be discarded.
    /// </summary>
    private static IEnumerable<float> Broken(Scene scene)
    {
        new GameObject("HalfBuilt");
        yield return 0.5f;
        throw new InvalidOperationException("the builder broke");
    }

    [Fact]
    public void SteppedBuilderSpreadsOverFramesAndWaitsForActivation()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Kitchen", SteppedKitchen);
        var menu = new GameObject("Menu").AddComponent(new Recorder(_journal, "menu"));
        var kept = new GameObject("Music");
        kept.AddComponent(new Recorder(_journal, "music"));
        kept.DontDestroyOnLoad();
        var events = new List<string>();
        host.Scenes.SceneUnloaded += s => events.Add("unloaded " + s.Name);
        host.Scenes.SceneLoaded += s => events.Add("loaded " + s.Name);
        host.Step();

        var op = host.Scenes.LoadSceneAsync("Kitchen");
        // Holds the finished scene back, so the state between ready and active can be examined.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        // Three frames report the yielded values, and the fourth runs the builder to its end and
        // reports 1.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress);
        Assert.True(op.IsReadyToActivate);
        Assert.False(op.IsDone);

        int menuUpdates = menu.Updates;
        host.Step(5);
        // The old scene keeps running at full rate while the finished one waits.
        Assert.Equal(menuUpdates + 5, menu.Updates);
        // Not even Awake has run on the new objects, although they were built several frames ago.
        Assert.DoesNotContain(_journal, e => e.StartsWith("counter", StringComparison.Ordinal) || e.StartsWith("stove", StringComparison.Ordinal));
        Assert.Equal("Empty", host.Scenes.ActiveSceneName);
        Assert.Null(host.World.Find("Stove"));
        Assert.Empty(events);

        // Leaves only the entries of the activation frame for the checks below.
        _journal.Clear();
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal("Kitchen", host.Scenes.ActiveSceneName);
        Assert.Equal(["unloaded Empty", "loaded Kitchen"], events);
        Assert.Contains("menu.OnDestroy", _journal);
        Assert.Contains("counter.Awake", _journal);
        Assert.Contains("stove.OnEnable", _journal);
        Assert.DoesNotContain("music.OnDestroy", _journal);
        Assert.False(kept.IsDestroying);
        Assert.NotNull(host.World.Find("Stove"));

        _journal.Clear();
        host.Step();
        // Start runs in the frame after activation, for both new objects before any Update. The
        // kept object updates first, and the old menu no longer appears.
        Assert.Equal(["counter.Start", "stove.Start", "music.Update", "counter.Update", "stove.Update"], _journal);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void UnknownSceneFailsWithoutThrowingAndKeepsTheScene()
    {
        using var host = TestHost.Create();
        var menu = new GameObject("Menu");
        var op = host.Scenes.LoadSceneAsync("Nowhere");
        host.Step(3);
        Assert.True(op.Failed);
        Assert.True(op.IsDone);
        Assert.Equal("Empty", host.Scenes.ActiveSceneName);
        Assert.False(menu.IsDestroying);
    }

    [Fact]
    public void ThrowingBuilderLeavesTheOldSceneInPlace()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Broken", Broken);
        var menu = new GameObject("Menu").AddComponent(new Recorder(_journal, "menu"));
        bool completed = false;
        var op = host.Scenes.LoadSceneAsync("Broken");
        // Subscribing after the call is early enough, because the load does its work in later
        // frames.
        op.Completed += _ => completed = true;
        host.Step(5);

        Assert.True(op.Failed);
        Assert.True(completed);
        Assert.Equal("Empty", host.Scenes.ActiveSceneName);
        Assert.Null(host.Scenes.CurrentLoad);
        Assert.Null(host.World.Find("HalfBuilt"));
        // The menu has no Update in its first frame, so four in five frames means that the failed
        // load cost it none.
        Assert.Equal(4, menu.Updates);
        Assert.Equal(1, host.World.HookExceptionCount);
        Assert.Equal(2, host.World.Scenes.Count);
    }

    [Fact]
    public void SynchronousLoadCompletesWithinOneFrame()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Kitchen", SteppedKitchen);
        // The call only requests the load. The next frame then runs all builder steps and the
        // activation together, instead of one step per frame.
        var op = host.Scenes.LoadScene("Kitchen");
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Kitchen", host.Scenes.ActiveSceneName);
        Assert.NotNull(host.World.Find("Oven"));
    }

    private static IEnumerable<float> BuilderThatLooksUpItsOwnObjects(Scene scene)
    {
        var canvas = new GameObject("Canvas");
        new GameObject("Title", canvas);
        yield return 0.5f;
        // Inside the builder a lookup has to see the unfinished scene, although the same objects
        // are hidden from lookups made outside it. The exception turns a failed lookup into a
        // counted error.
        var title = World.Current!.FindPath("Canvas/Title") ?? throw new InvalidOperationException("the builder lost its own object");
        new GameObject("Subtitle", title.Parent);
    }

    [Fact]
    public void BuilderFindsTheObjectsOfTheSceneItIsBuilding()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Title", BuilderThatLooksUpItsOwnObjects);
        host.LoadScene("Title");
        Assert.NotNull(host.World.FindPath("Canvas/Subtitle"));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ThrowingUnloadedListenerDoesNotStopTheLoadedEvent()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Shop", _ => new GameObject("Till"));
        bool loaded = false;
        // Unloaded is raised before loaded, so this exception would prevent the second event if it
        // were not caught and counted for each listener.
        host.Scenes.SceneUnloaded += _ => throw new InvalidOperationException("listener broke");
        host.Scenes.SceneLoaded += _ => loaded = true;
        host.LoadScene("Shop");
        Assert.True(loaded);
        Assert.Equal(1, host.World.HookExceptionCount);
    }

    [Fact]
    public void SimpleBuilderRunsAsOneStep()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Shop", _ => new GameObject("Till").AddComponent(new Recorder(_journal, "till")));
        host.LoadScene("Shop");
        // Activation ends with Awake and OnEnable; Start is missing because no further frame has
        // run.
        Assert.Equal(["till.Awake", "till.OnEnable"], _journal);
        // Loading the active scene's own name builds it anew and destroys the first copy.
        host.LoadScene("Shop");
        Assert.Contains("till.OnDestroy", _journal);
        Assert.Equal(0, host.ExceptionCount);
    }
}
