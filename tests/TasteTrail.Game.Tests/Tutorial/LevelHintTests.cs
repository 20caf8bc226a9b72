using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Level;
using TasteTrail.Save;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>The levels' one-time hints: the chef's talk bubble a second after the level starts, typing its text while
/// the level is held, once per hint, and never while the tutorial still guides the player.</summary>
public sealed class LevelHintTests
{
    // A level on the rig with the game's tutorial, stored at <paramref name="step"/>.
    private static LevelRig Boot(int level, ETutorialStep step) => LevelRig.Boot(level: level, tutorial: (host, loader) =>
    {
        host.Preferences.SetInt(TutorialProgress.StepKey, (int)ETutorialStep.Done);
        var tutorial = TutorialController.Create(host, loader);
        // Set as the run would have it (the stored step of a restart is moved back to its checkpoint).
        if (step != ETutorialStep.Done) tutorial.SetStep(step);
        return tutorial;
    });

    private static string KeyOf(int level) => "tutorial_out_level_" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(3, "Finish the level without throwing food in the trash! That's wasteful")]
    [InlineData(5, "You have until the timer runs out to reach your goal!")]
    [InlineData(7, "Finish the level without a customer walking out hungry!")]
    [InlineData(15, "You've really delivered on Pizzas! Let's heat up the challenge with juicy waffles!")]
    [InlineData(35, "You are amazing. Let's prepare burger and drumstick chicken to serve hungry customers.")]
    public void AHintTypesASecondAfterItsLevelStartsHoldsTheLevelAndShowsOnce(int level, string text)
    {
        using var rig = Boot(level, ETutorialStep.Done);
        var tutorial = TutorialController.Instance!;
        var clock = rig.Gm.Context.Clock;
        rig.Host.Step(30);
        Assert.Null(tutorial.Talk);
        rig.Seconds(1);
        rig.Host.Step(2);
        var talk = tutorial.Talk?.Talk;
        Assert.True(talk is { IsShowing: true }, "the hint did not show");
        Assert.Equal(text, talk.Message);
        Assert.Equal(1, rig.Host.Preferences.GetInt(KeyOf(level)));
        Assert.True(clock.Reasons.Contains(PauseReason.Tutorial), "the level runs on under the hint");

        // It types: part of the text now, a tap in its first moments does nothing.
        Assert.True(talk.IsTyping);
        Assert.NotEqual(text, talk.text!.Text);
        Assert.StartsWith(talk.text.Text, text, StringComparison.Ordinal);
        rig.Host.Tap(talk.GameObject);
        rig.Host.Step(1);
        Assert.True(talk.IsTyping, "a tap in the bubble's first moments counted");

        // Level time stands still while it is read.
        bool waited = false;
        clock.After(0.2, () => waited = true);
        rig.Host.Step(20);
        Assert.False(waited, "level time ran under the hint");
        Assert.False(clock.IsPlaying);

        // The first tap completes the text, the second closes it and lets the level go on.
        rig.Host.Tap(talk.GameObject);
        rig.Host.Step(1);
        Assert.False(talk.IsTyping);
        Assert.Equal(text, talk.text.Text);
        Assert.NotNull(tutorial.Talk);
        rig.Host.Tap(talk.GameObject);
        rig.Host.Step(2);
        Assert.Null(tutorial.Talk);
        Assert.False(clock.Reasons.IsPaused, "the level stays held after the hint closed");
        rig.Host.Step(40);
        Assert.True(waited, "level time does not run after the hint");

        // A second start of the level shows it no more.
        rig.LoadLevel();
        rig.Seconds(2);
        Assert.Null(tutorial.Talk);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    // The first booster's level is the fourth: its hint waits until the booster was explained.
    [InlineData(ETutorialStep.BoosterShowInforGamePlay)]
    [InlineData(ETutorialStep.BoosterStartLevel)]
    [InlineData(ETutorialStep.SelectUpgrade)]
    [InlineData(ETutorialStep.SelectMapLevelTwo)]
    public void NoHintWhileTheTutorialStillGuidesThePlayerAndItComesOnceTheTutorialIsDone(ETutorialStep step)
    {
        using var rig = Boot(3, step);
        var tutorial = TutorialController.Instance!;
        rig.Seconds(3);
        Assert.Null(tutorial.Talk);
        Assert.Equal(0, rig.Host.Preferences.GetInt(KeyOf(3), 0));
        Assert.False(rig.Gm.Context.Clock.Reasons.IsPaused);

        tutorial.SetStep(ETutorialStep.Done);
        rig.LoadLevel();
        rig.Seconds(1.1);
        Assert.Equal("Finish the level without throwing food in the trash! That's wasteful", tutorial.Talk?.Talk?.Message);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
