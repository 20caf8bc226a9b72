using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Kitchen;
using TasteTrail.Utility;

namespace TasteTrail.Gameplay;

// Level set-up from the catalogue entry, and the customer schedule.
public sealed partial class GameManager
{
    /// <summary>Patience used when a level gives none.</summary>
    public const float FallbackWaitTime = 30f;

    private readonly List<int> _customerIDs = [];
    private readonly int[] _freeSeats = new int[LevelDataClass.MaxCustomersAtOnce];
    private readonly List<PRODUCT_TYPE> _dishes = [];
    private Action? _showLastCustomerBanner;
    private (int Min, int Max)[] _spawnTimes = [(2, 5)];
    private int _levelCustomerTarget;
    private int _productMax;
    private float _waitTime = FallbackWaitTime;
    private float _timeBonus;
    private bool _scheduleRunning;
    private double _scheduleWait;

    /// <summary>Template numbers free to use.</summary>
    public IReadOnlyList<int> customerIDs => _customerIDs;

    /// <summary>The dishes customers of this level order from.</summary>
    public IReadOnlyList<PRODUCT_TYPE> LevelDishes => _dishes;

    /// <summary>True while the customer schedule is waiting to check again.</summary>
    public bool IsScheduleRunning => _scheduleRunning;

    /// <summary>
    /// Copies the level's definition into the controller, mending what cannot be played (each mend
    /// is logged): no customer target below 0, 1 to 4 customers at once, a spawn entry per seat, a dish
    /// list, a patience above 0, a countdown (280 s when 0 or negative). The catalogue record is not changed.
    /// </summary>
    private void InitLevel(GameplayLoader loader)
    {
        TimeCountDown.Dispose();
        var host = GameHost.Current!;
        wincount = host.Preferences.GetInt(KeyWinCount);
        var lv = CurrentLevel;

        _timeCountdown = lv.timeCountdown;
        if (_timeCountdown < 0) _log.LogWarning("Level {Level}: negative time {Time}; using {Default} s", level, _timeCountdown, LevelDataClass.DefaultTimeCountdown);
        if (_timeCountdown <= 0) _timeCountdown = LevelDataClass.DefaultTimeCountdown;
        IsTime = lv.isTime;
        mainMission = Enum.IsDefined(lv.mainMission) ? lv.mainMission : MAIN_MISSION.COIN;
        IsPreventBin = lv.isPreventBin;
        IsPreventBurn = lv.isPreventBurn;
        IsAngryCustomer = lv.isAngryCustomer;

        _levelCustomerTarget = lv.customerTarget;
        if (_levelCustomerTarget < 0)
        {
            _log.LogWarning("Level {Level}: customer target {Target}; sending none", level, _levelCustomerTarget);
            _levelCustomerTarget = 0;
        }
        customerMax = Math.Clamp(lv.customerMax, 1, LevelDataClass.MaxCustomersAtOnce);
        if (customerMax != lv.customerMax) _log.LogWarning("Level {Level}: {Max} customers at once; using {Used}", level, lv.customerMax, customerMax);
        _productMax = Math.Max(1, lv.productMax);

        var list = lv.customerSpawnTimeList;
        int entries = Math.Max(customerMax, list?.Count ?? 0);
        _spawnTimes = new (int, int)[entries];
        for (int i = 0; i < entries; i++)
        {
            var e = list is not null && list.Count > 0 ? list[i % list.Count] : null;
            // Held one below int.MaxValue so that min + 1 cannot overflow: Random.Next needs min <= max.
            int min = Math.Clamp(e?.min ?? 2, 0, int.MaxValue - 1);
            int max = e is null ? 5 : Math.Max(min + 1, e.max);
            _spawnTimes[i] = (min, max);
        }
        if (list is null || list.Count < customerMax) _log.LogWarning("Level {Level}: {Count} spawn times for {Max} seats; repeating them", level, list?.Count ?? 0, customerMax);

        _dishes.Clear();
        if (lv.listProduct is { } dishes)
        {
            for (int i = 0; i < dishes.Count; i++)
            {
                if (dishes[i] != PRODUCT_TYPE.NONE && Enum.IsDefined(dishes[i])) _dishes.Add(dishes[i]);
            }
        }
        if (_dishes.Count == 0)
        {
            var kitchen = loader.GetKitchens().Find(lv.restaurant);
            if (kitchen is not null) _dishes.AddRange(kitchen.dishes);
            if (_dishes.Count == 0) _dishes.Add(PRODUCT_TYPE.PIZZA);
            _log.LogWarning("Level {Level}: no dishes to order; using the kitchen's {Count}", level, _dishes.Count);
        }

        _waitTime = float.IsFinite(lv.defaultCustomerWaitTime) && lv.defaultCustomerWaitTime > 0 ? lv.defaultCustomerWaitTime : FallbackWaitTime;
        if (_waitTime != lv.defaultCustomerWaitTime) _log.LogWarning("Level {Level}: patience {Wait}; using {Used} s", level, lv.defaultCustomerWaitTime, _waitTime);
        _timeBonus = float.IsFinite(lv.customerTimeBonus) ? Math.Max(0, lv.customerTimeBonus) : 0;

        switch (mainMission)
        {
            case MAIN_MISSION.COIN:
                MainMissionValue = Math.Max(0, lv.coinTarget);
                break;
            case MAIN_MISSION.LIKE:
                MainMissionValue = Math.Clamp(lv.likeTarget, 0, Math.Max(0, _levelCustomerTarget));
                break;
            default:
            {
                MainMissionValue = Math.Max(0, lv.dishTarget);
                var random = GameRandom.Default;
                int r = random.Next(2, 5);
                int total = random.Next(MainMissionValue, MainMissionValue + r);
                // An order holds at most three dishes: drawing shares up to a larger productMax would leave
                // the dish target out of reach.
                _containerDishOrderValue = GenerateDish(total, Math.Min(_productMax, 3), Math.Max(1, _levelCustomerTarget));
                break;
            }
        }

        ProductSubTask1 = lv.productSubTask_1;
        ProductSubTask2 = lv.productSubTask_2;
        targetSubTask_1 = Math.Max(0, lv.targetSubTask_1);
        targetSubTask_2 = Math.Max(0, lv.targetSubTask_2);
        // The labels that count up take ready texts: made here once, not on every coin or dish.
        _progressTexts = NumberTexts.Fractions(MainMissionValue, ProgressTextsUpTo(loader), " / ");
        _subTask1Texts = NumberTexts.Fractions(targetSubTask_1, targetSubTask_1, "/");
        _subTask2Texts = NumberTexts.Fractions(targetSubTask_2, targetSubTask_2, "/");
        ShowSubTaskIcon(iconTaskProgress_1, ProductSubTask1, loader);
        ShowSubTaskIcon(iconTaskProgress_2, ProductSubTask2, loader);
        subTaskProgress_2?.GameObject.Parent?.SetActive(ProductSubTask2 != PRODUCT_TYPE.NONE && targetSubTask_2 > 0);
        subTaskProgress_1?.GameObject.Parent?.SetActive(ProductSubTask1 != PRODUCT_TYPE.NONE && targetSubTask_1 > 0);
        loader.ItemUnlocked -= AddNewUnlock;
        loader.ItemUnlocked += AddNewUnlock;
    }

