using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level.Services;
using TasteTrail.Menus;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// The daily reward window ("dailyreward"), a view of the run's calendar (<see cref="DailyRewards"/>): a tile per day,
/// the claim button (on only while a day can be claimed), a line saying what comes next, the panel showing a claimed
/// reward, and, in a run started for debugging, a button that moves the calendar a day on. The doubled claim by video
/// has its seam here (<see cref="BtnWatchAd"/>, <see cref="OnVideoWatched"/>); its button stays hidden while no video
/// can be shown.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "dailyreward";

    /// <summary>The notice when no video can be shown.</summary>
    public const string NoAdsText = "Something wrong, no ads to show!";

    public readonly List<DailyRewardUI> listRewardUI = [];
    public Button? buttonClaim;
    public Button? buttonWatchAd;
    public Label? statusText;
    public GameObject? panelDebug;
    public Button? buttonAdvanceDay;
    public GameObject? RewardPanel;
    public Label? rewardAmount;
    public Image? rewardImage;
    public Button? buttonCollect;
    public Button? buttonClose;
    public FocusScope? keys;

    /// <summary>The claim button's colours when ready.</summary>
    public Color claimTop, claimBottom;

    /// <summary>Where the doubled claim's video comes from (none until advertisements exist).</summary>
    public IAdFacade ads = new NoAds();

    /// <summary>A day can be claimed now.</summary>
    public bool readyToClaim;

    /// <summary>Raised when a video was asked for and none could be shown.</summary>
    public event Action? onNoAdd;

    private DailyRewards? _calendar;
    private long _shownSeconds = -1;
    private CalendarStatus _shownStatus = (CalendarStatus)(-1);
    private int _shownDay = -1;

    /// <summary>The calendar shown.</summary>
    public DailyRewards? dailyRewards => _calendar;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _calendar = DailyRewards.Instance;
        if (_calendar is not null)
        {
            _calendar.Changed += UpdateUI;
            _calendar.onClaimPrize += OnClaimPrize;
            _calendar.CheckRewards();
        }
        RewardPanel?.SetActive(false);
        buttonClose?.GameObject.SetActive(true);
        if (keys is not null)
        {
            keys.defaultButton = buttonClaim;
            keys.backButton = buttonClose;
        }
        // The video is offered only while the ad facade can offer videos.
        buttonWatchAd?.GameObject.SetActive(ads.CanOfferRewardedVideo);
        panelDebug?.SetActive(_calendar?.isDebug == true);
        UpdateUI();
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.DailyRewardOpened) { Amount = _calendar?.availableReward ?? 0 });
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_calendar is null) return;
        _calendar.Changed -= UpdateUI;
        _calendar.onClaimPrize -= OnClaimPrize;
    }

    /// <summary>Redraws the tiles, the claim button and the line under them.</summary>
    public void UpdateUI()
    {
        var calendar = _calendar;
        int available = calendar?.availableReward ?? 0;
        int last = calendar?.lastReward ?? 0;
        for (int i = 0; i < listRewardUI.Count; i++)
        {
            var tile = listRewardUI[i];
            var reward = calendar?.GetRewardModel(tile.day);
            tile.GameObject.SetActive(reward is not null);
            if (reward is null) continue;
            var state = tile.day == available ? DailyRewardState.UNCLAIMED_AVAILABLE
                : tile.day <= last ? DailyRewardState.CLAIMED
                : DailyRewardState.UNCLAIMED_UNAVAILABLE;
            tile.Show(reward, calendar!.Tables.SpriteOf(reward.rewardId), state);
        }
        readyToClaim = available > 0;
        if (buttonClaim is not null)
        {
            buttonClaim.Interactable = readyToClaim;
            if (buttonClaim.GameObject.GetComponent<Panel>() is { } face)
            {
                face.Color = readyToClaim ? claimTop : Color.FromHex("#C9B8A8");
                face.BottomColor = readyToClaim ? claimBottom : Color.FromHex("#A8937F");
            }
        }
        if (buttonWatchAd is not null) buttonWatchAd.Interactable = readyToClaim;
        _shownSeconds = -1;
        WriteStatus();
    }

    /// <inheritdoc/>
    protected override void Update() => WriteStatus();

    // The line under the tiles; rebuilt only when what it says changes (the countdown once a second).
    private void WriteStatus()
    {
        if (statusText is null || _calendar is not { } calendar) return;
        var status = calendar.Status;
        long seconds = 0;
        if (status == CalendarStatus.Waiting && calendar.NextChangeUtc is { } next)
        {
            var left = next - calendar.Now;
            seconds = left <= TimeSpan.Zero ? 0 : (long)Math.Ceiling(left.TotalSeconds);
        }
        if (status == _shownStatus && seconds == _shownSeconds && calendar.availableReward == _shownDay) return;
        _shownStatus = status;
        _shownSeconds = seconds;
        _shownDay = calendar.availableReward;
        statusText.Text = status switch
        {
            CalendarStatus.Available => string.Create(CultureInfo.InvariantCulture, $"Day {calendar.availableReward} is ready: claim it!"),
            CalendarStatus.Waiting => "Next reward in " + TimedRewardsBooster.Countdown(TimeSpan.FromSeconds(seconds)),
            CalendarStatus.NoTable => "No rewards today. Come back soon!",
            _ => calendar.Clock is { isInitialized: true } ? "Your device's date looks wrong: set it right to claim." : "Checking the time...",
        };
    }

    /// <summary>The claim button: claims the day plainly.</summary>
    public void BtnClaim()
    {
        if (_calendar is null || !_calendar.ClaimPrize(false)) return;
        readyToClaim = false;
        UpdateUI();
    }

    /// <summary>The video button: asks for a rewarded video; watched to the end, the day is claimed doubled.</summary>
    public void BtnWatchAd() => ads.ShowRewardedVideo(OnVideoWatched, OnNoVideo);

    /// <summary>A video was watched to the end: the day is claimed doubled (nothing when it was claimed meanwhile).</summary>
    public void OnVideoWatched()
    {
        if (_calendar is null || !_calendar.ClaimPrize(true)) return;
        readyToClaim = false;
        UpdateUI();
    }

    /// <summary>No video could be shown: nothing is claimed.</summary>
    public void OnNoVideo()
    {
        onNoAdd?.Invoke();
        AllManage.Instance?.ShowNotifyText(NoAdsText);
    }

    /// <summary>Debug only: the calendar counts one more day.</summary>
    public void BtnAdvanceDay()
    {
        _calendar?.AdvanceDay();
        UpdateUI();
    }

    // A claimed day: the panel shows what it paid.
    private void OnClaimPrize(int day, bool doubled)
    {
        if (RewardPanel is null || _calendar?.GetRewardModel(day) is not { } reward) return;
        long paid = doubled ? 2L * reward.amount : reward.amount;
        if (rewardAmount is not null) rewardAmount.Text = "x " + Math.Min(paid, int.MaxValue).ToString("N0", CultureInfo.InvariantCulture);
        if (rewardImage is not null && GameHost.Current is { } host) rewardImage.Sprite = host.Assets.LoadSprite("emoji/" + _calendar.Tables.SpriteOf(reward.rewardId));
        RewardPanel.SetActive(true);
        // The calendar's close button hangs out of the card, past the panel's dimming: it goes while the panel is up.
        buttonClose?.GameObject.SetActive(false);
        RewardPanel.Transform.DOKill();
        RewardPanel.Transform.LocalScale = new System.Numerics.Vector2(0.6f, 0.6f);
        RewardPanel.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        if (keys is not null)
        {
            keys.defaultButton = buttonCollect;
            keys.backButton = buttonCollect;
        }
    }

    /// <summary>The reward panel's button: puts it away.</summary>
    public void BtnCollect()
    {
        RewardPanel?.SetActive(false);
        buttonClose?.GameObject.SetActive(true);
        if (keys is not null)
        {
            keys.defaultButton = buttonClaim;
            keys.backButton = buttonClose;
        }
    }
}
