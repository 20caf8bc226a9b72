using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Save;
using TasteTrail.Store;
using TasteTrail.TimeControl;
using TasteTrail.Utility;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>
/// Decides whether the wheel may spin and what it costs: the free spin while one is ready ("Free"), otherwise 15
/// ladles, or a rewarded video once the advertisements exist (its button stays hidden until then). A spin is refused
/// while one runs or its win shows; it is charged only once it can start. A granted spin counts for the lucky-wheel
/// daily task and draws its slice at once, and the slice is paid at the draw, before the wheel turns, so leaving the
/// window mid-spin loses nothing; a video that pays after the window closed draws and pays without a spin. The
/// buttons and the cooldown text follow the wall clock while the window is open.
/// </summary>
public sealed class MiniGameController : Component
{
    /// <summary>The wheel's window.</summary>
    public const string PopupId = "luckywheel";

    /// <summary>The spin button's captions.</summary>
    public const string FreeText = "Free", VideoText = "Watch Video";

    /// <summary>The ladle button's caption.</summary>
    public const string LadleFormat = "{0} ladles";

    /// <summary>The cooldown text.</summary>
    public const string CooldownFormat = "Next free spin in {0}";

    /// <summary>Notice: no video to spin for.</summary>
    public const string NoAdsText = "Something wrong, no ads to show!";

    /// <summary>Notice: too few ladles (told by the shop when there is one).</summary>
    public const string NotEnoughLadleText = "Not Enough Ladle To Play!";

    /// <summary>The cost label's form for paid spins in coins; the wheel charges ladles, so it is not shown.</summary>
    public const string costLabelFormat = "{0} coins for another chance";

    /// <summary>The window's name in the player's events when it opens (analytics counts it as "open_luckyspin").</summary>
    public const string AnalyticsWindowKey = "luckyspin";

    /// <summary>The lucky-wheel daily task's kind.</summary>
    public const int SpinTask = 6;

    /// <summary>The wheel.</summary>
    public LuckySpin? game;

    /// <summary>Start a game when the window opens.</summary>
    public bool startGameOnEnable = true;

    /// <summary>The spin button ("Free", or "Watch Video" once videos exist), the ladle button, and the cooldown text.</summary>
    public Button? spinButton;
    public Label? textButtonFree;

    /// <summary>The spin button's caption sizes: "Watch Video" is longer than "Free" and would touch the button's edges.</summary>
    public float freeCaptionSize = 76, videoCaptionSize = 58;
    public Button? ladleButton;
    public Label? ladleText;
    public Label? timeText;

    /// <summary>The window's keys (its default button follows the buttons shown).</summary>
    public FocusScope? keys;

    /// <summary>Pays a drawn slice (the menu's <c>OnRewardLuckySpinClaim</c>).</summary>
    public Action<LuckyRewardModel>? payReward;

    /// <summary>Free spins ready (worked out from the wall clock).</summary>
    public int numFreeRounds = 1;

    /// <summary>Cost of a spin paid in coins: initial + extra × paid spins; kept for the record, spins cost ladles.</summary>
    public int initialRoundCost = 10, extraCostPerRound = 5;

    private int _numPayedRounds;
    private bool _isPlaying;
    private bool _listening;
    private long _shownSeconds = -1;

    /// <summary>The last notice (for the tests).</summary>
    public string? LastNotice { get; private set; }

    /// <summary>Spins granted in this run of the window, by how they were paid (for the tests).</summary>
    public int Granted { get; private set; }

    /// <summary>True while a game runs (from the window's opening).</summary>
    public bool IsPlaying => _isPlaying;

    private static SpinCooldown? Cooldown => SpinCooldown.Instance;

    private static IAdFacade? Ads => Cooldown?.Services?.Ads;

    /// <summary>True when a video spin could be offered.</summary>
    public static bool CanWatchVideo => VideoOffer.CanServe(Ads);

