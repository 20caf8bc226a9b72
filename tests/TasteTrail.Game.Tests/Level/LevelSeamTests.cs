/*
 * Joins a running level to the parts around it: popups that hold its clock, the lives it costs to
 * lose, and the demo hand that plays it. Popups add pause reasons to the level's clock, and the
 * level plays while none is held, so the tests open and close windows and watch both the playing
 * flag and a customer's patience. The lives and demo tests set their service on the rig after the
 * level has booted, and the level still uses it.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Scenes;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Level;

/// <summary>The level's wires to the popups' pause reasons and to the lives package.</summary>
public sealed class LevelSeamTests
{
    /// <summary>
    /// Builds one window per id under a shared controller, and steps a frame so the popups are
    /// ready before the caller shows any. The rig's level must already be running, since the tree
    /// is bound to its context.
    /// </summary>
    private static PopupController AddPopups(LevelRig rig, params string[] ids)
    {
        var host = rig.Host;
        PopupController popups;
        // One batch, as a scene builder makes it: the controller wakes with its windows already there, and joins the level.
        using (host.World.BeginBatch())
        {
            var root = new GameObject("LevelPopups");
            root.Transform.Stretch();
            popups = root.AddComponent<PopupController>();
            MenuKit.Backdrop(root);
            foreach (var id in ids) MenuKit.Window(host, root, id, id, new Vector2(800, 600));
            rig.Gm.Context.BindTree(root);
        }
        host.Step();
        return popups;
    }

    [Fact]
    public void APopupOpenedInALevelHoldsItUntilTheLastOneCloses()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 3));
        var gm = rig.Gm;
        // The popups' reasons reach this level through the clock's target, so the rest of the test
        // depends on it being this manager.
        Assert.Same(gm, gm.Context.Clock.Reasons.Target);
        var popups = AddPopups(rig, "shop", "upgrade");
        var customer = rig.UntilSeated();
        rig.Seconds(0.5);

        popups.ShowPopup("shop");
        popups.ShowPopup("upgrade");
        Assert.False(gm.playing.Value);
        // Patience is compared exactly: while the level is held, not even a small part of it may
        // drain.
        float held = customer.customertime;
        rig.Seconds(3);
        Assert.Equal(held, customer.customertime);

        // The shop window still holds the level, so closing one of two must not resume it.
        popups.HidePopup("upgrade");
        rig.Seconds(1);
        Assert.False(gm.playing.Value);
        Assert.Equal(held, customer.customertime);

        popups.HidePopup("shop");
        Assert.True(gm.playing.Value);
        rig.Seconds(1);
        Assert.True(customer.customertime < held, "patience did not drain again after the last popup closed");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AFinishedLevelStaysFrozenWhenAPopupOpenedOverItCloses()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 1));
        var gm = rig.Gm;
        var popups = AddPopups(rig, "shop");
        Assert.True(rig.ServeUntilResult(), "the level never ended");
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        // The finished level holds a pause reason of its own, which the closing popup does not
        // remove.
        Assert.True(gm.Context.Clock.Reasons.Contains(PauseReason.LevelFinished));

        popups.ShowPopup("shop");
        popups.HidePopup("shop");
        rig.Seconds(1);
        Assert.False(gm.playing.Value);
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ALostLevelTakesOneLifeFromTheLivesPackage()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 1);
            lv.defaultCustomerWaitTime = 3;
        });
        // Lives are installed before the loss, and the count is read first so the test does not
        // depend on how many a player starts with.
        var lives = LivesManager.Install(rig.Host);
        rig.Services.Lives = lives;
        int before = lives.Lives;

        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState == GAME_STATE.LOSED, 60 * 40), "the unserved level was never lost");
        Assert.Equal(before - 1, lives.Lives);
        Assert.Equal(1, rig.Screens.Losses);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// Checks the game's own setup instead of the rig: the level services must hold the same lives
    /// object as the current manager, or a loss would be charged to another count.
    /// </summary>
    [Fact]
    public void TheGameBootsTheLevelWithTheRunsLives()
    {
        using var host = HeadlessHost.Create(seed: 7);
        var services = GameSetup.Configure(host);
        Assert.Same(LivesManager.Current, services.Lives);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheDemoHandServesOnlyWhileTheLevelPlaysAndWinsIt()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 2));
        rig.Services.AutoPlayer = new DemoHand { ServeAfterSeconds = 1, SeatStagger = 0 };
        var gm = rig.Gm;
        var first = rig.UntilSeated();

        gm.PauseGame();
        // Three paused seconds are well past the one-second serving delay, so a hand that ignored
        // the pause would have served by now and the quantity would no longer be 1.
        rig.Seconds(3);
        Assert.Equal(1, first.quanityProduct);

        gm.ResumeGame();
        Assert.True(rig.Host.StepUntil(() => gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 60), "the demo never finished the level");
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        Assert.True(gm.CoinInGame > 0);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
