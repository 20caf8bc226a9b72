using Microsoft.Extensions.Logging;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Kitchen;

namespace TasteTrail.Level;

/// <summary>
/// A level's rules as the level plays them, read from its catalogue entry and mended where the entry cannot be
/// played (each mend is logged): no customer target below 0, 1 to 4 customers at once, a spawn entry per seat, a
/// dish list, a patience above 0, a countdown (280 s when 0 or negative). The catalogue entry is not changed.
/// </summary>
public sealed class LevelRules
{
    /// <summary>Patience used when a level gives none.</summary>
    public const float FallbackWaitTime = 30f;

    private readonly List<PRODUCT_TYPE> _dishes = [];

    /// <summary>The time limit in seconds.</summary>
    public int TimeCountdown { get; private set; } = LevelDataClass.DefaultTimeCountdown;

    /// <summary>The level has a time limit.</summary>
    public bool IsTime { get; private set; }

    /// <summary>The main mission.</summary>
    public MAIN_MISSION Mission { get; private set; } = MAIN_MISSION.COIN;

    /// <summary>The main mission's target.</summary>
    public int MainMissionValue { get; private set; }

    /// <summary>No food may go into the bin.</summary>
    public bool PreventBin { get; private set; }

    /// <summary>No food may burn.</summary>
    public bool PreventBurn { get; private set; }

    /// <summary>No customer may turn angry.</summary>
    public bool AngryCustomer { get; private set; }

    /// <summary>Customers the level sends.</summary>
    public int CustomerTarget { get; private set; }

    /// <summary>Most customers present at once.</summary>
    public int CustomerMax { get; private set; } = 1;

    /// <summary>One more than the largest order (orders hold 1 up to but not including it, at most three).</summary>
    public int ProductMax { get; private set; } = 1;

    /// <summary>The waits between customers, one entry per seat at least.</summary>
    public (int Min, int Max)[] SpawnTimes { get; private set; } = [(2, 5)];

    /// <summary>The dishes customers order from.</summary>
    public IReadOnlyList<PRODUCT_TYPE> Dishes => _dishes;

    /// <summary>A customer's full patience.</summary>
    public float WaitTime { get; private set; } = FallbackWaitTime;

    /// <summary>The patience a delivered dish gives back.</summary>
    public float TimeBonus { get; private set; }

    /// <summary>In a dish level, the number of dishes of each customer in sending order.</summary>
    public List<int> DishShares { get; private set; } = [];

    /// <summary>The sub-task dishes and targets.</summary>
    public PRODUCT_TYPE SubTask1 { get; private set; }

    /// <inheritdoc cref="SubTask1"/>
    public PRODUCT_TYPE SubTask2 { get; private set; }

    /// <inheritdoc cref="SubTask1"/>
    public int SubTaskTarget1 { get; private set; }

    /// <inheritdoc cref="SubTask1"/>
    public int SubTaskTarget2 { get; private set; }

