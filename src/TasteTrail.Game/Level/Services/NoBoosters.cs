namespace TasteTrail.Level.Services;

/// <summary>No booster is ever in use.</summary>
public sealed class NoBoosters : IBoosterState
{
    /// <inheritdoc/>
    public bool IsUseDoubleProfit => false;

    /// <inheritdoc/>
    public void ResetUsed() { }
}
