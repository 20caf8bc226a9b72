using TasteTrail.Boosters;
using TasteTrail.Catalogue;
using TasteTrail.Kitchen;
using TasteTrail.Save;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>
/// Which tasks the player can work on today, so that a day's draw never strands them with a task they cannot move
/// (swapping one needs a video, which is not always there): a dish task only once that dish is on the menu of a
/// level the player can play (the first level, a won one, or the one after a win); a like or dish task only with such
/// a level of that main mission; a task of winning new levels only while a level is left unwon; a task of upgrades
/// or of boosters used only once the feature that reports it has said so (<see cref="AddReporter"/>). Without a profile
/// every task is in reach.
/// </summary>
public sealed class TaskReach
{
    /// <summary>Task kinds no part of the game reports until its feature calls <see cref="AddReporter"/>: an upgrade
    /// bought, a booster used (a booster bought, kind 5, is reported by the shop).</summary>
    public static readonly IReadOnlyList<int> KindsAwaitingReporter = [UpgradeBoughtKind, BoosterUsedKind];

    /// <summary>The task kind of an upgrade bought.</summary>
    public const int UpgradeBoughtKind = 3;

    /// <summary>The task kind of a booster used in a level.</summary>
    public const int BoosterUsedKind = 4;

    private readonly HashSet<int> _reported = [];

    /// <summary>Tells the draw that task kind <paramref name="kind"/> is now reported (a shop or an upgrade window that
    /// publishes its player events calls this when it is built).</summary>
    public void AddReporter(int kind) => _reported.Add(kind);

    /// <summary>True when play or a feature reports task kind <paramref name="kind"/>.</summary>
    public bool IsReported(int kind)
    {
        for (int i = 0; i < KindsAwaitingReporter.Count; i++)
        {
            if (KindsAwaitingReporter[i] == kind) return _reported.Contains(kind);
        }
        return true;
    }

    /// <summary>True when the player described by <paramref name="loader"/> can work on <paramref name="task"/> now.</summary>
    public bool InReach(QuestData task, GameplayLoader? loader)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!IsReported(task.id)) return false;
        if (loader is null) return true;
        var levels = loader.GetLevelData().levelData;
        if (QuestUpdateHelper.IsIngredientKind(task.id))
        {
            if (!Enum.TryParse<PRODUCT_TYPE>(task.infomation, ignoreCase: false, out var dish)) return false;
            for (int i = 0; i < levels.Count; i++)
            {
                if (IsOpen(loader, i) && levels[i].listProduct.Contains(dish)) return true;
            }
            return false;
        }
        return task.id switch
        {
            1 => HasOpenLevel(loader, levels, MAIN_MISSION.LIKE),
            22 => HasOpenLevel(loader, levels, MAIN_MISSION.DISH),
            2 or 21 => HasUnwonLevel(loader, levels.Count),
            BoosterUsedKind => HoldsABooster(),
            _ => true,
        };
    }

    // A booster can be used only by a player who holds one (a new player holds none until a reward or the shop).
    private static bool HoldsABooster()
    {
        if (BoosterManager.Instance is not { } boosters) return true;
        var all = BoosterCatalog.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (boosters.Count(all[i].Key) > 0) return true;
        }
        return false;
    }

    private static bool IsOpen(GameplayLoader loader, int level) => level == 0 || loader.GetIsUnlockLevel(level) || loader.GetIsUnlockLevel(level - 1);

    private static bool HasOpenLevel(GameplayLoader loader, List<LevelDataClass> levels, MAIN_MISSION mission)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].mainMission == mission && IsOpen(loader, i)) return true;
        }
        return false;
    }

    private static bool HasUnwonLevel(GameplayLoader loader, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!loader.GetIsUnlockLevel(i)) return true;
        }
        return false;
    }
}
