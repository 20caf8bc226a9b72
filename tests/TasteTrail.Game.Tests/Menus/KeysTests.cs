/*
 * Presses keys on a headless game and checks what they do on the map and in a level: closing and
 * opening the pause screen, muting, and walking the levels with a focus ring. The tests are
 * written as a Scenario, a chain of named steps run in order on one host, so each step starts from
 * the state the last one left. Most of that state is read through the singletons
 * GameManager.Current, AllManage, MainMenuManager and SoundManager. LevelStarted, PauseOpen,
 * Notices and RingOn turn it into simple answers for the steps.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The keys the README lists, played through the input router as a player presses them.</summary>
public sealed class KeysTests
{
    /// <summary>
    /// A level counts as started only once the loading screen is gone too. The host argument is
    /// unused; it is there so the method can be handed to WaitUntil as it is.
    /// </summary>
    private static bool LevelStarted(HeadlessHost h) => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading();

    /// <summary>
    /// A missing level, popup layer or controller makes the chain null, and comparing with true
    /// turns that into false. So it can also be asked on the map, where there may be no level.
    /// </summary>
    private static bool PauseOpen() =>
        GameManager.Current?.popupRoot?.Find(LevelScreens.ScreensName)?.GetComponent<PopupController>()?.isActive(UiPauseController.PopupId) == true;

    // Past the back key's repeat window, so the next press counts.
    private static void Settle(HeadlessHost h) => h.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));

    /// <summary>
    /// Escape has to act on the topmost thing only: it closes the pause screen and must not go on
    /// to raise the quit dialog.
    /// </summary>
    [Fact]
    public void EscapeClosesThePauseScreenAndTheLevelPlaysOn()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", LevelStarted, 400)
            .Do("tap the pause button", h => h.Tap(GameManager.Current!.pauseButton!))
            .Advance("the pause screen comes in", 20)
            .Assert("the level is paused under its pause screen", _ => PauseOpen() && !GameManager.Current!.playing.Value)
            .Do("press Escape", h =>
            {
                // Without this wait the press could fall within the back key's repeat window and
                // be dropped.
                Settle(h);
                h.Press(Key.Escape);
            })
            .WaitUntil("the level plays again", _ => GameManager.Current!.playing.Value, 30)
            .Assert("the pause screen is closed and no quit dialog came", _ => !PauseOpen() && !AllManage.Instance!.IsQuitDialogOpen));
    }

    /// <summary>
    /// One run covers P in four situations: on the map, in a running level, over its own pause
    /// screen and over a lost level.
    /// </summary>
    [Fact]
    public void PPausesAndResumesALevelAndDoesNothingOnTheMap()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("press P on the map", h => h.Press(Key.P))
            .Advance("a moment", 10)
            .Assert("nothing opened on the map", _ => MainMenuManager.Instance!.mainRoot!.OpenCount == 0 && !AllManage.Instance!.IsQuitDialogOpen)
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", LevelStarted, 400)
            .Do("press P", h => h.Press(Key.P))
            .Advance("the pause screen comes in", 20)
            .Assert("P paused the level under its pause screen", _ => PauseOpen() && !GameManager.Current!.playing.Value)
            .Do("press P again", h => h.Press(Key.P))
            .WaitUntil("the level plays again", _ => GameManager.Current!.playing.Value, 30)
            .Assert("the pause screen is closed", _ => !PauseOpen())
            .Do("the level is lost, then P", h =>
            {
                // The level is ended directly instead of by play, and 20 frames bring in the loss
                // screen before P is pressed over it.
                GameManager.Current!.SetLose();
                h.Step(20);
                h.Press(Key.P);
            })
            .Advance("a moment", 10)
            .Assert("a finished level is not paused over its loss screen", _ => !PauseOpen()));
    }

    /// <summary>
    /// Music is switched off by hand first, so unmuting has to restore the two earlier settings and
    /// not simply turn both on.
    /// </summary>
    [Fact]
    public void MMutesMusicAndEffectsAndBringsBackWhatWasOn()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var sound = SoundManager.Instance!;
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("switch the music off by hand, effects stay on", _ =>
            {
                // The two settings are made to differ, music off and effects on, so a mix-up
                // between them would show.
                sound.IsBgMusic = false;
                sound.IsSoundEffect = true;
            })
            .Do("press M", h => h.Press(Key.M))
            .Assert("everything is silent and a notice says so", h =>
            {
                // Music was off already, so the press shows its effect on the sound effects below.
                Assert.False(sound.IsBgMusic);
                Assert.False(sound.IsSoundEffect);
                Assert.Contains(AllManage.SoundOffText, Notices(h));
            })
            .Do("press M again", h => h.Press(Key.M))
            .Assert("the effects are back and the music stays off, as before", h =>
            {
                // Muted from music off and effects on, the second press must return to just that
                // pair.
                Assert.False(sound.IsBgMusic);
                Assert.True(sound.IsSoundEffect);
                Assert.Contains(AllManage.SoundOnText, Notices(h));
            })
            .Do("play level 1 and press M there", h =>
            {
                // The press comes only after the level runs, because the next step checks that
                // play goes on.
                MenuHost.PlayLevel(h, 0);
                Assert.True(h.StepUntil(() => LevelStarted(h), 400));
                h.Press(Key.M);
            })
            .Assert("M mutes in a level too, without pausing it", _ =>
            {
                Assert.False(sound.IsSoundEffect);
                // Unlike P, this key must leave the level playing.
                Assert.True(GameManager.Current!.playing.Value);
            }));
    }

    /// <summary>
    /// Gathers the messages of the notices now in the world, so a test can look for one text among
    /// several.
    /// </summary>
    private static List<string> Notices(HeadlessHost host)
    {
        var found = new List<NotifyText>();
        host.World.FindObjectsOfType(found);
        return found.ConvertAll(n => n.Message);
    }

    /// <summary>
    /// Level indexes count from 0 while titles count from 1, so the ring on Button(3) belongs to
    /// the screen titled Level 4.
    /// </summary>
    [Fact]
    public void EnterOnTheMapOpensTheLevelToPlayAndTheArrowsWalkTheLevelsWithARing()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var loader = TasteTrail.Save.GameplayLoader.Instance!;
        Scenario.Play(host, s => s
            .Do("win the first three levels, then boot into the main menu", h =>
            {
                // Wins for indexes 0 to 2 and an unlock of 3 make index 3 the level to play. The
                // restaurant is opened as well, since winning alone does not open it, and all this
                // is set up before the menu is built.
                for (int i = 0; i < 3; i++) loader.AddLevelComplete(i, 10);
                h.Preferences.SetInt(TasteTrail.Save.GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 3);
                MenuHost.OpenRestaurants(h, 1);
                MenuHost.ToMainMenu(h);
            })
            .Do("press Left", h => h.Press(Key.Left))
            .Assert("the first arrow rings the level to play", _ => RingOn() == MenuHost.Button(3).GameObject, _ => RingOn()?.Name)
            .Do("press Left twice", h =>
            {
                // The first press only placed the ring on index 3; these two move it to 2 and then
                // to 1.
                h.Press(Key.Left);
                h.Press(Key.Left);
            })
            .Assert("the ring walked back two levels", _ => RingOn() == MenuHost.Button(1).GameObject, _ => RingOn()?.Name)
            .Do("press Right three times", h =>
            {
                // From index 1 the presses go to 2 and 3, and the third has nowhere to go, as
                // index 4 is still locked.
                for (int i = 0; i < 3; i++) h.Press(Key.Right);
            })
            .Assert("it stops at the last open level", _ => RingOn() == MenuHost.Button(3).GameObject, _ => RingOn()?.Name)
            .Do("press Enter", h => h.Press(Key.Enter))
            .Advance("the start screen comes in", 20)
            .Assert("the start screen of level 4 is up", h =>
            {
                // The popup's id shows which screen is up, and the title below shows that it was
                // opened for the ringed level.
                Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UIShopPlay.StartLevelId));
                Assert.Equal("Level 4", h.Find<Label>("Canvas/Popups/StartLevel/Card/Ribbon/Title").Text);
            })
            .Assert("the start screen rings its default button", _ => RingOn()?.Name == "Play", _ => RingOn()?.Name)
            .Do("a click anywhere", h => h.TapAt(new System.Numerics.Vector2(0, -520)))
            .Assert("the pointer puts the ring away", _ => RingOn() is null, _ => RingOn()?.Name));
    }

    /// <summary>
    /// Coming back from a level must not leave the keyboard on a stale or empty choice; the first
    /// arrow starts again from the level to play.
    /// </summary>
    [Fact]
    public void AfterLeavingALevelUnfinishedTheFirstArrowRingsTheLevelToPlay()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("play level 1 and leave it unfinished", h =>
            {
                // The level must really have started before it is left, and the map must be back
                // with its loading screen gone before keys are pressed there.
                MenuHost.PlayLevel(h, 0);
                Assert.True(h.StepUntil(() => LevelStarted(h), 400));
                GameManager.Current!.ExitMainMenu();
                Assert.True(h.StepUntil(() => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400));
            })
            .Advance("the life-used moment plays", TimeSpan.FromSeconds(EnergyConsumeEffect.Seconds + 0.3))
            .Do("press Down", h => h.Press(Key.Down))
            .Assert("the ring is on level 1, still the one to play", _ => RingOn() == MenuHost.Button(0).GameObject, _ => RingOn()?.Name));
    }

    /// <summary>
    /// Returns the object the focus ring sits on, which is the ring's parent, or null when there is
    /// no ring or it is hidden. Being active in the hierarchy matters, because a ring under a
    /// closed screen does not count.
    /// </summary>
    private static Engine.Core.GameObject? RingOn()
    {
        var ring = KeyboardFocus.Top()?.Ring;
        return ring is { ActiveInHierarchy: true } ? ring.Parent : null;
    }
}
