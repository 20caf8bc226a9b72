using TasteTrail.Engine.Core;
using TasteTrail.Meta.DailyTasks;

namespace TasteTrail.Tutorial;

/// <summary>
/// The daily tasks' guide, once per player (kept as "tutorial_daily_task"), on the first visit of the level map after
/// the tutorial: the chef points at the dock's Tasks button; the tap opens the daily tasks and the guide is done.
/// </summary>
public sealed class DailyTaskTutorial(TutorialController tutorial, GameObject? after) : MapFeatureTutorial(tutorial, after)
{
    /// <summary>The guide's object name.</summary>
    public const string ObjectName = "[Root]DailyTask";

    /// <summary>The preference that is 1 once the guide has run.</summary>
    public const string DoneKey = "tutorial_daily_task";

    /// <summary>What the chef says at the Tasks button.</summary>
    public const string Text = "Come back daily to finish tasks for tasty rewards! These treats should helps!";

    /// <inheritdoc/>
    protected override string StoredKey => DoneKey;

    /// <inheritdoc/>
    protected override string ButtonPath => "DailyTasks/Button";

    /// <inheritdoc/>
    protected override string ButtonText => Text;

    /// <inheritdoc/>
    protected override string PopupId => QuestPresenter.PopupId;
}
