namespace TasteTrail.Meta.DailyTasks;

/// <summary>The goal above the tasks, or one of the three tasks; stored by name.</summary>
public enum EQuestKind
{
    MainQuest = 0,
    SubQuest = 1,
}
