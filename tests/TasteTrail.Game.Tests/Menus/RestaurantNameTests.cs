/*
 * Checks, for each restaurant in the map's order, that its sign on the map, its closed sign and
 * the sign on the kitchen wall all carry the name RestaurantNames gives. The two menu texts are
 * read first, because the test then leaves the menu and loads a level to reach the kitchen.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Elements;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Menus;

public sealed class RestaurantNameTests
{
    public static TheoryData<RESTAURANT> Restaurants => [.. RestaurantUnlocks.MapOrder];

    [Theory]
    [MemberData(nameof(Restaurants))]
    public void TheMapsSignsAndTheKitchensSignNameTheRestaurantAlike(RESTAURANT restaurant)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        int area = RestaurantUnlocks.IndexOf(restaurant);
        string sign = host.Find<Label>($"Canvas/View/Content/Areas/Area{area}/Sign/Name").Text;
        string closed = host.Find<Label>($"Canvas/View/Content/Signs/Closed{area}/Title").Text;

        // Any level of the restaurant would show its kitchen; this takes the last one, and the
        // check on kitchen.restaurant confirms that the wall sign read belongs to the restaurant
        // under test.
        int level = RestaurantUnlocks.LastLevelOf(GameplayLoader.Instance!, restaurant);
        GameplayLoader.Instance!.SetCurLevel(level);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        var kitchen = GameManager.Current!.CurrentSelectLoader!;
        Assert.Equal(restaurant, kitchen.restaurant);
        string wall = kitchen.GameObject.Find("Wall/Sign/Name")!.GetComponent<Label>()!.Text;

        Assert.Equal(RestaurantNames.NameOf(restaurant), sign);
        Assert.Equal(sign, closed);
        Assert.Equal(sign, wall);
        Assert.Equal(0, host.ExceptionCount);
    }
}