    private void ShowSubTaskIcon(GameObject? holder, PRODUCT_TYPE dish, GameplayLoader loader)
    {
        var image = holder?.GetComponent<Engine.Elements.Image>();
        if (image is null) return;
        // A dish missing from the dish book is caught by the catalogue test; here its icon is only skipped.
        var sprite = dish == PRODUCT_TYPE.NONE ? null : loader.getObjProduct(dish);
        image.Sprite = sprite is null ? null : GameHost.Current!.Assets.LoadSprite(sprite);
        image.Color = sprite is null ? Engine.Rendering.Color.Clear : Engine.Rendering.Color.White;
    }

    /// <summary>Appends an unlock notice.</summary>
    public void AddNewUnlock(string typeItem, string type) => newUnlocks.Add(new UnlockItemStruct { type = type, typeItem = typeItem });

    /// <summary>The level's full patience.</summary>
    public float GetDefaultCustomerTimeWait() => _waitTime;

    /// <summary>The patience a delivered dish gives back.</summary>
    public float GetCustomerBonusTime() => _timeBonus;

    // ---- the schedule -----------------------------------------------------------------------------

    /// <summary>Makes sure the one customer schedule is running: it checks after <see cref="spawnTime"/>
    /// seconds. Calling it while it runs changes nothing, so every path that adds customers may call it.</summary>
    public void CustomerSpawn()
    {
        if (_scheduleRunning) return;
        _scheduleRunning = true;
        _scheduleWait = spawnTime;
    }

