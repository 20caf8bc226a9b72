/*
 * Plays real levels and reads the sound manager's players directly, where the other music tests go
 * through a recording device. One test boots a kitchen and follows its music through the fade-in.
 * The other goes from the main menu into a level, loses it and leaves the loss screen by each of
 * its two buttons, counting the players that hold the loss cue before and after.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Sound;

/// <summary>The level's music and its result cues, as the sound manager plays them.</summary>
public sealed class LevelSoundTests
{
    /// <summary>
    /// Counts the active pool players that hold the named clip. A cue started twice gives 2, so
    /// comparing with 1 also catches overlapping copies. SoundManager.Instance must exist by then.
    /// </summary>
    private static int Playing(string clip)
    {
        var pool = SoundManager.Instance!.Pool;
        int n = 0;
        for (int i = 0; i < pool.Count; i++)
        {
            if (pool[i].IsActive && pool[i].Clip?.Name == clip) n++;
        }
        return n;
    }

    [Fact]
    public void TheKitchenStartsItsRestaurantsMusicLoopingWithAHalfSecondFadeIn()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv));
        // Two frames let the music start but are far shorter than its fade, so the volume is still
        // below half when checked.
        rig.Host.Step(2);
        var kitchen = rig.Gm.CurrentSelectLoader!;
        var music = SoundManager.Instance!.mainBgmPlayer!;
        Assert.Equal(kitchen.audioGamePlay.ToString(), music.Clip?.Name);
        Assert.True(music.IsLoop);
        Assert.Equal(0.5f, music.FadeInTime);
        Assert.True(music.FadeVolume < 0.5f, $"the music came in at {music.FadeVolume} of its volume");
        rig.Seconds(0.6);
        Assert.Equal(1f, music.FadeVolume);
        // The kitchen's layer above the stations and its bin are found from the kitchen it built.
        Assert.Same(kitchen.GameObject.Find(TasteTrail.Kitchen.GameSelectLoader.TopLayerName), kitchen.GetTopLayer());
        Assert.Equal(TasteTrail.Kitchen.TRAY_TYPE.RECYCLE_BIN, kitchen.recycleBin?.type);
    }

    public static TheoryData<string> WaysOut => ["lose/Card/Menu", "lose/Card/Retry"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void TheLossCueLoopsUntilTheLossScreenIsLeft(string button)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // The level must have started and the loading must be over before SetLose is called. The
        // cue is counted after 6 s, long enough for a single pass to have ended, so finding it
        // active shows that it loops.
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", _ => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400)
            .Do("lose it", _ => GameManager.Current!.SetLose())
            .Advance("two plays of the cue", TimeSpan.FromSeconds(6))
            .Assert("the loss cue still plays", _ => Playing(nameof(SoundNameSe.LevelLoose)) == 1, _ => Playing(nameof(SoundNameSe.LevelLoose)))
            .Do("press " + button, h => h.Tap(GameManager.Current!.popupRoot!.Find(LevelScreens.ScreensName + "/" + button)!))
            .Advance("a frame or two", 3)
            .Assert("the cue has stopped", _ => Playing(nameof(SoundNameSe.LevelLoose)) == 0, _ => Playing(nameof(SoundNameSe.LevelLoose))));
    }
}
