using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Level;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The "Getmorelife" window: refill every life for ladles, or one life for a rewarded video (offered while
/// videos can be shown). Short of ladles it opens the shop's ladle tab over it (in a scene without a shop it says
/// "Not enough ladles").
/// </summary>
public sealed class UIGetMoreLife : Component, ILevelComponent
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "Getmorelife";

    /// <summary>Notice when the ladles do not cover the refill.</summary>
    public const string NotEnoughLadlesText = "Not enough ladles";

    /// <summary>Notice when every life is already there.</summary>
    public const string EnergyFullText = "Energy Full";

    /// <summary>Notice when a video did not pay.</summary>
    public const string RewardFailedText = "Reward Failed";

    /// <summary>Notice when there is no video to show.</summary>
    public const string NoAdsText = "Something wrong, no ads to show!";

    /// <summary>Refills every life for ladles.</summary>
    public Button? refillBtn;

    /// <summary>One life for a rewarded video; hidden while no video can be offered.</summary>
    public GameObject? videoRewardBtn;

    /// <summary>The countdown to the next life inside the window.</summary>
    public Label? nextLifeText;

    /// <summary>Price of a full refill in ladles.</summary>
    public int refillEnergyPrice = 20;

    private LivesManager? _lives;

    // In a level the window works on the level's own wallet and lives; in the menu on the run's.
    private Wallet? _levelWallet;
    private LivesManager? _levelLives;
    private Level.Services.IAdFacade? _levelAds;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _levelWallet = level.Wallet;
        _levelLives = level.Services.Lives as LivesManager;
        _levelAds = level.Services.Ads;
    }

    private Level.Services.IAdFacade? Ads => _levelAds ?? AdManager.Instance;

    private LivesManager? Lives => _levelLives ?? LivesManager.Current;

    private Wallet? Wallet => _levelWallet ?? GameplayLoader.Instance?.Wallet;

    /// <inheritdoc/>
    protected override void Awake() => refillBtn?.AddListener(RefillEnergy);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        videoRewardBtn?.SetActive(Ads is { CanOfferRewardedVideo: true });
        _lives = Lives;
        if (_lives is null) return;
        _lives.RecoveryTimeChanged += OnTime;
        OnTime();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_lives is not null) _lives.RecoveryTimeChanged -= OnTime;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => refillBtn?.RemoveListener(RefillEnergy);

    private void OnTime()
    {
        if (nextLifeText is null || _lives is null) return;
        nextLifeText.Text = _lives.RemainingTimeText;
    }

    /// <summary>Refill: short of ladles → the ladle shop; at full lives → "Energy Full"; otherwise the
    /// price is paid, the window closes and every life comes back.</summary>
    public void RefillEnergy()
    {
        var lives = Lives;
        var wallet = Wallet;
        if (lives is null || wallet is null) return;
        if (wallet.Balance(Currency.Ladles) < refillEnergyPrice)
        {
            if (Store.ShopOpener.Instance is { CurrentShop: not null } opener) opener.OpenShop(Store.ShopTab.Ladles);
            else Notice(NotEnoughLadlesText);
            return;
        }
        if (lives.IsFull)
        {
            Notice(EnergyFullText);
            return;
        }
        // A free refill (a price of 0) has nothing to pay; any other price must be paid in full.
        if (refillEnergyPrice > 0 && !wallet.Spend(Currency.Ladles, refillEnergyPrice)) return;
        GetComponentInParentController()?.HidePopup(PopupId);
        lives.FillLives();
    }

    /// <summary>The video button: a rewarded video for one life.</summary>
    public void WatchVideo()
    {
        if (Ads is not { } ads) return;
        if (Lives is { IsFull: true })
        {
            Notice(EnergyFullText);
            return;
        }
        ads.ShowRewardedVideo(VideoReward, FaileVideoReward, NoFillVideo);
    }

    /// <summary>The video paid: below the maximum the window closes and one life comes back.</summary>
    public void VideoReward()
    {
        if (IsDestroyed || Lives is not { } lives || lives.IsFull) return;
        GetComponentInParentController()?.HidePopup(PopupId);
        lives.GiveLives(1);
    }

    /// <summary>The video's failure callback.</summary>
    public void FaileVideoReward() => Notice(RewardFailedText);

    /// <summary>The video's no-video callback.</summary>
    public void NoFillVideo() => Notice(NoAdsText);

    private PopupController? GetComponentInParentController() => GameObject.Parent?.GetComponentInParent<PopupController>();

    private static void Notice(string text)
    {
        if (MainMenuManager.Instance is { } menu) menu.ShowNotifyText(text);
        else AllManage.Instance?.ShowNotifyText(text);
    }
}
