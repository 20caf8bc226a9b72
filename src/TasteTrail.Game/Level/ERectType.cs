namespace TasteTrail.Level;

/// <summary>How a failure highlight frames its target.</summary>
public enum ERectType
{
    /// <summary>The target's own rectangle (the top bar).</summary>
    OnlyLocal = 0,

    /// <summary>A square around the target's anchor point (a dish, a customer).</summary>
    WithAnchor = 1,
}
