/*
 * Cross-checks the authored JSON catalogues (levels, items, dishes, kitchens and achievements), so
 * that an edit to one that no longer fits the others fails a test. The source-generated context
 * reads public fields and rejects unknown keys; Strict uses it to parse each catalogue into a
 * static field that the tests share and must leave unchanged. Tests walk from a level or kitchen
 * to its dishes, through RecipeOf to ingredient names, and from there to items. The final test
 * loads the same data through the game's own loader and compares the result with the strict
 * reading.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using TasteTrail.Engine.Resources;
using TasteTrail.Gameplay;
using TasteTrail.Kitchen;

namespace TasteTrail.Game.Tests.Gameplay;

[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(GamePlayData))]
[JsonSerializable(typeof(ObjectManifest))]
[JsonSerializable(typeof(KitchenCatalogue))]
[JsonSerializable(typeof(AchievementManifest))]
public sealed partial class StrictCatalogueJsonContext : JsonSerializerContext
{
}

/// <summary>Checks the authored catalogues under assets/data/ against each other.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Must stay above the catalogue fields: static initializers run in textual order, and each of
    /// those calls Strict, which combines paths with Root. If no assets folder is found, the throw
    /// happens during type initialization, so the tests here fail together instead of one by one.
    /// </summary>
    private static readonly string Root = AssetStore.FindRoot() ?? throw new InvalidOperationException("assets folder not found");

    // Strict reading: a key the game does not know is a typo in the data.
    private static T Strict<T>(string relative, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(Root, relative)), type) ?? throw new InvalidDataException(relative);

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; this way the
    /// JSON is parsed once. A malformed file or unknown key therefore also surfaces as a type
    /// initialization failure, with the JsonException inside it.
    /// </summary>
    private static readonly LevelData Levels = Strict(LevelData.ResourcePath, StrictCatalogueJsonContext.Default.LevelData);
    private static readonly GamePlayData Items = Strict(GamePlayData.ResourcePath, StrictCatalogueJsonContext.Default.GamePlayData);
    private static readonly ObjectManifest Dishes = Strict(ObjectManifest.ResourcePath, StrictCatalogueJsonContext.Default.ObjectManifest);
    private static readonly KitchenCatalogue Kitchens = Strict(KitchenCatalogue.ResourcePath, StrictCatalogueJsonContext.Default.KitchenCatalogue);
    private static readonly AchievementManifest Achievements = Strict(AchievementManifest.ResourcePath, StrictCatalogueJsonContext.Default.AchievementManifest);

    /// <summary>
    /// Assert.Single fails on no match as well as on two or more, so a lookup doubles as a check
    /// that the dish has exactly one recipe, and callers need no null test.
    /// </summary>
    private static ObjectStruct RecipeOf(PRODUCT_TYPE dish) => Assert.Single(Dishes.productPrfs, r => r.productType == dish);

    /// <summary>
    /// Dishes counted per customer when a level's limits are worked out: one below productMax, but
    /// at least one. A productMax of 4 gives 3, and 2 gives 1. It is a cautious figure, so targets
    /// checked against it do not rely on customers ordering the full productMax.
    /// </summary>
    private static int PerCustomer(LevelDataClass l) => Math.Max(1, l.productMax - 1);

    /// <summary>
    /// The five ranges are zero-based, inclusive and contiguous, and together cover indices 0 to
    /// 129. Adding a level means changing these rows, the count of 130 here and in the loader test,
    /// and the kitchen's own firstLevel and lastLevel.
    /// </summary>
    [Theory]
    [InlineData(RESTAURANT.PIZZA, 0, 15)]
    [InlineData(RESTAURANT.WAFFLE, 16, 35)]
    [InlineData(RESTAURANT.FAST_FOOD, 36, 59)]
    [InlineData(RESTAURANT.BBQ, 60, 89)]
    [InlineData(RESTAURANT.SEAFOOD, 90, 129)]
    public void RestaurantsHoldTheirLevelRanges(RESTAURANT restaurant, int first, int last)
    {
        Assert.Equal(130, Levels.levelData.Count);
        for (int i = 0; i < Levels.levelData.Count; i++)
        {
            // Comparing two booleans checks both directions at once: a level inside the range must
            // belong to this restaurant, and one outside must not. Level 16 in the PIZZA row, for
            // instance, needs false on both sides.
            Assert.Equal(i >= first && i <= last, Levels.levelData[i].restaurant == restaurant);
        }
        var kitchen = Kitchens.Find(restaurant)!;
        // The kitchen catalogue states the same range a second time, so the two files have to be
        // edited together.
        Assert.Equal((first, last), (kitchen.firstLevel, kitchen.lastLevel));
        Assert.StartsWith("IsUnlocked", kitchen.unlockKey, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryLevelOrdersOnlyWhatItsKitchenCanMakeWithUnlockedItems()
    {
        // n is the zero-based level index, the same scale that levelUnlock is compared with below.
        for (int n = 0; n < Levels.levelData.Count; n++)
        {
            var level = Levels.levelData[n];
            var kitchen = Kitchens.Find(level.restaurant) ?? throw new InvalidDataException($"level {n}: no kitchen");
            Assert.Equal(Country.Usa, level.country);
            Assert.NotEmpty(level.listProduct);
            foreach (var dish in level.listProduct)
            {
                Assert.True(kitchen.dishes.Contains(dish), $"level {n}: {dish} is not served in the {kitchen.name} kitchen");
                foreach (var name in RecipeOf(dish).ingredientsType)
                {
                    // Recipes may hold empty names as unused slots; these name no ingredient, so
                    // they are skipped before the lookups.
                    if (name.Length == 0) continue;
                    Assert.True(kitchen.ingredients.Contains(name), $"level {n}: {dish} needs {name}, not in the {kitchen.name} kitchen");
                    var item = Items.FindIngredient(name) ?? throw new InvalidDataException($"level {n}: no item {name}");
                    // An item that unlocks at the level itself is accepted: levelUnlock 7 passes
                    // on level 7 and fails on level 6, where the player could not yet cook the
                    // dish.
                    Assert.True(item.levelUnlock <= n, $"level {n}: {dish} needs {name}, which unlocks at level {item.levelUnlock}");
                }
            }
            // A sub-task may be NONE. Any other dish must be on the level's own order list, or the
            // player could never serve it.
            foreach (var sub in new[] { level.productSubTask_1, level.productSubTask_2 })
            {
                Assert.True(sub == PRODUCT_TYPE.NONE || level.listProduct.Contains(sub), $"level {n}: sub-task dish {sub} is never ordered");
            }
        }
    }

    [Fact]
    public void KitchensUseOnlyCataloguedItemsAndServeOnlyTheirOwnDishes()
    {
        Assert.Equal(5, Kitchens.kitchens.Count);
        foreach (var kitchen in Kitchens.kitchens)
        {
            foreach (var name in kitchen.ingredients) Assert.True(Items.FindIngredient(name) is not null, $"{kitchen.name}: unknown ingredient {name}");
            foreach (var name in kitchen.machines)
            {
                var machine = Items.FindMachine(name) ?? throw new InvalidDataException($"{kitchen.name}: unknown machine {name}");
                // Compared with the restaurant's last level, not its first, because a machine may
                // arrive partway through. For a kitchen ending at level 15, an unlock at 15 passes
                // and one at 16 fails.
                Assert.True(machine.levelUnlock <= kitchen.lastLevel, $"{kitchen.name}: {name} unlocks after the restaurant");
            }
            foreach (var dish in kitchen.dishes)
            {
                // Covers each dish the kitchen lists, including those that no level orders, which
                // the level test would not reach.
                foreach (var name in RecipeOf(dish).ingredientsType)
                {
                    Assert.True(name.Length == 0 || kitchen.ingredients.Contains(name), $"{kitchen.name}: {dish} needs {name}");
                }
            }
        }
        // Every catalogued item is placed in some kitchen.
        foreach (var item in Items.ingredients) Assert.Contains(Kitchens.kitchens, k => k.ingredients.Contains(item.type));
        // The reverse direction of the lookups above: an item that no kitchen lists is data the
        // player could never meet.
        foreach (var item in Items.machines) Assert.Contains(Kitchens.kitchens, k => k.machines.Contains(item.type));
    }

    /// <summary>
    /// Public because it is a parameter type of a public theory method; a less accessible enum
    /// would not compile there.
    /// </summary>
    public enum HintedMission { NoBin, Timed, NoAngryCustomer }

    /// <summary>
    /// The discard arm serves NoAngryCustomer, so a new enum member would silently read
    /// isAngryCustomer until it gets an arm of its own.
    /// </summary>
    private static bool Has(LevelDataClass l, HintedMission m) => m switch
    {
        HintedMission.NoBin => l.isPreventBin,
        HintedMission.Timed => l.isTime,
        _ => l.isAngryCustomer,
    };

    // Each hint introduces an extra mission: the hinted level must carry it, and no earlier level may,
    // or the player meets the rule before being told about it.
    [Theory]
    [InlineData("tutorial_out_level_4", HintedMission.NoBin)]
    [InlineData("tutorial_out_level_6", HintedMission.Timed)]
    [InlineData("tutorial_out_level_8", HintedMission.NoAngryCustomer)]
    public void EachMissionHintFallsOnTheFirstLevelWithThatMission(string key, HintedMission mission)
    {
        // LevelHintKeys and LevelHintNumbers are parallel: the position of a key gives the
        // position of its level. IndexOf returns -1 for a missing key, which has to be ruled out
        // before it is used as an index.
        int k = GameManager.LevelHintKeys.ToList().IndexOf(key);
        Assert.True(k >= 0, $"the game shows no hint {key}");
        int level = GameManager.LevelHintNumbers[k];
        Assert.True(Has(Levels.levelData[level], mission), $"level {level} shows hint {key} but has no {mission} mission");
        for (int n = 0; n < level; n++) Assert.False(Has(Levels.levelData[n], mission), $"level {n} has the {mission} mission before its hint at level {level}");
    }

    [Fact]
    public void SpawnListsAndSeatsFitTheCustomerSchedule()
    {
        for (int n = 0; n < Levels.levelData.Count; n++)
        {
            var l = Levels.levelData[n];
            Assert.InRange(l.customerMax, 1, LevelDataClass.MaxCustomersAtOnce);
            // The spawn list needs at least one entry per seat; extra entries are allowed.
            Assert.True(l.customerSpawnTimeList.Count >= l.customerMax, $"level {n}: {l.customerSpawnTimeList.Count} spawn entries for {l.customerMax} seats");
            // The upper bound must be strictly greater, so a spawn range with no width, such as
            // 3..3, fails.
            Assert.All(l.customerSpawnTimeList, s => Assert.True(s.min >= 0 && s.max > s.min, $"level {n}: spawn {s.min}..{s.max}"));
            // With this range PerCustomer yields 1 to 3, which the target checks build on.
            Assert.InRange(l.productMax, 2, 4);
            Assert.True(l.customerTarget >= 1);
            Assert.True(l.defaultCustomerWaitTime > 0 && l.customerTimeBonus >= 0);
            // Both fields must be zero in the authored data, so that no level starts out with
            // stars or elapsed time.
            Assert.Equal(0, l.star);
            Assert.Equal(0, l._timeCountToPlay);
        }
    }

    [Fact]
    public void TargetsCanBeReachedAndRiseGentlyInsideEachRestaurant()
    {
        for (int n = 0; n < Levels.levelData.Count; n++)
        {
            var l = Levels.levelData[n];
            // The number of dishes the level is taken to order in total. With customerTarget 10
            // and productMax 3 that is 10 * 2 = 20.
            int most = l.customerTarget * PerCustomer(l);
            switch (l.mainMission)
            {
                case MAIN_MISSION.COIN:
                    // Finds the dearest dish on the level by summing its ingredient prices at rank
                    // 0, the state without upgrades. If that dish is worth 12 and 20 dishes are
                    // ordered, a coin target up to 240 passes.
                    int best = 0;
                    foreach (var dish in l.listProduct)
                    {
                        int price = 0;
                        foreach (var name in RecipeOf(dish).ingredientsType) price += name.Length == 0 ? 0 : Items.FindIngredient(name)!.GetPrice(0);
                        best = Math.Max(best, price);
                    }
                    Assert.True(l.coinTarget >= 1 && l.coinTarget <= most * best, $"level {n}: {l.coinTarget} coins, at most {most * best} at rank 0");
                    break;
                case MAIN_MISSION.LIKE:
                    Assert.InRange(l.likeTarget, 1, l.customerTarget);
                    break;
                case MAIN_MISSION.DISH:
                    // The level adds up to three dishes to the target when it starts.
                    Assert.True(l.dishTarget >= 1 && l.dishTarget + 3 <= most, $"level {n}: {l.dishTarget} dishes, at most {most} ordered");
                    break;
            }
            // Both sub-task targets are added before the comparison, so they must fit into the
            // level's orders together and not just singly.
            Assert.True(l.targetSubTask_1 + l.targetSubTask_2 <= most, $"level {n}: sub-tasks ask for more dishes than can be ordered");
        }
        foreach (var kitchen in Kitchens.kitchens)
        {
            // Starts one past firstLevel so that the first level of a restaurant is never compared
            // with the last of the one before; the customer target may drop there. Inside a
            // restaurant it may stay level or rise by one or two.
            for (int n = kitchen.firstLevel + 1; n <= kitchen.lastLevel; n++)
            {
                int step = Levels.levelData[n].customerTarget - Levels.levelData[n - 1].customerTarget;
                Assert.InRange(step, 0, 2);
            }
        }
        Assert.True(Levels.levelData[0].mainMission == MAIN_MISSION.COIN);
    }

    [Fact]
    public void ItemRanksAreConsistent()
    {
        foreach (var item in Items.ingredients.Concat(Items.machines))
        {
            // The capacity list sets the number of ranks; the other per-rank lists are measured
            // against it. Ranks are zero-based, so the highest is one less than the count.
            int ranks = item.number.Count;
            Assert.True(ranks >= 1, item.type);
            Assert.Equal(ranks - 1, item.GetMaxRankItem());
            foreach (var list in new[] { item.price, item.priceCoin, item.priceDiamond, item.timecooks, item.expRewardUpdate })
            {
                Assert.True(list.Count == ranks, $"{item.type}: a per-rank list has {list.Count} entries, not {ranks}");
            }
            Assert.Equal(ranks, item.sprites.Count);
            // Runs after the length checks, so indexing the lists by r cannot run past their ends.
            // Only the upgrade cost has to rise strictly; price, capacity and cooking time may
            // stay equal between ranks. With a single rank the loop does nothing.
            for (int r = 1; r < ranks; r++)
            {
                Assert.True(item.price[r] >= item.price[r - 1], $"{item.type}: price falls at rank {r}");
                Assert.True(item.priceCoin[r] > item.priceCoin[r - 1], $"{item.type}: upgrade cost does not rise at rank {r}");
                Assert.True(item.number[r] >= item.number[r - 1], $"{item.type}: capacity falls at rank {r}");
                Assert.True(item.timecooks[r] <= item.timecooks[r - 1], $"{item.type}: cooking gets slower at rank {r}");
            }
            foreach (var sprite in item.sprites) Assert.True(File.Exists(Path.Combine(Root, "sprites", sprite + ".png")), $"{item.type}: no sprite {sprite}");
            Assert.False(string.IsNullOrWhiteSpace(item.name));
        }
        foreach (var item in Items.ingredients) Assert.True(item.price[0] > 0, $"{item.type} earns nothing");
        foreach (var item in Items.machines) Assert.True(item.number[0] > 0, $"{item.type} holds nothing");
        // Ingredient and machine keys are pooled, so a machine may not reuse an ingredient's key
        // either. The comparison is case-sensitive.
        var keys = Items.ingredients.Concat(Items.machines).Select(i => i.type).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryDishHasOneRecipeOfKnownIngredients()
    {
        // The set of names that the game's ingredient enum maps to. A recipe entry outside it
        // could not be matched by any INGREDIENT_TYPE.
        var names = Enum.GetValues<INGREDIENT_TYPE>().Select(GameplayLoader.GetRecipeName).ToHashSet();
        foreach (var dish in Enum.GetValues<PRODUCT_TYPE>())
        {
            if (dish == PRODUCT_TYPE.NONE) continue;
            var recipe = RecipeOf(dish);
            Assert.NotEmpty(recipe.ingredientsType);
            Assert.NotEqual(string.Empty, recipe.ingredientsType[0]);
            Assert.All(recipe.ingredientsType, n => Assert.Contains(n, names));
            Assert.True(File.Exists(Path.Combine(Root, "sprites", recipe.obj + ".png")), $"{dish}: no picture {recipe.obj}");
        }
        // Joins each recipe in order, so two dishes may share ingredients if the sequence differs:
        // a|b and b|a count as distinct, while two identical sequences fail because they could not
        // be told apart.
        var sequences = Dishes.productPrfs.Select(r => string.Join("|", r.ingredientsType)).ToList();
        Assert.Equal(sequences.Count, sequences.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryAchievementKindHasThreeRisingMilestones()
    {
        // Enum.GetValues comes back ordered by value, so sorting the authored kinds makes file
        // order irrelevant. A missing kind and a duplicated one both break the equality.
        Assert.Equal(Enum.GetValues<ACHIEVEMENT_TYPE>(), Achievements.achievements.Select(a => a.achievementType).Order());
        foreach (var a in Achievements.achievements)
        {
            // The length checks come before the fixed indices 0 to 2 below.
            Assert.Equal(AchievementDataStruct.Milestones, a.quantity.Count);
            Assert.Equal(AchievementDataStruct.Milestones, a.rewardType.Count);
            Assert.Equal(AchievementDataStruct.Milestones, a.amount.Count);
            Assert.True(a.quantity[0] > 0 && a.quantity[1] > a.quantity[0] && a.quantity[2] > a.quantity[1]);
            Assert.All(a.amount, v => Assert.True(v > 0));
        }
    }

    [Fact]
    public void TheGameReadsTheCataloguesAsTheyAreWritten()
    {
        // Loads fresh objects with a texture loader made for running without a display. Repair is
        // then called on these copies and not on the shared Levels.
        var loaded = GameCatalogues.Load(new AssetStore(Root, new HeadlessTextureLoader()));
        Assert.Equal(130, loaded.Levels.levelData.Count);
        int fixes = 0;
        foreach (var level in loaded.Levels.levelData) fixes += level.Repair(null);
        Assert.Equal(0, fixes);                                   // nothing authored needs repairing
        Assert.Equal(Items.ingredients.Length, loaded.Items.ingredients.Length);
        Assert.Equal(Dishes.productPrfs.Count, loaded.Dishes.productPrfs.Count);
    }
}
