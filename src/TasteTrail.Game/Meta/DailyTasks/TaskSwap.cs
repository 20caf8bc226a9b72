namespace TasteTrail.Meta.DailyTasks;

/// <summary>How a swap of a task for a video ended.</summary>
public enum TaskSwap
{
    /// <summary>The task was replaced by another kind.</summary>
    Swapped,
    /// <summary>The day had changed: the tasks were drawn anew.</summary>
    NewDay,
    /// <summary>The task is finished (or gone), or the catalogue has no other kind left.</summary>
    NotSwappable,
    /// <summary>No video could be shown.</summary>
    NoVideo,
}
