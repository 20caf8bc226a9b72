/*
 * Plays one level, leaves it by the win card or unfinished, and checks whether the world map then
 * shows the notice that more content is coming. Start brings a level up through the loading
 * screen, and NoticeOpen asks the popup root for the notice. After the first look the test goes
 * through the level map to the world map again, where the notice must stay away in each case.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

public sealed class ContentEndNoticeTests
{
    private const string Window = "Canvas/Popups/" + UINotification.PopupId;

    public enum Leave { WinCardMenu, Unfinished }

    /// <summary>
    /// The level index counts from zero, so 129 is the 130th level. Returns only once the level has
    /// started and the loading screen is gone, since the callers end the level at once.
    /// </summary>
    private static GameManager Start(HeadlessHost host, int level)
    {
        GameplayLoader.Instance!.SetCurLevel(level);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        host.Step(5);
        return GameManager.Current!;
    }

    private static bool NoticeOpen() => ShowPopupController.Instance!.mainRoot!.isActive(UINotification.PopupId);

    /// <summary>
    /// Winning level 129 leads straight to the world map and is told; leaving it unfinished leads
    /// there too but stays silent; winning level 5 leads to the level map, from where the test
    /// walks on to the world map.
    /// </summary>
    [Theory]
    [InlineData(129, Leave.WinCardMenu, AllManage.FirstScene, true)]
    [InlineData(129, Leave.Unfinished, AllManage.FirstScene, false)]
    [InlineData(5, Leave.WinCardMenu, AllManage.MainMenu, false)]
    public void OnlyTheWorldMapAfterTheLastLevelWasWonSaysMoreIsComing(int level, Leave leave, string lands, bool told)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var gm = Start(host, level);
        if (leave == Leave.WinCardMenu)
        {
            gm.SetWin();
            // The win card needs these frames to come up before its Menu button can be tapped.
            host.Step(30);
            host.Tap(GameManager.Current!.popupRoot!.Find(LevelScreens.ScreensName + "/win/Card/Menu")!);
        }
        else
        {
            gm.ExitMainMenu();
        }
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == lands && !AllManage.Instance!.IsLoading(), 600), "the level never led to " + lands);
        if (lands == AllManage.MainMenu)
        {
            // From the level map the world map is a corner away; it has nothing to tell.
            MenuHost.PutAwayTheMapsNotices(host);
            MainMenuManager.Instance!.GoToLevelSelection();
            Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.FirstScene, 300));
        }
        Assert.True(host.StepUntil(() => FirstScense.Instance is { IsRevealed: true }, 600), "the world map never came in");
        // A notice gets a second stretch of frames to open, otherwise the silent cases would pass
        // merely by looking too early.
        host.Step(60);

        Assert.Equal(told, NoticeOpen());
        // Holds in the told case as well: showing the notice uses up what was due.
        Assert.False(TutorialController.Instance!.IsContentEndDue);
        if (told)
        {
            Assert.Equal(ContentEndNotice.Message, host.Find(Window + "/Card/Message").GetComponent<Label>()!.Text);
            Assert.Equal(ContentEndNotice.Title, host.Find(Window + "/Card/Ribbon/Title").GetComponent<Label>()!.Text);
            host.Tap(Window + "/Card/Ok");
            host.Step(30);
            Assert.False(NoticeOpen());
        }

        // Told once: the world map shown again (through the level map) keeps quiet.
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        MenuHost.PutAwayTheMapsNotices(host);
        MainMenuManager.Instance!.GoToLevelSelection();
        Assert.True(host.StepUntil(() => FirstScense.Instance is { IsRevealed: true } && host.Scenes.ActiveSceneName == AllManage.FirstScene, 600));
        host.Step(60);
        Assert.False(NoticeOpen());
        Assert.Equal(0, host.ExceptionCount);
    }
}
