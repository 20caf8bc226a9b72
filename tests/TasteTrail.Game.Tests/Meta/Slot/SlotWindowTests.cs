/*
 * Plays the slot machine's window from the main menu with taps and keys, then compares what it
 * shows with SlotMachine's phase and the wallet. Controls are found by their path under Card, and
 * frames are stepped after an action so that the window can follow the machine. The fake wall
 * clock is never moved: spinning and paying run on the host's own time. Each test goes to the main
 * menu before Open, which presses the dock button and checks that the window came up.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Menus;
using TasteTrail.Meta.Slot;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta.Slot;

/// <summary>
/// The slot machine's window as a player meets it on the map: opened from its dock button, pulled and stopped by its
/// buttons, not closing while a pull runs or waits to pay, and closing to the shop when a pull cannot be paid for.
/// </summary>
public sealed class SlotWindowTests
{
    /// <summary>
    /// The popup's id is part of the path, so the controls found here belong to the same window
    /// that IsOpen asks about.
    /// </summary>
    private const string Card = "Canvas/Popups/" + UISlotLucky.PopupId + "/Card";

    private static Wallet Wallet => GameplayLoader.Instance!.Wallet;

    private static bool IsOpen => MainMenuManager.Instance!.mainRoot!.isActive(UISlotLucky.PopupId);

    /// <summary>
    /// Fails here with its own message, where a window that stayed shut would otherwise show up
    /// later as a missing control.
    /// </summary>
    private static void Open(HeadlessHost host)
    {
        host.Tap(host.Find("SlotMachine").Find("Button")!);
        host.Step(20);
        Assert.True(IsOpen, "the dock button did not open the slot machine");
    }

    [Fact]
    public void APullByItsButtonsChargesOnceKeepsTheWindowOpenUntilPaidAndShowsThePrize()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        // The label below reads held over price, so 10/5 also shows that the player had no tickets
        // before this grant.
        Wallet.Grant(Currency.Tickets, 10);
        Open(host);
        var machine = SlotMachine.Instance!;
        Assert.Equal("10/5", host.Find<Label>(Card + "/Tickets/Count").Text);
        // Taken before the pull, since the prize may come in coins or ladles as well as in
        // tickets.
        int coins = Wallet.Balance(Currency.Coins), ladles = Wallet.Balance(Currency.Ladles);

        host.Tap(Card + "/Spin");
        Assert.Equal(SlotPhase.Spinning, machine.Phase);
        Assert.Equal(5, Wallet.Balance(Currency.Tickets));
        // The wallet changes with the tap itself; the label and the pull button are checked after
        // a frame.
        host.Step();
        Assert.Equal("5/5", host.Find<Label>(Card + "/Tickets/Count").Text);
        Assert.False(host.Find<Button>(Card + "/Spin").Interactable);

        // A second press on the pull, the stop before its second, and the close button all do nothing.
        host.Tap(Card + "/Spin");
        host.Tap(Card + "/Stop");
        host.Tap(Card + "/Close");
        host.Step(10);
        Assert.Equal(5, Wallet.Balance(Currency.Tickets));
        Assert.Equal(SlotPhase.Spinning, machine.Phase);
        Assert.True(IsOpen);

        // Brings the spin past its first second, when the stop button comes alive, but well short
        // of the six at which the reels stop by themselves.
        host.Advance(TimeSpan.FromSeconds(1));
        Assert.True(host.Find<Button>(Card + "/Stop").Interactable);
        host.Tap(Card + "/Stop");
        Assert.Equal(SlotPhase.Paying, machine.Phase);
        // Read from the symbols the reels stopped on, so the payment below is checked against what
        // the player sees.
        var prize = SlotPaytable.PrizeOf(machine.result[0], machine.result[1], machine.result[2]);
        host.Tap(Card + "/Close");
        host.Step(5);
        Assert.True(IsOpen, "the window closed before the prize was paid");

        // The wait runs from the stop, and the five frames above already used some of it, so a
        // whole PayAfter is enough.
        host.Advance(TimeSpan.FromSeconds(SlotMachine.PayAfter));
        Assert.Equal(SlotPhase.Idle, machine.Phase);
        // Ten tickets less the price of five leave 5 in each case, and the prize goes on top of
        // one balance only.
        var expected = prize.Currency switch
        {
            Currency.Coins => (5, coins + prize.Amount, ladles),
            Currency.Ladles => (5, coins, ladles + prize.Amount),
            _ => (5 + prize.Amount, coins, ladles),
        };
        Assert.Equal(expected, (Wallet.Balance(Currency.Tickets), Wallet.Balance(Currency.Coins), Wallet.Balance(Currency.Ladles)));
        // N0 groups the thousands, so a prize of 2850 coins reads x 2,850.
        Assert.Equal("x " + prize.Amount.ToString("N0", CultureInfo.InvariantCulture), host.Find<Label>(Card + "/Reward/Amount").Text);
        Assert.Equal(prize.Trigger, host.Find<Animator>(Card + "/Reward").CurrentStateName);
        Assert.True(host.Find<Button>(Card + "/Spin").Interactable);

        host.Tap(Card + "/Close");
        host.Step(30);
        Assert.False(IsOpen);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The prizes can be closed by their own button or by the back key; after either, the next back
    /// key must reach the machine.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyOnThePrizesClosesThemFirstAndThenTheMachine(bool closedByGotIt)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        Open(host);
        // The component sits on the popup's root, one level above Card.
        var ui = host.Find(Card).Parent!.GetComponent<UISlotLucky>()!;
        var help = ui.panelHelpObj!;
        GameObject? helpButton = null;
        // Looks among the panel's siblings for a child named Help that also has a Button, so a
        // child with that name but no button is passed over.
        for (int i = 0; i < help.Parent!.ChildCount; i++)
        {
            var child = help.Parent.GetChild(i);
            if (child.Name == "Help" && child.GetComponent<Button>() is not null) helpButton = child;
        }

        host.Tap(helpButton!);
        host.Step(5);
        Assert.True(help.ActiveSelf, "the help button did not show the prizes");
        if (closedByGotIt) host.Tap(ui.btnCloseHelp!.GameObject);
        else host.Press(Key.Escape);
        host.Step(20);
        Assert.False(help.ActiveSelf, "the prizes stayed up");
        Assert.True(IsOpen, "closing the prizes closed the slot machine");

        // With the prizes gone the same key closes the window itself, so one press never closes
        // both.
        host.Press(Key.Escape);
        host.Step(30);
        Assert.False(IsOpen, "the back key no longer closes the machine after the prizes were shown");
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Four tickets are one too few in both rows, so the coins decide: 1000 is exactly enough and
    /// 999 is not.
    /// </summary>
    [Theory]
    [InlineData(4, 999, false)]
    [InlineData(4, 1000, true)]
    public void WithoutFiveTicketsAPullCostsAThousandCoinsAndWithoutThemTheWindowClosesForTheShop(int tickets, int coins, bool pulls)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        // The starting coins are removed first, so the player holds exactly the amount of the row.
        Wallet.Remove(Currency.Coins, Wallet.Balance(Currency.Coins));
        Wallet.Grant(Currency.Coins, coins);
        Wallet.Grant(Currency.Tickets, tickets);
        Open(host);
        Assert.Equal(!pulls, host.Find(Card + "/Need").ActiveSelf);
        Assert.Equal("1,000", host.Find<Label>(Card + "/Spin/Price/Amount").Text);

        host.Tap(Card + "/Spin");
        // Thirty frames let a refused window close, yet end before a pull could pay, so the
        // balances below hold no prize.
        host.Step(30);
        Assert.Equal(pulls, IsOpen);
        Assert.Equal(pulls ? 0 : coins, Wallet.Balance(Currency.Coins));
        // The four tickets stay in both rows: a pull paid in coins takes no tickets along with
        // them.
        Assert.Equal(tickets, Wallet.Balance(Currency.Tickets));
        // Sent to the shop's bundles when neither tickets nor coins pay.
        var shop = TasteTrail.Store.ShopOpener.Instance!.CurrentShop!;
        Assert.Equal(!pulls, MainMenuManager.Instance!.mainRoot!.isActive(TasteTrail.Store.UIShopController.PopupId));
        if (!pulls) Assert.Equal(TasteTrail.Store.UIShopController.PackagesId, shop.CurrentTab);
        Assert.Equal(0, host.ExceptionCount);
    }
}
