using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Changes where a subtree draws (and so which element is topmost for taps). Without
/// <see cref="OverrideSorting"/> the subtree is ordered among its siblings by <see cref="Order"/>
/// (siblings without a group count as order 0, ties keep sibling order). With it, the subtree leaves
/// its parent's flow and draws after the whole tree, sorted by layer and order: popups, highlights.
/// </summary>
public sealed class SortingGroup : Component
{
    /// <summary>The sorting layer's value (see <see cref="SortingLayers"/>); higher draws later.</summary>
    public int Layer { get; set; }

    /// <summary>Order within the layer or among siblings; higher draws later.</summary>
    public int Order { get; set; }

    /// <summary>Lift the subtree out of its parent's flow to the global layer order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Sets the layer by name.</summary>
    public string LayerName
    {
        get => SortingLayers.NameOf(Layer);
        set => Layer = SortingLayers.ValueOf(value);
    }

    /// <inheritdoc/>
    protected internal override void Awake() => GameObject.sortingGroup ??= this;

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(GameObject.sortingGroup, this)) GameObject.sortingGroup = null;
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (SortingGroup)source;
        Layer = s.Layer;
        Order = s.Order;
        OverrideSorting = s.OverrideSorting;
    }
}
