using TasteTrail.Catalogue;

namespace TasteTrail.Level.Services;

/// <summary>The flags kept in memory, for a level run without the menus (tests, tools).</summary>
public sealed class SceneFlags : ISceneFlags
{
    /// <summary>Unlock notices handed over, oldest first.</summary>
    public List<UnlockItemStruct> Unlocks { get; } = [];

    /// <inheritdoc/>
    public bool IsWinState { get; set; }

    /// <inheritdoc/>
    public bool IsFirstPlay { get; set; }

    /// <inheritdoc/>
    public int CoinsWon { get; set; }

    /// <inheritdoc/>
    public int WonLevel { get; set; } = -1;

    /// <inheritdoc/>
    public bool WonNewStar { get; set; }

    /// <inheritdoc/>
    public void AddUnlocks(IReadOnlyList<UnlockItemStruct> notices)
    {
        ArgumentNullException.ThrowIfNull(notices);
        for (int i = 0; i < notices.Count; i++) Unlocks.Add(notices[i]);
    }
}
