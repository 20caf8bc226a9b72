using System.Text.Json.Serialization;
using TasteTrail.Kitchen;

namespace TasteTrail.Catalogue;

/// <summary>
/// One level's definition and the player's progress in it. The field order is the order of keys in
/// the level files; the authored catalogue and "leveldata.qv" share this form.
/// </summary>
public sealed class LevelDataClass
{
    /// <summary>Time limit used when <see cref="timeCountdown"/> is 0.</summary>
    public const int DefaultTimeCountdown = 280;

    /// <summary>Seats at the counter: no level may have more customers present at once.</summary>
    public const int MaxCustomersAtOnce = 4;

    /// <summary>The most customers a level sends: the authored levels send a few dozen, and the dish shares
    /// of a dish mission are made per customer.</summary>
    public const int MaxCustomerTarget = 1000;

    /// <summary>The largest like, coin, dish or sub-task target: far above any level's, small enough that the
    /// level's sums of it never overflow.</summary>
    public const int MaxTarget = 1_000_000;

    [JsonPropertyOrder(0)] public Country country = Country.Usa;
    [JsonPropertyOrder(1)] public RESTAURANT restaurant = RESTAURANT.PIZZA;
    [JsonPropertyOrder(2)] public int customerTarget;
    [JsonPropertyOrder(3)] public MAIN_MISSION mainMission;
    [JsonPropertyOrder(4)] public int likeTarget;
    [JsonPropertyOrder(5)] public int coinTarget;
    [JsonPropertyOrder(6)] public int dishTarget;
    [JsonPropertyOrder(7)] public bool isTime;
    [JsonPropertyOrder(8)] public int timeCountdown;
    [JsonPropertyOrder(9)] public bool isPreventBurn;
    [JsonPropertyOrder(10)] public bool isPreventBin;
    [JsonPropertyOrder(11)] public bool isAngryCustomer;
    [JsonPropertyOrder(12)] public int customerMax;
    [JsonPropertyOrder(13)] public int productMax;
    [JsonPropertyOrder(14)] public List<CustomerSpawnTime> customerSpawnTimeList = [];
    [JsonPropertyOrder(15)] public float defaultCustomerWaitTime;
    [JsonPropertyOrder(16)] public float customerTimeBonus;
    [JsonPropertyOrder(17)] public List<PRODUCT_TYPE> listProduct = [];
    [JsonPropertyOrder(18)] public int star;
    [JsonPropertyOrder(19)] public int currentSubTask_1;
    [JsonPropertyOrder(20)] public int currentSubTask_2;
    [JsonPropertyOrder(21)] public PRODUCT_TYPE productSubTask_1;
    [JsonPropertyOrder(22)] public int targetSubTask_1;
    [JsonPropertyOrder(23)] public PRODUCT_TYPE productSubTask_2;
    [JsonPropertyOrder(24)] public int targetSubTask_2;
    [JsonPropertyOrder(25)] public bool isSubTask_1;
    [JsonPropertyOrder(26)] public bool isSubTask_2;
    [JsonPropertyOrder(27)] public int _timeCountToPlay;

    [JsonIgnore] public int Star { get => star; set => star = value; }
    [JsonIgnore] public int TargetSubTask_1 { get => targetSubTask_1; set => targetSubTask_1 = value; }
    [JsonIgnore] public int TargetSubTask_2 { get => targetSubTask_2; set => targetSubTask_2 = value; }
    [JsonIgnore] public int CurrrentSubTask_1 { get => currentSubTask_1; set => currentSubTask_1 = value; }
    [JsonIgnore] public int CurrrentSubTask_2 { get => currentSubTask_2; set => currentSubTask_2 = value; }
    [JsonIgnore] public int TimeCountToPlay { get => _timeCountToPlay; set => _timeCountToPlay = value; }

    public float GetDefaultCustomerWaitTime() => defaultCustomerWaitTime;

    public void SetDefaultCustomerWaitTime(float value) => defaultCustomerWaitTime = value;

    public float GetCustomerTimeBonus() => customerTimeBonus;

    public void SetCustomerTimeBonus(float value) => customerTimeBonus = value;

    /// <summary>A copy that shares nothing that can change with this level (its lists and their entries are new).</summary>
    public LevelDataClass Copy()
    {
        var copy = (LevelDataClass)MemberwiseClone();
        copy.customerSpawnTimeList = new List<CustomerSpawnTime>(customerSpawnTimeList.Count);
        foreach (var entry in customerSpawnTimeList) copy.customerSpawnTimeList.Add(entry is null ? null! : new CustomerSpawnTime(entry.min, entry.max));
        copy.listProduct = [.. listProduct];
        return copy;
    }

