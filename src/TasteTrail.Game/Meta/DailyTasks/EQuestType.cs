namespace TasteTrail.Meta.DailyTasks;

/// <summary>A task's icon category (its catalogue <c>icon</c> text), which picks the card's pictures.</summary>
public enum EQuestType
{
    ServeCustomer = 0,
    MachineFood = 1,
    Booster = 2,
    Setting = 3,
    PlayLevel = 4,
    MainQuest = 5,
}
