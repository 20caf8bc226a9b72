namespace TasteTrail.Level.Services;

/// <summary>No daily task is active; progress goes nowhere.</summary>
public sealed class NoDailyTasks : IDailyTaskSink
{
    /// <inheritdoc/>
    public bool IsActive(int id) => false;

    /// <inheritdoc/>
    public void Advance(int id, int value) { }

    /// <inheritdoc/>
    public void AdvanceIngredient(string dishName) { }
}
