using TasteTrail.Save;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>Operations on a set of today's tasks: progress, and which task kinds are among them.</summary>
public static class QuestUpdateHelper
{
    /// <summary>The record today's tasks are stored under.</summary>
    public const string RecordName = "qv_sunflower";

    /// <summary>The dish tasks: a served dish named by the task's <see cref="QuestItem.infomation"/> advances them.</summary>
    public static readonly IReadOnlyList<int> ListIngredientQuest = [8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 23];

    /// <summary>The booster tasks (used in a level, bought in the menu).</summary>
    public static readonly IReadOnlyList<int> ListBoosterQuest = [4, 5];

    /// <summary>
    /// Advances the first task of kind <paramref name="idQuest"/> by <paramref name="value"/>, up to its target: it is
    /// then in progress, or completed at the target; <paramref name="now"/> is written as its last update. A task
    /// already completed or claimed, a kind not among the tasks and a value of 0 or less change nothing. True when the
    /// task changed.
    /// </summary>
    public static bool UpdateQuest(QuestItemStorage storage, int idQuest, int value, string now)
    {
        ArgumentNullException.ThrowIfNull(storage);
        if (value <= 0 || Find(storage, idQuest) is not { } task) return false;
        return Advance(task, value, now);
    }

    /// <summary>Advances <paramref name="task"/> as <see cref="UpdateQuest"/> does.</summary>
    public static bool Advance(QuestItem task, int value, string now)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (value <= 0 || task.State is EQuestState.Completed or EQuestState.Claimed) return false;
        long next = Math.Min((long)task.currentQuantity + value, task.quantity);
        task.currentQuantity = (int)Math.Max(0, next);
        task.status = task.currentQuantity >= task.quantity ? nameof(EQuestState.Completed) : nameof(EQuestState.Process);
        task.timeLastUpdateQuest = now ?? string.Empty;
        return true;
    }

    /// <summary>The first task of kind <paramref name="idQuest"/>, or null.</summary>
    public static QuestItem? Find(QuestItemStorage storage, int idQuest)
    {
        ArgumentNullException.ThrowIfNull(storage);
        var items = storage.questItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].id == idQuest) return items[i];
        }
        return null;
    }

    /// <summary>True when a task of kind <paramref name="idQuest"/> is among the tasks.</summary>
    public static bool IsHave(QuestItemStorage storage, int idQuest) => Find(storage, idQuest) is not null;

    /// <summary>True when <paramref name="idQuest"/> is a dish task.</summary>
    public static bool IsIngredientKind(int idQuest)
    {
        for (int i = 0; i < ListIngredientQuest.Count; i++)
        {
            if (ListIngredientQuest[i] == idQuest) return true;
        }
        return false;
    }

    public static bool IsHaveLikeQuest(QuestItemStorage storage) => IsHave(storage, 1);

    public static bool IsHaveCoinQuest(QuestItemStorage storage) => IsHave(storage, 2);

    public static bool IsHaveUpgradeQuest(QuestItemStorage storage) => IsHave(storage, 3);

    public static bool IsHaveBoosterGamePlayQuest(QuestItemStorage storage) => IsHave(storage, 4);

    public static bool IsHaveBoosterMenuQuest(QuestItemStorage storage) => IsHave(storage, 5);

    public static bool IsLuckySpinQuest(QuestItemStorage storage) => IsHave(storage, 6);

    public static bool IsHaveCustomerQuest(QuestItemStorage storage) => IsHave(storage, 7);

    public static bool IsHaveIngredientQuest(QuestItemStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        var items = storage.questItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (IsIngredientKind(items[i].id)) return true;
        }
        return false;
    }

    public static bool IsHaveCombo5Quest(QuestItemStorage storage) => IsHave(storage, 18);

    public static bool IsHaveCombo4Quest(QuestItemStorage storage) => IsHave(storage, 19);

    public static bool IsHaveCombo3Quest(QuestItemStorage storage) => IsHave(storage, 20);

    public static bool IsHaveLevelQuest(QuestItemStorage storage) => IsHave(storage, 21);

    public static bool IsHaveDishQuest(QuestItemStorage storage) => IsHave(storage, 22);

    /// <summary>Clears <paramref name="storage"/> and lays the stored tasks over it when the record exists.</summary>
    public static RecordLoadResult Load(RecordStore store, QuestItemStorage storage)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(storage);
        storage.questItems = [];
        return store.Load(RecordName, storage, DailyTasksJsonContext.Default.QuestItemStorage);
    }

    /// <summary>Writes the tasks; false when the write failed (the file before stays).</summary>
    public static bool Save(RecordStore store, QuestItemStorage storage)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.Save(RecordName, storage, DailyTasksJsonContext.Default.QuestItemStorage);
    }
}
