namespace TasteTrail.Meta.DailyTasks;

/// <summary>How an opening of the daily gift ended.</summary>
public enum GiftOpening
{
    /// <summary>Opened: its rewards are paid.</summary>
    Opened,
    /// <summary>The day had changed: the tasks were drawn anew.</summary>
    NewDay,
    /// <summary>Not every task is claimed yet.</summary>
    NotReady,
    /// <summary>Today's gift was opened before.</summary>
    AlreadyOpened,
    /// <summary>The opening could not be written; nothing was paid.</summary>
    NotSaved,
}
