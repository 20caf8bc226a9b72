using TasteTrail.Level;
using TasteTrail.Level.Services;

namespace TasteTrail.Boosters;

/// <summary>
/// The boosters as the run's levels see them: a level that starts spends the boosters chosen on its start screen
/// (<see cref="LevelBoosters.ApplyStartSelection"/>); its double profit is its own flag; leaving, replaying or moving on
/// clears the flags of the level and of the run, so nothing carries into the next level.
/// </summary>
public sealed class BoosterState : IBoosterState
{
    private LevelContext? _level;

    /// <inheritdoc/>
    public bool IsUseDoubleProfit => _level is { } level && level.Boosters.isUseDoubleProfit;

    /// <inheritdoc/>
    public void StartLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        LevelBoosters.For(level)?.ApplyStartSelection();
    }

    /// <inheritdoc/>
    public void ResetUsed()
    {
        _level?.Boosters.ResetUsed();
        _level = null;
        BoosterManager.Instance?.ResetUsedBoosterState();
    }
}