    private void TickSchedule(double dt)
    {
        if (!_scheduleRunning) return;
        _scheduleWait -= dt;
        if (_scheduleWait > 1e-9) return;
        if (customerSpawned < customerMax)
        {
            if (customerTarget.Value <= 0)
            {
                _scheduleRunning = false;
                // A level with nobody left to send may have had nobody to send at all.
                CheckEndGame();
                return;
            }
            if (!IsGameFinish && playing.Value)
            {
                customerTarget.Value--;
                if (customerTarget.Value > 0) HideTimeoutBanner();
                else Waits.After(1, _showLastCustomerBanner ??= ShowLastCustomerBanner);
                CreateCustomer();
                _scheduleWait = spawnTime;
                return;
            }
        }
        _scheduleWait = spawnTime;
    }

    // A coin level's count runs far past its target: every order at its fullest, each dish at the dearest
    // price of the level with the top combo bonus, so that no coin builds a text in play.
    private int ProgressTextsUpTo(GameplayLoader loader)
    {
        int upTo = MainMissionValue * 2 + 64;
        if (mainMission != MAIN_MISSION.COIN) return upTo;
        int dearest = 0;
        for (int i = 0; i < _dishes.Count; i++) dearest = Math.Max(dearest, loader.PeekProductPrice(_dishes[i]));
        long most = (long)Math.Max(0, _levelCustomerTarget) * OrderBubble.MaxDishes * (dearest + ComboControl.BonusCoins[^1]);
        return (int)Math.Min(Math.Max(upTo, most), int.MaxValue);
    }

    private void ShowLastCustomerBanner()
    {
        if (!IsPlayFrozen && customerTarget.Value <= 0) ShowTimeoutBanner("Last customer!");
    }

    /// <summary>Sends one customer: the next delay, the order, a free seat and a template.</summary>
    public Customer? CreateCustomer()
    {
        var random = GameRandom.Default;
        totalCustomerSpawned++;
        int i = (customerMax == 0 ? totalCustomerSpawned : totalCustomerSpawned % customerMax) % _spawnTimes.Length;
        spawnTime = random.Next(_spawnTimes[i].Min, _spawnTimes[i].Max);

        int n;
        if (mainMission == MAIN_MISSION.DISH && _containerDishOrderValue.Count > 0)
        {
            int target = Math.Max(1, _levelCustomerTarget);
            n = _containerDishOrderValue[(totalCustomerSpawned % target) % _containerDishOrderValue.Count];
        }
        else
        {
            n = _productMax <= 1 ? 1 : random.Next(1, _productMax);
        }
        int seat = CheckPos();
        if (seat < 0)
        {
            _log.LogWarning("No free seat for a customer; sending none");
            return null;
        }
        int count = n < 2 ? 1 : n == 2 ? 2 : 3;

        if (customerObjs.Count == 0 || CurrentSelectLoader?.customerT is not { } parent) return null;
        int template;
        if (_customerIDs.Count > 0)
        {
            int id = _customerIDs[random.Next(_customerIDs.Count)];
            _customerIDs.Remove(id);
            template = FindTemplate(id);
        }
        else
        {
            template = random.Next(customerObjs.Count);
        }
        var customer = ObtainCustomer(template, parent);
        var obj = customer.GameObject;
        customer.SetShown(false);
        customersActive.Add(obj);
        for (int k = 0; k < count; k++) customer.AddItemList(_dishes[random.Next(_dishes.Count)]);
        customer.Setup(this);
        customer.AddPos(seat);
        customer.SetShown(playing.Value || IsTutorialRunning);
        customer.Pause = !playing.Value;
        customerSpawned++;
        pos[seat] = 1;
        return customer;
    }