    /// <summary>
    /// Makes a level read from a file safe to play: values the kitchen and the customer schedule
    /// cannot work with are replaced by <paramref name="fallback"/>'s (the authored level at the
    /// same place) or by plain defaults. Returns the number of values changed.
    /// </summary>
    public int Repair(LevelDataClass? fallback)
    {
        int fixes = 0;
        if (!Enum.IsDefined(country)) { country = fallback?.country ?? Country.Usa; fixes++; }
        if (!Enum.IsDefined(restaurant) || restaurant == RESTAURANT.ALL) { restaurant = fallback?.restaurant ?? RESTAURANT.PIZZA; fixes++; }
        if (!Enum.IsDefined(mainMission)) { mainMission = fallback?.mainMission ?? MAIN_MISSION.COIN; fixes++; }
        if (customerTarget < 0) { customerTarget = Math.Clamp(fallback?.customerTarget ?? 0, 0, MaxCustomerTarget); fixes++; }
        if (customerTarget > MaxCustomerTarget) { customerTarget = MaxCustomerTarget; fixes++; }
        fixes += Bound(ref likeTarget, MaxTarget) + Bound(ref coinTarget, MaxTarget) + Bound(ref dishTarget, MaxTarget);
        if (timeCountdown < 0) { timeCountdown = 0; fixes++; }
        if (mainMission == MAIN_MISSION.DISH && customerTarget < 1) { customerTarget = Math.Max(1, fallback?.customerTarget ?? 1); fixes++; }
        if (customerMax < 0 || customerMax > MaxCustomersAtOnce) { customerMax = Math.Clamp(customerMax, 0, MaxCustomersAtOnce); fixes++; }
        if (productMax < 0) { productMax = 0; fixes++; }

        customerSpawnTimeList ??= [];
        for (int i = customerSpawnTimeList.Count - 1; i >= 0; i--)
        {
            var entry = customerSpawnTimeList[i];
            if (entry is null) { customerSpawnTimeList.RemoveAt(i); fixes++; continue; }
            if (entry.min < 0) { entry.min = 0; fixes++; }
            // The delay is drawn from min up to but not including max: max = min + 1 must not overflow.
            if (entry.min == int.MaxValue) { entry.min = int.MaxValue - 1; fixes++; }
            if (entry.max <= entry.min) { entry.max = entry.min + 1; fixes++; }
        }
        int needed = Math.Max(1, customerMax);
        while (customerSpawnTimeList.Count < needed)
        {
            var from = fallback?.customerSpawnTimeList is { Count: > 0 } list ? list[customerSpawnTimeList.Count % list.Count] : null;
            customerSpawnTimeList.Add(from is null ? new CustomerSpawnTime(2, 5) : new CustomerSpawnTime(from.min, from.max));
            fixes++;
        }

        if (!float.IsFinite(defaultCustomerWaitTime) || defaultCustomerWaitTime <= 0) { defaultCustomerWaitTime = fallback?.defaultCustomerWaitTime is > 0 and var w && float.IsFinite(w) ? w : 30f; fixes++; }
        if (!float.IsFinite(customerTimeBonus) || customerTimeBonus < 0) { customerTimeBonus = 0; fixes++; }

        listProduct ??= [];
        for (int i = listProduct.Count - 1; i >= 0; i--)
        {
            if (listProduct[i] == PRODUCT_TYPE.NONE || !Enum.IsDefined(listProduct[i])) { listProduct.RemoveAt(i); fixes++; }
        }
        if (listProduct.Count == 0)
        {
            if (fallback?.listProduct is { Count: > 0 } authored) listProduct.AddRange(authored);
            else listProduct.Add(PRODUCT_TYPE.PIZZA);
            fixes++;
        }
        if (!Enum.IsDefined(productSubTask_1)) { productSubTask_1 = PRODUCT_TYPE.NONE; fixes++; }
        if (!Enum.IsDefined(productSubTask_2)) { productSubTask_2 = PRODUCT_TYPE.NONE; fixes++; }
        fixes += Bound(ref targetSubTask_1, MaxTarget) + Bound(ref targetSubTask_2, MaxTarget);
        if (star is < 0 or > 3) { star = Math.Clamp(star, 0, 3); fixes++; }
        if (_timeCountToPlay is < 0 or > 3) { _timeCountToPlay = Math.Clamp(_timeCountToPlay, 0, 3); fixes++; }
        return fixes;
    }

    private static int Bound(ref int value, int max)
    {
        if (value >= 0 && value <= max) return 0;
        value = Math.Clamp(value, 0, max);
        return 1;
    }
}
