namespace TasteTrail.Engine.Elements;

/// <summary>How a <see cref="CanvasScaler"/> turns its parent's size into a scale.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width and height ratios by <see cref="CanvasScaler.MatchWidthOrHeight"/>, logarithmically.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the reference rectangle always fits whole, and the layout grows the other way.</summary>
    Expand,

    /// <summary>The larger ratio: the reference rectangle always covers the parent, and the layout is cut the other way.</summary>
    Shrink,
}
