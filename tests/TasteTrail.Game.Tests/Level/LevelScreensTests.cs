/*
 * Plays levels with the real result cards in place of the recording screens, and taps their
 * buttons by path in the canvas tree. Each test brings the level to a pause, a win or a loss,
 * steps some frames with the card up, then taps and waits for the level to go on, advance or
 * restart. Renaming an object on a card breaks these paths.
 */
using TasteTrail.Level;
using TasteTrail.Level.Services;

namespace TasteTrail.Game.Tests.Level;

public sealed class LevelScreensTests
{
    [Fact]
    public void ThePauseButtonPausesUnderAPausedCardAndResumeGoesOn()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 2), screensOverride: new ResultCardScreens());
        var gm = rig.Gm;
        rig.Host.Tap(gm.pauseButton!);
        Assert.True(rig.Host.StepUntil(() => !gm.playing.Value, 30), "the pause button did nothing");
        // The card is looked up while it is open, so that its destruction can be checked after
        // Resume.
        var card = rig.Host.Find("Canvas/Popups/" + ResultCardScreens.PauseName);
        rig.Host.Step(30);
        rig.Host.Tap("Canvas/Popups/PauseCard/Card/Body/Resume");
        Assert.True(rig.Host.StepUntil(() => gm.playing.Value, 30), "resume did nothing");
        // One more frame is stepped after play resumes before the card must be gone.
        rig.Host.Step();
        Assert.True(card.IsDestroyed);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheWinCardShowsTheStarAndCoinsAndContinueStartsTheNextLevel()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 1), screensOverride: new ResultCardScreens());
        Assert.True(rig.ServeUntilResult());
        rig.Host.Step(40);
        var coins = rig.Host.Find<Engine.Elements.Label>("Canvas/Popups/ResultCard/Card/Body/Coins/Value");
        Assert.Equal(rig.Gm.CoinInGame.ToString(System.Globalization.CultureInfo.InvariantCulture), coins.Text);
        Assert.Equal(Engine.Rendering.Color.White, rig.Host.Find<Engine.Elements.Image>("Canvas/Popups/ResultCard/Card/Body/Star0").Color);
        rig.Host.Tap("Canvas/Popups/ResultCard/Card/Body/Continue");
        Assert.True(rig.Host.StepUntil(() => GameManager.Current is { IsStarted: true, level: 1 }, 120), "the next level did not start");
        Assert.Equal(1, rig.Loader.GetCurLevel());
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheLossCardNamesTheCauseAndContinueReplaysTheLevel()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 1);
            lv.defaultCustomerWaitTime = 2;
            // A coin goal of 999 and two seconds of patience, with nobody serving, make the single
            // customer leave and the level end as a loss.
            lv.coinTarget = 999;
        }, screensOverride: new ResultCardScreens());
        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState == GAME_STATE.LOSED, 60 * 20));
        rig.Host.Step(40);
        Assert.Equal("Every customer has gone: goal not reached", rig.Host.Find<Engine.Elements.Label>("Canvas/Popups/ResultCard/Card/Body/Cause").Text);
        // The replay has the same level number, so a different manager instance is what proves the
        // level was loaded again.
        var old = rig.Gm;
        rig.Host.Tap("Canvas/Popups/ResultCard/Card/Body/Continue");
        Assert.True(rig.Host.StepUntil(() => GameManager.Current is { IsStarted: true } gm && !ReferenceEquals(gm, old), 120), "the level was not replayed");
        Assert.Equal(0, rig.Loader.GetCurLevel());
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
