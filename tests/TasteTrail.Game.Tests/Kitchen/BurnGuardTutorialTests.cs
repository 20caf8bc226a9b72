/*
 * Cooks one pizza dough with a recording tutorial gate in the level's services and counts how
 * often the burn-guard step was started. The gate and the guard flag are set before the dough is
 * dispensed, so they hold for the whole cook.
 */
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Services;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>The seam for the tutorial's burn-guard step: cooked food spared by the guard starts it when the tutorial
/// is at that step, and only then.</summary>
public sealed class BurnGuardTutorialTests
{
    /// <summary>
    /// Reports a fixed step that StartStep does not advance, so a step started twice would show as
    /// a count of 2.
    /// </summary>
    private sealed class StepTutorial(int step) : ITutorialGate
    {
        public List<int> Started { get; } = [];
        public int CurrentStep => step;
        public bool IsRunning => false;
        public bool HoldsPatience => false;
        public bool HoldsComboClock => false;
        public void ShowText(GameManager level, string text) { }
        public void StartStep(int s) => Started.Add(s);
    }

    /// <summary>
    /// Just the row with both the matching step and the guard expects a start; the others each miss
    /// one condition.
    /// </summary>
    [Theory]
    [InlineData(ITutorialGate.BoosterShowInforGamePlay, true, 1)]
    [InlineData(ITutorialGate.BoosterShowInforGamePlay, false, 0)]
    [InlineData(TutorialDone.Done, true, 0)]
    public void FoodTheBurnGuardSparesStartsTheTutorialsBurnGuardStep(int step, bool guard, int starts)
    {
        using var rig = LevelRig.Boot(lv => LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA, 3), level: 12);
        var tutorial = new StepTutorial(step);
        rig.Gm.Context.Services.Tutorial = tutorial;
        rig.Gm.Context.Boosters.isUseAvoidingBurned = guard;
        var hand = new KitchenHand(rig.Host);
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        var dough = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
        // Waits at most eight seconds, at 60 frames a second.
        Assert.True(rig.Host.StepUntil(() => dough.BaseMarker!.IsCanMove(), 60 * 8));
        Assert.Equal(starts, tutorial.Started.Count(s => s == ITutorialGate.BoosterShowInforGamePlay));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
