using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Inside a <see cref="StaticLayer"/>: a subtree that changes often (a station's food and clocks, a button that
/// bounces when tapped). It is left out of the layer's picture and drawn live over it every frame, and changes
/// under it do not make the picture stale. It is drawn right after the picture, with the other live parts in tree
/// order, so it should not overlap still parts that come after it in the tree.
/// </summary>
public sealed class DynamicLayer : Component
{
    /// <inheritdoc/>
    protected internal override void Awake()
    {
        GameObject.dynamicLayer ??= this;
        GameObject.Parent?.Changed();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(GameObject.dynamicLayer, this)) GameObject.dynamicLayer = null;
    }
}
