using R3;
using System.Globalization;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Menus;

/// <summary>
/// The revive offer ("savelive") of a stopped level. By why the level stopped it offers five more customers, thirty
/// more seconds or a second chance, paid with one booster of that kind, or (with none owned) the booster's ladle
/// price, or with one rewarded video per level. Short of ladles the booster shop opens on that booster and the
/// offer stays. Closing the offer, or a video that did not pay, loses the level. A video revive comes two seconds
/// after the video, with the level held until then; what it revives was fixed when the video paid.
/// </summary>
public sealed class UIRevertLive : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "savelive";

    /// <summary>The notice of a second video in one level.</summary>
    public const string WatchedOnceText = "You just watch ads once.";

    /// <summary>The notice when no video can be shown.</summary>
    public const string NoAdsText = "Something wrong, no ads to show!";

    /// <summary>Seconds between a video's reward and the revive.</summary>
    public const float VideoReviveDelay = 2f;

    /// <summary>The three offers, one shown at a time: more customers, more time, a second chance.</summary>
    public GameObject? btnAddedCustomer, btnExtraTime, btnSecondChanceBooster;

    /// <summary>Uses the booster (or buys one with ladles).</summary>
    public Button? btnUserBooster;

    /// <summary>The video offer; shown only while the ad network can serve videos.</summary>
    public Button? btWatchAd;

    /// <summary>The offer shown.</summary>
    public GameObject? btnBooster;

    /// <summary>What the booster button says: the count owned, or the ladle price.</summary>
    public Label? boosterCaption, boosterCount, priceText, reason;

    /// <summary>What the player has to pay with: "You have " and the boosters or the ladles.</summary>
    public Label? ownedText;

    /// <summary>The notice while a video revive is on its way.</summary>
    public const string GetReadyText = "Get ready!";

    /// <summary>The booster button's count chip and its ladle price row.</summary>
    public GameObject? countChip, priceRow;

    /// <summary>0 until a video revive was granted in this level, then 1.</summary>
    public int i;

    private GameManager? _level;
    private int _offerToken = -1;
    private REVERTLIVE_STATE _kind;
    private REVERTLIVE_STATE _videoKind;
    private bool _videoAsked;

    private IDisposable? _countWatch, _ladleWatch;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // What the booster button says follows a booster or ladles bought in the shop over the offer.
        _countWatch = BoosterManager.Instance?.CountChanged.Subscribe(this, static (_, self) => self.RefreshBooster());
        _ladleWatch = _level?.Context.Wallet.Ladles.Subscribe(this, static (_, self) => self.RefreshBooster());
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _countWatch?.Dispose();
        _ladleWatch?.Dispose();
        _countWatch = _ladleWatch = null;
    }

    /// <summary>The revive kind offered now.</summary>
    public REVERTLIVE_STATE Kind => _kind;

    /// <summary>The booster the offer uses.</summary>
    public static string BoosterKey(REVERTLIVE_STATE kind) => kind switch
    {
        REVERTLIVE_STATE.OUT_OF_CUSTOMER => PlayPreferentsData.ExtraCustomerBooster,
        REVERTLIVE_STATE.OUT_OF_TIME => PlayPreferentsData.AddedTimeBooster,
        _ => PlayPreferentsData.SecondChanceBooster,
    };

    /// <summary>Sets the offer up for <paramref name="level"/>'s stop; called before the window opens.</summary>
    public void Show(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        _kind = level.RevertLiveState;
        _offerToken = level.StopToken;
        _videoAsked = false;
        btnAddedCustomer?.SetActive(_kind == REVERTLIVE_STATE.OUT_OF_CUSTOMER);
        btnExtraTime?.SetActive(_kind == REVERTLIVE_STATE.OUT_OF_TIME);
        btnSecondChanceBooster?.SetActive(_kind == REVERTLIVE_STATE.SECONDCHANCE);
        btnBooster = _kind switch
        {
            REVERTLIVE_STATE.OUT_OF_CUSTOMER => btnAddedCustomer,
            REVERTLIVE_STATE.OUT_OF_TIME => btnExtraTime,
            _ => btnSecondChanceBooster,
        };
        if (reason is not null) reason.Text = ReasonText(level);
        RefreshBooster();
        btWatchAd?.GameObject.SetActive(level.services.Ads.CanOfferRewardedVideo);
    }

    /// <summary>What the offer says about the stop.</summary>
    public static string ReasonText(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.RevertLiveState switch
        {
            REVERTLIVE_STATE.OUT_OF_CUSTOMER => "Every guest has gone. Five more are waiting outside!",
            REVERTLIVE_STATE.OUT_OF_TIME => "Time's up! Take thirty more seconds to reach the goal.",
            _ => Level.Services.ResultCardScreens.CauseText(level) + " Forgive it and cook on!",
        };
    }

    private void RefreshBooster()
    {
        var key = BoosterKey(_kind);
        int owned = BoosterManager.Instance?.Count(key) ?? 0;
        bool has = owned > 0;
        countChip?.SetActive(has);
        priceRow?.SetActive(!has);
        if (boosterCount is not null) boosterCount.Text = "x" + owned.ToString(CultureInfo.InvariantCulture);
        if (boosterCaption is not null) boosterCaption.Text = has ? "Use" : "Buy";
        if (priceText is not null) priceText.Text = BoosterManager.Price(key).ToString(CultureInfo.InvariantCulture);
        if (ownedText is not null)
        {
            int ladles = _level?.Context.Wallet.Balance(Currency.Ladles) ?? 0;
            ownedText.Text = "You have " + (has ? owned.ToString(CultureInfo.InvariantCulture) : ladles.ToString(CultureInfo.InvariantCulture) + (ladles == 1 ? " ladle" : " ladles"));
        }
    }

    private bool IsOfferLive => _level is { IsDestroyed: false } level && level.Judge.IsStopPending(_offerToken) && IsOpen;

    private bool IsOpen => Controller?.isActive(PopupId) == true;

    private PopupController? Controller => GameObject.Parent?.GetComponentInParent<PopupController>();

    // ---- the booster ------------------------------------------------------------------------------

    /// <summary>The booster button: one owned booster is used; with none the ladle price is paid; short of ladles the
    /// booster shop opens on it and the offer stays.</summary>
    public void UseBooster()
    {
        if (!IsOfferLive || _level is not { } level) return;
        var key = BoosterKey(_kind);
        var boosters = BoosterManager.Instance;
        int owned = boosters?.Count(key) ?? 0;
        if (owned > 0 && boosters is not null)
        {
            boosters.SubValueBooster(key, 1);
        }
        else if (!level.Context.Wallet.Spend(Currency.Ladles, BoosterManager.Price(key)))
        {
            // The booster shop opens on the booster missing; the offer waits under it.
            ShopOpener.Instance?.OpenShop(key);
            return;
        }
        if (BoosterCatalog.TryByKey(key, out var used))
        {
            level.Context.Events.Publish(new LevelEvent(LevelEventKind.BoosterUsed) { Level = level.level, Amount = used.ButtonId });
        }
        Revive(level, _kind, byVideo: false);
    }

    /// <summary>Shown for the booster buttons of each kind.</summary>
    public void AddCustomerBoosterAction() => UseBooster();

    /// <inheritdoc cref="AddCustomerBoosterAction"/>
    public void ExtraTimeBoosterAction() => UseBooster();

    /// <inheritdoc cref="AddCustomerBoosterAction"/>
    public void SecondChanceBoosterAction() => UseBooster();

    // ---- the video --------------------------------------------------------------------------------

    /// <summary>The video button: once a video revive was granted in this level it only says so; otherwise it asks for a
    /// rewarded video.</summary>
    public void WatchAd()
    {
        if (!IsOfferLive || _level is not { } level) return;
        if (i != 0)
        {
            level.ShowNotice(WatchedOnceText);
            return;
        }
        _videoAsked = true;
        level.services.Ads.ShowRewardedVideo(RevertGameByVideoReward, RewardVideoFail, ShowNotificationWhenNoAd);
    }

    /// <summary>The video paid: the offer goes and, two seconds later with the level held until then, the revive the offer
    /// stood for.</summary>
    public void RevertGameByVideoReward()
    {
        if (!_videoAsked || !IsOfferLive || _level is not { } level) return;
        _videoAsked = false;
        i = 1;
        _videoKind = _kind;
        var reasons = level.Context.Clock.Reasons;
        reasons.Add(PauseReason.Revive);
        Controller?.HidePopup(PopupId);
        // The stop's banner ("Last customer!", "Time's up!") no longer holds: the level is about to play on.
        level.TopBar.HideTimeoutBanner();
        level.ShowNotice(GetReadyText);
        int token = _offerToken;
        var owner = GameObject.Parent ?? GameObject;
        Tween.DelayedCall(owner, VideoReviveDelay, () =>
        {
            if (level.IsDestroyed || !level.Judge.IsStopPending(token))
            {
                reasons.Remove(PauseReason.Revive);
                return;
            }
            Revive(level, _videoKind, byVideo: true);
            reasons.Remove(PauseReason.Revive);
        }, unscaled: true);
    }

    /// <summary>The video did not pay: the level is lost (the loss screen replaces the offer).</summary>
    public void RewardVideoFail()
    {
        if (!_videoAsked || !IsOfferLive || _level is not { } level) return;
        _videoAsked = false;
        LoseFromOffer(level);
    }

    /// <summary>No video to show: a notice, and the offer stays.</summary>
    public void ShowNotificationWhenNoAd()
    {
        _videoAsked = false;
        _level?.ShowNotice(NoAdsText);
    }

    /// <summary>The close button: the offer goes and the level is lost.</summary>
    public void CloseButton()
    {
        if (!IsOfferLive || _level is not { } level) return;
        LoseFromOffer(level);
    }

    // The loss holds the level for good before the offer goes, so the offer's closing never lets play run a moment.
    private void LoseFromOffer(GameManager level)
    {
        level.SetLose();
        if (IsOpen) Controller?.HidePopup(PopupId);
    }

    // ---- reviving ---------------------------------------------------------------------------------

    private void Revive(GameManager level, REVERTLIVE_STATE kind, bool byVideo)
    {
        // The level changes while still held; hiding the offer then lets it play on.
        if (!LevelRevive.Apply(level, kind)) return;
        level.Context.Events.Publish(new LevelEvent(LevelEventKind.LevelRevived) { Level = level.level, Revive = kind, Flag = byVideo });
        if (IsOpen) Controller?.HidePopup(PopupId);
    }
}
