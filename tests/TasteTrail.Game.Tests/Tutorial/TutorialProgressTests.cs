/*
 * Checks which step the tutorial resumes at for a given stored number, using two runs on one data
 * folder. The first run plants the number and saves, and the second starts up from it and must
 * both hold the resumed step and have written it back.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

public sealed class TutorialProgressTests
{
    /// <summary>What a new player's stored step starts the next run at, through the whole start-up (the preferences'
    /// checks at load included), and what is stored back at once.</summary>
    [Theory]
    [InlineData(null, ETutorialStep.SelectIslandCake)]
    [InlineData(1, ETutorialStep.SelectIslandCake)]
    [InlineData(3, ETutorialStep.SelectMapLevelOne)]
    [InlineData(15, ETutorialStep.SelectMapLevelOne)]
    [InlineData(16, ETutorialStep.SelectMapLevelTwo)]
    [InlineData(18, ETutorialStep.SelectMapLevelTwo)]
    [InlineData(19, ETutorialStep.OpenRestaurant)]
    [InlineData(22, ETutorialStep.SelectLevelThree)]
    [InlineData(25, ETutorialStep.SelectUpgradePizzaMachine)]
    [InlineData(27, ETutorialStep.SelectUpgradeCreamMachine)]
    [InlineData(31, ETutorialStep.BoosterStartLevel)]
    [InlineData(35, ETutorialStep.Done)]
    [InlineData(0, ETutorialStep.SelectIslandCake)]
    [InlineData(-1, ETutorialStep.SelectIslandCake)]
    [InlineData(33, ETutorialStep.SelectIslandCake)]
    [InlineData(99, ETutorialStep.SelectIslandCake)]
    public void AStoredStepResumesAtItsCheckpoint(int? stored, ETutorialStep resumed)
    {
        // For example, 16 and 18 both fall back to SelectMapLevelTwo, while 0, -1, 33 and 99 start
        // from the beginning.
        using var folder = new TempFolder();
        using (var first = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true))
        {
            if (stored is int value) first.Preferences.SetInt(TutorialProgress.StepKey, value);
            else first.Preferences.DeleteKey(TutorialProgress.StepKey);
            Assert.True(first.Preferences.Save());
        }
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start.AddHours(1)), dataDir: folder.Path, guided: true);
        Assert.Equal(resumed, TutorialHand.Tutorial.Step);
        // The default of -100 matches no expected step, so a missing key fails here.
        Assert.Equal((int)resumed, host.Preferences.GetInt(TutorialProgress.StepKey, -100));
    }
}
