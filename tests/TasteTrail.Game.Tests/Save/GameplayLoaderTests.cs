/*
 * Exercises GameplayLoader over a test host: dish prices and recipe lookup, unlocks, level lookup,
 * the player's currency and region, and the rule that one loader stays. Most tests create a host,
 * boot a loader on it, call the loader and compare the result with the catalogue it loaded, so
 * they hold when prices change. The host must exist before the loader boots and is disposed at the
 * end of each test. Where a save or a removal is checked, host.Step must run first.
 */
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Kitchen;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

public sealed class GameplayLoaderTests
{
    /// <summary>
    /// Takes the expected price from the loaded catalogue. An ingredient the catalogue lacks ends
    /// in a null reference here, not in a price of zero.
    /// </summary>
    private static int Rank0(GameplayLoader loader, string ingredient) => loader.GetGamePlayData().FindIngredient(ingredient)!.GetPrice(0);

    [Fact]
    public void DishPriceUsesOwnedRanksAndCountsOnlyOwnedIngredientsOncePerServe()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        // Nothing is owned yet, so each ingredient is priced at rank 0.
        int expected0 = Rank0(loader, "PIZZA") + Rank0(loader, "FRESH_BEEF") + Rank0(loader, "TOMATO_PEPPER");

        Assert.Equal(expected0, loader.GetProductPrice(PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER));
        Assert.Equal(0, loader.GetQuantityItem("PIZZA"));     // not owned: nothing counted

        loader.AddItem("PIZZA", 0);
        loader.UpgradeRank("PIZZA", 2);
        // Only PIZZA was upgraded; the two ingredients that are not owned stay at their rank 0
        // price.
        int expected = loader.GetGamePlayData().FindIngredient("PIZZA")!.GetPrice(2) + Rank0(loader, "FRESH_BEEF") + Rank0(loader, "TOMATO_PEPPER");
        Assert.Equal(expected, loader.PeekProductPrice(PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER));
        Assert.Equal(0, loader.GetQuantityItem("PIZZA"));     // a look at the price counts nothing
        // GetProductPrice has a side effect that PeekProductPrice lacks: it adds one to the
        // quantity of each owned ingredient. Use the peek wherever a price is only shown, or the
        // counts grow without a serve.
        Assert.Equal(expected, loader.GetProductPrice(PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER));
        Assert.Equal(1, loader.GetQuantityItem("PIZZA"));

