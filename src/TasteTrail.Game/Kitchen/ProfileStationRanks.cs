using TasteTrail.Catalogue;
using TasteTrail.Level;
using TasteTrail.Save;

namespace TasteTrail.Kitchen;

/// <summary>
/// Ranks from the player's profile. An item counts as owned when the profile holds it or when the running
/// level is at or past the level that unlocks it: a level opened directly (the level list, --level) then
/// still has the stations its dishes need.
/// </summary>
public sealed class ProfileStationRanks : IStationRanks
{
    /// <summary>The ranks the next kitchen reads; tests replace it.</summary>
    public static IStationRanks Current { get; set; } = new ProfileStationRanks();

    /// <inheritdoc/>
    public Items? Find(string type) => type is null ? null : GameplayLoader.Instance?.GetGamePlayData().FindItem(type);

    /// <inheritdoc/>
    public bool IsOwned(string type)
    {
        var loader = GameplayLoader.Instance;
        if (loader is null || type is null) return true;
        if (loader.GetIsUnlockItem(type)) return true;
        var item = Find(type);
        int level = GameManager.Current?.level ?? loader.GetCurLevel();
        return item is null || item.levelUnlock <= level;
    }

    /// <inheritdoc/>
    public int GetRank(string type) => GameplayLoader.Instance?.GetRankItem(type) ?? 0;
}
