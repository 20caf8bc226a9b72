namespace TasteTrail.Level.Services;

/// <summary>Where the level reports daily-task progress (the daily tasks answer later).</summary>
public interface IDailyTaskSink
{
    /// <summary>True when today's tasks include task <paramref name="id"/>.</summary>
    bool IsActive(int id);

    /// <summary>Advances task <paramref name="id"/> by <paramref name="value"/>.</summary>
    void Advance(int id, int value);

    /// <summary>Advances every ingredient task whose key names <paramref name="dishName"/> by one.</summary>
    void AdvanceIngredient(string dishName);
}
