using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.TimeControl;
using TasteTrail.Utility;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>
/// The daily gift's card above the three tasks: the tasks claimed today out of all of them (its bar filling a moment
/// after the count last changed), what the gift is worth, the gift box, and the time until the next tasks.
/// </summary>
public sealed class GoalQuestItemViewer : QuestItemViewer
{
    /// <summary>How long the count waits before the bar follows it, and how long the bar takes.</summary>
    public const float FillDelay = 0.1f, FillSeconds = 0.15f;

    /// <summary>The time left text's form.</summary>
    public const string TimeFormat = "New tasks in {0}";

    /// <summary>The countdown to the next tasks.</summary>
    public Label? time;

    /// <summary>The gift box.</summary>
    public GiftBoxHandler? handler;

    private int _current;
    private int _target = DailyTasks.NUMBER_SUB_QUEST;
    private long _shownSeconds = -1;
    private Tweener? _fill;

    /// <summary>The count shown.</summary>
    public int Current => _current;

    /// <summary>Draws the goal: <paramref name="claimed"/> of <paramref name="target"/> tasks claimed, worth
    /// <paramref name="shown"/> (the reward entry the card shows).</summary>
    public void InitializeGoal(QuestData goal, int claimed, int target, CommonReward? shown, Engine.Rendering.Sprite? shownIcon)
    {
        ArgumentNullException.ThrowIfNull(goal);
        if (title is not null) title.Text = goal.name;
        if (description is not null) description.Text = goal.description;
        if (valueReward is not null) valueReward.Text = shown is null ? string.Empty : "x" + shown.amount.ToString(CultureInfo.InvariantCulture);
        if (iconReward is not null)
        {
            iconReward.Sprite = shownIcon;
            iconReward.GameObject.SetActive(shownIcon is not null && shown is not null);
        }
        _target = Math.Max(1, target);
        _current = claimed;
        ShowProgress(claimed, _target);
        _fill?.Kill();
        _fill = null;
    }

    /// <summary>Adds <paramref name="value"/> to the count; the bar follows <see cref="FillDelay"/> after the last change
    /// (a burst of changes makes one fill), then <paramref name="filled"/> runs when it is full.</summary>
    public void UpdateMainQuest(int value, Action? filled = null)
    {
        _current += value;
        if (currentProcess is not null) currentProcess.Text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, _current, _target);
        progress = Math.Clamp(_current / (float)_target, 0f, 1f);
        _fill?.Kill();
        _fill = null;
        if (imageProcess is not { } bar) return;
        float to = progress;
        _fill = bar.DOFillAmount(to, FillSeconds).SetDelay(FillDelay).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(GameObject);
        _fill.OnComplete(() =>
        {
            _fill = null;
            if (to >= 1f) filled?.Invoke();
        });
    }

    /// <summary>Shows <paramref name="left"/> as the time to the next tasks ("Full" clock form); redrawn only when the
    /// whole seconds change.</summary>
    public void DisplayTime(TimeSpan left)
    {
        long seconds = (long)Math.Max(0, Math.Truncate(left.TotalSeconds));
        if (seconds == _shownSeconds || time is null) return;
        _shownSeconds = seconds;
        string clock = UtilExtend.SecondToDateTime(seconds, DisplayTimeType.Full);
        time.Text = clock.Length == 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, TimeFormat, clock);
    }
}
