/*
 * Drives the main map headlessly to check when a restaurant can be opened, what opening costs and
 * what remains after a restart. Reach writes progress and stars first and then enters the menu;
 * TapOpen scrolls to the closed sign and taps its button, handing back the sign's controller for
 * the checks. The results are read from the wallet, the preferences, the player event stream and
 * the active state of the map's objects. GameplayLoader, MainMenuManager and PlayerEvents are
 * reached through static instances, so a host must be created before a test touches them.
 */
using Microsoft.Extensions.Time.Testing;
using R3;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Upgrades;

namespace TasteTrail.Game.Tests.Upgrades;

/// <summary>Opening a restaurant with stars on the map: too early, too few stars, or open for good.</summary>
public sealed class RestaurantOpeningTests
{
    // A player who has won the first levels and holds some stars, on the map.
    private static void Reach(HeadlessHost host, int won, int stars)
    {
        // Levels 0 to won - 1 are recorded as complete and the highest unlocked index becomes won,
        // so won = 2 means two levels finished and the third, index 2, reached. Stars are written
        // straight into the player data, so the wallet is refreshed before the menu comes up and
        // reads its balance.
        var loader = GameplayLoader.Instance!;
        for (int i = 0; i < won; i++) loader.AddLevelComplete(i, 10);
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, won);
        loader.GetPlayerData().starCurrency = stars;
        loader.Wallet.Refresh();
        MenuHost.ToMainMenu(host);
    }

    // Scrolls the map to the restaurant's closed sign and taps its open button.
    private static UpgradeButtonController TapOpen(HeadlessHost host, RESTAURANT restaurant)
    {
        var menu = MainMenuManager.Instance!;
        var doors = menu.starValuePanel[RestaurantUnlocks.IndexOf(restaurant)];
        menu.mapView!.ScrollTo(doors.closedSign!.Transform);
        // Culling is applied for the new scroll position before frames are stepped, so the button
        // is judged where it now stands when the tap lands. The five steps on either side let
        // layout and the tap's effects settle.
        menu.culling?.Apply();
        host.Step(5);
        host.Tap(doors.btnOpenRestaurant!.GameObject);
        host.Step(5);
        return doors;
    }

    /// <summary>
    /// The match is exact, spaces and punctuation included, and a label under an inactive parent
    /// does not count, so a notice that exists but is hidden gives false.
    /// </summary>
    private static bool Shows(HeadlessHost host, string text)
    {
        var labels = new List<Label>();
        host.World.FindObjectsOfType(labels);
        return labels.Exists(l => l.GameObject.ActiveInHierarchy && l.Text == text);
    }

    /// <summary>
    /// Both conditions are needed, and the level is judged first: with 1 level won, 5 stars do not
    /// help and the level notice appears. With level 2 reached, 1 star is one short, exactly 2 is
    /// enough, and 9 leaves 7.
    /// </summary>
    [Theory]
    // levels won (the highest unlocked), stars held → the notice, or opened (null)
    [InlineData(1, 5, " Keep finishing the level 3 to unlock the new restaurants.")]
    [InlineData(2, 1, "Not enough star .")]
    [InlineData(2, 2, null)]
    [InlineData(5, 9, null)]
    public void PizzaOpensOnceItsThirdLevelIsReachedWithTwoStars(int won, int stars, string? notice)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Reach(host, won, stars);
        var opened = new List<PlayerEvent>();
        // The subscription is made before the tap, because an event raised earlier would not be
        // seen; other kinds of event are dropped so the list holds openings alone.
        using var _ = PlayerEvents.Instance!.Stream.Subscribe(e => { if (e.Kind == PlayerEventKind.RestaurantOpened) opened.Add(e); });
        // Level index 2 stays hidden while the restaurant is closed, even in the cases where it is
        // already unlocked.
        Assert.False(MenuHost.Button(2).GameObject.ActiveSelf);
        var doors = MainMenuManager.Instance!.starValuePanel[0];
        // While the restaurant cannot be opened the sign shows progress capped at the price: 5
        // stars held with only 1 level won reads 2/2, and 1 star reads 1/2.
        Assert.Equal(UpgradeButtonController.CanOpen(won, 2, stars, 2) ? UpgradeButtonController.OpenText : Math.Min(stars, 2) + "/2", doors.starValue!.Text);

        TapOpen(host, RESTAURANT.PIZZA);

        if (notice is not null)
        {
            // A refused tap must leave everything as it was: flag still 0, stars unspent, no event
            // raised.
            Assert.True(Shows(host, notice), "the notice did not say: " + notice);
            Assert.Equal(0, host.Preferences.GetInt("IsUnlockedPizzaRestaurant"));
            Assert.Equal(stars, GameplayLoader.Instance!.Wallet.Balance(Currency.Stars));
            Assert.Empty(opened);
            Assert.Equal(0, host.ExceptionCount);
            return;
        }
        // Decided at the tap: flag saved to disk, stars spent, the button gone, the opening heard of.
        Assert.Equal(1, new Preferences(Path.Combine(host.DataFolder.Path, Preferences.FileName), null, null).GetInt("IsUnlockedPizzaRestaurant"));
        Assert.Equal(stars - 2, GameplayLoader.Instance!.Wallet.Balance(Currency.Stars));
        Assert.False(doors.btnOpenRestaurant!.GameObject.ActiveSelf);
        Assert.Equal(0, Assert.Single(opened).Amount);
        Assert.True(doors.restaurantEffect!.GameObject.ActiveSelf, "the opening moment did not show");
        // A second tap (the effect's own) pays nothing more.
        doors.UnlockRestaurantButton();
        Assert.Equal(stars - 2, GameplayLoader.Instance.Wallet.Balance(Currency.Stars));

        // The moment ends by itself; the levels come one by one, the upgrade button is on the sign.
        host.Advance(TimeSpan.FromSeconds(UpgradeButtonController.EffectSeconds + 0.1));
        // The reveal outlasts the effect: just after it the first level button, index 2, is
        // showing while index 15 is still hidden, and two more seconds bring that one in too.
        Assert.True(doors.IsRevealing);
        Assert.True(MenuHost.Button(2).GameObject.ActiveSelf);
        Assert.False(MenuHost.Button(15).GameObject.ActiveSelf);
        host.Advance(TimeSpan.FromSeconds(2));
        Assert.False(doors.IsRevealing);
        Assert.True(MenuHost.Button(15).GameObject.ActiveSelf);
        Assert.False(doors.closedSign!.ActiveSelf);
        Assert.True(doors.btnUpgradeRestaurant!.ActiveSelf);
        Assert.False(AllManage.Instance!.blockPanel!.ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ARestaurantOpenedWithStarsStaysOpenAfterARestart()
    {
        // The folder is declared outside both hosts so it outlives them; the first host is
        // disposed before the second opens the same data, which stands in for a restart.
        using var data = new Save.TempFolder();
        using (var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: data.Path))
        {
            Reach(host, 16, 14);
            MenuHost.OpenRestaurants(host, 1);
            // The host closes only five steps after the tap, well before the reveal could finish,
            // so what the second host finds was saved at the tap itself.
            TapOpen(host, RESTAURANT.WAFFLE);
            Assert.Equal(1, host.Preferences.GetInt("IsUnlockedWaffleRestaurant"));
        }
        using (var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: data.Path))
        {
            MenuHost.ToMainMenu(host);
            Assert.Equal(1, host.Preferences.GetInt("IsUnlockedWaffleRestaurant"));
            // 2 of the 14 stars are left, so the 12 spent were saved along with the flag and are
            // not given back on loading.
            Assert.Equal(2, GameplayLoader.Instance!.Wallet.Balance(Currency.Stars));
            Assert.True(MenuHost.Button(16).GameObject.ActiveSelf);
            Assert.False(MainMenuManager.Instance!.closedSigns[1]!.ActiveSelf);
            Assert.Equal(0, host.ExceptionCount);
        }
    }

    [Fact]
    public void TheUpgradeButtonOnAnOpenRestaurantsSignOpensItsUpgrades()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // The restaurants are opened before the map is entered, so the sign has its upgrade button
        // from the start; holding 0 stars does not hide it.
        MenuHost.OpenRestaurants(host, 2);
        Reach(host, 20, 0);
        var doors = MainMenuManager.Instance!.starValuePanel[1];
        Assert.True(doors.btnUpgradeRestaurant!.ActiveSelf);
        doors.CallShowUpgradePanel();
        host.Step(20);
        Assert.True(MainMenuManager.Instance.mainRoot!.isActive(UpgradePanel.PopupId));
        Assert.Equal(RESTAURANT.WAFFLE, MainMenuManager.Instance.upgradePanel!.shown);
        Assert.Equal(0, host.ExceptionCount);
    }
}
