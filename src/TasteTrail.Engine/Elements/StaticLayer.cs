using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Marks a subtree that looks the same for many frames (a back wall, a counter, a station's body, a map's
/// background): a renderer that caches layers (<see cref="Rendering.ILayerCache"/>) draws it once into a texture
/// and then copies that texture each frame instead of drawing the subtree again. The engine bumps
/// <see cref="Version"/> whenever something under it changes — a transform, an object's active state or parent,
/// a component added, removed, enabled or disabled, a graphic's colour, sprite, fill or text — and the renderer
/// draws the subtree again after it has stayed unchanged for a few frames.
/// </summary>
/// <remarks>
/// Put nothing under it that moves by itself every frame (particles, character animations): it would be drawn
/// live anyway, at the cost of a redraw whenever it settles. Objects under it lifted by an overriding
/// <see cref="SortingGroup"/> are drawn in place, inside the layer. Hit tests ignore the marker.
/// </remarks>
public sealed class StaticLayer : Component
{
    internal Rendering.SceneWalker.LayerPlacement placement;

    // The live parts found while the picture was drawn, with where they hang: drawn over it each frame.
    internal readonly List<Rendering.SceneWalker.LivePart> liveParts = [];

    /// <summary>Counts changes under the layer; a cached picture of an older version is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the cached picture stale (the engine calls it on every change under the layer).</summary>
    public void Invalidate() => Version++;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        GameObject.staticLayer ??= this;
        Version++;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Version++;

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(GameObject.staticLayer, this)) GameObject.staticLayer = null;
    }
}
