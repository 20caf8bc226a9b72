/*
 * Checks the guide that leads a player on the level map to the daily reward button and then to the
 * claim button. Boot prepares the stored progress, and Guide looks the tutorial up in the world,
 * where its absence means that no guide runs. One test covers the players who get none, the other
 * follows a whole run by taps, with a stray tap and a notice in between, and then visits the map
 * again.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

public sealed class DailyRewardTutorialTests
{
    /// <summary>
    /// The preferences are set before GameSetup.Configure, so the game comes up with them already
    /// in place. The highest open level counts from zero: 4 means that the fifth level is open.
    /// </summary>
    private static HeadlessHost Boot(TempFolder folder, int maxOpen, bool ranBefore)
    {
        var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        host.Preferences.SetInt(TutorialProgress.StepKey, (int)ETutorialStep.Done);
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, maxOpen);
        if (ranBefore) host.Preferences.SetInt(DailyRewardTutorial.DoneKey, 1);
        GameSetup.Configure(host);
        return host;
    }

    /// <summary>
    /// Looked up afresh at each call, so it turns null once the tutorial's object has left the
    /// world.
    /// </summary>
    private static DailyRewardTutorial? Guide(HeadlessHost host) => host.World.Find(DailyRewardTutorial.ObjectName)?.GetComponent<DailyRewardTutorial>();

    /// <summary>
    /// The first player has only four levels open; the second has the fifth open but has already
    /// seen the guide.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void NoGuideBeforeTheFifthLevelIsOpenNorASecondTime(int maxOpen, bool ranBefore)
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, maxOpen, ranBefore);
        MenuHost.ToMainMenu(host);
        host.Step(120);
        Assert.Null(Guide(host));
        // For the player who is too early the key stays 0, so the guide is not used up by this
        // visit.
        Assert.Equal(ranBefore ? 1 : 0, host.Preferences.GetInt(DailyRewardTutorial.DoneKey));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ANewcomerToTheFifthLevelIsWalkedToTodaysGiftOnce()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, maxOpen: 4, ranBefore: false);
        MenuHost.ToMainMenu(host);
        var daily = Guide(host)!;
        Assert.NotNull(daily);
        var guide = daily.Guide!;
        var button = MainMenuManager.Instance!.dock!.GameObject.Find("DailyReward/Button")!;
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, button), 300), "the guide never pointed at Daily");
        Assert.Equal(DailyRewardTutorial.ButtonText, guide.Talk!.Message);
        // Stored while the guide still points at the button, not after the claim, so breaking off
        // here counts as having seen it.
        Assert.Equal(1, host.Preferences.GetInt(DailyRewardTutorial.DoneKey));

        // Beside the hole nothing takes the tap: the shop stays shut.
        var popups = MainMenuManager.Instance.mainRoot!;
        host.Tap(MainMenuManager.Instance.dock.GameObject.Find("Shop/Button")!);
        host.Step(20);
        // The shop would count as an open window, so zero shows that the tap was refused.
        Assert.Equal(0, popups.OpenCount);

        // A notice coming up over the map is not hidden behind the guide: it can be put away, and the guide comes back.
        MainMenuManager.Instance.notification!.Show("Notice", "Something to read.");
        host.Step(30);
        host.Tap(popups.GetPopup(UINotification.PopupId)!.Find("Card/Ok")!);
        host.Step(30);
        Assert.Equal(0, popups.OpenCount);
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, button), 300), "the guide did not come back to Daily");

        host.Tap(button);
        var calendar = popups.GetPopup(DailyRewardsInterface.PopupId)!.GetComponent<DailyRewardsInterface>()!;
        // The same guide moves on from the dock button to the claim button inside the calendar, so
        // it is only followed, not fetched again.
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, calendar.buttonClaim!.GameObject), 300), "the guide never pointed at Claim");
        Assert.Equal(DailyRewardTutorial.ClaimText, guide.Talk!.Message);
        host.Tap(calendar.buttonClaim!.GameObject);
        Assert.True(host.StepUntil(() => Guide(host) is null, 120), "the guide stayed after the claim");
        Assert.False(calendar.buttonClaim.Interactable);
        // The tutorial's object is gone, but its overlay is checked on its own: one left active
        // and taking taps would still block the map.
        Assert.False(guide.GameObject.ActiveInHierarchy && guide.TakesTaps);

        // The next visit of the level map has no guide.
        MainMenuManager.Instance.GoToLevelSelection();
        Assert.True(host.StepUntil(() => FirstScense.Instance is { IsRevealed: true } && host.Scenes.ActiveSceneName == AllManage.FirstScene, 600));
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        // The same wait as in the test without a guide, long enough for one to show up before its
        // absence is checked.
        host.Step(120);
        Assert.Null(Guide(host));
        Assert.Equal(0, host.ExceptionCount);
    }
}
