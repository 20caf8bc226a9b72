using TasteTrail.Catalogue;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// Ranks from the player's profile. An item counts as owned when the profile holds it or when the level is at or
/// past the level that unlocks it: a level opened directly (the level list, --level) then still has the stations its
/// dishes need.
/// </summary>
public sealed class ProfileStationRanks(LevelContext level) : IStationRanks
{
    /// <inheritdoc/>
    public Items? Find(string type) => type is null ? null : level.Data.GetGamePlayData().FindItem(type);

    /// <inheritdoc/>
    public bool IsOwned(string type)
    {
        var loader = level.Data;
        if (type is null) return true;
        if (loader.GetIsUnlockItem(type)) return true;
        var item = Find(type);
        int number = level.HasController ? level.Controller.level : loader.GetCurLevel();
        return item is null || item.levelUnlock <= number;
    }

    /// <inheritdoc/>
    public int GetRank(string type) => level.Data.GetRankItem(type);
}
