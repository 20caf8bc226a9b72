using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>A damaged save file is kept aside and the game starts that part afresh; the player is told once, on the
/// first screen, that the old file was kept and where.</summary>
public sealed class DamagedSaveNoticeTests
{
    private const string Message = "Canvas/Popups/notification/Card/Message";

    private static bool NoticeOpen(HeadlessHost h) =>
        h.World.FindPath("Canvas/Popups")?.GetComponent<PopupController>()?.isActive(UINotification.PopupId) == true;

    // Each file the game keeps, damaged the way a crash or a full disk leaves it.
    public static TheoryData<string> DamagedFiles =>
    [
        GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA + RecordStore.Extension,
        GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA + RecordStore.Extension,
        LivesManager.RecordName + RecordStore.Extension,
        SoundManager.SettingsRecord + RecordStore.Extension,
        Preferences.FileName,
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void TheFirstScreenSaysOnceThatTheDamagedFileWasKeptAndWhere(string file)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(file), [0x00, 0x01, 0x02, 0x7B, 0x22]);
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        string kept = string.Empty;
        Scenario.Play(host, s => s
            .Do("boot to the world map", MenuHost.ToWorldMap)
            .Do("find the kept file", _ => kept = Path.GetFileName(Assert.Single(Directory.GetFiles(folder.Path, file + ".corrupt-*"))))
            .WaitUntil("the notice comes in", NoticeOpen, 60)
            .Assert("it names the kept file and the folder", h =>
            {
                var text = h.Find<Label>(Message).Text;
                Assert.Contains(kept, text, StringComparison.Ordinal);
                Assert.Contains(folder.Path, text, StringComparison.Ordinal);
                Assert.Equal(DamagedSaveNotice.Title, h.Find<Label>("Canvas/Popups/notification/Card/Ribbon/Title").Text);
            })
            .Do("press OK", h => h.Tap("Canvas/Popups/notification/Card/Ok"))
            .Advance("it goes", 20)
            .Assert("the notice and its backdrop are gone", h => !NoticeOpen(h) && !h.Find("Canvas/Popups/" + UINotification.BehindId).ActiveSelf)
            .Do("go to the main menu and back to the world map", h =>
            {
                h.Tap("Canvas/WorldMap/RegionUsa");
                Assert.True(h.StepUntil(() => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400));
                h.Step(30);
                Assert.Null(MainMenuManager.Instance!.mainRoot!.TopPopup);
                h.Tap("Canvas/Popups/UI/WorldMap");
                Assert.True(h.StepUntil(() => h.Scenes.ActiveSceneName == AllManage.FirstScene && !AllManage.Instance!.IsLoading(), 400));
            })
            .Advance("the world map settles", 60)
            .Assert("it was told once", h => !NoticeOpen(h)));
    }

    [Fact]
    public void ASoundDataFolderShowsNoNotice()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("boot to the world map", MenuHost.ToWorldMap)
            .Advance("a moment", 60)
            .Assert("no notice on a sound data folder", h => !NoticeOpen(h)));
    }

    [Fact]
    public void TheNoticeListsEveryFileOnce()
    {
        var files = new List<DamagedSaveFile>
        {
            new("localplayer.qv", "/data/localplayer.qv.corrupt-1"),
            new("leveldata.qv", "/data/leveldata.qv.corrupt-1"),
            new("lives.qv", null),
        };
        var text = DamagedSaveNotice.MessageFor(files, "/data");
        Assert.Contains("localplayer.qv.corrupt-1 and leveldata.qv.corrupt-1", text, StringComparison.Ordinal);
        Assert.EndsWith("in\n/data", text, StringComparison.Ordinal);
        var saves = new DamagedSaves();
        saves.Report("lives.qv", "/data/lives.qv.corrupt-1");
        saves.Report("lives.qv", "/data/lives.qv.corrupt-1");
        var news = new List<DamagedSaveFile>();
        Assert.True(saves.TakeNews(news));
        Assert.Single(news);
        Assert.False(saves.TakeNews(news));
    }
}