    private int FindTemplate(int id)
    {
        for (int i = 0; i < customerObjs.Count; i++)
        {
            if (customerObjs[i].customerID == id) return i;
        }
        return 0;
    }

    /// <summary>A random free seat, or −1 when every seat is taken.</summary>
    public int CheckPos()
    {
        int free = 0;
        for (int i = 0; i < pos.Length; i++)
        {
            if (pos[i] == 0) _freeSeats[free++] = i;
        }
        return free == 0 ? -1 : _freeSeats[GameRandom.Default.Next(free)];
    }

    /// <summary>Frees a seat.</summary>
    public void EmptyPos(int seat)
    {
        if (seat >= 0 && seat < pos.Length) pos[seat] = 0;
    }

    /// <summary>One customer fewer present; its template is free again.</summary>
    public void CustomerLeave(int customerId)
    {
        customerSpawned = Math.Max(0, customerSpawned - 1);
        if (!_customerIDs.Contains(customerId)) _customerIDs.Add(customerId);
    }

    /// <summary>One more customer has left; the level may now be over.</summary>
    public void CustomerServe()
    {
        checkCustomer++;
        UpdateQuest(7, 1);
        CheckEndGame();
    }

    /// <summary>
    /// Splits <paramref name="total"/> dishes over <paramref name="customers"/> customers, each share from 1 to
    /// <paramref name="maxOder"/>, in sending order. The shares add up to at least <paramref name="total"/>
    /// (at least one each) unless every share is full.
    /// </summary>
    public static List<int> GenerateDish(int total, int maxOder, int customers)
    {
        var random = GameRandom.Default;
        maxOder = Math.Max(1, maxOder);
        customers = Math.Max(0, customers);
        var shares = new List<int>(customers);
        int sum = 0;
        for (int i = 0; i < customers; i++)
        {
            int x = total > 0 ? random.Next(total) : 0;
            shares.Add(x);
            sum += x;
        }
        for (int i = 0; i < customers; i++)
        {
            int v = sum == 0 ? 1 : (int)(shares[i] / (sum / (double)total));
            shares[i] = Math.Clamp(v, 1, maxOder);
        }
        while (Sum(shares) < total)
        {
            if (!CaculateOder(maxOder, shares)) break;
            var shuffled = new List<int>(EnumerableExtensions.Shuffle(shares));
            shares.Clear();
            shares.AddRange(shuffled);
        }
        return shares;
    }

    /// <summary>Adds one to the first share below <paramref name="maxOder"/>; false when every share is full.</summary>
    public static bool CaculateOder(int maxOder, List<int> shares)
    {
        ArgumentNullException.ThrowIfNull(shares);
        for (int i = 0; i < shares.Count; i++)
        {
            if (shares[i] < maxOder)
            {
                shares[i]++;
                return true;
            }
        }
        return false;
    }

    private static int Sum(List<int> values)
    {
        int s = 0;
        for (int i = 0; i < values.Count; i++) s += values[i];
        return s;
    }

    // ---- daily tasks ---------------------------------------------------------------------------------

    /// <summary>Advances daily task <paramref name="idQuest"/> when it is active today.</summary>
    public void UpdateQuest(int idQuest, int value)
    {
        if (services.DailyTasks.IsActive(idQuest)) services.DailyTasks.Advance(idQuest, value);
    }

    /// <summary>Advances every ingredient daily task named by the dish.</summary>
    public void UpdateIngredientQuest(string productType) => services.DailyTasks.AdvanceIngredient(productType);

    /// <inheritdoc cref="UpdateIngredientQuest(string)"/>
    public void UpdateIngredientQuest(PRODUCT_TYPE dish)
    {
        if (!s_dishNames.TryGetValue(dish, out var name)) name = dish.ToString();
        UpdateIngredientQuest(name);
    }

    // Dish names for the daily tasks, made once: naming a dish on every delivery would build a string each time.
    private static readonly Dictionary<PRODUCT_TYPE, string> s_dishNames = MakeDishNames();

    private static Dictionary<PRODUCT_TYPE, string> MakeDishNames()
    {
        var names = new Dictionary<PRODUCT_TYPE, string>();
        foreach (var d in Enum.GetValues<PRODUCT_TYPE>()) names[d] = d.ToString();
        return names;
    }
}
