namespace TasteTrail.Engine.Rendering;

/// <summary>How a static layer is drawn this frame (see <see cref="ILayerCache.Plan"/>).</summary>
public enum LayerPlan
{
    /// <summary>Walk and draw the subtree as usual (no cache, or it changed a moment ago).</summary>
    Live,

    /// <summary>The cached picture is current: copy it and skip the subtree.</summary>
    Cached,

    /// <summary>Draw the subtree into the cache now, then copy it.</summary>
    Record,
}
