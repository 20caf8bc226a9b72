namespace TasteTrail.Engine.Core;

/// <summary>Maps objects of a cloned tree to their copies, so copied components can remap references.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<GameObject, GameObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(GameObject source, GameObject copy) => _map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it lies inside the cloned tree, else the source itself.</summary>
    public GameObject? Map(GameObject? source) => source is not null && _map.TryGetValue(source, out var copy) ? copy : source;

    /// <summary>The same component type on the copy of its object, or the component itself when outside the tree.</summary>
    public T? Map<T>(T? component) where T : Component
    {
        if (component is null) return null;
        if (!_map.TryGetValue(component.GameObject, out var copy)) return component;
        int index = component.GameObject.IndexOfComponent(component);
        return copy.ComponentAt(index) as T;
    }
}
