/*
 * Checks what the player is told when save files are damaged, read only in part or cannot be
 * written. Most tests prepare a temporary data folder, boot the game on it and walk through the
 * screens as a Scenario, whose steps run in order and share captured locals. The notice must come
 * up once, name the file concerned and stay away when the player moves between screens. The last
 * test needs no host: it feeds DamagedSaves and DamagedSaveNotice directly to check how reports
 * are merged and worded.
 */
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
    /// <summary>
    /// The notice's label on the world map, the first screen where it can appear.
    /// </summary>
    private const string Message = "Canvas/Popups/notification/Card/Message";

    /// <summary>
    /// Gives false, not an error, while the scene has no popups yet, so it can be polled from the
    /// first step of a wait.
    /// </summary>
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
        // Must be written before the host is created, so that the game's first read of the file
        // already meets these bytes.
        File.WriteAllBytes(folder.File(file), [0x00, 0x01, 0x02, 0x7B, 0x22]);
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        // Filled by a step while the scenario runs and read by a later one, so those two steps
        // must keep their order.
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
                // The title is compared with the constant, while the message is only searched for
                // the kept name and the folder, so the wording around them may change freely.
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
                // The main menu has popups of its own and must not repeat the notice.
                Assert.Null(MainMenuManager.Instance!.mainRoot!.TopPopup);
                // Going back loads the world map a second time. A notice tied to the scene and not
                // to the run would come up again here.
                h.Tap("Canvas/Popups/UI/WorldMap");
                Assert.True(h.StepUntil(() => h.Scenes.ActiveSceneName == AllManage.FirstScene && !AllManage.Instance!.IsLoading(), 400));
            })
            .Advance("the world map settles", 60)
            .Assert("it was told once", h => !NoticeOpen(h)));
    }

    // Each file the game keeps, read only in part or holding values the game never writes: what is kept is used, and
    // a copy of the file as it was is kept beside it. The loader's corrections come after the record store and the
    // preferences have read their files; the lives and sound records are read before the loader exists.
    public static TheoryData<string, string> FilesReadInPart => new()
    {
        { GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA + RecordStore.Extension, "{\"softCurrencx\":700}" },
        { GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA + RecordStore.Extension, "{\"softCurrency\":-700}" },
        { GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA + RecordStore.Extension, "{\"levelData\":[{\"customerTarget\":5,\"customerSpawnTimeList\":[{\"min\":2147483647,\"max\":0}]}]}" },
        { LivesManager.RecordName + RecordStore.Extension, "{\"lives\":3,\"livez\":1}" },
        { SoundManager.SettingsRecord + RecordStore.Extension, "{\"volumeBgm\":0.5,\"zz\":1}" },
        { Preferences.FileName, "{\"version\":1,\"hnts\":{\"a\":1},\"ints\":{}}" },
        { Preferences.FileName, "{\"version\":1,\"ints\":{\"MaxLevelUnlock\":99999}}" },
    };

    /// <summary>
    /// Each case pairs a file with content that is readable but not wholly usable.
    /// {"softCurrencx":700} has a key the game does not know, while {"softCurrency":-700} has a
    /// known key with a value it does not accept. Both must leave a copy and a notice.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesReadInPart))]
    public void AFileReadInPartIsToldOnceWithTheCopyKeptAndWhere(string file, string json)
    {
        using var folder = new TempFolder();
        // Record files need the save format's wrapping around their JSON, or they would count as
        // damaged altogether. The preferences file is plain UTF-8 JSON.
        File.WriteAllBytes(folder.File(file), file.EndsWith(RecordStore.Extension, StringComparison.Ordinal) ? SaveFileFormat.Wrap(json) : System.Text.Encoding.UTF8.GetBytes(json));
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        string kept = string.Empty;
        Scenario.Play(host, s => s
            .Do("boot to the world map", MenuHost.ToWorldMap)
            .Do("find the copy kept", _ => kept = Path.GetFileName(Assert.Single(Directory.GetFiles(folder.Path, file + ".corrupt-*"))))
            .WaitUntil("the notice comes in", NoticeOpen, 60)
            .Assert("it names the copy and the folder, and says the rest is used", h =>
            {
                var text = h.Find<Label>(Message).Text;
                Assert.Contains(kept, text, StringComparison.Ordinal);
                Assert.Contains(folder.Path, text, StringComparison.Ordinal);
                // This phrase sets the notice apart from the one for a file that could not be read
                // at all.
                Assert.Contains("goes on with the rest", text, StringComparison.Ordinal);
                Assert.Equal(DamagedSaveNotice.Title, h.Find<Label>("Canvas/Popups/notification/Card/Ribbon/Title").Text);
            })
            .Do("press OK", h => h.Tap("Canvas/Popups/notification/Card/Ok"))
            .Advance("it goes", 20)
            .Do("go to the main menu", h =>
            {
                h.Tap("Canvas/WorldMap/RegionUsa");
                Assert.True(h.StepUntil(() => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400));
            })
            .Advance("the map settles", 60)
            .Assert("it was told once", h => Assert.Null(MainMenuManager.Instance!.mainRoot!.TopPopup)));
    }

    // A file the game cannot write, and how the run comes to write it.
    public static TheoryData<string> FilesNotWritten =>
    [
        GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA + RecordStore.Extension,
        LivesManager.RecordName + RecordStore.Extension,
        Preferences.FileName,
    ];

    /// <summary>
    /// The sound settings are damaged on purpose, so that one notice has already been shown and
    /// closed. The failed write must still be told, which shows that the first notice does not use
    /// up the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesNotWritten))]
    public void ProgressThatCannotBeSavedIsToldOnceOnTheMapEvenAfterAnEarlierNotice(string file)
    {
        using var folder = new TempFolder();
        // An earlier notice: the sound settings were damaged.
        File.WriteAllBytes(folder.File(SoundManager.SettingsRecord + RecordStore.Extension), [0x00, 0x01, 0x02]);
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        // Counts the writes turned away by the gate. It proves that the game did try to save, and
        // later that it went on trying.
        int refused = 0;
        try
        {
            Scenario.Play(host, s => s
                .Do("boot to the world map", MenuHost.ToWorldMap)
                .WaitUntil("the first notice comes in", NoticeOpen, 60)
                .Do("press OK and go to the main menu", h =>
                {
                    h.Tap("Canvas/Popups/notification/Card/Ok");
                    h.Step(20);
                    h.Tap("Canvas/WorldMap/RegionUsa");
                    Assert.True(h.StepUntil(() => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400));
                    h.Step(30);
                    // The screen has to be clear before the disk starts to refuse, or the wait
                    // below could be met by the earlier notice.
                    Assert.Null(MainMenuManager.Instance!.mainRoot!.TopPopup);
                })
                .Do("the disk refuses the file, and the game comes to write it", h =>
                {
                    // The gate covers this test's folder and refuses only the file under test, by
                    // name. Other files are still written, so the notice has a single cause.
                    AtomicFile.AddWriteGate(folder.Path, path =>
                    {
                        bool ok = Path.GetFileName(path) != file;
                        if (!ok) refused++;
                        return ok;
                    });
                    Change(h, file);
                })
                .WaitUntil("the notice comes in on the main menu", h => MainMenuNotice(h) is not null, 60)
                .Assert("it says progress cannot be saved, naming the file", h =>
                {
                    var notice = MainMenuNotice(h)!;
                    Assert.Equal(DamagedSaveNotice.NotSavedTitle, notice.title!.Text);
                    Assert.Contains(file, notice.message!.Text, StringComparison.Ordinal);
                    Assert.Contains("cannot be saved", notice.message.Text, StringComparison.Ordinal);
                    Assert.True(refused > 0);
                })
                .Do("press OK, and the game writes again and again", h =>
                {
                    // Closes the notice, so that one found at the end can only be a second one.
                    MainMenuNotice(h)!.Close();
                    // Three more rounds of changes and failed writes. The long wait in each round
                    // lets a delayed retry of the profile happen too, and none of them may bring
                    // the notice back.
                    for (int i = 0; i < 3; i++)
                    {
                        h.Step(30);
                        Change(h, file);
                        // Past the longest wait between two tries of a failing profile write.
                        h.Step((int)(GameplayLoader.LongestSaveRetry * 60) + 10);
                    }
                })
                .Assert("the game kept trying", _ => Assert.True(refused > 1, $"{refused} writes refused"))
                .Assert("it was told once", h => Assert.Null(MainMenuNotice(h))));
        }
        finally
        {
            // The gate is registered statically and would outlive this test, so it goes even when
            // a step fails. This runs before the host and the folder are disposed, as both are
            // declared outside the try.
            AtomicFile.RemoveWriteGate(folder.Path);
        }
    }

    /// <summary>
    /// Makes the game write the given file by changing something stored in it. A name that is
    /// neither the preferences nor the lives record falls through to the profile, which is changed
    /// by adding coins.
    /// </summary>
    private static void Change(HeadlessHost host, string file)
    {
        if (file == Preferences.FileName)
        {
            // Flips the setting between 1 and 0, starting from the default of 1, so each call is a
            // real change. The preferences are then saved explicitly.
            host.Preferences.SetInt(AllManage.KeyNotiEnable, 1 - host.Preferences.GetInt(AllManage.KeyNotiEnable, 1));
            host.Preferences.Save();
        }
        else if (file.StartsWith(LivesManager.RecordName, StringComparison.Ordinal)) LivesManager.Current!.ConsumeLife();
        else GameplayLoader.Instance!.AddCoin(5);
    }

    /// <summary>
    /// Looks through the notifications in the world and returns the one whose popup is open, or
    /// null. A closed notification can still be found in the world, so finding one is not enough.
    /// </summary>
    private static UINotification? MainMenuNotice(HeadlessHost host)
    {
        var all = new List<UINotification>();
        host.World.FindObjectsOfType(all);
        foreach (var notice in all)
        {
            if (notice.popups?.isActive(UINotification.PopupId) == true) return notice;
        }
        return null;
    }

    /// <summary>
    /// The counterpart to the cases above: without a damaged file the same boot must stay quiet for
    /// a full 60 steps.
    /// </summary>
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
        // The message uses the bare names of the kept copies and gives the folder once, at the
        // end.
        var text = DamagedSaveNotice.MessageFor(files, "/data");
        Assert.Contains("localplayer.qv.corrupt-1 and leveldata.qv.corrupt-1", text, StringComparison.Ordinal);
        Assert.EndsWith("in\n/data", text, StringComparison.Ordinal);
        var saves = new DamagedSaves();
        saves.Report("lives.qv", "/data/lives.qv.corrupt-1");
        // The same file and the same copy reported twice count as one piece of news.
        saves.Report("lives.qv", "/data/lives.qv.corrupt-1");
        var news = new List<DamagedSaveFile>();
        Assert.True(saves.TakeNews(news));
        Assert.Single(news);
        // Taking the news also clears it, so a second call has nothing to give and returns false.
        Assert.False(saves.TakeNews(news));

        // Progress that cannot be saved is told once a run, whatever the file or the reason; news after that is told.
        saves.Report("localplayer.qv", null, SaveDamage.NotWritten, "the disk is full");
        saves.Report("localplayer.qv", null, SaveDamage.NotWritten, "access denied");
        saves.Report("lives.qv", null, SaveDamage.NotWritten, "the disk is full");
        saves.Report("lives.qv", "/data/lives.qv.corrupt-2", SaveDamage.ReadInPart);
        // The list still holds the entry from the first round and would spoil the count below.
        news.Clear();
        Assert.True(saves.TakeNews(news));
        // The three failed writes shrink to the first one, and the file read in part is the second
        // entry.
        Assert.Equal(2, news.Count);
        var told = DamagedSaveNotice.MessageFor(news, "/data");
        // The reason given is that of the first report, the full disk; "access denied" came later
        // and is dropped.
        Assert.StartsWith("Your progress cannot be saved: localplayer.qv could not be written (the disk is full).", told, StringComparison.Ordinal);
        Assert.Contains("lives.qv.corrupt-2 in\n/data", told, StringComparison.Ordinal);
        // Mixed news takes the general title. The title about unsaved progress appears only when
        // that is all there is to tell, as with the first entry alone.
        Assert.Equal(DamagedSaveNotice.Title, DamagedSaveNotice.TitleFor(news));
        Assert.Equal(DamagedSaveNotice.NotSavedTitle, DamagedSaveNotice.TitleFor([news[0]]));
    }
}
