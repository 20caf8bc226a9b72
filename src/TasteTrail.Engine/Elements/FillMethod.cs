namespace TasteTrail.Engine.Elements;

/// <summary>How a picture is cut by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>From the left edge (or the right, with the origin flipped).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top).</summary>
    Vertical,
    /// <summary>A clock sweep from the top, clockwise (or counter-clockwise).</summary>
    Radial360,
}
