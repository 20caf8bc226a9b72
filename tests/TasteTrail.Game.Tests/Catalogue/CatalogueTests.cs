/*
 * Reads the JSON catalogues from the assets folder and checks levels, items, dishes, kitchens and
 * achievements against one another and against the sprite files. The strict reading, through
 * StrictCatalogueJsonContext, throws on an unmapped key and keeps the data as authored; the other
 * reading, through GameCatalogues.Load, gives it as the game sees it. Both are kept in static
 * fields that the tests share, so a test must not change them. Many tests stop at the first broken
 * entry, while the level rules further down go through EveryLevelKeeps, which gathers each failing
 * level into one message. Level numbers throughout are zero-based indexes into the level list.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Resources;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Catalogue;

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
    /// Must stay above the catalogue fields, since static fields are filled in the order they are
    /// written and those below read their files from this folder. If no assets folder is found, the
    /// exception stops the class from loading and its tests fail together.
    /// </summary>
    private static readonly string Root = AssetStore.FindRoot() ?? throw new InvalidOperationException("assets folder not found");

    // Strict reading: a key the game does not know is a typo in the data.
    private static T Strict<T>(string relative, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(Root, relative)), type) ?? throw new InvalidDataException(relative);

    /// <summary>
    /// These five hold the files as authored, before any repair, so a mistake that the loader would
    /// put right still fails a test that reads them.
    /// </summary>
    private static readonly LevelData Levels = Strict(LevelData.ResourcePath, StrictCatalogueJsonContext.Default.LevelData);
    private static readonly GamePlayData Items = Strict(GamePlayData.ResourcePath, StrictCatalogueJsonContext.Default.GamePlayData);
    private static readonly ObjectManifest Dishes = Strict(ObjectManifest.ResourcePath, StrictCatalogueJsonContext.Default.ObjectManifest);
    private static readonly KitchenCatalogue Kitchens = Strict(KitchenCatalogue.ResourcePath, StrictCatalogueJsonContext.Default.KitchenCatalogue);
    private static readonly AchievementManifest Achievements = Strict(AchievementManifest.ResourcePath, StrictCatalogueJsonContext.Default.AchievementManifest);

    // The catalogue as the game reads it at start (repairs applied), for the level rules below.
    private static readonly GameCatalogues Game = GameCatalogues.Load(new AssetStore(Root, new HeadlessTextureLoader()));
    /// <summary>
    /// Taken from Game, so it has to come after it. Use this list for rules about what the player
    /// meets, and Levels for rules about what is written in the file.
    /// </summary>
    private static readonly List<LevelDataClass> Loaded = Game.Levels.levelData;

    /// <summary>
    /// Fails the calling test when a dish has no recipe or more than one, so callers can use the
    /// result without checking it.
    /// </summary>
    private static ObjectStruct RecipeOf(PRODUCT_TYPE dish) => Assert.Single(Dishes.productPrfs, r => r.productType == dish);

    /// <summary>
    /// A cautious count of dishes for one customer, never below 1: a productMax of 2 gives 1, and 4
    /// gives 3. It is stricter than the Min(productMax, 3) used by TargetRules, which gives 2 and 3
    /// for the same values.
    /// </summary>
    private static int PerCustomer(LevelDataClass l) => Math.Max(1, l.productMax - 1);

    /// <summary>
    /// The five ranges join up without gaps and hold 16, 20, 24, 30 and 40 levels, 130 in all.
    /// Moving a boundary means changing two rows here, the levels themselves and the kitchen's
    /// firstLevel and lastLevel.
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
            // Comparing the two conditions for equality checks both directions at once: a level
            // inside the range must belong to the restaurant, and a level outside it must not.
            Assert.Equal(i >= first && i <= last, Levels.levelData[i].restaurant == restaurant);
        }
        // The same rule is checked again on the loaded levels, because the loader may repair a
        // level and the restaurant has to come through unchanged.
        for (int i = 0; i < Loaded.Count; i++)
        {
            Assert.True((i >= first && i <= last) == (Loaded[i].restaurant == restaurant), $"level {i}: the game reads it as a {Loaded[i].restaurant} level; {restaurant} holds {first}-{last}");
        }
        var kitchen = Kitchens.Find(restaurant)!;
        Assert.Equal((first, last), (kitchen.firstLevel, kitchen.lastLevel));
        Assert.StartsWith("IsUnlocked", kitchen.unlockKey, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryLevelOrdersOnlyWhatItsKitchenCanMakeWithUnlockedItems()
    {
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
                    // An empty name stands for a slot the recipe leaves unfilled, so there is no
                    // ingredient to look up. Slots keep their position, which is why such names
                    // stay in the list.
                    if (name.Length == 0) continue;
                    Assert.True(kitchen.ingredients.Contains(name), $"level {n}: {dish} needs {name}, not in the {kitchen.name} kitchen");
                    var item = Items.FindIngredient(name) ?? throw new InvalidDataException($"level {n}: no item {name}");
                    // An item that unlocks at level n may already be used in level n, but one that
                    // unlocks at n + 1 may not, or the player would get an order that can't be
                    // cooked yet.
                    Assert.True(item.levelUnlock <= n, $"level {n}: {dish} needs {name}, which unlocks at level {item.levelUnlock}");
                }
            }
            // A sub-task counts dishes of one kind, so a kind missing from the level's orders
            // could never be fulfilled. NONE means that there is no such sub-task.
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
                // Compared with the restaurant's last level and not its first, so a machine may
                // unlock partway through. In the pizza kitchen, levels 0 to 15, a machine
                // unlocking at 15 passes and one at 16 fails.
                Assert.True(machine.levelUnlock <= kitchen.lastLevel, $"{kitchen.name}: {name} unlocks after the restaurant");
            }
            foreach (var dish in kitchen.dishes)
            {
                foreach (var name in RecipeOf(dish).ingredientsType)
                {
                    Assert.True(name.Length == 0 || kitchen.ingredients.Contains(name), $"{kitchen.name}: {dish} needs {name}");
                }
            }
        }
        // Every catalogued item is placed in some kitchen.
        foreach (var item in Items.ingredients) Assert.Contains(Kitchens.kitchens, k => k.ingredients.Contains(item.type));
        // This is the reverse of the checks above: an item that no kitchen lists could be in the
        // catalogue without ever being placed anywhere.
        foreach (var item in Items.machines) Assert.Contains(Kitchens.kitchens, k => k.machines.Contains(item.type));
    }

    public enum HintedMission { NoBin, Timed, NoAngryCustomer }

    /// <summary>
    /// The last arm takes every remaining value, so a mission added to HintedMission needs an arm
    /// of its own or it is tested as the angry customer mission.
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
        // The hint keys and hint numbers are parallel lists, so the key's position gives its
        // level. IndexOf returns -1 for an unknown key, which has to be ruled out before it is
        // used as an index.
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
            // Each seat needs a spawn entry of its own, and spare entries are allowed. With three
            // seats, three or more entries pass and two fail.
            Assert.True(l.customerSpawnTimeList.Count >= l.customerMax, $"level {n}: {l.customerSpawnTimeList.Count} spawn entries for {l.customerMax} seats");
            Assert.All(l.customerSpawnTimeList, s => Assert.True(s.min >= 0 && s.max > s.min, $"level {n}: spawn {s.min}..{s.max}"));
            // This range also bounds PerCustomer, which then gives between 1 and 3 dishes.
            Assert.InRange(l.productMax, 2, 4);
            Assert.True(l.customerTarget >= 1);
            Assert.True(l.defaultCustomerWaitTime > 0 && l.customerTimeBonus >= 0);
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
            // The number of dishes the level can count on: 10 customers with a productMax of 3
            // give 10 * 2 = 20. The coin, dish and sub-task checks below are measured against it.
            int most = l.customerTarget * PerCustomer(l);
            switch (l.mainMission)
            {
                case MAIN_MISSION.COIN:
                    // Finds the dearest dish the level orders, pricing each as the sum of its
                    // ingredients at rank 0, so the target doesn't depend on upgrades. If that
                    // dish earns 8 and 20 can be ordered, the coin target may be at most 160.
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
            // Both sub-tasks are added together because one ordered dish has to serve one or the
            // other. This holds whatever the main mission is.
            Assert.True(l.targetSubTask_1 + l.targetSubTask_2 <= most, $"level {n}: sub-tasks ask for more dishes than can be ordered");
        }
        foreach (var kitchen in Kitchens.kitchens)
        {
            // Starts at the second level of each restaurant, so the change from one restaurant to
            // the next is not measured and a new restaurant may begin with fewer customers. Inside
            // a restaurant the target may stay or rise by 1 or 2, but not fall.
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
            int ranks = item.number.Count;
            // Checked first because the rest of the test reads the lists by rank, starting from 0.
            // The number list sets how many ranks an item has, and the highest rank is one less
            // than that.
            Assert.True(ranks >= 1, item.type);
            Assert.Equal(ranks - 1, item.GetMaxRankItem());
            // The lists are read with the same rank index, so a shorter one would throw at the
            // higher ranks in play, and a longer one would hide a value that never applies.
            foreach (var list in new[] { item.price, item.priceCoin, item.priceDiamond, item.timecooks, item.expRewardUpdate })
            {
                Assert.True(list.Count == ranks, $"{item.type}: a per-rank list has {list.Count} entries, not {ranks}");
            }
            Assert.Equal(ranks, item.sprites.Count);
            // Each rank is compared with the one before it. Price and capacity may stay level, and
            // cooking time may stay level or fall, but the coin cost of an upgrade has to rise at
            // every step.
            for (int r = 1; r < ranks; r++)
            {
                Assert.True(item.price[r] >= item.price[r - 1], $"{item.type}: price falls at rank {r}");
                Assert.True(item.priceCoin[r] > item.priceCoin[r - 1], $"{item.type}: upgrade cost does not rise at rank {r}");
                Assert.True(item.number[r] >= item.number[r - 1], $"{item.type}: capacity falls at rank {r}");
                Assert.True(item.timecooks[r] <= item.timecooks[r - 1], $"{item.type}: cooking gets slower at rank {r}");
            }
            foreach (var sprite in item.sprites) Assert.True(File.Exists(Path.Combine(Root, "sprites", sprite + ".png")), $"{item.type}: no sprite {sprite}");
            // An upgrade shows: each rank has a picture of its own.
            Assert.True(item.sprites.Distinct(StringComparer.Ordinal).Count() == ranks, $"{item.type}: two ranks share a picture ({string.Join(", ", item.sprites)})");
            // Different names could still point to copies of one image, so the file contents are
            // hashed and compared as well. The files were checked to exist above, so reading them
            // here doesn't fail on a missing name.
            var files = item.sprites.Select(sprite => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(Root, "sprites", sprite + ".png"))))).ToList();
            Assert.True(files.Distinct(StringComparer.Ordinal).Count() == ranks, $"{item.type}: two ranks' pictures are the same picture");
            Assert.False(string.IsNullOrWhiteSpace(item.name));
        }
        // Rank 0 is enough here, since the loop above has shown that neither price nor capacity
        // falls at a later rank.
        foreach (var item in Items.ingredients) Assert.True(item.price[0] > 0, $"{item.type} earns nothing");
        foreach (var item in Items.machines) Assert.True(item.number[0] > 0, $"{item.type} holds nothing");
        // Ingredients and machines are checked as one list, so a type name may not be shared
        // between the two kinds either.
        var keys = Items.ingredients.Concat(Items.machines).Select(i => i.type).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryDishHasOneRecipeOfKnownIngredients()
    {
        // Builds the set of recipe names from the ingredient enum through the game's own
        // GetRecipeName, so a misspelt name in a recipe is caught. Unfilled slots hold an empty
        // string, and that has to be in the set too.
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
        // Joining with a separator keeps empty slots visible: A, empty, B becomes A||B, which
        // differs from A|B. Two dishes with the same sequence could not be told apart by what is
        // on the plate.
        var sequences = Dishes.productPrfs.Select(r => string.Join("|", r.ingredientsType)).ToList();
        Assert.Equal(sequences.Count, sequences.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryAchievementKindHasThreeRisingMilestones()
    {
        // Sorting the authored kinds and comparing them with the enum's values, which come in
        // ascending order, catches a missing kind and a repeated one. The order in the file is
        // free.
        Assert.Equal(Enum.GetValues<ACHIEVEMENT_TYPE>(), Achievements.achievements.Select(a => a.achievementType).Order());
        foreach (var a in Achievements.achievements)
        {
            Assert.Equal(AchievementDataStruct.Milestones, a.quantity.Count);
            Assert.Equal(AchievementDataStruct.Milestones, a.rewardType.Count);
            Assert.Equal(AchievementDataStruct.Milestones, a.amount.Count);
            // The three lists were just shown to have the expected length, so fixed indexes can be
            // read. Equal milestones fail, because one step would then complete two of them.
            Assert.True(a.quantity[0] > 0 && a.quantity[1] > a.quantity[0] && a.quantity[2] > a.quantity[1]);
            Assert.All(a.amount, v => Assert.True(v > 0));
        }
    }

    [Fact]
    public void TheGameReadsTheCataloguesAsTheyAreWritten()
    {
        var loaded = GameCatalogues.Load(new AssetStore(Root, new HeadlessTextureLoader()));
        Assert.Equal(130, loaded.Levels.levelData.Count);
        int fixes = 0;
        foreach (var level in loaded.Levels.levelData) fixes += level.Repair(null);
        Assert.Equal(0, fixes);                                   // nothing authored needs repairing
        // The strict reading and the game's reading must have the same number of entries, so the
        // loader neither drops nor adds an ingredient or a recipe.
        Assert.Equal(Items.ingredients.Length, loaded.Items.ingredients.Length);
        Assert.Equal(Dishes.productPrfs.Count, loaded.Dishes.productPrfs.Count);
    }

    // ---- level rules, on every level as the game loads it; a failure names every level that breaks the rule ----

    private static void EveryLevelKeeps(Func<LevelDataClass, string?> rule, string what)
    {
        var broken = new List<string>();
        for (int n = 0; n < Loaded.Count; n++)
        {
            // A rule returns null when the level keeps it, and otherwise the reason, which is
            // listed with the level's number. The loop carries on after a failure, so one run
            // shows all the levels to correct.
            if (rule(Loaded[n]) is { } why) broken.Add($"level {n}: {why}");
        }
        Assert.True(broken.Count == 0, $"{broken.Count} level(s) break \"{what}\":\n" + string.Join("\n", broken));
    }

    /// <summary>
    /// Rules are keyed by name so that the theory can pass a plain string as its data and look the
    /// function up when it runs. The name also appears in the failure message, so adding an entry
    /// is all a new rule needs.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelDataClass, string?>> ScheduleRules = new(StringComparer.Ordinal)
    {
        ["one to four seats"] = l => l.customerMax is >= 1 and <= LevelDataClass.MaxCustomersAtOnce ? null : $"customerMax {l.customerMax}",
        ["a spawn entry per seat"] = l => l.customerSpawnTimeList.Count >= l.customerMax ? null : $"{l.customerSpawnTimeList.Count} spawn entries for {l.customerMax} seats",
        ["each spawn window opens before it closes"] = l =>
        {
            // FindIndex gives -1 when every window is in order. A window of no length, such as
            // 5..5, counts as broken, because the opening must be strictly before the closing.
            int i = l.customerSpawnTimeList.FindIndex(s => s.min >= s.max);
            return i < 0 ? null : $"spawn entry {i} is {l.customerSpawnTimeList[i].min}..{l.customerSpawnTimeList[i].max}";
        },
    };

    public static TheoryData<string> ScheduleRuleNames => new(ScheduleRules.Keys);

    [Theory]
    [MemberData(nameof(ScheduleRuleNames))]
    public void EveryLevelsCustomerScheduleFitsItsSeats(string rule) => EveryLevelKeeps(ScheduleRules[rule], rule);

    // Whatever the main mission, a level's targets must be reachable with the customers it sends: a customer
    // likes once, and orders at most min(productMax, 3) dishes.
    private static readonly Dictionary<string, Func<LevelDataClass, string?>> TargetRules = new(StringComparer.Ordinal)
    {
        ["no more likes than customers"] = l => l.likeTarget <= l.customerTarget ? null : $"likeTarget {l.likeTarget} for {l.customerTarget} customers",
        ["no more dishes than the customers can order"] = l =>
        {
            // With 10 customers, a productMax of 2 allows 20 dishes and a productMax of 4 is
            // capped at 3 each, so 30. The rule applies to levels with another main mission too,
            // as the authored dishTarget is there regardless.
            int most = l.customerTarget * Math.Min(l.productMax, 3);
            return l.dishTarget <= most ? null : $"dishTarget {l.dishTarget}, but {l.customerTarget} customers order at most {most} dishes";
        },
    };

    public static TheoryData<string> TargetRuleNames => new(TargetRules.Keys);

    [Theory]
    [MemberData(nameof(TargetRuleNames))]
    public void EveryLevelsTargetsFitItsCustomers(string rule) => EveryLevelKeeps(TargetRules[rule], rule);

    /// <summary>
    /// Asks the kitchen builders themselves for their templates, so the dishes are tested against
    /// what the game puts in the kitchen and not against the kitchen catalogue's lists. A
    /// restaurant without a builder throws instead of passing with no templates.
    /// </summary>
    private static List<IngredientTemplate> KitchenTemplates(RESTAURANT restaurant) => restaurant switch
    {
        RESTAURANT.PIZZA => PizzaKitchenBuilder.Templates(Game.Items),
        RESTAURANT.WAFFLE => WaffleKitchenBuilder.Templates(Game.Items),
        RESTAURANT.FAST_FOOD => FastFoodKitchenBuilder.Templates(Game.Items),
        RESTAURANT.BBQ => BarbecueKitchenBuilder.Templates(Game.Items),
        RESTAURANT.SEAFOOD => SeafoodKitchenBuilder.Templates(Game.Items),
        _ => throw new ArgumentOutOfRangeException(nameof(restaurant), restaurant, "no kitchen"),
    };

    /// <summary>Why <paramref name="dish"/> cannot be put together from <paramref name="templates"/> by the game's
    /// recipe lookup (its base takes exactly the recipe's slots, every filled slot has an ingredient kind that lands
    /// in that slot), or null when it can.</summary>
    internal static string? WhyNotBuildable(PRODUCT_TYPE dish, IReadOnlyList<ObjectStruct> book, IReadOnlyList<IngredientTemplate> templates)
    {
        // Counts the matches instead of taking the first, because a dish without a recipe and a
        // dish with several both have to be reported.
        var recipes = book.Where(r => r.productType == dish).ToList();
        if (recipes.Count != 1) return $"{dish} has {recipes.Count} recipes";
        var recipe = recipes[0].ingredientsType;
        if (recipe.Count == 0 || recipe[0].Length == 0) return $"{dish} has no base";
        // Slot 0 is the base, and it decides how many slots the dish has. Unfilled slots count
        // towards the length, so a recipe of base, empty, topping needs a base whose DishSlots is
        // 3.
        var head = FoodSprites.TemplateFor(recipe[0], 0, templates);
        if (head is null) return $"{dish}: no {recipe[0]} base";
        if (head.DishSlots != recipe.Count) return $"{dish}: the recipe has {recipe.Count} slots, the {head.Type} base {head.DishSlots}";
        for (int slot = 1; slot < recipe.Count; slot++)
        {
            var name = recipe[slot];
            if (name.Length == 0) continue;
            var t = FoodSprites.TemplateFor(name, slot, templates);
            if (t is null) return $"{dish}: no {name}";
            // The lookup may find a template whose food lands elsewhere. A recipe with base,
            // empty, topping wants the topping's NumType to be 2, and a topping that lands in slot
            // 1 would never complete the dish.
            if (t.NumType != slot) return $"{dish}: {t.Type} lands in slot {t.NumType}, the recipe wants it in slot {slot}";
        }
        return null;
    }

    [Theory]
    [InlineData(RESTAURANT.PIZZA)]
    [InlineData(RESTAURANT.WAFFLE)]
    [InlineData(RESTAURANT.FAST_FOOD)]
    [InlineData(RESTAURANT.BBQ)]
    [InlineData(RESTAURANT.SEAFOOD)]
    public void EveryDishALevelAsksForCanBeBuiltInItsRestaurantsKitchen(RESTAURANT restaurant)
    {
        var templates = KitchenTemplates(restaurant);
        var book = Game.Dishes.productPrfs;
        int levels = 0;
        // Levels of other restaurants return null and so pass, which lets the shared loop be used
        // for one restaurant at a time. The counter is raised inside the rule, so it holds the
        // number of levels really examined.
        EveryLevelKeeps(l =>
        {
            if (l.restaurant != restaurant) return null;
            levels++;
            var why = new List<string>();
            // Sub-task dishes are added to the orders so that they are tested even if a level
            // never orders them. Distinct keeps a dish found in both places from being reported
            // twice.
            foreach (var dish in l.listProduct.Append(l.productSubTask_1).Append(l.productSubTask_2).Distinct())
            {
                if (dish != PRODUCT_TYPE.NONE && WhyNotBuildable(dish, book, templates) is { } reason) why.Add(reason);
            }
            return why.Count == 0 ? null : string.Join("; ", why);
        }, $"every dish is made in the {restaurant} kitchen");
        // Without this check, a restaurant with no levels would pass, as no level would break the
        // rule.
        Assert.True(levels > 0, $"no {restaurant} level");
    }

    // The levels whose hint introduces an extra mission carry that mission.
    [Theory]
    [InlineData(3, HintedMission.NoBin)]
    [InlineData(5, HintedMission.Timed)]
    [InlineData(7, HintedMission.NoAngryCustomer)]
    public void TheLevelsThatIntroduceAnExtraMissionCarryIt(int level, HintedMission mission)
    {
        // Complements the earlier hint test, which starts from the hint keys and reads the
        // authored levels. Here the level numbers are fixed and the loaded levels are read, so a
        // repair that removed the mission would show.
        Assert.True(Has(Loaded[level], mission), $"level {level}: the game reads it without the {mission} mission");
        Assert.True(GameManager.HintFor(level) is not null, $"level {level}: no hint introduces the {mission} mission");
    }
}
