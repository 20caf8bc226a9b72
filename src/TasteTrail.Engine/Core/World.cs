using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Scenes;

namespace TasteTrail.Engine.Core;

/// <summary>
/// Owns the object tree of every loaded scene and runs the component lifecycle: queued adds and
/// removes committed at one point of the frame, Start before the first Update, deferred destroys.
/// The host drives it through the frame order documented on <see cref="Hosting.GameHost"/>.
/// </summary>
public sealed class World
{
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private List<Component> _toCommit = [];
    private List<Component> _commitSpare = [];
    private List<Component> _startQueue = [];
    private List<Component> _startSpare = [];
    private List<Component> _batchAdded = [];
    private List<Component> _batchSpare = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(GameObject Obj, double Due)> _delayedDestroys = new(32);
    private readonly List<GameObject> _activationScratch = [];
    private readonly List<Scene> _scenes = [];
    private int _batchDepth;
    private bool _needsCompaction;
    private readonly ILogger _log;
    private const double DueTolerance = 1e-6;

    /// <summary>The world of the running host. Set at boot; main thread only.</summary>
    public static World? Current { get; internal set; }

    /// <summary>Creates an empty world with its persistent scene and an empty active scene.</summary>
    public World(ILogger? logger = null)
    {
        _log = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        PersistentScene = new Scene("DontDestroyOnLoad", activated: true);
        ActiveScene = new Scene("Empty", activated: true);
        _scenes.Add(ActiveScene);
        _scenes.Add(PersistentScene);
    }

    /// <summary>The scene kept across scene changes.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The current scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that new root objects join: the active scene, or a scene being loaded while its builder runs.</summary>
    public Scene BuildingScene => _buildTarget ?? ActiveScene;

    private Scene? _buildTarget;

    /// <summary>The game time (scaled seconds) used for delayed destroys; set by the host each frame.</summary>
    public double GameTime { get; internal set; }

    /// <summary>Counts the objects marked for destroying so far (systems that keep objects' state compare it to see
    /// whether any object may have gone since they last looked).</summary>
    public long DestroyMarks { get; private set; }

    /// <summary>True when the renderer keeps pictures of static layers, so changes under them must be reported
    /// (<see cref="Elements.StaticLayer"/>); off in hosts that do not draw, where nothing needs to know.</summary>
    public bool TracksStaticLayers { get; set; }

    /// <summary>The canvas every root lays out against, in reference units (see <see cref="Layout.CanvasShape"/>):
    /// 1920 × 1080 until the host gives the window's. Setting a new size marks every static layer stale and bumps
    /// <see cref="CanvasVersion"/>, so layouts that depend on the canvas's shape can tell.</summary>
    public System.Numerics.Vector2 CanvasSize
    {
        get => _canvasSize;
        set
        {
            value = new System.Numerics.Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
            if (value == _canvasSize) return;
            _canvasSize = value;
            CanvasVersion++;
            for (int s = 0; s < _scenes.Count; s++)
            {
                var roots = _scenes[s].RootList;
                for (int i = 0; i < roots.Count; i++) InvalidateLayers(roots[i]);
            }
        }
    }

    private System.Numerics.Vector2 _canvasSize = Layout.RectTransform.CanvasSize;

    /// <summary>Counts the changes of <see cref="CanvasSize"/>.</summary>
    public int CanvasVersion { get; private set; }

    private static void InvalidateLayers(GameObject obj)
    {
        obj.staticLayer?.Invalidate();
        for (int i = 0; i < obj.ChildCount; i++) InvalidateLayers(obj.GetChild(i));
    }

    /// <summary>How many exceptions hooks have thrown (each is logged). Tests assert it stays 0.</summary>
    public int HookExceptionCount { get; private set; }

    /// <summary>Raised for every exception a hook throws, after it was logged.</summary>
    public event Action<Exception>? HookException;

