/*
 * Checks the tutorial's skip button inside the settings window, on the level map and on the world
 * map. Boot starts the game at a chosen stored step, and Open taps a gear and returns the row
 * component that holds the button. The button works in two taps, the first asking and the second
 * finishing the tutorial, and closing the window in between cancels the question. The tests then
 * read the tutorial's step, the stored preference and the card's layout.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Menus;
using TasteTrail.Scenes;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

public sealed class SettingsSkipTests
{
    private const string MapGear = "Canvas/Popups/UI/Settings", WorldGear = "Canvas/WorldMap/Settings";
    private const string MapCard = "Canvas/Popups/setting/Card";

    // The whole game for a player whose stored step is stored (null: a new player); with skipped, a run without the
    // tutorial (the autoplay demo).
    private static HeadlessHost Boot(TempFolder folder, int? stored, bool skipped = false)
    {
        var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        // With null no step is written at all, which is how a new player's data looks.
        if (stored is { } step) host.Preferences.SetInt(TutorialProgress.StepKey, step);
        // No interstitial is loaded, so the settings open at once.
        TasteTrail.Platform.AdManager.Install(host, MenuHost.NoFill);
        GameSetup.Configure(host);
        // The flag sits on the controller, which Configure has to create first.
        if (skipped) TutorialController.Instance!.IsSkipTutorial = true;
        return host;
    }

    /// <summary>
    /// The gear is a toggle, so this must be called with the settings closed; the 30 frames let the
    /// window unfold before the row is looked up.
    /// </summary>
    private static SettingsTutorialRow Open(HeadlessHost host, string gear, string card)
    {
        host.Tap(gear);
        host.Step(30);
        return host.Find(card).GetComponent<SettingsTutorialRow>()!;
    }

    /// <summary>
    /// Steps 16 and 20 are unfinished and 35 is Done. The last case repeats 16 with the tutorial
    /// switched off, where there is nothing left to skip.
    /// </summary>
    [Theory]
    [InlineData(16, false, true)]
    [InlineData(20, false, true)]
    [InlineData(35, false, false)]
    [InlineData(16, true, false)]
    public void TheMapsSettingsOfferTheSkipOnlyWhileTheTutorialIsUnfinished(int stored, bool skipped, bool offered)
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, stored, skipped);
        MenuHost.ToMainMenu(host);
        var row = Open(host, MapGear, MapCard);
        Assert.Equal(offered, row.Row!.ActiveSelf);
        var card = host.Find(MapCard).Transform;
        // The card is the row's height taller while it holds the row, and the login row keeps its place under the top.
        Assert.Equal(590 + (offered ? SettingsTutorialRow.Height : 0), card.SizeDelta.Y, 3);
        // Offsets run from the card's middle, so growth by Height lifts the top edge by half of it
        // and the login row must rise as much. Without the row it lies 295 + 190 = 485 below the
        // top, and the same with it.
        Assert.Equal(-190 + (offered ? SettingsTutorialRow.Height / 2 : 0), host.Find(MapCard + "/Login").Transform.AnchoredPosition.Y, 3);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheSkipAsksFirstForgetsTheQuestionWhenTheSettingsCloseAndThenFinishesTheTutorial()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, 20);
        MenuHost.ToMainMenu(host);
        var row = Open(host, MapGear, MapCard);
        // Taken while the row is still shown, so it includes the half-height lift that the check
        // after the skip subtracts again.
        var loginAt = host.Find(MapCard + "/Login").Transform.AnchoredPosition;

        host.Tap(row.skipButton!.GameObject);
        Assert.True(row.IsAsking);
        Assert.Equal(SettingsTutorialRow.SureText, row.buttonText!.Text);
        Assert.Equal(ETutorialStep.OpenRestaurant, TutorialController.Instance!.Step);

        // Folded away and opened again, the button starts over.
        host.Tap(MapGear);
        host.Step(30);
        Assert.False(MainMenuManager.Instance!.mainRoot!.isActive(MenuWindows.SettingId));
        row = Open(host, MapGear, MapCard);
        Assert.False(row.IsAsking);
        Assert.Equal(SettingsTutorialRow.SkipText, row.buttonText!.Text);
        // Had the earlier question survived the closing, this tap would finish the tutorial; the
        // unchanged step shows that it merely asks again.
        host.Tap(row.skipButton!.GameObject);
        Assert.Equal(ETutorialStep.OpenRestaurant, TutorialController.Instance.Step);

        host.Tap(row.skipButton.GameObject);
        host.Step(2);
        Assert.Equal(ETutorialStep.Done, TutorialController.Instance.Step);
        // The stored value matters as well as the live one, since the next run starts from it.
        Assert.Equal((int)ETutorialStep.Done, host.Preferences.GetInt(TutorialProgress.StepKey));
        Assert.False(row.Row!.ActiveSelf);
        // The card shrinks back round the rows it keeps, which stay where they were on the screen.
        Assert.Equal(590, host.Find(MapCard).Transform.SizeDelta.Y, 3);
        Assert.Equal(loginAt.Y - SettingsTutorialRow.Height / 2, host.Find(MapCard + "/Login").Transform.AnchoredPosition.Y, 3);

        host.Tap(MapGear);
        host.Step(30);
        // Opening afresh shows that the row stays hidden for a finished tutorial, and not just in
        // the window where the skip was made.
        row = Open(host, MapGear, MapCard);
        Assert.False(row.Row!.ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ANewPlayerCanSkipFromTheWorldMapsSettingsAndTheLevelMapThenShowsNoGuide()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, stored: null);
        MenuHost.ToWorldMap(host);
        host.Step(30);
        var row = Open(host, WorldGear, "Canvas/Popups/setting/Card");
        Assert.True(row.Row!.ActiveSelf);
        // The first tap asks and the second confirms, with no frames needed between them.
        host.Tap(row.skipButton!.GameObject);
        host.Tap(row.skipButton.GameObject);
        Assert.Equal(ETutorialStep.Done, TutorialController.Instance!.Step);

        // The settings are folded away first so that the region behind them can be tapped.
        host.Tap(WorldGear);
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300), "the main menu never came in");
        // A guide gets sixty frames to show up before its absence is checked.
        host.Step(60);
        Assert.Null(host.World.Find(MapTutorial.ObjectName));
        Assert.Null(TutorialController.Instance.Guide);
        Assert.Equal(0, host.ExceptionCount);
    }
}
