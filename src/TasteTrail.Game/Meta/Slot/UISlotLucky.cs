using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Store;

namespace TasteTrail.Meta.Slot;

/// <summary>
/// The slot machine's window ("slotmachine"), a view of the run's machine (<see cref="SlotMachine"/>): three reels, the
/// pull and stop buttons, the tickets held ("3/5"), the prize shown when it is paid ("x 900", by the reward display's
/// trigger "coin", "diamond" or "ticket"), a help panel with the prizes, and the machine's sound while the reels run.
/// The window cannot be closed during a pull; without the tickets or coins for a pull it closes and the shop is asked for.
/// </summary>
public sealed class UISlotLucky : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "slotmachine";

    /// <summary>Seconds between two reels landing.</summary>
    public const float LandingGap = 0.28f;

    public readonly SlotReel[] reels = new SlotReel[3];
    public Animator? showReward;
    public Label? txtTicket;
    public Label? txtReward;
    public Image? rewardIcon;
    public Button? btnStart;
    public Button? btnStop1;
    public Button? btnClose;
    public GameObject? panelHelpObj;
    public Button? btnCloseHelp;
    public FocusScope? keys;
    public PopupUI? popup;
    public Label? priceText;
    public Image? priceIcon;

    /// <summary>Shown while a spin cannot be paid for.</summary>
    public Label? needText;

    /// <summary>The line under the machine while no prize is shown.</summary>
    public Label? hintText;

    /// <summary>The lights around the reels, lit in turn while they run.</summary>
    public readonly List<Panel> bulbs = [];

    /// <summary>The pictures of the prizes: coins, ladles, tickets; and of the two prices.</summary>
    public Sprite? coinSprite, ladleSprite, ticketSprite;

    /// <summary>The pull and stop buttons' colours when they work.</summary>
    public Color startTop, startBottom, stopTop, stopBottom;

    private SlotMachine? _machine;
    private Func<bool>? _spinEnded;
    private bool _spinning;
    private int _shownTickets = -1;
    private int _shownPrice = -1;
    private bool _shownStart, _shownStop, _keysDirty;
    private float _bulbTime;
    private int _bulbLit = -1;

    /// <inheritdoc/>
    protected override void Awake() => _spinEnded = () => !_spinning;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _machine = SlotMachine.Instance;
        panelHelpObj?.SetActive(false);
        if (keys is not null) keys.backButton = btnClose;
        _shownTickets = _shownPrice = -1;
        _keysDirty = true;
        if (_machine is null) return;
        // Both buttons are painted afresh at the first refresh.
        _shownStart = _machine.Phase != SlotPhase.Idle;
        _shownStop = !_machine.CanStop;
        _machine.Pulled += OnPulled;
        _machine.Stopped += OnStopped;
        _machine.Paid += OnPaid;
        showReward?.Play(RewardHidden);
        hintText?.GameObject.SetActive(true);
        // A window opened on a pull under way (a menu built again) shows the reels running.
        if (_machine.Phase == SlotPhase.Spinning) OnPulled();
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // The machine's sound stops with the window; the player of it is kept for the next pull.
        _spinning = false;
        if (_machine is null) return;
        _machine.Pulled -= OnPulled;
        _machine.Stopped -= OnStopped;
        _machine.Paid -= OnPaid;
    }

    /// <summary>The reward display's hidden state.</summary>
    public const string RewardHidden = "hidden";

    /// <inheritdoc/>
    protected override void Update()
    {
        Refresh();
        if (!_spinning || GameHost.Current is not { } host) return;
        _bulbTime += (float)host.Time.UnscaledDeltaTime;
        int lit = (int)(_bulbTime / 0.09f) % Math.Max(1, bulbs.Count);
        if (lit != _bulbLit) LightBulbs(lit);
    }

    // The counter, the price and the buttons, written only when they change.
    private void Refresh()
    {
        if (_machine is null || GameplayLoader.Instance is not { } loader) return;
        int tickets = loader.Wallet.Balance(Currency.Tickets);
        if (tickets != _shownTickets && txtTicket is not null)
        {
            _shownTickets = tickets;
            txtTicket.Text = tickets.ToString(CultureInfo.InvariantCulture) + "/" + SlotMachine.TicketsPerPull.ToString(CultureInfo.InvariantCulture);
        }
        int price = tickets >= SlotMachine.TicketsPerPull ? SlotMachine.TicketsPerPull : SlotMachine.CoinsPerPull;
        bool cannotPay = !SlotMachine.CanAfford(loader.Wallet);
        if (needText is not null && needText.GameObject.ActiveSelf != cannotPay) needText.GameObject.SetActive(cannotPay);
        if (price != _shownPrice)
        {
            _shownPrice = price;
            if (priceText is not null) priceText.Text = price.ToString("N0", CultureInfo.InvariantCulture);
            if (priceIcon is not null) priceIcon.Sprite = price == SlotMachine.TicketsPerPull ? ticketSprite : coinSprite;
        }
        bool start = _machine.Phase == SlotPhase.Idle;
        bool stop = _machine.CanStop;
        if (start != _shownStart) SetButton(btnStart, start, startTop, startBottom);
        if (stop != _shownStop) SetButton(btnStop1, stop, stopTop, stopBottom);
        if (start != _shownStart || stop != _shownStop || _keysDirty)
        {
            _keysDirty = false;
            // Enter pulls when a pull can start, and stops the reels while they can be stopped.
            if (keys is not null) keys.defaultButton = stop ? btnStop1 : btnStart;
        }
        _shownStart = start;
        _shownStop = stop;
    }

    private static void SetButton(Button? button, bool on, Color top, Color bottom)
    {
        if (button is null) return;
        button.Interactable = on;
        if (button.GameObject.GetComponent<Panel>() is not { } face) return;
        face.Color = on ? top : Color.FromHex("#C9B8A8");
        face.BottomColor = on ? bottom : Color.FromHex("#A8937F");
    }

    /// <summary>The pull button (the argument is not used).</summary>
    public void StartSlot(int type = 0)
    {
        _ = type;
        if (_machine is null) return;
        var result = _machine.StartSlot();
        if (result != SlotPullResult.CannotAfford) return;
        // Neither tickets nor coins for a pull: the window closes and the shop is asked for.
        popup?.ClosePanel();
        ShopOpener.Instance?.OpenShop(ShopTab.Packages);
    }

    /// <summary>The stop button.</summary>
    public void StopSlot() => _machine?.StopSlot();

    /// <summary>The close button and the back key: closes the window, only when no pull is under way.</summary>
    public void BtnClose()
    {
        if (_machine is { Phase: not SlotPhase.Idle })
        {
            btnClose?.Transform.DOKill(complete: true);
            btnClose?.Transform.DOPunchPosition(new System.Numerics.Vector2(14, 0), 0.3f, 12, 0.5f).SetUpdate(true);
            return;
        }
        popup?.ClosePanel();
    }

    /// <summary>Shows the help panel with the prizes; the back key then closes the panel, not the machine.</summary>
    public void ShowHelpPanel()
    {
        panelHelpObj?.SetActive(true);
        if (keys is null) return;
        keys.defaultButton = btnCloseHelp;
        keys.backButton = btnCloseHelp;
    }

    /// <summary>Hides the help panel.</summary>
    public void BtnCloseHelp()
    {
        panelHelpObj?.SetActive(false);
        if (keys is not null) keys.backButton = btnClose;
        _keysDirty = true;
        Refresh();
    }

    private void OnPulled()
    {
        showReward?.Play(RewardHidden);
        hintText?.GameObject.SetActive(true);
        for (int i = 0; i < reels.Length; i++) reels[i]?.animator?.SetTrigger(SlotReel.RunTrigger);
        _bulbTime = 0;
        if (!_spinning)
        {
            _spinning = true;
            SoundManager.Instance?.PlaySoundEffect(SoundNameSe.SlotSpin, 0.7f, isLoopInfinity: true, conditionStop: _spinEnded);
        }
    }

    private void OnStopped()
    {
        if (_machine is null) return;
        for (int i = 0; i < reels.Length; i++)
        {
            var reel = reels[i];
            var trigger = SlotReel.SelectTriggers[(int)_machine.result[i]];
            if (i == 0) Land(reel, trigger);
            else Tween.DelayedCall(this, LandingGap * i, () => Land(reel, trigger), unscaled: true);
        }
    }

    private void Land(SlotReel? reel, string trigger)
    {
        reel?.animator?.SetTrigger(trigger);
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.SlotStop);
        if (reel == reels[^1]) _spinning = false;
        if (!_spinning) LightBulbs(-1);
    }

    private void OnPaid(SlotPrize prize)
    {
        if (txtReward is not null) txtReward.Text = "x " + prize.Amount.ToString("N0", CultureInfo.InvariantCulture);
        if (rewardIcon is not null)
        {
            rewardIcon.Sprite = prize.Currency switch
            {
                Currency.Ladles => ladleSprite,
                Currency.Tickets => ticketSprite,
                _ => coinSprite,
            };
        }
        showReward?.SetTrigger(prize.Trigger);
        hintText?.GameObject.SetActive(false);
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.WinRewards);
        LightBulbs(-2);
        CheerWinners();
    }

    // The reels that make the pair or the three of a kind bounce.
    private void CheerWinners()
    {
        if (_machine is null) return;
        var r = _machine.result;
        for (int i = 0; i < reels.Length; i++)
        {
            bool matched = false;
            for (int j = 0; j < r.Length; j++) matched |= j != i && r[j] == r[i];
            if (!matched || reels[i]?.current is not { } symbol) continue;
            symbol.Transform.DOKill(complete: true);
            symbol.Transform.DOPunchScale(new System.Numerics.Vector2(0.22f, 0.22f), 0.6f, 6, 0.5f).SetUpdate(true);
        }
    }

    // -1: every light dim; -2: every light on; otherwise every third light from the one given.
    private void LightBulbs(int from)
    {
        _bulbLit = from;
        for (int i = 0; i < bulbs.Count; i++)
        {
            bool on = from == -2 || (from >= 0 && (i + bulbs.Count - from) % 3 == 0);
            bulbs[i].Color = on ? Color.FromHex("#FFF3B0") : Color.FromHex("#E0A93B");
        }
    }
}
