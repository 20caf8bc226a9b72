namespace TasteTrail.Customers;

/// <summary>A walking direction along the counter.</summary>
public enum Direction
{
    /// <summary>Towards the left edge.</summary>
    Left = -1,

    /// <summary>Towards the right edge.</summary>
    Right = 1,
}
