using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Resources;
using TasteTrail.Kitchen;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Catalogue;

/// <summary>
/// The authored catalogues that ship under assets/data/, each load a copy of its own (so a loader may change
/// it). A missing or broken catalogue is logged and replaced by a minimal stand-in, so the game
/// still starts; the level catalogue is never empty.
/// </summary>
/// <remarks>The level catalogue, the largest, is read once per file and process and then copied, level by level:
/// a process that plays many levels one after another (the balance tool's workers, tests) does not parse it
/// again for each. A file changed on disk is read again.</remarks>
public sealed class GameCatalogues
{
    private static readonly Lock s_authoredGate = new();
    private static AuthoredLevels? s_authored;

    public required LevelData Levels { get; init; }

    public required GamePlayData Items { get; init; }

    public required ObjectManifest Dishes { get; init; }

    public required KitchenCatalogue Kitchens { get; init; }

    public required AchievementManifest Achievements { get; init; }

    /// <summary>Loads every catalogue from <paramref name="assets"/>.</summary>
    public static GameCatalogues Load(AssetStore assets, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var log = logger ?? NullLogger.Instance;
        var levels = LoadLevels(assets);
        if (levels.levelData.Count == 0)
        {
            log.LogError("The level catalogue {Path} is missing or empty; playing a single stand-in level", LevelData.ResourcePath);
            levels.levelData.Add(StandInLevel());
        }
        return new GameCatalogues
        {
            Levels = levels,
            Items = LoadItemManifest(assets),
            Dishes = assets.LoadJson(ObjectManifest.ResourcePath, GameDataJsonContext.Default.ObjectManifest) ?? new ObjectManifest(),
            Kitchens = assets.LoadJson(KitchenCatalogue.ResourcePath, GameDataJsonContext.Default.KitchenCatalogue) ?? new KitchenCatalogue(),
            Achievements = assets.LoadJson(AchievementManifest.ResourcePath, GameDataJsonContext.Default.AchievementManifest) ?? new AchievementManifest(),
        };
    }

    // The authored levels, repaired, as a fresh list of copies; empty when the file is missing or broken.
    private static LevelData LoadLevels(AssetStore assets)
    {
        var file = assets.PathOf(LevelData.ResourcePath) is { } path ? new FileInfo(path) : null;
        var stamp = file is { Exists: true } ? (file.FullName, file.LastWriteTimeUtc, file.Length) : default;
        AuthoredLevels? authored;
        lock (s_authoredGate) authored = s_authored;
        if (authored is null || file is not { Exists: true } || authored.Stamp != stamp)
        {
            var read = assets.LoadJson(LevelData.ResourcePath, GameDataJsonContext.Default.LevelData) ?? new LevelData();
            read.levelData ??= [];
            read.levelData.RemoveAll(static l => l is null);
            for (int i = 0; i < read.levelData.Count; i++) read.levelData[i].Repair(null);
            // Only a catalogue that was read is kept: a missing or broken one is reported on every load.
            if (file is not { Exists: true } || read.levelData.Count == 0) return read;
            authored = new AuthoredLevels(stamp, [.. read.levelData]);
            lock (s_authoredGate) s_authored = authored;
        }
        var levels = new LevelData { levelData = new List<LevelDataClass>(authored.Levels.Length) };
        foreach (var level in authored.Levels) levels.levelData.Add(level.Copy());
        return levels;
    }

    /// <summary>The item catalogue (what "Manifests/ItemManifest" names), empty when missing.</summary>
    public static GamePlayData LoadItemManifest(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var items = assets.LoadJson(GamePlayData.ResourcePath, GameDataJsonContext.Default.GamePlayData) ?? new GamePlayData();
        items.ingredients ??= [];
        items.machines ??= [];
        return items;
    }

    // Levels as read from a file, never handed out themselves; Stamp tells the file's version apart.
    private sealed record AuthoredLevels((string Path, DateTime Written, long Length) Stamp, LevelDataClass[] Levels);

    private static LevelDataClass StandInLevel() => new()
    {
        country = Country.Usa,
        restaurant = RESTAURANT.PIZZA,
        customerTarget = 5,
        mainMission = MAIN_MISSION.COIN,
        coinTarget = 50,
        customerMax = 2,
        productMax = 2,
        customerSpawnTimeList = [new CustomerSpawnTime(2, 5), new CustomerSpawnTime(2, 5)],
        defaultCustomerWaitTime = 30,
        customerTimeBonus = 3,
        listProduct = [PRODUCT_TYPE.PIZZA_BEEF],
    };
}
