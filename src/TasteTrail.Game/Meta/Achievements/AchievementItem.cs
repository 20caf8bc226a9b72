using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Meta.Achievements;

/// <summary>
/// One achievement's row: title and text, the progress towards the next milestone ("progress/target" and its bar), a
/// star per milestone claimed, the next milestone's reward, and the claim button once that milestone is reached.
/// The claim button's action is set once; a claim takes only the next milestone, once.
/// </summary>
public sealed class AchievementItem : Component
{
    public ACHIEVEMENT_TYPE achivementType;
    public Label? title;
    public Label? description;
    public Button? btnClaim;

    /// <summary>The milestone stars: lit ones shown, dark ones behind them.</summary>
    public readonly List<GameObject> starsObject = [];

    public Image? progressSlider;
    public Label? progressText;
    public Image? rewardImage;
    public Label? rewardAmount;

    /// <summary>The words over the next reward ("Next reward"), gone with it once every milestone is claimed.</summary>
    public GameObject? rewardCaption;

    /// <summary>Shown once all three milestones are claimed.</summary>
    public GameObject? doneMark;

    /// <summary>The row's picture.</summary>
    public Image? picture;

    public AchievementStruct achievementStruct = new();
    public List<int> quantityRequires = [];
    public List<string> rewardTypes = [];
    public List<int> amounts = [];
    public int currentQuantity;
    public bool[] boolAchievements = new bool[AchievementBook.Milestones];

    /// <summary>Milestones claimed (0 to 3); also the index of the next one.</summary>
    public int milestone;

    private bool _listening;

    /// <summary>Pays the claims.</summary>
    public RewardPayer payer = new();

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (_listening || btnClaim is null) return;
        _listening = true;
        btnClaim.RemoveAllListeners();
        btnClaim.AddListener(OnClaimReward);
    }

    /// <summary>Takes a definition and draws the row.</summary>
    public void GetAchievementData(AchievementStruct definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        achievementStruct = definition;
        ShowContent();
    }

    /// <summary>Draws the row from its definition and the profile.</summary>
    public void ShowContent()
    {
        var def = achievementStruct;
        achivementType = def.achievementType;
        quantityRequires = def.quantity ?? [];
        rewardTypes = def.rewardType ?? [];
        amounts = def.amount ?? [];
        if (title is not null) title.Text = def.title;
        if (description is not null) description.Text = def.description;
        if (picture is not null) picture.Sprite = GameHostSprites.Load("emoji/" + PictureOf(def.achievementType));
        GameObject.SetActive(true);
        if (GameplayLoader.Instance is { } loader)
        {
            currentQuantity = loader.GetQuantityAchivement(achivementType);
            boolAchievements = loader.GetBoolAchievements(achivementType);
        }
        milestone = 0;
        for (int i = 0; i < boolAchievements.Length; i++)
        {
            if (boolAchievements[i]) milestone++;
        }
        ShowProgressAndButton();
        ShowRewardImageAndAmount();
        ShowStar();
    }

    /// <summary>The progress towards the next milestone and its claim button; all claimed: the last target, a full bar.</summary>
    public void ShowProgressAndButton()
    {
        bool wellFormed = AchievementBook.IsWellFormed(achievementStruct);
        doneMark?.SetActive(wellFormed && milestone >= AchievementBook.Milestones);
        if (!wellFormed)
        {
            btnClaim?.GameObject.SetActive(false);
            if (progressText is not null) progressText.Text = string.Empty;
            return;
        }
        if (milestone < AchievementBook.Milestones)
        {
            int target = quantityRequires[milestone];
            bool reached = currentQuantity >= target;
            btnClaim?.GameObject.SetActive(reached);
            if (progressSlider is not null) progressSlider.FillAmount = Math.Clamp(currentQuantity / (float)target, 0f, 1f);
            if (progressText is not null) progressText.Text = Progress(Math.Min(currentQuantity, target), target);
            return;
        }
        int last = quantityRequires[^1];
        btnClaim?.GameObject.SetActive(false);
        if (progressText is not null) progressText.Text = Progress(last, last);
        if (progressSlider is not null) progressSlider.FillAmount = 1f;
    }

    private static string Progress(int value, int target) =>
        value.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    /// <summary>The next milestone's reward ("x" and its amount); nothing once all are claimed.</summary>
    public void ShowRewardImageAndAmount()
    {
        bool show = milestone < AchievementBook.Milestones && milestone < rewardTypes.Count && milestone < amounts.Count && RewardNames.TryParseRewardType(rewardTypes[milestone], out _);
        rewardImage?.GameObject.SetActive(show);
        rewardAmount?.GameObject.SetActive(show);
        rewardCaption?.SetActive(show);
        if (!show) return;
        _ = RewardNames.TryParseRewardType(rewardTypes[milestone], out var reward);
        if (rewardImage is not null) rewardImage.Sprite = GameHostSprites.Load("emoji/" + RewardNames.SpriteOf(reward));
        if (rewardAmount is not null) rewardAmount.Text = "x" + amounts[milestone].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A lit star per milestone claimed.</summary>
    public void ShowStar()
    {
        for (int i = 0; i < starsObject.Count; i++) starsObject[i].SetActive(i < milestone);
    }

    /// <summary>The claim button: claims the next milestone.</summary>
    public void OnClaimReward() => ClaimReward(milestone);

    /// <summary>Claims milestone <paramref name="index"/>: only the next one, once, with its target reached; then the row is
    /// drawn again (a further milestone already reached shows its button at once). False when refused.</summary>
    public bool ClaimReward(int index)
    {
        if (GameplayLoader.Instance is not { } loader || !AchievementBook.ClaimReward(loader, achievementStruct, index, payer)) return false;
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.ReachAchievement, 0.8f);
        ShowContent();
        if (index < starsObject.Count)
        {
            var star = starsObject[index].Transform;
            star.DOKill(complete: true);
            star.DOPunchScale(new Vector2(0.5f, 0.5f), 0.4f, 4, 0.6f).SetUpdate(true);
        }
        return true;
    }

    /// <summary>The picture of an achievement kind.</summary>
    public static string PictureOf(ACHIEVEMENT_TYPE kind) => kind switch
    {
        ACHIEVEMENT_TYPE.FLASH_COOKING => "cooking_pan",
        ACHIEVEMENT_TYPE.SHOW_MONEY => "money_bag",
        ACHIEVEMENT_TYPE.TALENT_WAITER => "chef",
        _ => "trophy",
    };
}
