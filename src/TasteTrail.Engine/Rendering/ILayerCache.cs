using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Rendering;

/// <summary>
/// A renderer that can keep a <see cref="StaticLayer"/>'s subtree as a picture and copy it instead of drawing the
/// subtree. The scene walk asks <see cref="Plan"/> at each static layer it reaches; for
/// <see cref="LayerPlan.Record"/> it measures the subtree, calls <see cref="BeginLayer"/>, draws the subtree
/// (opaque, unclipped) and calls <see cref="EndLayer"/>; for a cached or just-recorded layer it calls
/// <see cref="DrawLayer"/> with the alpha inherited at that point. All of it from the draw phase only.
/// </summary>
public interface ILayerCache
{
    /// <summary>What to do with <paramref name="layer"/> this frame.</summary>
    LayerPlan Plan(StaticLayer layer);

    /// <summary>Starts drawing into the layer's picture, which covers <paramref name="canvasBounds"/>; false (and
    /// nothing changed) when it cannot, and the walk draws the subtree live.</summary>
    bool BeginLayer(StaticLayer layer, RectF canvasBounds);

    /// <summary>Ends the recording begun by <see cref="BeginLayer"/>; drawing goes back to the frame's target.</summary>
    void EndLayer(StaticLayer layer);

    /// <summary>Copies the layer's picture into the frame at <paramref name="alpha"/>.</summary>
    void DrawLayer(StaticLayer layer, float alpha);
}
