namespace TasteTrail.Meta.DailyTasks;

/// <summary>Where a task stands; a task stores the name as text.</summary>
public enum EQuestState
{
    Wait = 0,
    Process = 1,
    Completed = 2,
    Claimed = 3,
}