        // A second recipe of the same dish in the book must not double the price.
        loader.ObjectTypes.productPrfs.Add(new ObjectStruct { productType = PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER, ingredientsType = ["PIZZA", "TOMATO_PEPPER", "FRESH_BEEF"] });
        Assert.Equal(expected, loader.GetProductPrice(PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER));
        // One more call adds one, from 1 to 2; counting both recipes would have given 3.
        Assert.Equal(2, loader.GetQuantityItem("PIZZA"));
        Assert.Equal(0, loader.GetProductPrice(PRODUCT_TYPE.NONE));
    }

    [Fact]
    public void BurgerBunsCountTwiceInTheBurgerPrice()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        // The lower and upper bun share the ingredient name BURGER_BUN, as RecipeNames shows, so a
        // burger with one patty costs two buns and one beef.
        Assert.Equal(2 * Rank0(loader, "BURGER_BUN") + Rank0(loader, "BEEF"), loader.PeekProductPrice(PRODUCT_TYPE.BURGER_BEEF));
    }

    /// <summary>
    /// NONE holds its slot in the compared sequence, so PIZZA and FRESH_BEEF match only with a
    /// trailing NONE. A value without a name is dropped before the comparison, which leaves
    /// COCACOLA alone in its row and lets it match.
    /// </summary>
    public static TheoryData<INGREDIENT_TYPE[], PRODUCT_TYPE> Recipes => new()
    {
        { [INGREDIENT_TYPE.PIZZA, INGREDIENT_TYPE.FRESH_BEEF, INGREDIENT_TYPE.NONE], PRODUCT_TYPE.PIZZA_BEEF },
        { [INGREDIENT_TYPE.PIZZA, INGREDIENT_TYPE.FRESH_BEEF, INGREDIENT_TYPE.TOMATO_PEPPER], PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER },
        { [INGREDIENT_TYPE.PIZZA, INGREDIENT_TYPE.NONE, INGREDIENT_TYPE.FRESH_BEEF], PRODUCT_TYPE.NONE },      // slot positions matter
        { [INGREDIENT_TYPE.FRESH_BEEF, INGREDIENT_TYPE.PIZZA, INGREDIENT_TYPE.NONE], PRODUCT_TYPE.NONE },      // so does the order
        { [INGREDIENT_TYPE.PIZZA, INGREDIENT_TYPE.FRESH_BEEF], PRODUCT_TYPE.NONE },                            // and the length
        { [], PRODUCT_TYPE.NONE },
        { [INGREDIENT_TYPE.BURGER_UNDER, INGREDIENT_TYPE.BEEF, INGREDIENT_TYPE.CHEESE, INGREDIENT_TYPE.NONE, INGREDIENT_TYPE.BURGER_TOP], PRODUCT_TYPE.BURGER_BEEF_CHEESE },
        { [INGREDIENT_TYPE.CHEST_NUT], PRODUCT_TYPE.CHEST_NUT },
        { [(INGREDIENT_TYPE)13, INGREDIENT_TYPE.COCACOLA], PRODUCT_TYPE.COCACOLA },                            // a value without a name is left out
        { [INGREDIENT_TYPE.SEAFOOD_RICE, INGREDIENT_TYPE.NONE, INGREDIENT_TYPE.NONE, INGREDIENT_TYPE.SEAFOOD_MUSSEL], PRODUCT_TYPE.SEAFOOD_RICE_MUSSEL },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void RecipeLookupMatchesTheExactSlotSequence(INGREDIENT_TYPE[] slots, PRODUCT_TYPE dish)
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        // The lookup takes two steps: the slots become a list of names, and that list must equal a
        // recipe in length, order and content.
        Assert.Equal(dish, loader.GetTypeProduct(GameplayLoader.ChangeLstEnumToLstString(slots)));
    }

    /// <summary>
    /// Null and the text for NONE mean different things: null drops the slot from the sequence,
    /// while NONE keeps it. CHEST_NUT shows that a recipe name can differ from the enum name, so
    /// ToString is no substitute.
    /// </summary>
    [Theory]
    [InlineData(INGREDIENT_TYPE.NONE, "")]
    [InlineData(INGREDIENT_TYPE.CHEST_NUT, "CHESTNUT")]
    [InlineData(INGREDIENT_TYPE.BURGER_UNDER, "BURGER_BUN")]
    [InlineData(INGREDIENT_TYPE.BURGER_TOP, "BURGER_BUN")]
    [InlineData(INGREDIENT_TYPE.SEAFOOD_HULIHULICHICKEN, "SEAFOOD_HULIHULICHICKEN")]
    [InlineData((INGREDIENT_TYPE)16, null)]
    [InlineData((INGREDIENT_TYPE)999, null)]
    public void RecipeNames(INGREDIENT_TYPE type, string? name) => Assert.Equal(name, GameplayLoader.GetRecipeName(type));

    [Fact]
    public void UnlocksGrantItemsOnceAndAnnounceEachNewOne()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        var notices = new List<(string, string)>();
        loader.ItemUnlocked += (type, kind) => notices.Add((type, kind));

        loader.UnlockBaseLevel(0);
        Assert.True(loader.GetIsUnlockItem("PIZZA"));
        Assert.True(loader.GetIsUnlockItem("TRAY_PIZZA_MACHINE"));
        Assert.False(loader.GetIsUnlockItem("COCACOLA"));
        Assert.Equal(3, loader.GetPlayerData().achievementDataStruct.Count);
        Assert.Empty(notices);                                   // the base grant has no notices

        // The second pair of calls repeats the first and must add no notice. The expected order,
        // machine before ingredient, is simply the order of the calls.
        loader.UnlockMachineInLevel(3);
        loader.UnlockItemInLevel(3);
        loader.UnlockMachineInLevel(3);
        loader.UnlockItemInLevel(3);
        Assert.Equal([("TRAY_COCACOLA_MACHINE", "machine"), ("COCACOLA", "ingredient")], notices);

        int owned = loader.GetPlayerData().items.Count;
        // Repeating the base grant must add neither items nor achievement entries, so it can be
        // called on a profile that already has them.
        loader.UnlockBaseLevel(0);
        Assert.Equal(owned, loader.GetPlayerData().items.Count);
        Assert.Equal(3, loader.GetPlayerData().achievementDataStruct.Count);
    }

    [Fact]
    public void MaxLevelUnlockIsCreatedWithZeroFirst()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        Assert.Equal(0, loader.GetMaxLevelUnlock());
        // The first call on a fresh host only creates the key with 0 and drops the 7; the second
        // call stores it. Code that sets the value once and reads it back must allow for this.
        loader.SetMaxLevelUnlock(7);
        Assert.True(host.Preferences.HasKey("MaxLevelUnlock"));
        Assert.Equal(0, loader.GetMaxLevelUnlock());
        loader.SetMaxLevelUnlock(7);
        Assert.Equal(7, loader.GetMaxLevelUnlock());
    }

    /// <summary>
    /// The catalogue has 130 levels, numbered 0 to 129. Numbers above that give level 129 and
    /// negative ones give level 0, so a player past the end still gets a level.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(129, 129)]
    [InlineData(130, 129)]
    [InlineData(5000, 129)]
    [InlineData(-3, 0)]
    public void LevelNumbersPastTheEndReadTheLastLevel(int asked, int got)
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        // Same, not Equal: the loader must hand out the catalogue's own object, and two levels
        // with equal content would not pass for each other.
        Assert.Same(loader.GetLevelData().levelData[got], loader.GetLevelData(asked));
    }

    [Fact]
    public void RandomDishesComeFromTheLevelList()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        var list = loader.GetLevelData(50).listProduct;
        var seen = new HashSet<PRODUCT_TYPE>();
        // Comparing the sets checks both ways: no dish from outside the list, and none of the list
        // missing. The number of draws makes a chance miss negligible; with ten equally likely
        // dishes, a given one would be missed with odds of 0.9^400, about 5 in 10^19.
        for (int i = 0; i < 400; i++) seen.Add(loader.getRandomProductInLevel(50));
        Assert.Equal(list.ToHashSet(), seen);
        Assert.Equal("emoji/burger", loader.getObjProduct(PRODUCT_TYPE.BURGER_BEEF));
        Assert.Null(loader.getObjProduct(PRODUCT_TYPE.NONE));
    }

    [Fact]
    public void ChoosingARegionStoresItsNameAndAsksForTheMainMenu()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        int asked = 0;
        loader.MainMenuRequested += () => asked++;
        loader.SetCurCountry(Country.Russia);
        // The region is saved as the enum member's name, so renaming a member would break its link
        // to saved profiles.
        Assert.Equal("Russia", loader.GetPlayerData().currentCountry);
        Assert.Equal(Country.Russia, loader.GetCurCountry());
        Assert.Equal(1, asked);
    }

    [Fact]
    public void CounterEventsFollowTheCurrency()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        int coins = 0, hard = 0;
        loader.CoinCounterChanged += () => coins++;
        loader.HardCurrencyCounterChanged += () => hard++;
        loader.AddCoin(5);
        loader.RemoveCoin(2);
        loader.AddHardCurrency(1);
        loader.RemoveCoin(0);
        loader.CreatePlayer();
        // The totals fit one coin event each for AddCoin, RemoveCoin(2) and CreatePlayer, and none
        // for removing 0; the hard currency events come from AddHardCurrency and CreatePlayer.
        Assert.Equal((3, 2), (coins, hard));
        // The new profile starts at 200; the 203 coins of the old one are gone.
        Assert.Equal(200, loader.GetCoin());
        loader.AddCoin(1);                                       // the new profile still reports
        Assert.Equal(4, coins);
    }

    [Fact]
    public void ASecondLoaderRemovesItselfAndTheFirstStays()
    {
        using var host = LoaderHost.Create();
        var first = LoaderHost.Boot();
        var second = LoaderHost.Boot();
        // The step gives the second loader's removal time to take effect before it is checked.
        host.Step();
        Assert.Same(first, GameplayLoader.Instance);
        Assert.True(second.IsDestroyed);
        // The surviving loader must still save: a change followed by a step has to produce the
        // player file.
        first.AddCoin(1);
        host.Step();
        Assert.True(File.Exists(LoaderHost.SavePath(host, "localplayer")));
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// A stored 0 counts as present, so a player who has spent everything is not given 100 again.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    public void CurrencyManagerSeedsHardCurrencyOnlyWhenAbsent(int? stored, int expected)
    {
        using var host = LoaderHost.Create();
        if (stored is { } value) host.Preferences.SetInt(PlayPreferentsData.HardCurrency, value);
        new GameObject("Currency").AddComponent<CurrencyManager>();
        // The second manager finds the key already there and must leave the value alone.
        new GameObject("Currency2").AddComponent<CurrencyManager>();
        host.Step(2);
        Assert.Equal(expected, host.Preferences.GetInt(PlayPreferentsData.HardCurrency));
        Assert.Equal(0, host.ExceptionCount);
    }
}
