using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Kitchen;
using TasteTrail.Meta;
using TasteTrail.Platform;
using TasteTrail.TimeControl;
using TasteTrail.Utility;

namespace TasteTrail.Save;

/// <summary>
/// The single access point to the game data: the player profile, the level, item, dish, kitchen and
/// achievement catalogues, and the save files. Created with the first scene and kept for the whole
/// run. Profile changes mark it dirty; it is saved once at the end of that frame and on quit.
/// </summary>
public sealed class GameplayLoader : Singleton<GameplayLoader>, IPlayerDataObserver
{
    public const string NAME_FILE_SAVE_PLAYER_DATA = "localplayer";
    public const string NAME_FILE_SAVE_LEVEL_DATA = "leveldata";

    /// <summary>Preference key: the highest level number the player has won.</summary>
    public const string KEY_MAX_LEVEL_UNLOCK = "MaxLevelUnlock";

    /// <summary>The longest wait, in seconds, between two tries of a profile save that keeps failing.</summary>
    public const double LongestSaveRetry = 60;

    /// <summary>Notice kinds handed to <see cref="ItemUnlocked"/>.</summary>
    public const string UnlockKindIngredient = "ingredient";
    public const string UnlockKindMachine = "machine";

    private PlayerData _playerData = new();
    private readonly Wallet _wallet;
    private readonly List<UnreadableRecord> _unreadable = [];
    private readonly List<UnreadableRecord> _keptAside = [];
    private int _saveFailures;
    private double _nextSaveTry;
    private bool _toldCannotSave;
    // Proofs of payments whose profile change is not on disk yet: written after the profile's next successful write.
    private readonly List<string> _pendingProofs = [];
    private bool _levelDataOwed;
    private RecordStore? _store;
    private Preferences _preferences = new();
    private GameHost? _host;
    private ILogger _log = NullLogger.Instance;

    public ObjectManifest objectTypes = new();
    public LevelData levelTypes = new();
    public GamePlayData itemTypes = new();
    public AchievementManifest achievementManifest = new();
    public KitchenCatalogue kitchenTypes = new();

    /// <summary>A loader with a new-player profile, until <see cref="Initialize"/> loads the saved one.</summary>
    public GameplayLoader() => _wallet = new Wallet(_playerData, this);

    public ObjectManifest ObjectTypes => objectTypes;

    /// <summary>The player's balances over the profile; it follows the profile through loads and new players.</summary>
    public Wallet Wallet => _wallet;

    /// <summary>True when the profile changed since it was last written.</summary>
    public bool IsProfileDirty { get; private set; }

    /// <summary>Save files found unreadable this run (kept aside), for the notice shown to the player.</summary>
    public IReadOnlyList<UnreadableRecord> UnreadableSaveFiles => _unreadable;

    /// <summary>A save file could not be read; it was kept aside and defaults are used. Raised once per file.</summary>
    public event Action<UnreadableRecord>? SaveFileUnreadable;

    /// <summary>Save files read only in part or corrected on loading this run: what of each could not be kept,
    /// and where a copy of it as it was is kept, for the notice shown to the player.</summary>
    public IReadOnlyList<UnreadableRecord> KeptAsideSaveFiles => _keptAside;

    /// <summary>A save file was read only in part, or its values had to be corrected: a copy of it as it was is
    /// kept aside and the rest is used. Raised once per file read.</summary>
    public event Action<UnreadableRecord>? SaveFileKeptAside;

    /// <summary>True while saves fail (the last write of a record failed); the game keeps trying.</summary>
    public bool IsSavingFailing { get; private set; }

    /// <summary>Progress cannot be saved: (record name, why). Raised once per run, at the first write that
    /// failed, for the notice that tells the player; the game keeps trying (see <see cref="SaveWhenDue"/>).</summary>
    public event Action<string, string>? ProgressCannotBeSaved;

    /// <summary>Coins or stars changed: the active scene's coin counter should be redrawn.</summary>
    public event Action? CoinCounterChanged;

    /// <summary>Hard currency changed: its counter, and an open upgrade panel's, should be redrawn.</summary>
    public event Action? HardCurrencyCounterChanged;

    /// <summary>An item was granted by a won level: (item key, <see cref="UnlockKindIngredient"/> or <see cref="UnlockKindMachine"/>), for the level's unlock notices.</summary>
    public event Action<string, string>? ItemUnlocked;

