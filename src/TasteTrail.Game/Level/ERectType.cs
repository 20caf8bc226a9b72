namespace TasteTrail.Level;

/// <summary>How a highlight frames its target.</summary>
public enum ERectType
{
    /// <summary>The target's own rectangle (the top bar).</summary>
    OnlyLocal = 0,

    /// <summary>The target's rectangle as placed on the canvas.</summary>
    World = 1,

    /// <summary>The target's rectangle, the target sitting in a parent that places it (the bin in its station).</summary>
    LocalWithParent = 2,

    /// <summary>A round hole around the target's point (a dish, a customer).</summary>
    WithAnchor = 3,
}
