namespace TasteTrail.Meta;

/// <summary>One happening of <see cref="PlayerEvents"/>; which fields matter depends on <see cref="Kind"/>.</summary>
/// <param name="Kind">What happened.</param>
public readonly record struct PlayerEvent(PlayerEventKind Kind)
{
    /// <summary>The key of what it concerns (an item key, a booster count key …), or empty.</summary>
    public string Key { get; init; } = string.Empty;

    /// <summary>A count, rank or index.</summary>
    public int Amount { get; init; }

    /// <summary>The level it concerns, or −1.</summary>
    public int Level { get; init; } = -1;
}
