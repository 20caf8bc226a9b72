/*
 * Checks how a PopupController orders its windows, moves one shared backdrop under them and pauses
 * a level while windows are open. The constructor registers Build as the gameplay scene's builder
 * and loads that scene, so _popups is set before a test body starts. Tests then open and close
 * windows by id and read the sibling indices, the active flags and the list of open ids. Those
 * about pausing first hand the controller a FakeLevel through HoldLevel and compare its pause and
 * resume counts.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Menus;

public sealed class PopupControllerTests : IDisposable
{
    /// <summary>
    /// Build makes one window per id, and a test can open only what is built here. An id left out
    /// behaves like the unknown one in AnUnknownIdentifierOpensNothingAndIsLogged.
    /// </summary>
    private static readonly string[] Windows = ["upgrade", "upgrade-item-info", "shop", "shop_diamond", "ShopLadles", "pause", "win", PopupController.EffectCongratulations];
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Set by Build while a scene loads, not by the constructor itself. Each load that runs Build
    /// replaces it, so a controller kept from before a load is the old one.
    /// </summary>
    private PopupController _popups = null!;

    public PopupControllerTests()
    {
        _host = HeadlessHost.Create(seed: 7, loggerFactory: _log);
        // The controller pauses only in the gameplay scene, so the fixture is one.
        _host.Scenes.Register(AllManage.GamePlay, _ => Build());
        _host.LoadScene(AllManage.GamePlay);
    }

    public void Dispose() => _host.Dispose();

    // The windows of a level are handed the level's pause reasons; these hold a stand-in level.
    private LevelPauseReasons HoldLevel(FakeLevel level)
    {
        // The reasons go to the controller that _popups holds now; after another scene load the
        // new controller has to be given its own.
        var reasons = new LevelPauseReasons { Target = level };
        _popups.PauseReasons = reasons;
        return reasons;
    }

    private void Build()
    {
        var root = new GameObject("Popups");
        root.Transform.Stretch();
        _popups = root.AddComponent<PopupController>();
        // Backdrop and windows are children of the same root, which is what makes their sibling
        // indices comparable: the higher index lies on top.
        MenuKit.Backdrop(root);
        foreach (var id in Windows) MenuKit.Window(_host, root, id, id, new System.Numerics.Vector2(800, 600));
    }

    private GameObject Behind => _popups.GetPopup(PopupController.Behind)!;

    private int IndexOf(string id) => _popups.GetPopup(id)!.SiblingIndex;

    [Fact]
    public void TheBackdropStaysJustUnderTheTopWindow()
    {
        _popups.ShowPopup("upgrade");
        _popups.ShowPopup("upgrade-item-info");
        Assert.True(Behind.ActiveSelf);
        // The top window is the last child. With both open, the info window is at ChildCount - 1
        // and the backdrop at ChildCount - 2, so the backdrop covers "upgrade" as well.
        Assert.Equal(_popups.GameObject.ChildCount - 1, IndexOf("upgrade-item-info"));
        Assert.Equal(IndexOf("upgrade-item-info") - 1, Behind.SiblingIndex);

        _popups.HidePopup("upgrade-item-info");
        Assert.True(Behind.ActiveSelf);
        // Closing the top window moves the backdrop down under the one that remains; it is hidden
        // only when the last window goes.
        Assert.Equal(IndexOf("upgrade") - 1, Behind.SiblingIndex);
        Assert.False(_popups.GetPopup("upgrade-item-info")!.ActiveSelf);

        _popups.HidePopup("upgrade");
        Assert.False(Behind.ActiveSelf);
        Assert.Empty(_popups.activePopups);
        Assert.Equal(0, _host.ExceptionCount);
    }

    [Fact]
    public void OpeningTwiceListsTheWindowOnceAndOneCloseClosesIt()
    {
        _popups.ShowPopup("upgrade");
        _popups.ShowPopup("shop");
        _popups.ShowPopup("upgrade");
        // The list runs from bottom to top. Opening "upgrade" again takes it from the front to the
        // end instead of adding a second entry, and the backdrop follows it.
        Assert.Equal(["shop", "upgrade"], _popups.activePopups);
        Assert.Equal(IndexOf("upgrade") - 1, Behind.SiblingIndex);

        _popups.HidePopup("upgrade");
        Assert.False(_popups.isActive("upgrade"));
        Assert.Equal(IndexOf("shop") - 1, Behind.SiblingIndex);
    }

    [Fact]
    public void AnUnknownIdentifierOpensNothingAndIsLogged()
    {
        _popups.ShowPopup("no-such-window");
        Assert.Empty(_popups.activePopups);
        Assert.False(Behind.ActiveSelf);
        // The host logs through _log, so the bad id has to show up there; ShowPopup itself must
        // not throw.
        Assert.True(_log.Contains("no-such-window"));
        Assert.Null(_popups.GetPopup("no-such-window"));
    }

    [Fact]
    public void ClosingTheShopClosesItsTabsAndTheBackdrop()
    {
        _popups.ShowPopup("shop");
        _popups.ShowPopup("shop_diamond");
        _popups.ShowPopup("ShopLadles");
        // Only "shop" is closed by name. The two tabs have to go with it, or they would stay
        // listed and keep the backdrop up.
        _popups.HidePopup("shop");
        Assert.Empty(_popups.activePopups);
        Assert.False(_popups.GetPopup("shop_diamond")!.ActiveSelf);
        Assert.False(_popups.GetPopup("ShopLadles")!.ActiveSelf);
        Assert.False(Behind.ActiveSelf);
    }

    [Fact]
    public void TheCelebrationAloneOpensWithoutTheBackdrop()
    {
        _popups.ShowPopup(PopupController.EffectCongratulations);
        // The celebration counts as open but does not call for the backdrop, so the backdrop comes
        // and goes with "win" alone.
        Assert.False(Behind.ActiveSelf);
        _popups.ShowPopup("win");
        Assert.True(Behind.ActiveSelf);
        _popups.HidePopup("win");
        Assert.False(Behind.ActiveSelf);
        Assert.True(_popups.isActive(PopupController.EffectCongratulations));
    }

    [Fact]
    public void WindowsHoldTheLevelUntilTheLastOneCloses()
    {
        var level = new FakeLevel();
        HoldLevel(level);
        _popups.ShowPopup("pause");
        _popups.ShowPopup("shop");
        // The first window pauses the level and the second adds no further call, hence one pause
        // and no resume.
        Assert.Equal((1, 0), (level.Pauses, level.Resumes));

        _popups.HidePopup("pause");
        Assert.False(level.Playing);
        // Closing what is not open changes nothing.
        _popups.HidePopup("win");
        Assert.False(level.Playing);

        _popups.HidePopup("shop");
        Assert.Equal((1, 1), (level.Pauses, level.Resumes));
        // A repeated close must not resume a second time, so Resumes stays at 1.
        _popups.HidePopup("shop");
        Assert.Equal(1, level.Resumes);
    }

    [Fact]
    public void ClosingAWindowThatIsNotOpenCannotResumeAFinishedLevel()
    {
        var level = new FakeLevel();
        var reasons = HoldLevel(level);
        // This reason makes the single pause. "win" is held beside it, and closing "win" still
        // leaves LevelFinished, so no resume follows.
        reasons.Add(PauseReason.LevelFinished);
        _popups.ShowPopup("win");
        _popups.HidePopup("win");
        _popups.HidePopup("pause");
        Assert.False(level.Playing);
        Assert.Equal((1, 0), (level.Pauses, level.Resumes));

        // A new level forgets the old one's reasons without calling anyone.
        var next = new FakeLevel();
        reasons.Target = next;
        Assert.False(reasons.IsPaused);
        Assert.Equal((0, 0), (next.Pauses, next.Resumes));
    }

    [Fact]
    public void OutsideALevelWindowsPauseNothing()
    {
        var level = new FakeLevel();
        HoldLevel(level);
        // The same Build under another scene name, so the scene is the only thing that can account
        // for the missing pause.
        _host.Scenes.Register("Elsewhere", _ => Build());
        _host.LoadScene("Elsewhere");
        // Loading built a new controller that has no reasons yet. Without handing it the level
        // again, a count of zero would prove nothing.
        HoldLevel(level);
        _popups.ShowPopup("pause");
        Assert.Equal(0, level.Pauses);
    }

    [Fact]
    public void TheCloseButtonAnimatesThenClosesThroughItsOwnController()
    {
        _popups.ShowPopup("upgrade");
        _host.Step(20);
        var close = _popups.GetPopup("upgrade")!.Find("Card/Close")!;
        _host.Tap(close);
        // The second tap comes right after the first and must neither throw nor upset the close
        // already begun. The window then gets up to 60 frames to go.
        _host.Tap(close);
        Assert.True(_host.StepUntil(() => !_popups.isActive("upgrade"), maxFrames: 60));
        Assert.False(_popups.GetPopup("upgrade")!.ActiveSelf);
        Assert.False(Behind.ActiveSelf);
        Assert.Equal(0, _host.ExceptionCount);
    }
}
