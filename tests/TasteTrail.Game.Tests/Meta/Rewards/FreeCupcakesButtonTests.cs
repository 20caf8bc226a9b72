/*
 * Plays the free cupcakes' dock button on a headless host in the main menu: time moves, the button
 * is pressed, and its labels, the cupcake count and the saved total are read back. The wait runs
 * on the fake wall clock, so clock.Advance moves it, and the host.Step after it runs the frames in
 * which the button catches up. Press ties the tests together: a notice title means the press was
 * refused, and null means no notice opened, which is how a paid claim shows itself.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta.Rewards;

/// <summary>
/// The free cupcakes' dock button as a player meets it: the countdown under it, "Claim" once the wait is over, five
/// cupcakes for a press then, and the notice window saying why not while waiting or with the jar full.
/// </summary>
public sealed class FreeCupcakesButtonTests
{
    private static int Cupcakes => BoosterManager.Instance!.Count(PlayPreferentsData.CupcakeBooster);

    private static GameObject Button(HeadlessHost host) => host.Find("FreeCupcakes").Find("Button")!;

    private static string Caption(HeadlessHost host) => Button(host).Find("Caption")!.GetComponent<Label>()!.Text;

    private static string Count(HeadlessHost host) => Button(host).Find("Count/Text")!.GetComponent<Label>()!.Text;

    // Presses the button; the title of the notice it opened, or null when it opened none.
    private static string? Press(HeadlessHost host)
    {
        // The frames after the tap give the notice time to open; looked for at once, a refusal
        // could pass for a claim.
        host.Tap(Button(host));
        host.Step(20);
        var popups = MainMenuManager.Instance!.mainRoot!;
        if (!popups.isActive(UINotification.PopupId)) return null;
        var title = popups.GetPopup(UINotification.PopupId)!.GetComponent<UINotification>()!.title!.Text;
        // The notice is closed and given frames to go, so that the next press meets the button
        // again and not an open window.
        popups.GetPopup(UINotification.PopupId)!.GetComponent<UINotification>()!.Close();
        host.Step(30);
        return title;
    }

    [Fact]
    public void TheButtonCountsDownAnHourThenClaimsFiveAndWaitsAgain()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        int start = Cupcakes;
        Assert.Equal("01:00:00", Caption(host));
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), Count(host));

        Assert.Equal("Free cupcakes", Press(host));
        Assert.Equal(start, Cupcakes);

        // Half a second is left, and seconds round up, so the caption reads 00:00:01 and not zero
        // while the press would still be refused. The next half second completes the 3600.
        clock.Advance(TimeSpan.FromSeconds(3599.5));
        host.Step(2);
        Assert.Equal("00:00:01", Caption(host));
        clock.Advance(TimeSpan.FromSeconds(0.5));
        host.Step(2);
        Assert.Equal(TimedRewardsInterfaceBooster.ClaimText, Caption(host));

        Assert.Null(Press(host));
        Assert.Equal(start + TimedRewardsBooster.CupcakesPerClaim, Cupcakes);
        // Host time lets the count label catch up with the claim but does not move the fake wall
        // clock, so the caption below still shows the full hour.
        host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((start + TimedRewardsBooster.CupcakesPerClaim).ToString(System.Globalization.CultureInfo.InvariantCulture), Count(host));
        Assert.Equal("01:00:00", Caption(host));
        Assert.Equal("Free cupcakes", Press(host));
        Assert.Equal(start + TimedRewardsBooster.CupcakesPerClaim, Cupcakes);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void WithTheJarFullThePressSaysSoAndTheWaitStaysOverUntilThereIsRoom()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        var boosters = BoosterManager.Instance!;
        // Adds a whole cap on top of whatever is held; the count is expected to stop at the cap.
        boosters.AddValueBooster(PlayPreferentsData.CupcakeBooster, boosters.CupcakeCap);
        clock.Advance(TimeSpan.FromHours(1));
        host.Step(2);

        Assert.Equal("Cupcake jar full", Press(host));
        Assert.Equal(boosters.CupcakeCap, Cupcakes);
        Assert.Equal(TimedRewardsInterfaceBooster.ClaimText, Caption(host));

        // Makes room for two, so the press pays two of the five and still uses up the wait: the
        // caption goes back to a full hour.
        boosters.SubValueBooster(PlayPreferentsData.CupcakeBooster, 2);
        Assert.Null(Press(host));
        Assert.Equal(boosters.CupcakeCap, Cupcakes);
        Assert.Equal("01:00:00", Caption(host));
        Assert.Equal(0, host.ExceptionCount);
    }

    // What the claims paid out is kept in its own running total, saved with each claim: the full five, then only what
    // fitted under the cap; a press while waiting or with the jar full adds nothing.
    [Fact]
    public void EachClaimByTapAddsWhatItPaidToTheSavedRunningTotalAndLogsIt()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        var log = new LogCapture();
        using var host = MenuHost.Create(clock, log);
        MenuHost.ToMainMenu(host);
        var boosters = BoosterManager.Instance!;
        // Reads the file through a second Preferences, so only what has reached the disk counts.
        // The default of -1 tells a key never written from a stored zero.
        int Stored() => new Preferences(host.DataFolder.File(Preferences.FileName), null, host.WallClock).GetInt(IntegrationTimedRewardsBooster.KeyMyReward, -1);

        Press(host);
        Assert.Equal(-1, Stored());
        clock.Advance(TimeSpan.FromHours(1));
        host.Step(2);
        Assert.Null(Press(host));
        Assert.Equal(TimedRewardsBooster.CupcakesPerClaim, Stored());
        Assert.True(log.Contains("Timed reward claimed: " + PlayPreferentsData.CupcakeBooster + " x" + TimedRewardsBooster.CupcakesPerClaim), "the claim was not logged");

        // Leaves the jar two short of full whatever it held: with a cap of 25 and 5 held, this
        // adds 18 to make 23.
        boosters.AddValueBooster(PlayPreferentsData.CupcakeBooster, boosters.CupcakeCap - 2 - Cupcakes);
        clock.Advance(TimeSpan.FromHours(1));
        host.Step(2);
        Assert.Null(Press(host));
        Assert.Equal(boosters.CupcakeCap, Cupcakes);
        // The total adds up what was paid, not what was offered: 5 + 2 = 7.
        Assert.Equal(TimedRewardsBooster.CupcakesPerClaim + 2, Stored());
        Assert.True(log.Contains("Timed reward claimed: " + PlayPreferentsData.CupcakeBooster + " x2"), "the partial claim was not logged");

        clock.Advance(TimeSpan.FromHours(1));
        host.Step(2);
        // The wait is over but the jar is full, so this press is refused and the total stays at 7,
        // on the disk and in the host's own preferences.
        Press(host);
        Assert.Equal(TimedRewardsBooster.CupcakesPerClaim + 2, Stored());
        Assert.Equal(TimedRewardsBooster.CupcakesPerClaim + 2, host.Preferences.GetInt(IntegrationTimedRewardsBooster.KeyMyReward));
        Assert.Equal(0, host.ExceptionCount);
    }
}
