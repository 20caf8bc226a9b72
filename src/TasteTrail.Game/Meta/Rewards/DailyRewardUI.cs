using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Meta.Rewards;

/// <summary>One day's tile of the calendar: the day, the reward's picture and amount, a check mark once claimed, and a
/// warm glow while it can be claimed.</summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>The day the tile stands for (from 1).</summary>
    public int day;

    /// <summary>How the tile stands.</summary>
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    public Image? rewardIcon;
    public Label? amount;
    public Label? dayLabel;
    public Label? nameLabel;
    public GameObject? checkMark;
    public GameObject? glow;
    public Panel? face;

    /// <summary>The tile's colours while it can be claimed, while it waits, and once claimed.</summary>
    public Color readyTop, readyBottom, waitTop, waitBottom, doneTop, doneBottom;

    /// <summary>The day's reward.</summary>
    public RewardDataModel? _reward;

    private string _shownSprite = string.Empty;
    private int _shownAmount = -1;

    /// <summary>Shows <paramref name="reward"/> (its picture from <paramref name="sprite"/>) in <paramref name="newState"/>.</summary>
    public void Show(RewardDataModel reward, string sprite, DailyRewardState newState)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _reward = reward;
        if (rewardIcon is not null && !string.Equals(sprite, _shownSprite, StringComparison.Ordinal) && GameHost.Current is { } host)
        {
            rewardIcon.Sprite = host.Assets.LoadSprite("emoji/" + sprite);
            _shownSprite = sprite;
        }
        if (amount is not null && reward.amount != _shownAmount)
        {
            amount.Text = reward.amount.ToString("N0", CultureInfo.InvariantCulture);
            _shownAmount = reward.amount;
        }
        if (nameLabel is not null && reward.Kind != _shownKind)
        {
            nameLabel.Text = NameOf(reward.Kind);
            _shownKind = reward.Kind;
        }
        if (state == newState && _shownOnce) return;
        _shownOnce = true;
        state = newState;
        checkMark?.SetActive(state == DailyRewardState.CLAIMED);
        glow?.SetActive(state == DailyRewardState.UNCLAIMED_AVAILABLE);
        if (face is not null)
        {
            (face.Color, face.BottomColor) = state switch
            {
                DailyRewardState.UNCLAIMED_AVAILABLE => (readyTop, readyBottom),
                DailyRewardState.CLAIMED => (doneTop, doneBottom),
                _ => (waitTop, waitBottom),
            };
        }
        if (rewardIcon is not null) rewardIcon.Color = state == DailyRewardState.CLAIMED ? Color.White.WithAlpha(0.45f) : Color.White;
        Transform.DOKill();
        Transform.LocalScale = System.Numerics.Vector2.One;
        if (state == DailyRewardState.UNCLAIMED_AVAILABLE)
        {
            Transform.DOScale(1.05f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    private bool _shownOnce;
    private EReward _shownKind = (EReward)(-1);

    /// <summary>What a reward kind is called on its tile.</summary>
    public static string NameOf(EReward kind) => kind switch
    {
        EReward.Coin => "Coins",
        EReward.Ladle => "Ladles",
        EReward.Lollipop => "Cupcakes",
        _ => Boosters.BoosterCatalog.TryByKey(RewardPayout.ParseEnumRewardToKey(kind.ToString()), out var info) ? info.Title : string.Empty,
    };
}
