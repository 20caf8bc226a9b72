using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>
/// One task's card: its picture, title and text, the progress "{0}/{1}" with its bar, the reward, and the action
/// button: "Claim" when finished, "Claimed" (no longer pressable) once claimed, the swap for a video while unfinished
/// (shown only when a video can be had). The window sets the buttons' listeners once.
/// </summary>
public class QuestItemViewer : Component
{
    /// <summary>The progress text's form.</summary>
    public const string ProgressFormat = "{0}/{1}";

    /// <summary>The action button's captions.</summary>
    public const string ClaimText = "Claim", ClaimedText = "Claimed", SwapText = "Swap";

    public Label? title;
    public Label? valueReward;
    public Image? iconReward;
    public Label? description;
    public Label? currentProcess;
    public Image? imageProcess;
    public Panel? imageTitle;
    public Image? icon;

    /// <summary>The action button (claim or swap), its picture and its caption.</summary>
    public Button? buttonRefresh;
    public Image? iconButtonRefresh;
    public Label? textButtonRefresh;

    /// <summary>The action button's faces: 0 claim, 1 swap, 2 claimed.</summary>
    public Color[] spritesButton = [Color.FromHex("#7BD389"), Color.FromHex("#7CC6F2"), Color.FromHex("#C9B8A6")];

    /// <summary>The card itself, pressable (a claimed task says so).</summary>
    public Button? cardButton;

    /// <summary>Shown instead of the action button while a task is under way and cannot be swapped.</summary>
    public GameObject? underWay;

    /// <summary>The share of the target reached, 0 to 1.</summary>
    public float progress;

    /// <summary>The task shown.</summary>
    public QuestItem? Quest { get; private set; }

    /// <summary>What the action button does now.</summary>
    public CardAction Action { get; private set; }

    /// <summary>Draws <paramref name="task"/>, paying <paramref name="reward"/>; <paramref name="canSwap"/>: a video could swap it.</summary>
    public virtual void Initialize(QuestItem task, CommonReward? reward, Sprite? rewardIcon, Color titleColor, Sprite? picture, bool canSwap)
    {
        ArgumentNullException.ThrowIfNull(task);
        Quest = task;
        if (title is not null) title.Text = task.name;
        if (description is not null) description.Text = task.description;
        if (valueReward is not null) valueReward.Text = reward is null ? string.Empty : reward.amount.ToString(CultureInfo.InvariantCulture);
        if (iconReward is not null)
        {
            iconReward.Sprite = rewardIcon;
            iconReward.GameObject.SetActive(rewardIcon is not null && reward is not null);
        }
        if (imageTitle is not null) imageTitle.Color = titleColor;
        if (icon is not null && picture is not null) icon.Sprite = picture;
        ShowProgress(task.currentQuantity, task.quantity);
        var state = task.State;
        if (task.currentQuantity < task.quantity && state != EQuestState.Claimed)
        {
            Action = canSwap ? CardAction.Swap : CardAction.None;
            Face(1, SwapText, canSwap, showIcon: true);
        }
        else if (state == EQuestState.Claimed)
        {
            Action = CardAction.None;
            Face(2, ClaimedText, true, showIcon: false);
            if (buttonRefresh is not null) buttonRefresh.Interactable = false;
        }
        else
        {
            Action = CardAction.Claim;
            Face(0, ClaimText, true, showIcon: false);
        }
        underWay?.SetActive(Action == CardAction.None && state != EQuestState.Claimed);
        if (underWay?.GetComponent<Label>() is { } line) line.Text = UnderWayText(task.id);
    }

    /// <summary>The line under a task that is under way: what moves it on.</summary>
    public static string UnderWayText(int id) => id switch
    {
        6 => "Give the wheel a spin!",
        2 or 21 => "Keep winning!",
        3 => "Upgrade your kitchen!",
        4 or 5 => "Boost your play!",
        _ => "Keep cooking!",
    };

    /// <summary>Shows <paramref name="current"/> of <paramref name="target"/>.</summary>
    protected void ShowProgress(int current, int target)
    {
        progress = target <= 0 ? 1f : Math.Clamp(current / (float)target, 0f, 1f);
        if (currentProcess is not null) currentProcess.Text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, current, target);
        if (imageProcess is not null) imageProcess.FillAmount = progress;
    }

    private void Face(int face, string caption, bool shown, bool showIcon)
    {
        if (buttonRefresh is null) return;
        buttonRefresh.GameObject.SetActive(shown);
        buttonRefresh.Interactable = true;
        if (buttonRefresh.GameObject.GetComponent<Panel>() is { } panel && face < spritesButton.Length)
        {
            panel.Color = spritesButton[face];
            panel.BottomColor = spritesButton[face].Shade(-0.2f);
        }
        if (textButtonRefresh is not null) textButtonRefresh.Text = caption;
        iconButtonRefresh?.GameObject.SetActive(showIcon);
    }

    /// <summary>Nothing: the card is always drawn whole.</summary>
    public void Hide() { }

    /// <summary>Nothing: the card is always drawn whole.</summary>
    public void Display() { }
}
