namespace TasteTrail.Store;

/// <summary>A real-money product: its store identifier, the name the player sees, the ladles it grants and the
/// boosters it adds (count key and number, in the order they are added).</summary>
/// <param name="Id">The store identifier.</param>
/// <param name="Title">The player-facing name.</param>
/// <param name="Ladles">Ladles granted.</param>
/// <param name="Boosters">Boosters added.</param>
public sealed record StoreProduct(string Id, string Title, int Ladles, IReadOnlyList<(string Key, int Count)> Boosters)
{
    /// <summary>True for a bundle (it adds boosters), false for a ladle pack.</summary>
    public bool IsBundle => Boosters.Count > 0;
}
