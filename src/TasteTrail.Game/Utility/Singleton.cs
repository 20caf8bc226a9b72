using TasteTrail.Engine.Core;

namespace TasteTrail.Utility;

/// <summary>
/// Base of scene components that must exist once (<c>AllManage</c>, <c>LoadingController</c> …).
/// <see cref="Instance"/> finds the one in the loaded scenes and caches it; nothing is created on
/// demand. A later copy removes itself (this component only) when it wakes up. Subclasses that add
/// their own <see cref="Awake"/> code call the base first and, in a copy that removed itself, touch
/// only the copy's own state.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>Keep the object across scene changes (a scene setting).</summary>
    public bool dontDestroy;

    /// <summary>The single instance: the cached one while it lives, else the first found in the loaded scenes (or null).</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed || _instance.GameObject.IsDestroying || !ReferenceEquals(_instance.World, World.Current))
            {
                _instance = World.Current?.FindObjectOfType<T>();
            }
            return _instance;
        }
    }

    /// <summary>True when this copy is the single instance (it then stays; otherwise it was removed).</summary>
    protected bool IsInstance { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => IsInstance = CheckInstance();

    /// <summary>Keeps this copy when it is <see cref="Instance"/> (moving its object across scene changes
    /// when <see cref="dontDestroy"/> is set); otherwise removes this component and returns false.</summary>
    public bool CheckInstance()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return false;
        }
        if (dontDestroy)
        {
            var root = GameObject;
            while (root.Parent is not null) root = root.Parent;
            root.DontDestroyOnLoad();
        }
        return true;
    }
}
