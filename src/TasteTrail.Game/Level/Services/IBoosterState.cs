namespace TasteTrail.Level.Services;

/// <summary>The booster flags the level reads where it uses them (the booster manager answers later).</summary>
public interface IBoosterState
{
    /// <summary>Double profit: a collected coin's value counts twice (combo bonuses do not).</summary>
    bool IsUseDoubleProfit { get; }

    /// <summary>Clears every used flag when a level is left or replayed.</summary>
    void ResetUsed();
}
