using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Scenes;

/// <summary>A set of root objects that load, activate and unload together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, bool activated)
    {
        Name = name;
        IsActivated = activated;
    }

    /// <summary>The scene's registered name ("GamePlay"…), or "DontDestroyOnLoad" for the persistent scene.</summary>
    public string Name { get; }

    /// <summary>True once the scene's objects may run (after activation; always for the persistent scene).</summary>
    public bool IsActivated { get; internal set; }

    /// <summary>True after the scene was unloaded; its objects are destroyed.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    internal List<GameObject> RootList => _roots;

    /// <summary>The root object at <paramref name="index"/>.</summary>
    public GameObject GetRoot(int index) => _roots[index];

    /// <summary>Appends the scene's root objects to <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(_roots);
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
