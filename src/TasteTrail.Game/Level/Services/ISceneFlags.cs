using TasteTrail.Catalogue;

namespace TasteTrail.Level.Services;

/// <summary>The facts a level leaves for the scenes after it (the map reads them when it opens): whether the last
/// level was won, that a level has been played since the first scene, and the unlock notices a win collected.</summary>
public interface ISceneFlags
{
    /// <summary>True when the last level was won; the level sets it on a win and clears it at its start and on a loss.</summary>
    bool IsWinState { get; set; }

    /// <summary>True from the first scene's start until a level starts.</summary>
    bool IsFirstPlay { get; set; }

    /// <summary>The coins the last win paid (0 when it paid none, or the last level was not won); the map flies them
    /// to its coin counter.</summary>
    int CoinsWon { get; set; }

    /// <summary>The level the last win was of (-1 when the last level was not won); the map shows its stars arrive.</summary>
    int WonLevel { get; set; }

    /// <summary>True when the last win lit one more of its level's stars (the first win also opens the next level).</summary>
    bool WonNewStar { get; set; }

    /// <summary>Keeps a win's unlock notices until the map shows them (copied: the level's list goes with it).</summary>
    void AddUnlocks(IReadOnlyList<UnlockItemStruct> notices);
}
