/*
 * Checks that a station's rank decides how many of its places are open, how long it cooks and
 * which picture it shows, and that ownership decides which dispensers are locked. A test first
 * writes ranks or locks into the shared fake and only then boots a level with it, since the group
 * takes its values from the rank as the level starts. KitchenHand then dispenses and taps as a
 * player would, while the rig runs the frames in between. The clamping test builds an oven without
 * a level, on a host whose log it can read.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Kitchen;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>Ranks the test chooses; every item is owned unless listed as locked. The catalogue is the game's.</summary>
public sealed class FakeStationRanks : IStationRanks
{
    /// <summary>
    /// Raw ranks by item type, matched by exact spelling. A type with no entry counts as rank 0, so
    /// a test lists only the stations it cares about.
    /// </summary>
    public Dictionary<string, int> Ranks { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Locked { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives null while no loader exists, so a test that builds its own host has to boot the loader
    /// before a group asks for its item.
    /// </summary>
    public Items? Find(string type) => GameplayLoader.Instance?.GetGamePlayData().FindItem(type);

    /// <summary>
    /// Looked up in the set on each call, so clearing Locked between two level loads opens the item
    /// for the second one.
    /// </summary>
    public bool IsOwned(string type) => !Locked.Contains(type);

    /// <summary>
    /// Hands the number over unclamped: 7 or -3 reaches the station as it is, which is what the
    /// clamping tests rely on.
    /// </summary>
    public int GetRank(string type) => Ranks.GetValueOrDefault(type);
}

public sealed class StationRankTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so ranks and locks set by one case
    /// don't reach the next.
    /// </summary>
    private readonly FakeStationRanks _ranks = new();

    public void Dispose() { }

    /// <summary>
    /// The level gets the same fake that the test holds, so changes made after booting are seen by
    /// whatever asks it later.
    /// </summary>
    private LevelRig Boot(PRODUCT_TYPE dish, int level = 12, string? dataDir = null) => LevelRig.Boot(lv =>
    {
        // More customers than any test serves, so the level is still on when a test ends.
        LevelRig.Plain(lv, 3);
        // Set after Plain, so this dish is the one ordered whatever Plain has put in the list.
        lv.listProduct = [dish];
        lv.defaultCustomerWaitTime = 120;
    }, level: level, dataDir: dataDir, ranks: _ranks);

    // Capacities and cook times are the item catalogue's at that rank (assets/data/items.json).
    [Theory]
    [InlineData("TRAY_PIZZA_MACHINE", TRAY_TYPE.TRAY_PIZZA_MACHINE, 0, 2, 4)]
    [InlineData("TRAY_PIZZA_MACHINE", TRAY_TYPE.TRAY_PIZZA_MACHINE, 1, 3, 3)]
    [InlineData("TRAY_PIZZA_MACHINE", TRAY_TYPE.TRAY_PIZZA_MACHINE, 2, 4, 2)]
    [InlineData("TRAY_DISH_PIZZA", TRAY_TYPE.TRAY_DISH_PIZZA, 1, 3, 0)]
    [InlineData("ICE_CREAM_CONE", TRAY_TYPE.TRAY_ICE_CREAM, 0, 2, 10)]
    [InlineData("ICE_CREAM_CONE", TRAY_TYPE.TRAY_ICE_CREAM, 2, 4, 6)]
    [InlineData("TRAY_COCACOLA_MACHINE", TRAY_TYPE.TRAY_COCACOLA_MACHINE, 1, 3, 5)]
    public void AStationsPlacesAndCookTimeFollowItsRank(string station, TRAY_TYPE type, int rank, int places, int seconds)
    {
        _ranks.Ranks[station] = rank;
        using var rig = Boot(PRODUCT_TYPE.PIZZA);
        rig.Host.Step(2);
        var group = new KitchenHand(rig.Host).Group(type);
        // For the oven at rank 1 this expects (1, 3, 3): three open places and three seconds. One
        // tuple shows all the values together when a row fails.
        Assert.Equal((rank, places, (float)seconds), (group.level, group.quanity, group.timeCook));
        for (int i = 0; i < group.lstTray.Count; i++)
        {
            // Open places come first in the list: with two places, indexes 0 and 1 are active with
            // their locks hidden, and from index 2 on it is the other way round. The lock list
            // must therefore run parallel to the tray list.
            Assert.Equal(i < places, group.lstTray[i].GameObject.ActiveSelf);
            Assert.Equal(i >= places, group.lstLock[i]!.ActiveSelf);
        }
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 2)]
    public void ABaseCooksInItsOvensRankTime(int rank, int seconds)
    {
        _ranks.Ranks["TRAY_PIZZA_MACHINE"] = rank;
        using var rig = Boot(PRODUCT_TYPE.PIZZA);
        var hand = new KitchenHand(rig.Host);
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        var dough = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
        // The cook time is bracketed, not hit exactly: at four seconds the dough must still be raw
        // after 3.5 s and be done by 4.2 s, which leaves room for frame steps.
        rig.Seconds(seconds - 0.5);
        Assert.False(dough.BaseMarker!.IsCanMove(), $"cooked before {seconds} s");
        rig.Seconds(0.7);
        Assert.True(dough.BaseMarker.IsCanMove(), $"not cooked after {seconds} s");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // A group built on its own, so the log can be read: four places of the pizza oven.
    private static UITrays Oven(IStationRanks ranks)
    {
        var obj = new GameObject("Oven");
        // Starts with all four places open, so the -3 case, which must end with two, shows that
        // the rank overwrites this value.
        var group = new UITrays { string_Type = "TRAY_PIZZA_MACHINE", tray_Type = TRAY_TYPE.TRAY_PIZZA_MACHINE, quanity = 4, ranks = ranks };
        for (int i = 0; i < 4; i++)
        {
            var place = new GameObject("Place" + i, obj).AddComponent(new Trays { type = TRAY_TYPE.TRAY_PIZZA_MACHINE });
            place.group = group;
            group.lstTray.Add(place);
            group.lstLock.Add(new GameObject("Lock" + i, obj));
        }
        // Attached last, when both lists are full, so whatever the group does from here on finds
        // its four places and four locks.
        obj.AddComponent(group);
        return group;
    }

    /// <summary>
    /// Rank 7 falls back to the last rank, 2, with four places and 2 s; rank -3 rises to 0, with
    /// two places and 4 s. These are the same figures as the oven's rows for ranks 2 and 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 4, 2)]
    [InlineData(-3, 0, 2, 4)]
    public void ARankPastTheStationsListsIsClampedAndLogged(int rank, int clamped, int places, int seconds)
    {
        var log = new LogCapture();
        // The capturing log has to be handed over as the host is created; the loader is booted
        // next because the fake's Find reads the catalogue through it.
        using var host = Engine.Hosting.HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(LoaderHost.Start), loggerFactory: log);
        LoaderHost.Boot();
        _ranks.Ranks["TRAY_PIZZA_MACHINE"] = rank;
        var oven = Oven(_ranks);
        host.Step(2);
        Assert.Equal((clamped, places, (float)seconds), (oven.level, oven.quanity, oven.timeCook));
        // The message must carry the rank asked for (7), not the clamped one (2). The invariant
        // culture keeps the minus sign of -3 the same on any machine.
        Assert.True(log.Contains("TRAY_PIZZA_MACHINE is at rank " + rank.ToString(System.Globalization.CultureInfo.InvariantCulture)), "the clamp was not logged");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void DispensersAndPiecesRankedPastTheirPicturesShowTheLastOne()
    {
        _ranks.Ranks["FRESH_BEEF"] = 9;
        _ranks.Ranks["TRAY_PIZZA_MACHINE"] = 9;
        using var rig = Boot(PRODUCT_TYPE.PIZZA_BEEF);
        var hand = new KitchenHand(rig.Host);
        var dispenser = hand.Find("Dispenser_FRESH_BEEF").GetComponent<ButtonIngredient>()!;
        // Rank 9 must still give the dispenser a picture; a lookup that ran off the end of the
        // list would leave none or throw.
        Assert.Equal("emoji/beef", dispenser.image!.Sprite!.Name);
        Assert.Equal(4, hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE).quanity);
        // The pieces are drawn by rank as well, so a base is baked and topped at rank 9. An error
        // while drawing them would show in the exception count below.
        var dish = hand.BakeBase();
        hand.Dispense(INGREDIENT_TYPE.FRESH_BEEF);
        Assert.Equal(PRODUCT_TYPE.PIZZA_BEEF, dish.productType);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // The self-filling stations: what is taken is put back at once, and is ready after the station's time.
    [Theory]
    [InlineData("ICE_CREAM_CONE", TRAY_TYPE.TRAY_ICE_CREAM, PRODUCT_TYPE.ICE_CREAM, 0, 10)]
    [InlineData("ICE_CREAM_CONE", TRAY_TYPE.TRAY_ICE_CREAM, PRODUCT_TYPE.ICE_CREAM, 2, 6)]
    [InlineData("TRAY_COCACOLA_MACHINE", TRAY_TYPE.TRAY_COCACOLA_MACHINE, PRODUCT_TYPE.COCACOLA, 2, 4)]
    public void ASelfFillingStationRefillsWhatIsTakenAfterItsTime(string station, TRAY_TYPE type, PRODUCT_TYPE drink, int rank, int seconds)
    {
        _ranks.Ranks[station] = rank;
        using var rig = Boot(drink);
        var hand = new KitchenHand(rig.Host);
        var group = hand.Group(type);
        var fill = group.GameObject.GetComponent<AutoSpawnv2>()!;
        rig.Host.Step(2);
        // Two frames are enough for the station to fill itself: the ice cream at rank 2 already
        // counts four pieces in work, though none is ready.
        Assert.Equal(group.quanity, group.quanityProcessing.Value);
        rig.Seconds(seconds - 0.5);
        Assert.All(hand.On(type), d => Assert.False(d.Product!.IsOnDish));
        rig.Seconds(0.7);
        Assert.All(hand.On(type), d => Assert.True(d.Product!.IsOnDish));
        // A refill is counted per batch, not per piece: the two cones of rank 0 add only one.
        Assert.Equal(1, fill.Refills);

        // The customer is awaited after the whole batch is ready, so the tap below can take any
        // piece and still serve it.
        var customer = rig.UntilSeated();
        hand.Tap(hand.On(type).First().GameObject);
        Assert.False(customer.listBoolProduct[0], "the drink was not served");
        // The place is filled again at once, with a piece that is not ready yet.
        Assert.Equal(group.quanity, group.quanityProcessing.Value);
        Assert.Single(hand.On(type), d => !d.Product!.IsOnDish);
        Assert.True(fill.IsRefilling);
        // The replacement gets the full station time of its own: at 10 s it is still unready after
        // another 9.5 s and ready once 10.2 s have passed.
        rig.Seconds(seconds - 0.5);
        Assert.Single(hand.On(type), d => !d.Product!.IsOnDish);
        rig.Seconds(0.7);
        Assert.All(hand.On(type), d => Assert.True(d.Product!.IsOnDish));
        Assert.Equal(2, fill.Refills);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// Null means that the dispenser has no highlight at this moment. It says nothing about whether
    /// it had one earlier, so the time of the call matters.
    /// </summary>
    private static GameObject? Glow(KitchenHand hand, INGREDIENT_TYPE type) => hand.Find("Dispenser_" + type).Find("NewGlow");

    /// <summary>
    /// The highlight is due about a second after the kitchen opens: absent after 0.8 s, there after
    /// 1.2 s and gone by 1.8 s. The preference that stops it from coming back is already written in
    /// the first two frames, before anything is seen.
    /// </summary>
    [Fact]
    public void ADispenserIsHighlightedTheFirstTimeItIsSeenUnlockedAndNeverAgain()
    {
        _ranks.Locked.Add("SEA_FOOD");
        using var rig = Boot(PRODUCT_TYPE.PIZZA_BEEF);
        var hand = new KitchenHand(rig.Host);
        var prefs = rig.Host.Preferences;
        rig.Host.Step(2);
        Assert.Equal(1, prefs.GetInt("key_Dispenser_FRESH_BEEF"));
        Assert.Equal(1, prefs.GetInt("key_Dispenser_PIZZA"));
        // A locked dispenser is not shown as new: it keeps its highlight for the day it opens.
        Assert.False(prefs.HasKey("key_Dispenser_SEA_FOOD"));
        Assert.True(hand.Find("Dispenser_SEA_FOOD").Find("Lock")!.ActiveSelf);
        rig.Seconds(0.8);
        Assert.Null(Glow(hand, INGREDIENT_TYPE.FRESH_BEEF));
        rig.Seconds(0.4);
        Assert.NotNull(Glow(hand, INGREDIENT_TYPE.FRESH_BEEF));
        Assert.Null(Glow(hand, INGREDIENT_TYPE.SEA_FOOD));
        rig.Seconds(0.6);
        Assert.Null(Glow(hand, INGREDIENT_TYPE.FRESH_BEEF));

        // The next kitchen: the beef is old news; the seafood, now open, is new once.
        _ranks.Locked.Clear();
        // Loading builds the kitchen anew, so a new KitchenHand is made after each load to look
        // things up in the current one.
        rig.LoadLevel();
        hand = new KitchenHand(rig.Host);
        // At 1.2 s a new dispenser is in the middle of its highlight, so a missing glow here means
        // that it is not new, rather than that the check came too early or too late.
        rig.Seconds(1.2);
        Assert.Null(Glow(hand, INGREDIENT_TYPE.FRESH_BEEF));
        Assert.NotNull(Glow(hand, INGREDIENT_TYPE.SEA_FOOD));
        Assert.Equal(1, prefs.GetInt("key_Dispenser_SEA_FOOD"));
        rig.LoadLevel();
        hand = new KitchenHand(rig.Host);
        rig.Seconds(1.2);
        Assert.Null(Glow(hand, INGREDIENT_TYPE.SEA_FOOD));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
