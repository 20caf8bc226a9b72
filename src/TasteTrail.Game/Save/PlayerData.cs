using System.Text.Json.Serialization;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Hosting;
using TasteTrail.Meta;

namespace TasteTrail.Save;

/// <summary>
/// The player profile, stored whole as "localplayer". The field order is the order of keys in the
/// file. Every change tells the observer (the wallet, which passes it on to the loader), and the loader
/// saves once at the end of the frame.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Coins a new player starts with.</summary>
    public const int NewPlayerCoins = 200;

    [JsonPropertyOrder(0)] public int softCurrency = NewPlayerCoins;
    [JsonPropertyOrder(1)] public int softCurrencyCost;
    [JsonPropertyOrder(2)] public int softCurrencyColect;
    [JsonPropertyOrder(3)] public int hardCurrency;
    [JsonPropertyOrder(4)] public int hardCurrencyCost;
    [JsonPropertyOrder(5)] public int hardCurrencyCollect;
    [JsonPropertyOrder(6)] public int starCurrency;
    [JsonPropertyOrder(7)] public int starCurrencyCost;
    [JsonPropertyOrder(8)] public int starCurrencyCollect;
    [JsonPropertyOrder(9)] public int sticked;
    [JsonPropertyOrder(10)] public int income;
    [JsonPropertyOrder(11)] public List<ItemStruct> items = [];
    [JsonPropertyOrder(12)] public List<LevelStruct> levels = [];
    [JsonPropertyOrder(13)] public List<DecorationStruct> decorations = [];
    [JsonPropertyOrder(14)] public List<AchievementDataStruct> achievementDataStruct = [];
    [JsonPropertyOrder(15)] public long lastRewardTime;
    [JsonPropertyOrder(16)] public string currentCountry = string.Empty;
    [JsonPropertyOrder(17)] public int currentLevel;

    private IPlayerDataObserver? _observer;

    /// <summary>Routes change notices to <paramref name="observer"/> (null: nobody).</summary>
    public void Attach(IPlayerDataObserver? observer) => _observer = observer;

    private void Changed() => _observer?.ProfileChanged();

    private void CoinsChanged()
    {
        _observer?.CoinCounterChanged();
        Changed();
    }

    private void HardChanged()
    {
        _observer?.HardCurrencyCounterChanged();
        Changed();
    }

    // ---- currencies -------------------------------------------------------------------------

    // A grant never wraps a balance or a total negative: it stops at the largest value.
    private static int Saturated(int value, int a) => (int)Math.Min((long)value + a, int.MaxValue);

    public void AddSoftCurrency(int a)
    {
        if (a <= 0) return;
        softCurrency = Saturated(softCurrency, a);
        softCurrencyColect = Saturated(softCurrencyColect, a);
        CoinsChanged();
    }

    public void RemoveSoftCurrency(int a)
    {
        if (a <= 0) return;
        TakeSoftCurrency(a);
        CoinsChanged();
    }

    public void AddHardCurrency(int a)
    {
        if (a <= 0) return;
        hardCurrency = Saturated(hardCurrency, a);
        hardCurrencyCollect = Saturated(hardCurrencyCollect, a);
        HardChanged();
    }

    /// <summary>No lower bound: callers check the balance first.</summary>
    public void RemoveHardCurrency(int a)
    {
        if (a <= 0) return;
        TakeHardCurrency(a);
        HardChanged();
    }

    /// <summary>
    /// <see cref="RemoveSoftCurrency"/> and <see cref="RemoveHardCurrency"/> as one change: both balances move
    /// before anyone is told, and the profile is marked changed once. Amounts of 0 or less are skipped.
    /// </summary>
    internal void RemoveSoftAndHardCurrency(int soft, int hard)
    {
        if (soft <= 0 && hard <= 0) return;
        if (soft > 0) TakeSoftCurrency(soft);
        if (hard > 0) TakeHardCurrency(hard);
        if (soft > 0) _observer?.CoinCounterChanged();
        if (hard > 0) _observer?.HardCurrencyCounterChanged();
        Changed();
    }

    // Bounded at 0; the full amount counts as spent.
    private void TakeSoftCurrency(int a)
    {
        softCurrency = Math.Max(softCurrency - a, 0);
        softCurrencyCost += a;
    }

    private void TakeHardCurrency(int a)
    {
        hardCurrency -= a;
        hardCurrencyCost += a;
    }

    public void AddStarCurrency(int a)
    {
        if (a <= 0) return;
        starCurrency = Saturated(starCurrency, a);
        starCurrencyCollect = Saturated(starCurrencyCollect, a);
        CoinsChanged();
    }

    public void RemoveStarCurrency(int a)
    {
        if (a <= 0) return;
        starCurrency = Math.Max(starCurrency - a, 0);
        starCurrencyCost += a;
        CoinsChanged();
    }

    public void AddSoftCurrencyCost(int i)
    {
        softCurrencyCost += i;
        Changed();
    }

    public void AddHardCurrencyCost(int i)
    {
        hardCurrencyCost += i;
        Changed();
    }

    public void SetSticked(int a)
    {
        sticked = a;
        Changed();
    }

    public void AddSticked(int a)
    {
        if (a <= 0) return;
        sticked = Saturated(sticked, a);
        Changed();
    }

    public void RemoveSticked(int a)
    {
        if (a <= 0) return;
        sticked = Math.Max(sticked - a, 0);
        Changed();
    }

    public void AddIncome(int a)
    {
        if (a <= 0) return;
        income += a;
        Changed();
    }

    // ---- current level and region -------------------------------------------------------------

    public int GetCurLevel() => currentLevel;

    public void SetCurLevel(int n)
    {
        currentLevel = Math.Max(0, n);
        Changed();
    }

    public void SetCurCountry(Country country)
    {
        currentCountry = country.ToString();
        Changed();
    }

    /// <summary>The stored region. Only enumerator names count ("3" or "Usa, Russia" do not); an empty or unknown name reads as <see cref="Country.Usa"/>.</summary>
    public Country GetCurCountry() => ParseCountry(currentCountry);

    /// <summary>Parses a region name strictly (names only, no numbers or flag lists); anything else is <see cref="Country.Usa"/>.</summary>
    public static Country ParseCountry(string? text)
    {
        if (string.IsNullOrEmpty(text) || !char.IsAsciiLetter(text[0]) || text.Contains(',', StringComparison.Ordinal)) return Country.Usa;
        return Enum.TryParse<Country>(text, ignoreCase: false, out var c) && Enum.IsDefined(c) && string.Equals(c.ToString(), text, StringComparison.Ordinal)
            ? c
            : Country.Usa;
    }

    // ---- items --------------------------------------------------------------------------------

    private ItemStruct? FindItem(string type)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (string.Equals(items[i].type, type, StringComparison.Ordinal)) return items[i];
        }
        return null;
    }

    public void AddItem(string type)
    {
        if (type is null || FindItem(type) is not null) return;
        items.Add(new ItemStruct(type, 0, 0, false));
        Changed();
    }

    public void AddRankItem(string type, int rank)
    {
        if (FindItem(type) is not { } item) return;
        item.rankItem = rank;
        Changed();
    }

    public void AddQuantityItem(string type, int q)
    {
        if (FindItem(type) is not { } item) return;
        item.quantity += q;
        Changed();
    }

    public void SetFirstOpenUpgradeItem(string type, bool check)
    {
        if (FindItem(type) is not { } item) return;
        item.firstOpenUpgrade = check;
        Changed();
    }

    public List<ItemStruct> GetItem()
    {
        var copy = new List<ItemStruct>(items.Count);
        for (int i = 0; i < items.Count; i++) copy.Add(items[i].Copy());
        return copy;
    }

    public int GetRankItem(string type) => FindItem(type)?.rankItem ?? 0;

    public int GetQuantityItem(string type) => FindItem(type)?.quantity ?? 0;

    public bool GetFirstOpenUpgradeItem(string type) => FindItem(type)?.firstOpenUpgrade ?? false;

    public bool isUnlockItem(string type) => FindItem(type) is not null;

    // ---- decorations --------------------------------------------------------------------------

    private DecorationStruct? FindDecoration(string type)
    {
        for (int i = 0; i < decorations.Count; i++)
        {
            if (string.Equals(decorations[i].decorationID, type, StringComparison.Ordinal)) return decorations[i];
        }
        return null;
    }

    public void AddDecoration(string type)
    {
        if (type is null || FindDecoration(type) is not null) return;
        decorations.Add(new DecorationStruct(type, 0));
        Changed();
    }

    public void AddRankDecoration(string type, int rank)
    {
        if (FindDecoration(type) is not { } d) return;
        d.rankDecoration = rank;
        Changed();
    }

    public int GetRankDecoration(string type) => FindDecoration(type)?.rankDecoration ?? 0;

    public bool isUnlockDecoration(string type) => FindDecoration(type) is not null;

    public List<DecorationStruct> GetDecorations()
    {
        var copy = new List<DecorationStruct>(decorations.Count);
        for (int i = 0; i < decorations.Count; i++) copy.Add(decorations[i].Copy());
        return copy;
    }

    // ---- completed levels ---------------------------------------------------------------------

    private LevelStruct? FindLevel(int lv)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].levelID == lv) return levels[i];
        }
        return null;
    }

    /// <summary>Records a completed level; a level already recorded keeps the larger of the two amounts.</summary>
    public void AddLevel(int lv, int money)
    {
        var level = FindLevel(lv);
        if (level is null) levels.Add(new LevelStruct(lv, money));
        else if (level.money < money) level.money = money;
        else return;
        Changed();
    }

    /// <summary>Overwrites the recorded coins of a level (nothing when it is not recorded).</summary>
    public void AddMoney(int lv, int money)
    {
        if (FindLevel(lv) is not { } level) return;
        level.money = money;
        Changed();
    }

    public int GetMoneyLevel(int lv) => FindLevel(lv)?.money ?? 0;

    public bool isUnlockLevel(int lv) => FindLevel(lv) is not null;

    public List<LevelStruct> GetLevelList()
    {
        var copy = new List<LevelStruct>(levels.Count);
        for (int i = 0; i < levels.Count; i++) copy.Add(levels[i].Copy());
        return copy;
    }

    // ---- achievements -------------------------------------------------------------------------

    // A coin counts towards an achievement, so the kind's name is looked up per coin: built once, not per call.
    private static readonly string[] AchievementNames = BuildAchievementNames();

    private static string[] BuildAchievementNames()
    {
        var values = Enum.GetValues<ACHIEVEMENT_TYPE>();
        int max = 0;
        for (int i = 0; i < values.Length; i++) max = Math.Max(max, (int)values[i]);
        var names = new string[max + 1];
        for (int i = 0; i < values.Length; i++)
        {
            if ((int)values[i] >= 0) names[(int)values[i]] = values[i].ToString();
        }
        return names;
    }

    private static string AchievementName(ACHIEVEMENT_TYPE type)
    {
        int i = (int)type;
        return i >= 0 && i < AchievementNames.Length && AchievementNames[i] is { } name ? name : type.ToString();
    }

    private AchievementDataStruct? FindAchievement(string name)
    {
        for (int i = 0; i < achievementDataStruct.Count; i++)
        {
            if (string.Equals(achievementDataStruct[i].achievementType, name, StringComparison.Ordinal)) return achievementDataStruct[i];
        }
        return null;
    }

    public void AddAchievementRequire(string name)
    {
        if (name is null || FindAchievement(name) is not null) return;
        achievementDataStruct.Add(new AchievementDataStruct(name));
        Changed();
    }

    public void AddQuantityAchievement(ACHIEVEMENT_TYPE type, int q)
    {
        if (FindAchievement(AchievementName(type)) is not { } a) return;
        // Coins earned add up over a player's whole life: the count stops at the largest it can hold.
        a.quantity = (int)Math.Clamp((long)a.quantity + q, 0, int.MaxValue);
        Changed();
    }

    public int GetQuantityAchivement(ACHIEVEMENT_TYPE type) => FindAchievement(AchievementName(type))?.quantity ?? 0;

    /// <summary>The claim flags (a fresh all-false array of three when the kind has no record).</summary>
    public bool[] GetBoolAchievements(ACHIEVEMENT_TYPE type) =>
        FindAchievement(AchievementName(type)) is { } a ? a.boolAchivements : new bool[AchievementDataStruct.Milestones];

    public void SetBoolAchievement(ACHIEVEMENT_TYPE type, int index)
    {
        if (FindAchievement(AchievementName(type)) is not { } a || index < 0 || index >= a.boolAchivements.Length) return;
        a.boolAchivements[index] = true;
        Changed();
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC to now on the wall clock.</summary>
    public static long GetCurrentUnixTime(TimeProvider? wallClock = null) =>
        (wallClock ?? GameHost.Current?.WallClock ?? TimeProvider.System).GetUtcNow().ToUnixTimeSeconds();

    // ---- loading ------------------------------------------------------------------------------

    /// <summary>
    /// Makes a profile read from a file safe to use: no null lists or entries, one entry per key,
    /// ranks inside the item catalogue's range, a current level of at least 0 and three claim flags
    /// per achievement. Returns the number of values changed.
    /// </summary>
    public int Repair(GamePlayData? catalogue) => Repair(catalogue, int.MaxValue, null);

    /// <summary>
    /// As <see cref="Repair(GamePlayData?)"/>, and brings every value into what the game can produce:
    /// balances, totals, amounts and ranks of at least 0 (hard currency no lower than minus what was ever
    /// spent of it: spending it has no lower bound); completed levels that are levels of a catalogue of
    /// <paramref name="levelCount"/> levels; a current level from 0 to <paramref name="levelCount"/> (one past
    /// the last, once every level is won). What changed is described in <paramref name="changes"/> when given.
    /// Linear in the lengths of the lists. Returns the number of values changed.
    /// </summary>
    public int Repair(GamePlayData? catalogue, int levelCount, List<string>? changes)
    {
        var fix = new Fixes(changes);
        if (currentCountry is null) { currentCountry = string.Empty; fix.Add("no region"); }
        AtLeastZero(ref softCurrency, nameof(softCurrency), ref fix);
        AtLeastZero(ref softCurrencyCost, nameof(softCurrencyCost), ref fix);
        AtLeastZero(ref softCurrencyColect, nameof(softCurrencyColect), ref fix);
        AtLeastZero(ref hardCurrencyCost, nameof(hardCurrencyCost), ref fix);
        AtLeastZero(ref hardCurrencyCollect, nameof(hardCurrencyCollect), ref fix);
        // Spending hard currency has no lower bound (callers check the balance), so a balance below 0 can be
        // written, but never by more than was ever spent.
        if (hardCurrency < -hardCurrencyCost)
        {
            fix.Add($"hardCurrency {hardCurrency} -> {-hardCurrencyCost}");
            hardCurrency = -hardCurrencyCost;
        }
        AtLeastZero(ref starCurrency, nameof(starCurrency), ref fix);
        AtLeastZero(ref starCurrencyCost, nameof(starCurrencyCost), ref fix);
        AtLeastZero(ref starCurrencyCollect, nameof(starCurrencyCollect), ref fix);
        AtLeastZero(ref sticked, nameof(sticked), ref fix);
        AtLeastZero(ref income, nameof(income), ref fix);
        if (lastRewardTime < 0) { fix.Add($"lastRewardTime {lastRewardTime} -> 0"); lastRewardTime = 0; }
        int lastLevel = Math.Max(0, levelCount);
        if (currentLevel < 0 || currentLevel > lastLevel)
        {
            int clamped = Math.Clamp(currentLevel, 0, lastLevel);
            fix.Add($"currentLevel {currentLevel} -> {clamped}");
            currentLevel = clamped;
        }

        items ??= [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Kept entries are moved down over the dropped ones: one pass, however many are dropped.
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || !seen.Add(item.type ??= string.Empty)) { fix.Add("items[" + i + "] " + (item is null ? "empty" : "repeats " + item.type)); continue; }
            int max = catalogue?.FindItem(item.type) is { } known ? Math.Max(0, known.GetMaxRankItem()) : int.MaxValue;
            if (item.rankItem < 0 || item.rankItem > max)
            {
                int rank = Math.Clamp(item.rankItem, 0, max);
                fix.Add($"rank of {item.type} {item.rankItem} -> {rank}");
                item.rankItem = rank;
            }
            if (item.quantity < 0) { fix.Add($"quantity of {item.type} {item.quantity} -> 0"); item.quantity = 0; }
            items[kept++] = item;
        }
        items.RemoveRange(kept, items.Count - kept);

        levels ??= [];
        var seenLevels = new HashSet<int>();
        kept = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level is null) { fix.Add("levels[" + i + "] empty"); continue; }
            if (level.levelID < 0 || level.levelID >= levelCount) { fix.Add("levels[" + i + "] is level " + level.levelID + ", not a level of the game"); continue; }
            if (!seenLevels.Add(level.levelID)) { fix.Add("levels[" + i + "] repeats level " + level.levelID); continue; }
            if (level.money < 0) { fix.Add($"coins of level {level.levelID} {level.money} -> 0"); level.money = 0; }
            levels[kept++] = level;
        }
        levels.RemoveRange(kept, levels.Count - kept);

        decorations ??= [];
        seen.Clear();
        kept = 0;
        for (int i = 0; i < decorations.Count; i++)
        {
            var d = decorations[i];
            if (d is null || !seen.Add(d.decorationID ??= string.Empty)) { fix.Add("decorations[" + i + "] " + (d is null ? "empty" : "repeats " + d.decorationID)); continue; }
            if (d.rankDecoration < 0) { fix.Add($"rank of {d.decorationID} {d.rankDecoration} -> 0"); d.rankDecoration = 0; }
            decorations[kept++] = d;
        }
        decorations.RemoveRange(kept, decorations.Count - kept);

        achievementDataStruct ??= [];
        seen.Clear();
        kept = 0;
        for (int i = 0; i < achievementDataStruct.Count; i++)
        {
            var a = achievementDataStruct[i];
            if (a is null || !seen.Add(a.achievementType ??= string.Empty)) { fix.Add("achievementDataStruct[" + i + "] " + (a is null ? "empty" : "repeats " + a.achievementType)); continue; }
            if (a.quantity < 0) { fix.Add($"quantity of {a.achievementType} {a.quantity} -> 0"); a.quantity = 0; }
            if (a.boolAchivements is not { Length: AchievementDataStruct.Milestones })
            {
                var flags = new bool[AchievementDataStruct.Milestones];
                if (a.boolAchivements is { } old) Array.Copy(old, flags, Math.Min(old.Length, flags.Length));
                fix.Add($"{a.boolAchivements?.Length ?? 0} claim flags of {a.achievementType} -> {flags.Length}");
                a.boolAchivements = flags;
            }
            achievementDataStruct[kept++] = a;
        }
        achievementDataStruct.RemoveRange(kept, achievementDataStruct.Count - kept);
        return fix.Count;
    }

    private static void AtLeastZero(ref int field, string name, ref Fixes fix)
    {
        if (field >= 0) return;
        fix.Add($"{name} {field} -> 0");
        field = 0;
    }

    /// <summary>Counts the changes of a repair and describes the first few.</summary>
    private struct Fixes(List<string>? changes)
    {
        private const int Described = 12;

        public int Count { get; private set; }

        public void Add(string what)
        {
            Count++;
            if (changes is null) return;
            if (Count <= Described) changes.Add(what);
            else if (Count == Described + 1) changes.Add("...");
        }
    }
}
