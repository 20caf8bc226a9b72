namespace TasteTrail.Engine.Elements;

/// <summary>How a <see cref="ScrollView"/>'s content behaves at the edges of the view.</summary>
public enum ScrollMovementType
{
    /// <summary>No bounds: the content goes wherever it is dragged.</summary>
    Unrestricted,
    /// <summary>Can be pulled past the edge with growing resistance; springs back on release.</summary>
    Elastic,
    /// <summary>Stops hard at the edges.</summary>
    Clamped,
}