    /// <summary>A region was chosen: the loading screen should bring up the main menu.</summary>
    public event Action? MainMenuRequested;

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance) return;
        var host = GameHost.Current;
        if (host is null) return;
        var log = host.LoggerFactory.CreateLogger("TasteTrail.Gameplay");
        Initialize(RecordStore.ForCurrentHost(), GameCatalogues.Load(host.Assets, log), host.Preferences, log, host);
    }

    /// <summary>
    /// Takes the catalogues and the store, loads the profile from "localplayer" and merges the level
    /// catalogue with "leveldata". With a host, the profile is also saved at the end of each frame in
    /// which it changed (held while a level is played, see <see cref="ProfileAutosave"/>), when the
    /// application loses focus or is paused, and when it quits.
    /// </summary>
    public void Initialize(RecordStore store, GameCatalogues catalogues, Preferences preferences, ILogger? logger = null, GameHost? host = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(catalogues);
        ArgumentNullException.ThrowIfNull(preferences);
        DetachStore();
        _store = store;
        _store.RecordUnreadable += OnRecordUnreadable;
        _store.RecordKeptAside += OnRecordKeptAside;
        _store.SaveFailed += OnSaveFailed;
        TimeRecords.CleanStaleRecords(store);
        _preferences = preferences;
        _log = logger ?? NullLogger.Instance;
        levelTypes = catalogues.Levels;
        itemTypes = catalogues.Items;
        objectTypes = catalogues.Dishes;
        kitchenTypes = catalogues.Kitchens;
        achievementManifest = catalogues.Achievements;
        _playerData = new PlayerData();
        _wallet.Follow(_playerData);
        IsProfileDirty = false;

        _pendingProofs.Clear();
        _levelDataOwed = false;
        LoadDataLevel();
        LoadDataPlayerLocal();
        CheckPreferences();
        // A stop between the profile's write and the preferences' write leaves the reward keys behind the profile.
        if (RewardProofs.MirrorCoinKeys(_preferences, _playerData, levelTypes.levelData.Count, _log) > 0) _preferences.Save();

        if (host is not null && !ReferenceEquals(host, _host))
        {
            Unsubscribe();
            _host = host;
            host.Quitting += SaveIfDirty;
            host.FocusChanged += OnFocusChanged;
            host.PauseChanged += OnPauseChanged;
            var autosave = host.GetSystem<ProfileAutosave>();
            if (autosave is null)
            {
                autosave = new ProfileAutosave();
                host.AddSystem(autosave);
            }
            autosave.Loader = this;
        }
        if (host is not null) _wallet.MirrorLives(host.GetSystem<LivesManager>());
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!IsInstance) return;
        SaveIfDirty();
        Unsubscribe();
        DetachStore();
        _host = null;
        _wallet.Dispose();
    }

    private void Unsubscribe()
    {
        if (_host is null) return;
        _host.Quitting -= SaveIfDirty;
        _host.FocusChanged -= OnFocusChanged;
        _host.PauseChanged -= OnPauseChanged;
    }

    // A player who switches away from a level may never come back to it: what the level held is written now.
    private void OnFocusChanged(bool focused)
    {
        if (!focused) SaveIfDirty();
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused) SaveIfDirty();
    }

    private void DetachStore()
    {
        if (_store is null) return;
        _store.RecordUnreadable -= OnRecordUnreadable;
        _store.RecordKeptAside -= OnRecordKeptAside;
        _store.SaveFailed -= OnSaveFailed;
    }

    private void OnRecordUnreadable(UnreadableRecord record)
    {
        _unreadable.Add(record);
        SaveFileUnreadable?.Invoke(record);
    }

    private void OnRecordKeptAside(UnreadableRecord record)
    {
        _keptAside.Add(record);
        SaveFileKeptAside?.Invoke(record);
    }

    private void OnSaveFailed(string name, string why)
    {
        IsSavingFailing = true;
        if (_toldCannotSave) return;
        _toldCannotSave = true;
        _log.LogError("Progress cannot be saved: the save file {Name} could not be written ({Why}). The game keeps trying", name, why);
        ProgressCannotBeSaved?.Invoke(name, why);
    }

    // Preferences are checked once the level catalogue is known: "MaxLevelUnlock" must name one of its levels.
    private void CheckPreferences()
    {
        int changed = _preferences.Constrain([PreferenceRanges.MaxLevelUnlock(levelTypes.levelData.Count)]);
        changed += _preferences.Constrain(PreferenceRanges.All);
        if (changed > 0) _log.LogWarning("{Count} preferences held values the game never writes; they were corrected", changed);
    }

    private RecordStore Store => _store ?? throw new InvalidOperationException("The game data loader has not been initialised.");

    // ---- saving and loading -------------------------------------------------------------------

    /// <summary>Lays "localplayer" over the profile (a new-player profile stays when there is no readable file).</summary>
    public void LoadDataPlayerLocal()
    {
        if (Store.Load(NAME_FILE_SAVE_PLAYER_DATA, _playerData, GameDataJsonContext.Default.PlayerData) != RecordLoadResult.Loaded) return;
        var changes = new List<string>();
        int fixes = _playerData.Repair(itemTypes, levelTypes.levelData.Count, changes);
        if (fixes > 0)
        {
            // The file as it was goes aside before the corrected profile is written over it.
            Store.KeepCopyAside(NAME_FILE_SAVE_PLAYER_DATA, fixes + " values the game never writes were corrected (" + string.Join("; ", changes) + ")");
            _log.LogWarning("The saved profile held {Count} values out of range; they were corrected: {Changes}", fixes, string.Join("; ", changes));
            IsProfileDirty = true;
        }
        // The file was laid over the profile field by field, without a notice.
        _wallet.Refresh();
    }

    /// <summary>Writes the profile now.</summary>
    public void SaveDataPlayerLocal()
    {
        if (Store.Save(NAME_FILE_SAVE_PLAYER_DATA, _playerData, GameDataJsonContext.Default.PlayerData))
        {
            IsProfileDirty = false;
            IsSavingFailing = false;
            _saveFailures = 0;
            _nextSaveTry = 0;
            WriteOwedProofs();
            return;
        }
        // Tried again after 1, 2, 4 ... up to 60 seconds, not every frame: a disk that refuses now mostly refuses a frame later.
        _saveFailures++;
        double wait = Math.Min(LongestSaveRetry, Math.Pow(2, Math.Min(_saveFailures - 1, 16)));
        _nextSaveTry = (_host?.Time.UnscaledTime ?? 0) + wait;
    }

    /// <summary>
    /// Sets the preference flag <paramref name="key"/> to 1, the proof that a payment into the profile was made, once
    /// the profile holding that payment is on disk: at once (and the preferences saved) when the profile has no
    /// unwritten change, else right after its next successful write. So a stop or a failing write never leaves the
    /// proof written and the payment lost. Until it is written, <see cref="IsPaid"/> counts it.
    /// </summary>
    public void MarkPaid(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (IsProfileDirty)
        {
            if (!_pendingProofs.Contains(key)) _pendingProofs.Add(key);
            return;
        }
        _preferences.SetInt(key, 1);
        _preferences.Save();
    }

    /// <summary>True when the preference flag <paramref name="key"/> is 1, or is owed by <see cref="MarkPaid"/>.</summary>
    public bool IsPaid(string key) => _preferences.GetInt(key, 0) == 1 || _pendingProofs.Contains(key);

    /// <summary>Writes the level catalogue once the profile is on disk (at once when it has no unwritten change): the
    /// stars a win marks in the catalogue were paid into the profile, so the mark follows the payment.</summary>
    public void SaveDataLevelAfterProfile()
    {
        if (IsProfileDirty) _levelDataOwed = true;
        else SaveDataLevel();
    }

    private void WriteOwedProofs()
    {
        if (_pendingProofs.Count > 0)
        {
            for (int i = 0; i < _pendingProofs.Count; i++) _preferences.SetInt(_pendingProofs[i], 1);
            _pendingProofs.Clear();
            _preferences.Save();
        }
        if (_levelDataOwed)
        {
            _levelDataOwed = false;
            SaveDataLevel();
        }
    }

    /// <summary>Writes the profile when it changed since the last write (at once: for quitting, pausing, losing focus).</summary>
    public void SaveIfDirty()
    {
        if (IsProfileDirty && _store is not null) SaveDataPlayerLocal();
    }

    /// <summary>The end-of-frame save (<see cref="ProfileAutosave"/>): as <see cref="SaveIfDirty"/>, but after a failed
    /// write the next try waits until <paramref name="unscaledSeconds"/> (the host's unscaled time) passes its back-off.</summary>
    public void SaveWhenDue(double unscaledSeconds)
    {
        if (_saveFailures > 0 && unscaledSeconds < _nextSaveTry) return;
        SaveIfDirty();
    }

    /// <summary>
    /// Merges "leveldata" into the authored catalogue: the saved entries replace the authored ones at
    /// their places (definitions included, wins counted set to the stars), later authored levels stay,
    /// and the result is saved. A saved list longer than the catalogue replaces it whole; an empty or
    /// unreadable one is ignored, so the catalogue is never empty.
    /// </summary>
    public void LoadDataLevel()
    {
        if (!Store.Exists(NAME_FILE_SAVE_LEVEL_DATA)) return;
        var saved = new LevelData();
        if (Store.Load(NAME_FILE_SAVE_LEVEL_DATA, saved, GameDataJsonContext.Default.LevelData) != RecordLoadResult.Loaded) return;
        var authored = levelTypes.levelData;
        var list = saved.levelData ?? [];
        if (list.Count == 0)
        {
            _log.LogWarning("The saved level file holds no levels; keeping the authored catalogue");
            return;
        }
        int fixes = 0;
        if (list.Count > authored.Count)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var fallback = i < authored.Count ? authored[i] : authored[^1];
                if (list[i] is null)
                {
                    list[i] = fallback;
                    fixes++;
                }
                fixes += list[i].Repair(fallback);
            }
            levelTypes.levelData = list;
            LogFixes(fixes);
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } level)
            {
                fixes++;
                continue;
            }
            fixes += level.Repair(authored[i]);
            level._timeCountToPlay = level.star;
            authored[i] = level;
        }
        LogFixes(fixes);
        SaveDataLevel();
    }

    private void LogFixes(int fixes)
    {
        if (fixes == 0) return;
        Store.KeepCopyAside(NAME_FILE_SAVE_LEVEL_DATA, fixes + " values a level cannot be played with were corrected");
        _log.LogWarning("The saved level file held {Count} values a level cannot be played with; they were corrected", fixes);
    }

    /// <summary>Writes the level catalogue (with the player's stars) to "leveldata".</summary>
    public void SaveDataLevel() => Store.Save(NAME_FILE_SAVE_LEVEL_DATA, levelTypes, GameDataJsonContext.Default.LevelData);

    // ---- IPlayerDataObserver ------------------------------------------------------------------

    void IPlayerDataObserver.ProfileChanged() => IsProfileDirty = true;

    void IPlayerDataObserver.CoinCounterChanged() => CoinCounterChanged?.Invoke();

    void IPlayerDataObserver.HardCurrencyCounterChanged() => HardCurrencyCounterChanged?.Invoke();

    // ---- catalogues ---------------------------------------------------------------------------

    /// <summary>The level at <paramref name="level"/>; a number at or past the end reads the last level, a negative one the first.</summary>
    public LevelDataClass GetLevelData(int level)
    {
        var list = levelTypes.levelData;
        return list[Math.Clamp(level, 0, list.Count - 1)];
    }

    public LevelData GetLevelData() => levelTypes;

    public PlayerData GetPlayerData() => _playerData;

    public GamePlayData GetGamePlayData() => itemTypes;

    public KitchenCatalogue GetKitchens() => kitchenTypes;

    public List<AchievementStruct> GetAchievementsList() => achievementManifest.achievements;

    private ObjectStruct? FirstRecipe(PRODUCT_TYPE dish)
    {
        var book = objectTypes.productPrfs;
        for (int i = 0; i < book.Count; i++)
        {
            if (book[i].productType == dish) return book[i];
        }
        return null;
    }

    /// <summary>
    /// Coins a served dish earns: the price, at the player's rank (0 when not owned), of each
    /// ingredient of the dish's recipe, repeats counted; each owned ingredient's sold count rises by
    /// one. Call it once per dish served (use <see cref="PeekProductPrice"/> to show a price).
    /// </summary>
    public int GetProductPrice(PRODUCT_TYPE dish) => PriceOf(dish, countSold: true);

    /// <summary>What <see cref="GetProductPrice"/> would pay, counting nothing.</summary>
    public int PeekProductPrice(PRODUCT_TYPE dish) => PriceOf(dish, countSold: false);

    // A dish with two recipes in the book is priced from the first only: adding up every entry paid double.
    private int PriceOf(PRODUCT_TYPE dish, bool countSold)
    {
        if (FirstRecipe(dish) is not { } recipe) return 0;
        int sum = 0;
        var names = recipe.ingredientsType;
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (string.IsNullOrEmpty(name) || itemTypes.FindIngredient(name) is not { } item) continue;
            sum += item.GetPrice(_playerData.GetRankItem(name));
            if (countSold) _playerData.AddQuantityItem(name, 1);
        }
        return sum;
    }

    /// <summary>A uniformly random dish of level <paramref name="lv"/>'s list (NONE for an empty list).</summary>
    public PRODUCT_TYPE getRandomProductInLevel(int lv)
    {
        var list = GetLevelData(lv).listProduct;
        return list.Count == 0 ? PRODUCT_TYPE.NONE : list[GameRandom.Default.Next(list.Count)];
    }

    /// <summary>The picture of the last recipe of that dish, or null.</summary>
    public string? getObjProduct(PRODUCT_TYPE dish)
    {
        var book = objectTypes.productPrfs;
        for (int i = book.Count - 1; i >= 0; i--)
        {
            if (book[i].productType == dish) return book[i].obj;
        }
        return null;
    }

    /// <summary>The dish of the first recipe whose ingredient names equal <paramref name="names"/> exactly (same length and order); NONE if none.</summary>
    public PRODUCT_TYPE GetTypeProduct(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var book = objectTypes.productPrfs;
        for (int i = 0; i < book.Count; i++)
        {
            var recipe = book[i].ingredientsType;
            if (recipe.Count != names.Count) continue;
            bool same = true;
            for (int j = 0; j < recipe.Count && same; j++) same = string.Equals(recipe[j], names[j], StringComparison.Ordinal);
            if (same) return book[i].productType;
        }
        return PRODUCT_TYPE.NONE;
    }

    /// <summary>The recipe name of an ingredient: "" for NONE, null for a value without one (left out of recipe lists).</summary>
    public static string? GetRecipeName(INGREDIENT_TYPE type) => type switch
    {
        INGREDIENT_TYPE.NONE => string.Empty,
        INGREDIENT_TYPE.CHEST_NUT => "CHESTNUT",
        INGREDIENT_TYPE.BURGER_UNDER or INGREDIENT_TYPE.BURGER_TOP => "BURGER_BUN",
        _ => Enum.IsDefined(type) ? RecipeNames[(int)type] : null,
    };

    private static readonly string[] RecipeNames = BuildRecipeNames();

    private static string[] BuildRecipeNames()
    {
        var values = Enum.GetValues<INGREDIENT_TYPE>();
        int max = 0;
        foreach (var v in values) max = Math.Max(max, (int)v);
        var names = new string[max + 1];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }

    /// <summary>The recipe names of the ingredients, in order; values without a name are left out.</summary>
    public static List<string> ChangeLstEnumToLstString(IReadOnlyList<INGREDIENT_TYPE> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var result = new List<string>(types.Count);
        ChangeLstEnumToLstString(types, result);
        return result;
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) with the recipe names, without allocating a list.</summary>
    public static void ChangeLstEnumToLstString(IReadOnlyList<INGREDIENT_TYPE> types, List<string> result)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        for (int i = 0; i < types.Count; i++)
        {
            if (GetRecipeName(types[i]) is { } name) result.Add(name);
        }
    }

    // ---- profile queries and changes ----------------------------------------------------------

    public int GetRankItem(string type) => _playerData.GetRankItem(type);

    public int GetRankDecoration(string type) => _playerData.GetRankDecoration(type);

    public bool GetIsUnlockItem(string type) => _playerData.isUnlockItem(type);

    public bool GetIsUnlockDecoration(string type) => _playerData.isUnlockDecoration(type);

    public bool GetIsUnlockLevel(int lv) => _playerData.isUnlockLevel(lv);

    public int GetMoneyLevel(int lv) => _playerData.GetMoneyLevel(lv);

    public int GetQuantityItem(string type) => _playerData.GetQuantityItem(type);

    public bool GetFirstOpenUpgrade(string type) => _playerData.GetFirstOpenUpgradeItem(type);

    public int GetQuantityAchivement(ACHIEVEMENT_TYPE type) => _playerData.GetQuantityAchivement(type);

    public bool[] GetBoolAchievements(ACHIEVEMENT_TYPE type) => _playerData.GetBoolAchievements(type);

    public void UpgradeRank(string type, int rank) => _playerData.AddRankItem(type, rank);

    public void UpgradeRankDecoration(string type, int rank) => _playerData.AddRankDecoration(type, rank);

    public void SetFirstOpenUpgrade(string type, bool check) => _playerData.SetFirstOpenUpgradeItem(type, check);

    public void SetBoolAchievements(ACHIEVEMENT_TYPE type, int index) => _playerData.SetBoolAchievement(type, index);

    /// <summary>Records a completed level, keeping the better coin amount when it is already recorded.</summary>
    public void AddLevelComplete(int lv, int money) => _playerData.AddLevel(lv, money);

    /// <summary>Grants an item (<paramref name="rank"/> is not used: a new item starts at rank 0).</summary>
    public void AddItem(string type, int rank) => _playerData.AddItem(type);

    /// <summary>Grants the ingredients and machines that unlock at <paramref name="lv"/> and every achievement's progress record.</summary>
    public void UnlockBaseLevel(int lv)
    {
        GrantAt(itemTypes.ingredients, lv, null);
        GrantAt(itemTypes.machines, lv, null);
        var list = achievementManifest.achievements;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } a) _playerData.AddAchievementRequire(a.achievementType.ToString());
        }
    }

    /// <summary>Grants the ingredients that unlock at <paramref name="lv"/>, with an unlock notice for each new one.</summary>
    public void UnlockItemInLevel(int lv) => GrantAt(itemTypes.ingredients, lv, UnlockKindIngredient);

    /// <summary>Grants the machines that unlock at <paramref name="lv"/>, with an unlock notice for each new one.</summary>
    public void UnlockMachineInLevel(int lv) => GrantAt(itemTypes.machines, lv, UnlockKindMachine);

    private void GrantAt(Items[] list, int lv, string? noticeKind)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item is null || item.levelUnlock != lv || _playerData.isUnlockItem(item.type)) continue;
            _playerData.AddItem(item.type);
            if (noticeKind is not null) ItemUnlocked?.Invoke(item.type, noticeKind);
        }
    }

    public int GetCurLevel() => _playerData.GetCurLevel();

    public void SetCurLevel(int i) => _playerData.SetCurLevel(i);

    /// <summary>Preference "MaxLevelUnlock", 0 when absent.</summary>
    public int GetMaxLevelUnlock() => _preferences.GetInt(KEY_MAX_LEVEL_UNLOCK, 0);

    /// <summary>Writes <paramref name="i"/> to "MaxLevelUnlock" when the key exists; the first call only creates it with 0.</summary>
    public void SetMaxLevelUnlock(int i) => _preferences.SetInt(KEY_MAX_LEVEL_UNLOCK, _preferences.HasKey(KEY_MAX_LEVEL_UNLOCK) ? i : 0);

    /// <summary>Stores the region in the profile and asks for the main menu.</summary>
    public void SetCurCountry(Country country)
    {
        _playerData.SetCurCountry(country);
        MainMenuRequested?.Invoke();
    }

    public Country GetCurCountry() => _playerData.GetCurCountry();

    public int GetCoin() => _playerData.softCurrency;

    public int GetHardCurrentcy() => _playerData.hardCurrency;

    public int GetSticked() => _playerData.sticked;

    public int GetCoinCollect() => _playerData.softCurrencyColect;

    public int GetHardCurrencyCollect() => _playerData.hardCurrencyCollect;

    public int GetCoinCost() => _playerData.softCurrencyCost;

    public int GetDiamondCost() => _playerData.hardCurrencyCost;

    /// <summary>Pays coins into the wallet (saturating; 0 or less is ignored).</summary>
    public void AddCoin(int n) => _wallet.Grant(Currency.Coins, n);

    /// <summary>Takes coins by the profile's rule: the balance stops at 0 and the full amount counts as spent.</summary>
    public void RemoveCoin(int n) => _wallet.Remove(Currency.Coins, n);

    /// <summary>Pays ladles into the wallet (saturating; 0 or less is ignored).</summary>
    public void AddHardCurrency(int n) => _wallet.Grant(Currency.Ladles, n);

    /// <summary>Takes ladles by the profile's rule: no lower bound, so callers check the balance first.</summary>
    public void RemoveHardCurrency(int n) => _wallet.Remove(Currency.Ladles, n);

    /// <summary>Takes slot tickets by the profile's rule: the count stops at 0.</summary>
    public void RemoveSticked(int n) => _wallet.Remove(Currency.Tickets, n);

    /// <summary>Replaces the profile by a new-player profile (written at the end of the frame).</summary>
    public void CreatePlayer()
    {
        _playerData = new PlayerData();
        _wallet.Follow(_playerData);
        IsProfileDirty = true;
        CoinCounterChanged?.Invoke();
        HardCurrencyCounterChanged?.Invoke();
    }
}
