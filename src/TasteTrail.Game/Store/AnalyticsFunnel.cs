namespace TasteTrail.Store;

/// <summary>
/// The first-run funnel's rules: which step each moment may send, and the step that must be stored before it. The
/// stored step moves one step at a time, so a step reports only players who passed every step before it.
/// <para>Steps sent when a level starts are tried in the order of <see cref="LevelStartRows"/>, and at most one goes
/// out per start. The lessons' steps are stored when the tutorial reaches them: the world map's lesson when its step
/// 1 is done, the first level's lesson when step 15 starts (its guided part is over and the level plays on freely;
/// the first level's own step, "level_1", follows at once, since a new player starts that level only once), the first
/// upgrade lesson when step 20 (opening the new restaurant) is done, before the third level starts. The second shop
/// walk, on the map before the 41st level, stores its start and its end (the free booster taken), so that level's
/// own step follows when it starts.</para>
/// </summary>
public static class AnalyticsFunnel
{
    /// <summary>The rows tried when a level starts: the step, the stored step it needs, the level (from 0).</summary>
    public static readonly (string Step, string Requires, int Level)[] LevelStartRows =
    [
        (AnalyticsStrings.TutShop1, AnalyticsStrings.Map1, 0),
        (AnalyticsStrings.FunnelLevel1, AnalyticsStrings.CompleteTutShop1, 0),
        (AnalyticsStrings.FunnelLevel2, AnalyticsStrings.FunnelLevel1, 1),
        (AnalyticsStrings.FunnelLevel3, AnalyticsStrings.TutUpgrade1, 2),
        (AnalyticsStrings.FunnelLevel41, AnalyticsStrings.CompleteTutShop2, 40),
    ];

    /// <summary>The lessons' steps: the tutorial step that stores it, whether at its start (else when it is done),
    /// the funnel step, and the stored step it needs.</summary>
    public static readonly (int TutorialStep, bool AtStart, string Step, string Requires)[] LessonRows =
    [
        (1, false, AnalyticsStrings.TutWorldMap, AnalyticsStrings.LoadingScreen),
        (15, true, AnalyticsStrings.CompleteTutShop1, AnalyticsStrings.TutShop1),
        (20, false, AnalyticsStrings.TutUpgrade1, AnalyticsStrings.FunnelLevel2),
    ];

    /// <summary>The guided walks' steps: the walk, whether at its start (else when it is done), the funnel step, and the
    /// stored step it needs.</summary>
    public static readonly (string Walk, bool AtStart, string Step, string Requires)[] WalkRows =
    [
        ("shop_2", true, AnalyticsStrings.TutShop2, AnalyticsStrings.FunnelLevel3),
        ("shop_2", false, AnalyticsStrings.CompleteTutShop2, AnalyticsStrings.TutShop2),
    ];

    /// <summary>The step the walk <paramref name="walk"/> stores (at its start or when done) while
    /// <paramref name="stored"/> is the stored step, or null.</summary>
    public static string? AtWalk(string stored, string? walk, bool atStart)
    {
        for (int i = 0; i < WalkRows.Length; i++)
        {
            var row = WalkRows[i];
            if (row.AtStart == atStart && string.Equals(row.Walk, walk, StringComparison.Ordinal) && string.Equals(stored, row.Requires, StringComparison.Ordinal)) return row.Step;
        }
        return null;
    }

    /// <summary>The tutorial's milestone events: the step, whether at its start (else when it is done), the event.</summary>
    public static readonly (int TutorialStep, bool AtStart, string Event)[] TutorialEvents =
    [
        (15, true, AnalyticsStrings.CompleteTutorialLevel1),
        (19, true, AnalyticsStrings.CompleteTutorialLevel2),
        (23, true, AnalyticsStrings.CompleteTutorialLevel3),
        (27, false, AnalyticsStrings.CompleteTutorialUpgrade),
        (31, false, AnalyticsStrings.CompleteTutorialBooster),
    ];

    /// <summary>The step a start of <paramref name="level"/> sends while <paramref name="stored"/> is the stored step,
    /// or null.</summary>
    public static string? AtLevelStart(string stored, int level)
    {
        for (int i = 0; i < LevelStartRows.Length; i++)
        {
            var row = LevelStartRows[i];
            if (row.Level == level && string.Equals(stored, row.Requires, StringComparison.Ordinal)) return row.Step;
        }
        return null;
    }

    /// <summary>The step the tutorial's <paramref name="step"/> stores (at its start or when done) while
    /// <paramref name="stored"/> is the stored step, or null.</summary>
    public static string? AtLesson(string stored, int step, bool atStart)
    {
        for (int i = 0; i < LessonRows.Length; i++)
        {
            var row = LessonRows[i];
            if (row.TutorialStep == step && row.AtStart == atStart && string.Equals(stored, row.Requires, StringComparison.Ordinal)) return row.Step;
        }
        return null;
    }

    /// <summary>The milestone event of the tutorial's <paramref name="step"/> (at its start or when done), or null.</summary>
    public static string? TutorialEvent(int step, bool atStart)
    {
        for (int i = 0; i < TutorialEvents.Length; i++)
        {
            var row = TutorialEvents[i];
            if (row.TutorialStep == step && row.AtStart == atStart) return row.Event;
        }
        return null;
    }
}
