using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>One reward of the opened gift as it shows over the window: its picture and "x{0}".</summary>
public sealed class GiftRewardTile
{
    public GameObject? Root;
    public Image? Icon;
    public Label? Amount;

    /// <summary>What the reward is ("Coins", "Rearm" …).</summary>
    public Label? Name;

    /// <summary>Shows <paramref name="reward"/> with a punch, <paramref name="delay"/> seconds on.</summary>
    public void Show(CommonReward reward, Sprite? picture, float delay)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (Root is null) return;
        Root.SetActive(true);
        if (Icon is not null) Icon.Sprite = picture;
        if (Amount is not null) Amount.Text = QuestPresenter.GiftAmount(reward.amount);
        if (Name is not null) Name.Text = Rewards.RewardNames.TitleOfQuestReward(reward.name);
        Root.Transform.DOKill(complete: true);
        Root.Transform.LocalScale = Vector2.One;
        Root.Transform.DOPunchScale(new Vector2(0.15f, 0.15f), 0.45f, 2, 0.5f).SetDelay(delay).SetEase(Ease.OutQuad).SetUpdate(true);
    }
}
