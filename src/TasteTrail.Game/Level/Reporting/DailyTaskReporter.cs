using R3;
using TasteTrail.Catalogue;
using TasteTrail.Kitchen;
using TasteTrail.Level.Events;

namespace TasteTrail.Level.Reporting;

/// <summary>
/// Turns the level's events into daily-task progress: the one place that knows which task a happening
/// advances. Each report goes through the level controller's <see cref="GameManager.UpdateQuest"/> and
/// <see cref="GameManager.UpdateIngredientQuest(PRODUCT_TYPE)"/>, which ask the daily tasks whether the task
/// is active today.
/// </summary>
internal sealed class DailyTaskReporter : IDisposable
{
    /// <summary>Likes given (a liked dish in a like level).</summary>
    public const int TaskLikes = 1;

    /// <summary>Coins earned by a won level, on its first win.</summary>
    public const int TaskCoins = 2;

    /// <summary>Customers that left.</summary>
    public const int TaskCustomers = 7;

    /// <summary>Combos of 5, 4 and 3.</summary>
    public const int TaskCombo5 = 18, TaskCombo4 = 19, TaskCombo3 = 20;

    /// <summary>Levels won, on their first win.</summary>
    public const int TaskLevelsWon = 21;

    /// <summary>Dishes served in a dish level.</summary>
    public const int TaskDishes = 22;

    /// <summary>Boosters used in a level (those chosen on the start screen come as the player's events).</summary>
    public const int TaskBoostersUsed = 4;

    private readonly LevelContext _level;
    private readonly IDisposable _subscription;

    public DailyTaskReporter(LevelContext level)
    {
        _level = level;
        _subscription = level.Events.Stream.Subscribe(this, static (e, self) => self.On(e));
    }

    private void On(LevelEvent e)
    {
        var gm = _level.Controller;
        switch (e.Kind)
        {
            case LevelEventKind.DishServed:
                gm.UpdateIngredientQuest(e.Dish);
                if (gm.mainMission == MAIN_MISSION.DISH) gm.UpdateQuest(TaskDishes, 1);
                else if (gm.mainMission == MAIN_MISSION.LIKE && e.Flag) gm.UpdateQuest(TaskLikes, 1);
                break;
            case LevelEventKind.CustomerLeft:
                gm.UpdateQuest(TaskCustomers, 1);
                break;
            case LevelEventKind.ComboReached:
                int task = e.Amount switch { 3 => TaskCombo3, 4 => TaskCombo4, 5 => TaskCombo5, _ => 0 };
                if (task != 0) gm.UpdateQuest(task, 1);
                break;
            case LevelEventKind.BoosterUsed:
                gm.UpdateQuest(TaskBoostersUsed, 1);
                break;
            case LevelEventKind.WinPaid:
                gm.UpdateQuest(TaskCoins, e.Amount);
                gm.UpdateQuest(TaskLevelsWon, 1);
                break;
        }
    }

    public void Dispose() => _subscription.Dispose();
}