    /// <summary>Reads level <paramref name="level"/>'s entry <paramref name="lv"/>. A dish level draws its dish
    /// shares here, from <paramref name="random"/>.</summary>
    public static LevelRules Read(LevelDataClass lv, int level, KitchenCatalogue kitchens, ILogger log, Random random)
    {
        ArgumentNullException.ThrowIfNull(lv);
        ArgumentNullException.ThrowIfNull(kitchens);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(random);
        var r = new LevelRules();
        int countdown = lv.timeCountdown;
        if (countdown < 0) log.LogWarning("Level {Level}: negative time {Time}; using {Default} s", level, countdown, LevelDataClass.DefaultTimeCountdown);
        r.TimeCountdown = countdown <= 0 ? LevelDataClass.DefaultTimeCountdown : countdown;
        r.IsTime = lv.isTime;
        r.Mission = Enum.IsDefined(lv.mainMission) ? lv.mainMission : MAIN_MISSION.COIN;
        r.PreventBin = lv.isPreventBin;
        r.PreventBurn = lv.isPreventBurn;
        r.AngryCustomer = lv.isAngryCustomer;

        r.CustomerTarget = lv.customerTarget;
        if (r.CustomerTarget < 0)
        {
            log.LogWarning("Level {Level}: customer target {Target}; sending none", level, r.CustomerTarget);
            r.CustomerTarget = 0;
        }
        r.CustomerMax = Math.Clamp(lv.customerMax, 1, LevelDataClass.MaxCustomersAtOnce);
        if (r.CustomerMax != lv.customerMax) log.LogWarning("Level {Level}: {Max} customers at once; using {Used}", level, lv.customerMax, r.CustomerMax);
        r.ProductMax = Math.Max(1, lv.productMax);

        var list = lv.customerSpawnTimeList;
        int entries = Math.Max(r.CustomerMax, list?.Count ?? 0);
        r.SpawnTimes = new (int, int)[entries];
        for (int i = 0; i < entries; i++)
        {
            var e = list is not null && list.Count > 0 ? list[i % list.Count] : null;
            // Held one below int.MaxValue so that min + 1 cannot overflow: Random.Next needs min <= max.
            int min = Math.Clamp(e?.min ?? 2, 0, int.MaxValue - 1);
            int max = e is null ? 5 : Math.Max(min + 1, e.max);
            r.SpawnTimes[i] = (min, max);
        }
        if (list is null || list.Count < r.CustomerMax) log.LogWarning("Level {Level}: {Count} spawn times for {Max} seats; repeating them", level, list?.Count ?? 0, r.CustomerMax);

        if (lv.listProduct is { } dishes)
        {
            for (int i = 0; i < dishes.Count; i++)
            {
                if (dishes[i] != PRODUCT_TYPE.NONE && Enum.IsDefined(dishes[i])) r._dishes.Add(dishes[i]);
            }
        }
        if (r._dishes.Count == 0)
        {
            var kitchen = kitchens.Find(lv.restaurant);
            if (kitchen is not null) r._dishes.AddRange(kitchen.dishes);
            if (r._dishes.Count == 0) r._dishes.Add(PRODUCT_TYPE.PIZZA);
            log.LogWarning("Level {Level}: no dishes to order; using the kitchen's {Count}", level, r._dishes.Count);
        }

        r.WaitTime = float.IsFinite(lv.defaultCustomerWaitTime) && lv.defaultCustomerWaitTime > 0 ? lv.defaultCustomerWaitTime : FallbackWaitTime;
        if (r.WaitTime != lv.defaultCustomerWaitTime) log.LogWarning("Level {Level}: patience {Wait}; using {Used} s", level, lv.defaultCustomerWaitTime, r.WaitTime);
        r.TimeBonus = float.IsFinite(lv.customerTimeBonus) ? Math.Max(0, lv.customerTimeBonus) : 0;

        switch (r.Mission)
        {
            case MAIN_MISSION.COIN:
                r.MainMissionValue = Math.Max(0, lv.coinTarget);
                break;
            case MAIN_MISSION.LIKE:
                r.MainMissionValue = Math.Clamp(lv.likeTarget, 0, Math.Max(0, r.CustomerTarget));
                break;
            default:
            {
                r.MainMissionValue = Math.Max(0, lv.dishTarget);
                int extra = random.Next(2, 5);
                int total = random.Next(r.MainMissionValue, r.MainMissionValue + extra);
                // An order holds at most three dishes: drawing shares up to a larger productMax would leave
                // the dish target out of reach.
                r.DishShares = CustomerSchedule.GenerateDish(total, Math.Min(r.ProductMax, 3), Math.Max(1, r.CustomerTarget));
                break;
            }
        }

        r.SubTask1 = lv.productSubTask_1;
        r.SubTask2 = lv.productSubTask_2;
        r.SubTaskTarget1 = Math.Max(0, lv.targetSubTask_1);
        r.SubTaskTarget2 = Math.Max(0, lv.targetSubTask_2);
        return r;
    }
}
