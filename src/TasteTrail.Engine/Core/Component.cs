using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Core;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>.
/// <para>Lifecycle, in the order the world calls it (every hook runs on the main loop):</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component's object is first active in the hierarchy
/// (at once when added to an active object; at the end of the batch when added while a prefab or
/// scene is being built, so the whole tree is attached before any hook runs).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and each time the component or its object becomes
/// active and enabled again.</item>
/// <item><see cref="Start"/>: once, in the update phase of the first frame after the component was
/// committed while active and enabled, before its first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/>: every frame while
/// active and enabled; only components that override them are ticked.</item>
/// <item><see cref="OnDisable"/>: when the component or its object stops being active and enabled, and
/// before <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnDestroy"/>: once, when the destroy is committed at the end of the frame (only for
/// components that were awoken).</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal bool pendingDestroy;
    internal bool committed;
    internal bool inStartQueue;
    internal ComponentHooks hooks;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public RectTransform Transform => GameObject.Transform;

    /// <summary>The world the component lives in.</summary>
    public World World => GameObject.World;

    /// <summary>The object's name (shorthand).</summary>
    public string Name => GameObject.Name;

    /// <summary>Whether the component wants its hooks. Changing it calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is null || destroyed) return;
            if (value) World.TryEnable(this);
            else World.TryDisable(this);
        }
    }

    /// <summary>True when enabled, attached to an object active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !destroyed && GameObject is not null && GameObject.ActiveInHierarchy;

    /// <summary>True once the component's destroy has been committed (or its object's).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Runs once when the object is first active (game code overrides these hooks as <c>protected override</c>). All components of a freshly built tree are attached.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, from the frame loop, before this component's first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs on each fixed step (50 a second by default) while active and enabled.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Runs every frame while active and enabled, in component commit order.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every frame after tweens, animations and trigger checks.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the destroy is committed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Copy hook for <see cref="GameObject.Clone"/>: copy settings from <paramref name="source"/>.
    /// References to objects inside the cloned tree can be remapped through <paramref name="map"/>.</summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) { }

    /// <summary>Gets a component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Queues this component for destruction at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.GameObject.World.DestroyComponent(component);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
