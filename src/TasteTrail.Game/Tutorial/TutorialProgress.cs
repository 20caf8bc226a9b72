using TasteTrail.Engine.Storage;

namespace TasteTrail.Tutorial;

/// <summary>
/// Where the tutorial stands, kept in the preferences as "key_tutorial_step". A step interrupted in a level or a
/// window starts again from the last checkpoint on the map (<see cref="ResumeStep"/>). When the preferences lost the
/// key (a fresh install, or a damaged file the game started afresh from), the player's profile decides: a player who
/// has won the first level is not sent through the tutorial again.
/// </summary>
public static class TutorialProgress
{
    /// <summary>The preference key of the step.</summary>
    public const string StepKey = "key_tutorial_step";

    /// <summary>The step a stored value resumes at (null: no stored value).</summary>
    public static ETutorialStep ResumeStep(int? stored) => stored switch
    {
        null or 1 => ETutorialStep.SelectIslandCake,
        >= 2 and <= 15 => ETutorialStep.SelectMapLevelOne,
        16 or 20 or 21 or 24 or 26 or 28 or 29 or 30 or 35 => (ETutorialStep)stored.Value,
        17 or 18 => ETutorialStep.SelectMapLevelTwo,
        19 => ETutorialStep.OpenRestaurant,
        22 => ETutorialStep.SelectLevelThree,
        23 => ETutorialStep.SelectUpgrade,
        25 => ETutorialStep.SelectUpgradePizzaMachine,
        27 => ETutorialStep.SelectUpgradeCreamMachine,
        // The burn guard's explanation needs a booster already spent: start again from selecting it.
        31 => ETutorialStep.BoosterStartLevel,
        _ => ETutorialStep.SelectIslandCake,
    };

    /// <summary>True for a value the game stores itself: a step of the walk (1 to 31) or the end.</summary>
    public static bool IsWritten(int stored) => stored is >= 1 and <= 31 or (int)ETutorialStep.Done;

    /// <summary>The step to start the run at, from <paramref name="preferences"/>; <paramref name="wonFirstLevel"/> says
    /// whether the player's profile records a win of the first level.</summary>
    public static ETutorialStep Load(Preferences preferences, bool wonFirstLevel)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        // No step, or one the game never writes (a damaged or edited file): the profile decides, as for a new install.
        if (!preferences.HasKey(StepKey) || !IsWritten(preferences.GetInt(StepKey, 1)))
            return wonFirstLevel ? ETutorialStep.Done : ETutorialStep.SelectIslandCake;
        var step = ResumeStep(preferences.GetInt(StepKey, 1));
        // A win whose step was not written yet (the game stopped in between) still counts: no second first level.
        if (wonFirstLevel && step < ETutorialStep.SelectMapLevelTwo) step = ETutorialStep.SelectMapLevelTwo;
        return step;
    }

    /// <summary>Writes <paramref name="step"/> and saves the preferences.</summary>
    public static void Save(Preferences preferences, ETutorialStep step)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(StepKey, (int)step);
        preferences.Save();
    }
}
