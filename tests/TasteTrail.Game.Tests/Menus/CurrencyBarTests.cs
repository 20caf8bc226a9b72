/*
 * Checks that the currency bar's labels follow the wallet. The first test runs the real main menu
 * and changes the balances through the wallet, the profile and the loader in turn; the second
 * builds a bare bar around a wallet of its own and then destroys it.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Menus;

public sealed class CurrencyBarTests
{
    private static string Text(HeadlessHost host, string chip) => host.Find<Label>("Canvas/CurrencyBar/" + chip + "/Value").Text;

    /// <summary>
    /// Coins, ladles and stars, in that order. The tests read them straight after a change without
    /// stepping the host, so the bar must redraw within the change itself.
    /// </summary>
    private static (string, string, string) Shown(HeadlessHost host) => (Text(host, "Coins"), Text(host, "Ladles"), Text(host, "Stars"));

    [Fact]
    public void TheMainMenusBarRedrawsFromTheWalletWhicheverWayTheBalancesMove()
    {
        using var host = MenuHost.CreateWithoutLevel(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var loader = GameplayLoader.Instance!;
        var wallet = loader.Wallet;
        Assert.Equal(("200", "0", "0"), Shown(host));

        // The new player's 200 coins and these 1800 make the 2,000 shown.
        wallet.Grant(Currency.Coins, 1800);
        wallet.Grant(Currency.Ladles, 12);
        Assert.Equal(("2,000", "12", "0"), Shown(host));

        Assert.True(wallet.SpendCoinsOrLadles(2030));                 // 2,000 coins and 3 ladles
        Assert.Equal(("0", "9", "0"), Shown(host));

        loader.GetPlayerData().AddStarCurrency(3);                     // the profile's own operation
        // 9 ladles less 11 gives -2, which the bar shows as it is.
        loader.RemoveHardCurrency(11);                                 // the loader's, which may go below zero
        Assert.Equal(("0", "-2", "3"), Shown(host));

        loader.CreatePlayer();
        Assert.Equal(("200", "0", "0"), Shown(host));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ABarDrawsTheWalletItIsGivenAndStopsWithItsObject()
    {
        using var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start));
        var wallet = new Wallet(new PlayerData { softCurrency = 1234567, hardCurrency = 4, starCurrency = 2 });
        var coins = new Label();
        var ladles = new Label();
        GameObject bar;
        using (host.World.BeginBatch())
        {
            bar = new GameObject("Bar", null, host.World);
            new GameObject("Coins", bar).AddComponent(coins);
            new GameObject("Ladles", bar).AddComponent(ladles);
            // The bar gets its labels and wallet before it is added, and has no star label, so it
            // must work with that one unset.
            bar.AddComponent(new CurrencyBar { softCurrency = coins, hardCurrency = ladles, wallet = wallet });
        }
        Assert.Equal(("1,234,567", "4"), (coins.Text, ladles.Text));

        wallet.Spend(Currency.Ladles, 4);
        host.Step();
        Assert.Equal("0", ladles.Text);
        Assert.NotEqual(System.Numerics.Vector2.One, ladles.Transform.LocalScale);   // a moved counter punches
        Assert.Equal(System.Numerics.Vector2.One, coins.Transform.LocalScale);       // one that did not, does not

        GameObject.Destroy(bar);
        host.Step();
        // With the bar destroyed, this grant must not reach the label, which keeps its last text.
        wallet.Grant(Currency.Ladles, 7);
        Assert.Equal("0", ladles.Text);
        Assert.Equal(0, host.ExceptionCount);
    }
}