    /// <summary>Number of live objects (for diagnostics and benchmarks).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Loaded scenes in draw order: the active scene first, the persistent scene last.</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Starts a build batch: components added until the matching dispose get their Awake/OnEnable
    /// only then, once the whole tree is attached. Batches nest.</summary>
    public BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        while (_batchAdded.Count > 0)
        {
            (_batchAdded, _batchSpare) = (_batchSpare, _batchAdded);
            for (int i = 0; i < _batchSpare.Count; i++)
            {
                var c = _batchSpare[i];
                if (!c.destroyed && !c.awoken && c.GameObject.activeInHierarchy) RunAwake(c);
            }
            for (int i = 0; i < _batchSpare.Count; i++) TryEnable(_batchSpare[i]);
            _batchSpare.Clear();
        }
    }

    /// <summary>Makes new root objects join <paramref name="scene"/> until the scope ends (scene builders).</summary>
    internal BuildTargetScope BuildInto(Scene scene)
    {
        var previous = _buildTarget;
        _buildTarget = scene;
        return new BuildTargetScope(this, previous);
    }

    internal void RestoreBuildTarget(Scene? previous) => _buildTarget = previous;

    internal Scene CreateLoadingScene(string name)
    {
        var scene = new Scene(name, activated: false);
        _scenes.Insert(_scenes.Count - 1, scene);
        return scene;
    }

    internal void OnObjectCreated(GameObject obj) => ObjectCount++;

    internal void OnComponentAdded(Component c)
    {
        _toCommit.Add(c);
        if (_batchDepth > 0)
        {
            _batchAdded.Add(c);
            return;
        }
        if (c.GameObject.activeInHierarchy)
        {
            RunAwake(c);
            TryEnable(c);
        }
    }

    private void RunAwake(Component c)
    {
        c.awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Report(e, c, "Awake"); }
    }

    internal void TryEnable(Component c)
    {
        // Awake belongs to the object becoming active, so a disabled component still gets it.
        if (c.destroyed || c.pendingDestroy || !c.GameObject.activeInHierarchy) return;
        if (!c.awoken) RunAwake(c);
        if (c.enabledCalled || c.destroyed || !c.Enabled || !c.GameObject.activeInHierarchy) return;
        c.enabledCalled = true;
        c.GameObject.Changed();
        try { c.OnEnable(); }
        catch (Exception e) { Report(e, c, "OnEnable"); }
        if (c.committed && !c.started && !c.inStartQueue)
        {
            c.inStartQueue = true;
            _startQueue.Add(c);
        }
    }

    internal void TryDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        c.GameObject.Changed();
        try { c.OnDisable(); }
        catch (Exception e) { Report(e, c, "OnDisable"); }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and runs the hooks that follow:
    /// all flags change first, then Awake/OnEnable (or OnDisable) in tree order.</summary>
    internal void RefreshActivation(GameObject obj)
    {
        bool now = obj.ActiveSelf && obj.ParentActive && !obj.destroyed;
        if (now == obj.activeInHierarchy) return;
        var scratch = _activationScratch;
        int start = scratch.Count;
        CollectChanged(obj, now, scratch);
        int end = scratch.Count;
        if (_batchDepth > 0 && now)
        {
            // Hooks of components attached in this batch run when the batch ends.
            for (int i = start; i < end; i++)
            {
                var list = scratch[i].ComponentList;
                for (int k = 0; k < list.Count; k++)
                {
                    var c = list[k];
                    if (!c.awoken && !_batchAdded.Contains(c)) _batchAdded.Add(c);
                    else if (c.awoken) TryEnable(c);
                }
            }
        }
        else
        {
            for (int i = start; i < end; i++)
            {
                var list = scratch[i].ComponentList;
                for (int k = 0; k < list.Count; k++)
                {
                    if (now) TryEnable(list[k]);
                    else TryDisable(list[k]);
                }
            }
        }
        scratch.RemoveRange(start, end - start);
    }

    private static void CollectChanged(GameObject obj, bool active, List<GameObject> into)
    {
        bool value = active && obj.ActiveSelf;
        if (value == obj.activeInHierarchy) return;
        obj.activeInHierarchy = value;
        into.Add(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) CollectChanged(children[i], value, into);
    }

    internal void MoveToPersistent(GameObject obj)
    {
        if (ReferenceEquals(obj.Scene, PersistentScene)) return;
        obj.Scene.RemoveRoot(obj);
        PersistentScene.AddRoot(obj);
        obj.SetSceneRecursive(PersistentScene);
        RefreshActivation(obj);
    }

    internal void DestroyObject(GameObject obj, float seconds)
    {
        if (obj.IsDestroying) return;
        if (seconds > 0)
        {
            _delayedDestroys.Add((obj, GameTime + seconds));
            return;
        }
        obj.pendingDestroy = true;
        DestroyMarks++;
        obj.Changed();
        _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.pendingDestroy || c.destroyed) return;
        c.pendingDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Runs Start for components committed since the last update, then every Update.</summary>
    internal void RunUpdate()
    {
        RunStarts();
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (!c.started || !c.enabledCalled || c.destroyed) continue;
            try { c.Update(); }
            catch (Exception e) { Report(e, c, "Update"); }
        }
    }

    internal void RunFixedUpdate()
    {
        for (int i = 0; i < _fixedUpdaters.Count; i++)
        {
            var c = _fixedUpdaters[i];
            if (!c.started || !c.enabledCalled || c.destroyed) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Report(e, c, "FixedUpdate"); }
        }
    }

    internal void RunLateUpdate()
    {
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (!c.started || !c.enabledCalled || c.destroyed) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Report(e, c, "LateUpdate"); }
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startSpare) = (_startSpare, _startQueue);
            for (int i = 0; i < _startSpare.Count; i++)
            {
                var c = _startSpare[i];
                c.inStartQueue = false;
                if (c.started || !c.enabledCalled || c.destroyed) continue;
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { Report(e, c, "Start"); }
            }
            _startSpare.Clear();
        }
    }

    /// <summary>The commit point: due delayed destroys, queued destroys (OnDisable then OnDestroy, children
    /// with their parents), then queued adds join the update lists and the start queue.</summary>
    internal void Commit()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            // Game time is a running sum of frame steps and lands a hair short of round numbers
            // (30 steps of 1/60 make 0.49999999999999994); a microsecond of slack keeps the frame exact.
            if (due > GameTime + DueTolerance) continue;
            _delayedDestroys.RemoveAt(i);
            DestroyObject(obj, 0);
        }

        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();

        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();

        if (_needsCompaction)
        {
            _needsCompaction = false;
            _updaters.RemoveAll(static c => c.destroyed);
            _lateUpdaters.RemoveAll(static c => c.destroyed);
            _fixedUpdaters.RemoveAll(static c => c.destroyed);
        }

        while (_toCommit.Count > 0)
        {
            (_toCommit, _commitSpare) = (_commitSpare, _toCommit);
            for (int i = 0; i < _commitSpare.Count; i++)
            {
                var c = _commitSpare[i];
                if (c.destroyed || c.committed) continue;
                c.committed = true;
                if ((c.hooks & ComponentHooks.Update) != ComponentHooks.None) _updaters.Add(c);
                if ((c.hooks & ComponentHooks.LateUpdate) != ComponentHooks.None) _lateUpdaters.Add(c);
                if ((c.hooks & ComponentHooks.FixedUpdate) != ComponentHooks.None) _fixedUpdaters.Add(c);
                if (c.enabledCalled && !c.started && !c.inStartQueue)
                {
                    c.inStartQueue = true;
                    _startQueue.Add(c);
                }
            }
            _commitSpare.Clear();
        }
    }

    /// <summary>Destroys an object at once with its hooks. Used by the commit and by scene unloading.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        obj.pendingDestroy = true;
        DestroyMarks++;
        obj.Changed();
        if (obj.activeInHierarchy) DisableTree(obj);
        DestroyTree(obj);
        if (obj.Parent is not null) obj.Parent.ChildList.Remove(obj);
        else obj.Scene.RemoveRoot(obj);
    }

    private void DisableTree(GameObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) TryDisable(list[i]);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].activeInHierarchy) DisableTree(children[i]);
        }
    }

    private void DestroyTree(GameObject obj)
    {
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i]);
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) FinishComponent(list[i]);
        obj.activeInHierarchy = false;
        obj.destroyed = true;
        obj.DisposeAll();
        ObjectCount--;
        ObjectDestroyed?.Invoke(obj);
    }

    /// <summary>Raised once for every object whose destroy is committed (tweens and subscriptions die with it).</summary>
    public event Action<GameObject>? ObjectDestroyed;

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        TryDisable(c);
        FinishComponent(c);
        c.GameObject.ComponentList.Remove(c);
        c.GameObject.Changed();
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        c.pendingDestroy = true;
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Report(e, c, "OnDestroy"); }
        }
        c.destroyed = true;
        _needsCompaction = true;
    }

    /// <summary>Activates a loaded scene in place of the active one: the old scene's objects are destroyed
    /// (the persistent scene's stay), then the new scene's objects wake up.</summary>
    internal void SwapActiveScene(Scene next)
    {
        var old = ActiveScene;
        if (!ReferenceEquals(old, next))
        {
            var roots = old.RootList;
            while (roots.Count > 0) DestroyNow(roots[^1]);
            old.IsUnloaded = true;
            _scenes.Remove(old);
        }
        ActiveScene = next;
        next.IsActivated = true;
        var newRoots = next.RootList;
        using (BeginBatch())
        {
            for (int i = 0; i < newRoots.Count; i++) RefreshActivation(newRoots[i]);
        }
        Commit();
    }

    internal void UnloadScene(Scene scene)
    {
        var roots = scene.RootList;
        while (roots.Count > 0) DestroyNow(roots[^1]);
        scene.IsUnloaded = true;
        _scenes.Remove(scene);
    }

    /// <summary>Logs an exception thrown by a hook or a callback and counts it; the frame goes on.</summary>
    public void Report(Exception e, object? source, string where)
    {
        ArgumentNullException.ThrowIfNull(e);
        HookExceptionCount++;
        _log.LogError(e, "{Where} of {Source} threw", where, source);
        HookException?.Invoke(e);
    }

    // A scene still waiting for activation is hidden from lookups, except from its own builder.
    private bool IsSearchable(Scene scene) => scene.IsActivated || ReferenceEquals(scene, _buildTarget);

    /// <summary>Finds the first object with <paramref name="name"/> in any loaded, activated scene (depth first);
    /// a scene builder also finds the objects of the scene it is building.</summary>
    public GameObject? Find(string name)
    {
        for (int s = 0; s < _scenes.Count; s++)
        {
            if (!IsSearchable(_scenes[s])) continue;
            var roots = _scenes[s].RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var r = roots[i];
                if (r.IsDestroying) continue;
                if (r.Name == name) return r;
                var found = r.FindDeep(name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Finds an object by path from a root ("Canvas/Panel/Play") in the loaded, activated scenes.</summary>
    public GameObject? FindPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        for (int s = 0; s < _scenes.Count; s++)
        {
            if (!IsSearchable(_scenes[s])) continue;
            var roots = _scenes[s].RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].IsDestroying || roots[i].Name != rootName) continue;
                if (slash < 0) return roots[i];
                var found = roots[i].Find(path[(slash + 1)..]);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on an object of a loaded scene, active ones only unless asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].IsDestroying) continue;
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootList;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first active object whose tag is <paramref name="tag"/>.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindTag(roots[i], tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindTag(GameObject obj, string tag)
    {
        if (!obj.activeInHierarchy || obj.IsDestroying) return null;
        if (obj.Tag == tag) return obj;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTag(children[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Disposable end of a build batch.</summary>
    public readonly struct BatchScope(World world) : IDisposable
    {
        /// <inheritdoc/>
        public void Dispose() => world.EndBatch();
    }

    internal readonly struct BuildTargetScope(World world, Scene? previous) : IDisposable
    {
        public void Dispose() => world.RestoreBuildTarget(previous);
    }
}
