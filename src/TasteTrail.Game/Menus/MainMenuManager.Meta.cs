using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Menus;

// The menu's side of the daily tasks, the achievements and the lucky wheel: their windows, the task reports the menu
// passes on, and the rewards the menu's windows hand back by name.
public sealed partial class MainMenuManager
{
    private RewardPayer? _payer;

    /// <summary>True when a lucky-wheel task is among today's tasks.</summary>
    public bool IsLuckySpinQuest => DailyTasks.Instance?.IsActive(MiniGameController.SpinTask) ?? false;

    /// <summary>True when a booster-buying task is among today's tasks.</summary>
    public bool IsBoosterQuest => DailyTasks.Instance?.IsActive(5) ?? false;

    /// <summary>True when an upgrade task is among today's tasks.</summary>
    public bool IsUpgradeQuest => DailyTasks.Instance?.IsActive(3) ?? false;

    /// <summary>Opens the daily tasks.</summary>
    public void ShowDailyTask() => mainRoot?.ShowPopup(QuestPresenter.PopupId);

    /// <summary>Opens the achievements.</summary>
    public void ShowAchievement() => mainRoot?.ShowPopup(UIAchievement.PopupId);

    /// <summary>Opens the lucky wheel.</summary>
    public void ShowLuckySpin() => mainRoot?.ShowPopup(MiniGameController.PopupId);

    /// <summary>Reports task progress to the daily tasks (nothing when that kind is not drawn today).</summary>
    public void UpdateQuest(int idQuest, int value) => DailyTasks.Instance?.Report(idQuest, value);

    /// <summary>Milestones reached and not claimed.</summary>
    public int getAchievementCount() => GameplayLoader.Instance is { } loader ? AchievementBook.ClaimableCount(loader) : 0;

    /// <summary>Pays the lucky wheel's reward: "Coin" coins, "Ladle" ladles, else that many boosters of its kind.</summary>
    public void OnRewardLuckySpinClaim(LuckyRewardModel reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        (_payer ??= new RewardPayer()).PayMenuReward(reward.name, reward.amount);
    }

    /// <summary>The booster key of a reward name ("" for any other name).</summary>
    public static string ParseEnumRewardToKey(string name) => RewardNames.ParseEnumRewardToKey(name);
}
