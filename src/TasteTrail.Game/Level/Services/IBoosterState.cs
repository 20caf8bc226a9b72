namespace TasteTrail.Level.Services;

/// <summary>What the level asks of the boosters: the double-profit flag, the start of a level (which spends the
/// boosters chosen on its start screen) and the reset when a level is left or replayed.</summary>
public interface IBoosterState
{
    /// <summary>Double profit: a collected coin's value counts twice (combo bonuses do not).</summary>
    bool IsUseDoubleProfit { get; }

    /// <summary>Clears every used flag when a level is left or replayed.</summary>
    void ResetUsed();

    /// <summary>The level has really started: the boosters chosen for it on the start screen are spent and act now.</summary>
    void StartLevel(LevelContext level)
    {
    }
}
