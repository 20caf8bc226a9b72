/*
 * Opens each window of a table in a fresh headless game and drives it with the keyboard alone,
 * then checks that the table has no gaps. Rows turns every scene and window pair into test rows,
 * and Open brings up the scene and shows the window by whatever call it needs. The key test then
 * works on the window's FocusScope: arrows first, then a pointer use that clears the ring, then
 * Enter or Escape. The second test walks through the three scenes, gathers the popup ids with
 * Collect and compares them with the same table.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Meta.Slot;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>
/// Every window of the game answers the keys the same way: the arrows put a ring on one of its buttons and move it
/// between them, Enter presses its default button, the back key closes it (or, for a result screen, presses its way
/// back to the map). The table lists every window; a window added later must join it, and then follows the rule
/// through the focus scope every popup window has.
/// </summary>
public sealed class WindowKeysTests
{
    /// <summary>
    /// Labels for the table and for Open's switch, not the engine's scene names. The three on the
    /// next line stand for windows that are not reached by a popup id; Open knows them by these
    /// strings and shows each by its own call.
    /// </summary>
    private const string Menu = "menu", First = "first", Level = "level";
    private const string QuitDialog = "quit dialog", UnlockNotice = "unlock notice", RestaurantOpening = "restaurant opening";

    // Windows that are not windows of their own: the backdrops, and the menu's buttons layer (its buttons are the map's).
    private static readonly string[] NotWindows = [PopupController.Behind, UINotification.BehindId, MainMenuManager.UiId];

    /// <summary>
    /// A window id may stand under several scenes, as the settings window does under menu and
    /// first, and each pair is opened and tested apart. A new kind of window may also need its own
    /// branch in Open.
    /// </summary>
    private static readonly (string Scene, string Window)[] Windows =
    [
        (Menu, UIShopPlay.StartLevelId), (Menu, MapLevel.NotifyLevelId), (Menu, UIGetMoreLife.PopupId), (Menu, ShowPopupController.SettingId),
        (Menu, MainMenuManager.RateUsId), (Menu, UINotification.PopupId), (Menu, EffectCongratulations.PopupId),
        (Menu, QuitDialog), (Menu, UnlockNotice), (Menu, UISocialLogin.PopupId), (Menu, DailyRewardsInterface.PopupId), (Menu, UISlotLucky.PopupId),
        (Menu, RestaurantOpening), (Menu, TasteTrail.Upgrades.UpgradePanel.PopupId), (Menu, TasteTrail.Upgrades.UpgradeItemInfo.PopupId),
        (Menu, TasteTrail.Store.UIShopController.PopupId), (Menu, TasteTrail.Store.UIBillingCard.PopupId), (Menu, TasteTrail.Store.UIFirstPayment.PopupId),
        (First, UINotification.PopupId), (First, ShowPopupController.SettingId), (First, UISocialLogin.PopupId),
        (Menu, QuestPresenter.PopupId), (Menu, UIAchievement.PopupId), (Menu, MiniGameController.PopupId),
        (Level, UiPauseController.PopupId), (Level, LevelScreens.WinId), (Level, LevelScreens.LoseId), (Level, UiPauseController.QuitId),
        (Level, UIGetMoreLife.PopupId), (Level, EffectCongratulations.WinEffectId), (Level, EffectCongratulations.PopupId),
        (Level, TasteTrail.Store.UIShopController.PopupId), (Level, TasteTrail.Store.UIBillingCard.PopupId),
    ];

    public static TheoryData<string, string, Key> Rows()
    {
        var rows = new TheoryData<string, string, Key>();
        foreach (var (scene, window) in Windows)
        {
            // Each key gets a row, and so a host, of its own, because either press may close the
            // window and leave nothing for the other to act on.
            rows.Add(scene, window, Key.Escape);
            rows.Add(scene, window, Key.Enter);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryWindowAnswersTheArrowsEnterAndTheBackKey(string scene, string window, Key key)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var (root, popups) = Open(host, scene, window);
        var scope = root.GetComponent<FocusScope>();
        Assert.True(scope is not null, $"the {window} window has no focus scope");
        // The window's scope must be the top one, otherwise the presses below would be answered by
        // something else.
        Assert.Same(scope, KeyboardFocus.Top());

        // The arrows: a ring on one of the window's buttons, moved to another when it has more than one.
        var targets = new List<GameObject>();
        scope.GetTargets(targets);
        host.Press(Key.Down);
        // A window without buttons is allowed, but then the arrow must not bring up a ring.
        if (targets.Count == 0)
        {
            Assert.Null(scope.Ring);
        }
        else
        {
            Assert.NotNull(scope.Ring);
            Assert.Contains(scope.Ring!.Parent!, targets);
            var first = scope.Focused;
            bool moved = false;
            // The buttons may lie in a row or in a column, so all four directions are tried until
            // one moves the focus. With two buttons side by side, Left or Right does it; with a
            // single button no move is expected.
            foreach (var arrow in new[] { Key.Left, Key.Right, Key.Up, Key.Down })
            {
                host.Press(arrow);
                moved |= !ReferenceEquals(scope.Focused, first);
                if (moved) break;
            }
            Assert.True(targets.Count < 2 || moved, $"the arrows never moved the focus off {first?.Name} among {targets.Count} buttons");
            Assert.Contains(scope.Ring!.Parent!, targets);
            // A click puts the ring away and Enter back on the default button.
            FocusScope.PointerUsed();
            Assert.Null(scope.Ring);
        }

        if (key == Key.Enter)
        {
            // Read after the ring is gone, when Enter belongs to the default button. A window with
            // no default target passes, but one that has a target must see exactly one click: none
            // or two both fail.
            var target = scope.DefaultTarget();
            int pressed = 0;
            if (target?.GetComponent<Button>() is { } button) button.Clicked += () => pressed++;
            host.Press(Key.Enter);
            Assert.True(target is null || pressed == 1, $"Enter did not press {target?.Name}");
        }
        else
        {
            int back = 0;
            if (scope.backButton is { } b) b.Clicked += () => back++;
            // Moves the clock just past the back key's repeat time, so that the press is not
            // dropped as a repeat of an earlier one.
            host.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));
            host.Press(Key.Escape);
            host.Step(2);
            // Closed means hidden, being destroyed, or no longer active for its controller, which
            // covers a window still on screen while it goes away. Overlays have no controller, so
            // only the first two count for them.
            bool closed = !root.ActiveInHierarchy || root.IsDestroying || (popups is not null && !popups.isActive(root.Name));
            Assert.True(closed || back == 1, $"the back key neither closed {window} nor pressed its way back");
            Assert.False(AllManage.Instance!.IsQuitDialogOpen && window != QuitDialog, "the back key opened the quit dialog over a window");
        }
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The comparison goes one way: a window found but not listed fails, while a listed one that is
    /// not found does not. The overlays need this, as their labels are not popup ids.
    /// </summary>
    [Fact]
    public void EveryWindowOfTheGameIsInTheTable()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var found = new SortedSet<string>(StringComparer.Ordinal);
        MenuHost.ToWorldMap(host);
        // Collect looks only at the active scene, so each call has to come while the scene it is
        // labelled with is up.
        Collect(host, First, found);
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400));
        Collect(host, Menu, found);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
        // Asks for the level's windows before the search, so that they are there to be found.
        LevelScreens.Ensure(GameManager.Current!);
        Collect(host, Level, found);

        // The search sees hidden windows too.
        Assert.Contains(Level + ":" + LevelScreens.WinId, found);
        Assert.Contains(Menu + ":" + MainMenuManager.RateUsId, found);
        Assert.Contains(First + ":" + ShowPopupController.SettingId, found);
        var listed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (scene, window) in Windows) listed.Add(scene + ":" + window);
        found.ExceptWith(listed);
        Assert.True(found.Count == 0, "windows not in the keys table: " + string.Join(", ", found));
    }

    private static void Collect(HeadlessHost host, string scene, SortedSet<string> into)
    {
        var windows = new List<PopupUI>();
        host.World.FindObjectsOfType(windows, includeInactive: true);
        foreach (var w in windows)
        {
            // Skips popups that belong to another scene or to none, as well as the ids in
            // NotWindows.
            if (w.GameObject.Scene?.Name != host.Scenes.ActiveSceneName || Array.IndexOf(NotWindows, w.popupID) >= 0) continue;
            into.Add(scene + ":" + w.popupID);
        }
    }

    // Brings the scene up and opens the window; returns its object and its controller (null for the overlays).
    private static (GameObject Root, PopupController? Popups) Open(HeadlessHost host, string scene, string window)
    {
        switch (scene)
        {
            case First:
            {
                MenuHost.ToWorldMap(host);
                host.Step(30);
                var popups = ShowPopupController.Instance!.mainRoot!;
                // The notice is opened through its own Show, which gives it a title and words; the
                // others need only their id.
                if (window == UINotification.PopupId) popups.GetPopup(window)!.GetComponent<UINotification>()!.Show("Notice", "A few words.");
                else popups.ShowPopup(window);
                host.Step(20);
                return (popups.GetPopup(window)!, popups);
            }
            case Menu:
            {
                MenuHost.ToMainMenu(host);
                var menu = MainMenuManager.Instance!;
                var popups = menu.mainRoot!;
                // The three overlays return early with their own object, since the popup
                // controller cannot look them up.
                if (window == QuitDialog)
                {
                    AllManage.Instance!.ShowQuitDialog();
                    host.Step(5);
                    return (AllManage.Instance.quitDialog!, null);
                }
                if (window == UnlockNotice)
                {
                    menu.showUnlockObj!.Show(new UnlockItemStruct { type = TasteTrail.Save.GameplayLoader.UnlockKindMachine, typeItem = "TRAY_COCACOLA_MACHINE" });
                    host.Step(5);
                    return (menu.showUnlockObj.GameObject, null);
                }
                if (window == RestaurantOpening)
                {
                    var opening = menu.starValuePanel[0].restaurantEffect!;
                    opening.Play(TasteTrail.Catalogue.RESTAURANT.PIZZA, static () => { });
                    host.Step(5);
                    return (opening.GameObject, null);
                }
                if (window == UINotification.PopupId) menu.ShowBetaFeatureNotification();
                else if (window == TasteTrail.Upgrades.UpgradePanel.PopupId) menu.ShowUpgradePanel(TasteTrail.Catalogue.RESTAURANT.PIZZA);
                else if (window == TasteTrail.Upgrades.UpgradeItemInfo.PopupId)
                {
                    // The item window is opened from the upgrade panel, so the panel comes first
                    // and gets 150 steps before its first item is asked for.
                    menu.ShowUpgradePanel(TasteTrail.Catalogue.RESTAURANT.PIZZA);
                    host.Step(150);
                    menu.upgradePanel!.ShowItemInfo(menu.upgradePanel.upgradeItems[0]);
                }
                else popups.ShowPopup(window);
                host.Step(20);
                return (popups.GetPopup(window)!, popups);
            }
            // Takes every label other than first and menu, which in the table is only level.
            default:
            {
                MenuHost.ToMainMenu(host);
                MenuHost.PlayLevel(host, 0);
                Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
                var gm = GameManager.Current!;
                var popups = LevelScreens.Ensure(gm)!;
                // The result windows are reached by ending the level, not by showing them
                // directly.
                if (window == LevelScreens.WinId) gm.SetWin();
                else if (window == LevelScreens.LoseId) gm.SetLose();
                else popups.ShowPopup(window);
                host.Step(20);
                return (popups.GetPopup(window)!, popups);
            }
        }
    }
}
