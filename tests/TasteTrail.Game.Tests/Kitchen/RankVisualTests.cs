/*
 * Boots levels with chosen station ranks and compares the sprite and animation names on show with
 * the names expected for that rank. The ranks are written into the FakeStationRanks before it is
 * handed to LevelRig.Boot, and a few frames are stepped before anything is read. One test covers
 * the pizza kitchen's oven, ice cream lid and food; the other follows the cola machine from its
 * tap until it is idle again.
 */
using TasteTrail.Engine.Animation;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>An upgrade changes how a station looks, not only what it holds: its places' rims, its emblem, its
/// machine's picture, its lid, its animations and the pictures of its food all follow the rank.</summary>
public sealed class RankVisualTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so ranks set by one case do not
    /// reach the next.
    /// </summary>
    private readonly FakeStationRanks _ranks = new();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ThePizzaKitchenLooksItsRanks(int rank)
    {
        // The oven, the cone machine, the dough and the beef are ranked under separate keys, so
        // all four are set to the same rank.
        foreach (var key in new[] { "TRAY_PIZZA_MACHINE", "ICE_CREAM_CONE", "PIZZA", "FRESH_BEEF" }) _ranks.Ranks[key] = rank;
        using var rig = LevelRig.Boot(lv => LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA, 3), level: 12, ranks: _ranks);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var oven = hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE);
        for (int i = 0; i < oven.quanity; i++) Assert.Equal("kitchen/place" + rank, oven.lstTray[i].image!.Sprite!.Name);
        // Rank 0 has no emblem, so its sprite name is checked only from rank 1 up.
        Assert.Equal(rank > 0, oven.imageGroup!.GameObject.ActiveSelf);
        if (rank > 0) Assert.Equal("kitchen/rank" + rank, oven.imageGroup.Sprite!.Name);

        var lid = hand.Group(TRAY_TYPE.TRAY_ICE_CREAM).GameObject.GetComponent<IceCreamMachine_v2>()!;
        Assert.Equal("kitchen/lid_closed" + rank, lid.imageClose!.Sprite!.Name);
        Assert.Equal("kitchen/lid_open" + rank, lid.imageOpen!.Sprite!.Name);
        // The lid works with its rank's animation while the cones fill.
        Assert.Equal("move" + rank, hand.Group(TRAY_TYPE.TRAY_ICE_CREAM).GameObject.GetComponent<CharacterAnimation>()!.CurrentAnimation);

        // Indexed by rank: rank 0 uses the plain emoji picture and the others a ranked one, so
        // rank 2 beef must show ranked/beef_2.
        string[] dough = ["emoji/pizza_base", "ranked/pizza_base_1", "ranked/pizza_base_2"];
        string[] beef = ["emoji/beef", "ranked/beef_1", "ranked/beef_2"];
        Assert.Equal(beef[rank], hand.Find("Dispenser_FRESH_BEEF").GetComponent<ButtonIngredient>()!.image!.Sprite!.Name);
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        Assert.Equal(dough[rank], hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single().image!.Sprite!.Name);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    [InlineData(0, "emoji/cola")]
    [InlineData(1, "ranked/cola_1")]
    [InlineData(2, "ranked/cola_2")]
    public void ATappedMachineShowsItsRanksPictureAndWorksWithItsRanksAnimation(int rank, string picture)
    {
        _ranks.Ranks["TRAY_COCACOLA_MACHINE"] = rank;
        using var rig = LevelRig.Boot(lv => LevelRig.OneDish(lv, PRODUCT_TYPE.BURGER, 3), level: 36, ranks: _ranks);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var group = hand.Group(TRAY_TYPE.TRAY_COCACOLA_MACHINE);
        Assert.Equal(picture, group.imageMachine!.Sprite!.Name);
        var animation = group.GameObject.GetComponent<UITraysAnimation>()!;
        // Both lists hold the names for all three ranks whatever the current rank is. The rank
        // picks the entry, so rank 1 plays move1 after the tap and idle1 when the work is over.
        Assert.Equal(["idle0", "idle1", "idle2"], animation.idleAnimName);
        Assert.Equal(["move0", "move1", "move2"], animation.moveAnimName);
        rig.Host.Tap(hand.MachineOf(TRAY_TYPE.TRAY_COCACOLA_MACHINE)!);
        Assert.Equal("move" + rank, animation.SkeletonAnim!.CurrentAnimation);
        rig.Seconds(group.timeCook + 0.5);
        Assert.Equal("idle" + rank, animation.SkeletonAnim.CurrentAnimation);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
