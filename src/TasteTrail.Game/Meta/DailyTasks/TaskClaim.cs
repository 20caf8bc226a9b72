namespace TasteTrail.Meta.DailyTasks;

/// <summary>How a claim of a task ended.</summary>
public enum TaskClaim
{
    /// <summary>The task is claimed and its reward paid.</summary>
    Paid,
    /// <summary>The day had changed: the tasks were drawn anew and nothing was claimed.</summary>
    NewDay,
    /// <summary>No task in that slot.</summary>
    NoTask,
    /// <summary>The task was claimed before.</summary>
    AlreadyClaimed,
    /// <summary>The task is not finished.</summary>
    NotFinished,
    /// <summary>The claim could not be written; nothing was paid.</summary>
    NotSaved,
}
