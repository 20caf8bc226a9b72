using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Resources;
using TasteTrail.Kitchen;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Catalogue;

/// <summary>
/// The authored catalogues that ship under assets/data/, loaded fresh (so a loader may change its
/// copy). A missing or broken catalogue is logged and replaced by a minimal stand-in, so the game
/// still starts; the level catalogue is never empty.
/// </summary>
public sealed class GameCatalogues
{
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
        var levels = assets.LoadJson(LevelData.ResourcePath, GameDataJsonContext.Default.LevelData) ?? new LevelData();
        levels.levelData ??= [];
        levels.levelData.RemoveAll(static l => l is null);
        if (levels.levelData.Count == 0)
        {
            log.LogError("The level catalogue {Path} is missing or empty; playing a single stand-in level", LevelData.ResourcePath);
            levels.levelData.Add(StandInLevel());
        }
        for (int i = 0; i < levels.levelData.Count; i++) levels.levelData[i].Repair(null);
        return new GameCatalogues
        {
            Levels = levels,
            Items = LoadItemManifest(assets),
            Dishes = assets.LoadJson(ObjectManifest.ResourcePath, GameDataJsonContext.Default.ObjectManifest) ?? new ObjectManifest(),
            Kitchens = assets.LoadJson(KitchenCatalogue.ResourcePath, GameDataJsonContext.Default.KitchenCatalogue) ?? new KitchenCatalogue(),
            Achievements = assets.LoadJson(AchievementManifest.ResourcePath, GameDataJsonContext.Default.AchievementManifest) ?? new AchievementManifest(),
        };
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
