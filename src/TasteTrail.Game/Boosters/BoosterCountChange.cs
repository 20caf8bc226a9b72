namespace TasteTrail.Boosters;

/// <summary>A booster count changed: its key, the new count and the change (negative when some were used).</summary>
/// <param name="Key">The count's preference key.</param>
/// <param name="Count">The count after the change.</param>
/// <param name="Delta">New count minus old count.</param>
public readonly record struct BoosterCountChange(string Key, int Count, int Delta);
