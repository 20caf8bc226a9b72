using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Scenes;

namespace TasteTrail.Engine.Core;

/// <summary>
/// A node of the object tree: a name, a tag, an active flag, a parent, ordered children, a
/// <see cref="RectTransform"/> and components. Created in the world's building scene (or under a
/// parent), destroyed at the end of the frame with <see cref="Destroy(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    // Room for a few children from the start: a pooled object that is first given a child in play (a topping on a
    // dish) would otherwise grow its list then.
    private readonly List<GameObject> _children = new(4);
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool pendingDestroy;
    private GameObject? _parent;
    private List<IDisposable>? _disposables;
    internal Elements.SortingGroup? sortingGroup;
    internal Elements.StaticLayer? staticLayer;
    internal Elements.DynamicLayer? dynamicLayer;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the world's building scene.</summary>
    public GameObject(string name, GameObject? parent = null)
        : this(name, parent, (parent?.World ?? World.Current) ?? throw new InvalidOperationException("No world is running: boot a host first."))
    {
    }

    /// <summary>Creates an object in an explicit world (tools and tests that run several worlds).</summary>
    public GameObject(string name, GameObject? parent, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Name = name ?? string.Empty;
        World = world;
        Transform = new RectTransform(this);
        if (parent is not null)
        {
            Scene = parent.Scene;
            _parent = parent;
            parent._children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
            parent.Changed();
        }
        else
        {
            Scene = world.BuildingScene;
            Scene.AddRoot(this);
            activeInHierarchy = Scene.IsActivated;
        }
        world.OnObjectCreated(this);
    }

    /// <summary>The object's name; the message bus and lookups use its current value.</summary>
    public string Name { get; set; }

    /// <summary>A free tag for lookups ("Customer", "Coin"…); empty by default.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The scene the object belongs to (the persistent scene after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The transform and layout rectangle.</summary>
    public RectTransform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and its scene is activated.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the destroy has been committed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True from <see cref="Destroy(GameObject)"/> until the commit, and after it.</summary>
    public bool IsDestroying => pendingDestroy || destroyed;

    /// <summary>The parent, or null for a scene root.</summary>
    public GameObject? Parent => _parent;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Number of components.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so an object that many come and go under in play
    /// (a layer of flying dishes and bubbles) does not grow its list then.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    internal List<GameObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public GameObject GetChild(int index) => _children[index];

    /// <summary>The component at <paramref name="index"/> in attach order.</summary>
    public Component ComponentAt(int index) => _components[index];

    internal int IndexOfComponent(Component component) => _components.IndexOf(component);

    /// <summary>This object's position among its siblings (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => _parent is not null ? _parent._children.IndexOf(this) : Scene.IndexOfRoot(this);
        set
        {
            var list = _parent is not null ? _parent._children : Scene.RootList;
            int current = list.IndexOf(this);
            if (current < 0) return;
            int target = Math.Clamp(value, 0, list.Count - 1);
            if (target == current) return;
            list.RemoveAt(current);
            list.Insert(target, this);
            Changed();
        }
    }

    /// <summary>Moves the object to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves the object to the front of its siblings (drawn first, below).</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Sets the active flag; activation runs Awake/OnEnable below, deactivation OnDisable.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || destroyed) return;
        _activeSelf = active;
        Changed();
        World.RefreshActivation(this);
    }

    internal bool ParentActive => _parent is not null ? _parent.activeInHierarchy : Scene.IsActivated;

    /// <summary>Adds a component of type T. Its Awake/OnEnable run at once when the object is active
    /// (or at the end of the current build batch).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject is not null) throw new InvalidOperationException("The component is already attached.");
        component.GameObject = this;
        component.hooks = ComponentHookCache.For(component.GetType());
        _components.Add(component);
        Changed();
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    /// <summary>Tries to get a component assignable to T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components assignable to T on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < _components.Count; i++)
        {
            if (!_components[i].destroyed && _components[i] is T t) results.Add(t);
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy) GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by path of names separated by '/' ("Panel/Button"), including inactive ones.</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        int start = 0;
        while (start <= path.Length && current is not null)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0) current = current.FindChild(segment);
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    private GameObject? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!c.IsDestroying && name.SequenceEqual(c.Name)) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant at any depth by exact name, depth first, including inactive ones.</summary>
    public GameObject? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.IsDestroying) continue;
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True when <paramref name="ancestor"/> is this object or one of its parents.</summary>
    public bool IsChildOf(GameObject ancestor)
    {
        for (var o = this; o is not null; o = o._parent)
        {
            if (ReferenceEquals(o, ancestor)) return true;
        }
        return false;
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = false)
    {
        if (ReferenceEquals(parent, _parent) || destroyed) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException("An object cannot become a child of its own descendant.");
        var world = worldPositionStays ? Transform.CaptureWorld() : default;
        Changed();
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        if (worldPositionStays) Transform.RestoreWorld(world);
        Changed();
        World.RefreshActivation(this);
    }

    /// <summary>Tells the static layers above (and on) this object that it looks different now, unless it lies in
    /// a part of them drawn live. Costs one flag test unless the world's renderer caches layers.</summary>
    internal void Changed()
    {
        if (!World.TracksStaticLayers) return;
        for (var o = this; o is not null; o = o._parent)
        {
            if (o.dynamicLayer is not null) return;
            o.staticLayer?.Invalidate();
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    /// <summary>Ties <paramref name="disposable"/> to this object: it is disposed when the object's destroy is
    /// committed (at once if the object is already destroyed).</summary>
    public void AddDisposable(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        if (destroyed)
        {
            disposable.Dispose();
            return;
        }
        (_disposables ??= []).Add(disposable);
    }

    internal void DisposeAll()
    {
        if (_disposables is null) return;
        var list = _disposables;
        _disposables = null;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Dispose(); }
            catch (Exception e) { World.Report(e, this, "Dispose"); }
        }
    }

    /// <summary>Keeps this root object (and its subtree) across scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        if (_parent is not null) throw new InvalidOperationException("Only root objects can be kept across scene changes.");
        World.MoveToPersistent(this);
    }

    /// <summary>Queues the object and its subtree for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null) return;
        obj.World.DestroyObject(obj, 0);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(GameObject? obj, float seconds)
    {
        if (obj is null) return;
        obj.World.DestroyObject(obj, seconds);
    }

    /// <summary>Builds a new object from a prefab builder under <paramref name="parent"/>; hooks run once the whole tree is built.</summary>
    public static GameObject Instantiate(IPrefab prefab, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var world = parent?.World ?? World.Current ?? throw new InvalidOperationException("No world is running.");
        using (world.BeginBatch())
        {
            return prefab.Build(parent);
        }
    }

    /// <summary>Copies a live object and its subtree under <paramref name="parent"/> (its own parent when null):
    /// names, tags, active flags, transforms and components through their copy hooks.</summary>
    public static GameObject Clone(GameObject source, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var map = new CloneMap();
        var pairs = new List<(Component From, Component To)>();
        using (source.World.BeginBatch())
        {
            var copy = CloneTree(source, parent ?? source.Parent, map, pairs);
            for (int i = 0; i < pairs.Count; i++) pairs[i].To.CopyFrom(pairs[i].From, map);
            return copy;
        }
    }

    private static GameObject CloneTree(GameObject source, GameObject? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, parent, source.World) { Tag = source.Tag };
        copy._activeSelf = source._activeSelf;
        // Before the children are made: they take their active-in-hierarchy from this object.
        copy.activeInHierarchy = copy._activeSelf && copy.ParentActive;
        copy.Transform.CopyLayoutFrom(source.Transform);
        map.Add(source, copy);
        for (int i = 0; i < source._components.Count; i++)
        {
            var from = source._components[i];
            if (from.destroyed) continue;
            var to = (Component)Activator.CreateInstance(from.GetType())!;
            to.Enabled = from.Enabled;
            copy.AddComponent(to);
            pairs.Add((from, to));
        }
        for (int i = 0; i < source._children.Count; i++)
        {
            if (!source._children[i].IsDestroying) CloneTree(source._children[i], copy, map, pairs);
        }
        return copy;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
