using TasteTrail.Catalogue;

namespace TasteTrail.Kitchen;

/// <summary>What the kitchen asks about the player's stations and ingredients: ownership and upgrade rank.
/// The kitchen reads ranks only through this, so upgrades can answer later without touching the stations.</summary>
public interface IStationRanks
{
    /// <summary>The machine or ingredient of the item catalogue with that key, or null.</summary>
    Items? Find(string type);

    /// <summary>True when the player may use that item in the running level.</summary>
    bool IsOwned(string type);

    /// <summary>The player's upgrade rank of that item (0 when not owned).</summary>
    int GetRank(string type);
}