    /// <inheritdoc/>
    protected override void Awake() => Listen();

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        spinButton?.RemoveAllListeners();
        spinButton?.AddListener(OnSpinPressed);
        ladleButton?.RemoveAllListeners();
        ladleButton?.AddListener(PlayWithLadle);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.WindowOpened) { Key = AnalyticsWindowKey });
        if (startGameOnEnable) StartGame();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        numFreeRounds = Cooldown?.FreeRounds ?? 1;
        RefreshButtons();
    }

    /// <summary>Starts a game: the free spin as the cooldown says, the wheel set up.</summary>
    public void StartGame()
    {
        numFreeRounds = Cooldown?.FreeRounds ?? 1;
        _numPayedRounds = 0;
        _isPlaying = true;
        game?.SetupGame();
        _shownSeconds = -1;
        RefreshButtons();
    }

    /// <summary>Ends the game; the free spin stays as the cooldown says.</summary>
    public void StopGame()
    {
        _isPlaying = false;
        _numPayedRounds = 0;
    }

    /// <summary><see cref="StopGame"/>, then <see cref="StartGame"/>.</summary>
    public void ResetGame()
    {
        StopGame();
        StartGame();
    }

    /// <summary>0 while a free spin is ready, else the coin cost of a paid spin.</summary>
    public int GetCurrentRoundCost() => numFreeRounds > 0 ? 0 : initialRoundCost + extraCostPerRound * _numPayedRounds;

    /// <summary>Offers the next spin after a win was collected.</summary>
    public void OnReadyForNextRound()
    {
        if (!_isPlaying) return;
        if (game is not null && !game.CanPlayAnotherRound()) StopGame();
        RefreshButtons();
    }

    /// <summary>The spin button: the free spin when ready, else the video spin.</summary>
    public void OnSpinPressed()
    {
        if (game is { CanStartRound: false }) return;
        if ((Cooldown?.IsFreeSpinReady ?? true)) AllowRound(SpinPayment.Free);
        else PlayWithVideo();
    }

    /// <summary>The ladle button: 15 ladles for a spin; short of them, the ladle shop.</summary>
    public void PlayWithLadle()
    {
        if (!_isPlaying || game is null || game.IsBusy || GameplayLoader.Instance?.Wallet is not { } wallet) return;
        if (!wallet.CanSpend(Currency.Ladles, SpinCooldown.LadlePrice))
        {
            if (ShopOpener.Instance is { } shop) shop.OpenShop(ShopTab.Ladles);
            else Notice(NotEnoughLadleText);
            return;
        }
        // A wheel without slices would take the ladles and turn nowhere.
        if (!game.CanStartRound || !wallet.Spend(Currency.Ladles, SpinCooldown.LadlePrice)) return;
        if (!AllowRound(SpinPayment.Ladle)) wallet.Grant(Currency.Ladles, SpinCooldown.LadlePrice);
    }

    /// <summary>The video spin (its button joins the window with the advertisements): a spin after a watched video.</summary>
    public void PlayWithVideo()
    {
        if (game is { CanStartRound: false }) return;
        if (Ads is not { } ads || !VideoOffer.CanServe(ads))
        {
            Notice(NoAdsText);
            return;
        }
        ads.ShowRewardedVideo(OnVideoWatched, () => Notice(NoAdsText));
    }

    // The video paid: a spin in the open window, or, when the window has gone meanwhile, the reward drawn and paid.
    private void OnVideoWatched()
    {
        if (GameObject.ActiveInHierarchy && _isPlaying && game is { IsBusy: false }) AllowRound(SpinPayment.Video);
        else PayWithoutSpin(SpinPayment.Video);
    }

    /// <summary>
    /// Grants a spin paid with <paramref name="payment"/> (the free spin is used here; ladles and videos are paid
    /// before): it counts for the daily task, the slice is drawn and paid, and the wheel turns towards it. False (nothing
    /// used, nothing paid) while the game is not running or a spin or its win is on.
    /// </summary>
    public bool AllowRound(SpinPayment payment)
    {
        if (!_isPlaying || game is null || !game.CanStartRound)
        {
            game?.CancelRound();
            return false;
        }
        if (payment == SpinPayment.Free && !(Cooldown?.UseFreeSpin() ?? true)) return false;
        int index = game.StartRound();
        if (index < 0) return false;
        Granted++;
        OnGranted(payment, index);
        return true;
    }

    private void OnGranted(SpinPayment payment, int index)
    {
        DailyTasks.DailyTasks.Instance?.Report(SpinTask, 1);
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.LuckyWheelSpun) { Key = KeyOf(payment), Amount = payment == SpinPayment.Ladle ? SpinCooldown.LadlePrice : 0 });
        if (game is not null && index < game.mRewards.Count) Pay(game.mRewards[index].rewardData);
    }

    private void PayWithoutSpin(SpinPayment payment)
    {
        if (game is null) return;
        int index = game.DrawOnly();
        if (index < 0) return;
        OnGranted(payment, index);
    }

    private void Pay(LuckyRewardModel reward)
    {
        if (payReward is not null) payReward(reward);
        else new Rewards.RewardPayer().PayMenuReward(reward.name, reward.amount);
    }

    private static string KeyOf(SpinPayment payment) => payment switch
    {
        SpinPayment.Free => "free",
        SpinPayment.Ladle => "ladle",
        _ => "video",
    };

    private void RefreshButtons()
    {
        bool busy = game is { IsBusy: true };
        bool free = numFreeRounds > 0;
        bool video = !free && CanWatchVideo;
        if (spinButton is not null)
        {
            spinButton.GameObject.SetActive(free || video);
            spinButton.Interactable = !busy;
            MoveUpUnder(free || video);
        }
        if (textButtonFree is not null)
        {
            string caption = free ? FreeText : VideoText;
            if (!string.Equals(textButtonFree.Text, caption, StringComparison.Ordinal)) textButtonFree.Text = caption;
            textButtonFree.FontSize = free ? freeCaptionSize : videoCaptionSize;
        }
        if (ladleButton is not null)
        {
            ladleButton.GameObject.SetActive(!free);
            ladleButton.Interactable = !busy;
        }
        if (keys is not null) keys.defaultButton = free || video ? spinButton : ladleButton;
        ShowCooldown();
    }

    // With the spin button hidden, the ladle button and the cooldown move up into its place (no hole in the column).
    private void MoveUpUnder(bool spinShown)
    {
        if (spinButton is null) return;
        if (!_placed)
        {
            _placed = true;
            _lift = spinButton.Transform.AnchoredPosition - (ladleButton?.Transform.AnchoredPosition ?? spinButton.Transform.AnchoredPosition);
            _ladleAt = ladleButton?.Transform.AnchoredPosition ?? default;
            _timeAt = timeText?.Transform.AnchoredPosition ?? default;
        }
        var lift = spinShown ? Vector2.Zero : _lift;
        if (ladleButton is not null) ladleButton.Transform.AnchoredPosition = _ladleAt + lift;
        if (timeText is not null) timeText.Transform.AnchoredPosition = _timeAt + lift;
    }

    private bool _placed;
    private Vector2 _lift, _ladleAt, _timeAt;

    private void ShowCooldown()
    {
        if (timeText is null) return;
        var left = Cooldown?.Remaining ?? TimeSpan.Zero;
        long seconds = (long)Math.Ceiling(Math.Max(0, left.TotalSeconds));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        timeText.Text = seconds <= 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, CooldownFormat, UtilExtend.SecondToDateTime(seconds, DisplayTimeType.Full));
    }

    /// <summary>The ladle button's caption.</summary>
    public static string LadleCaption => string.Format(CultureInfo.InvariantCulture, LadleFormat, SpinCooldown.LadlePrice);

    private void Notice(string text)
    {
        LastNotice = text;
        if (MainMenuManager.Instance is { } menu) menu.ShowNotifyText(text);
        else AllManage.Instance?.ShowNotifyText(text);
    }
}
