using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.TimeControl;
using TasteTrail.Utility;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>
/// The daily tasks window ("dailytask"): the gift's card over the three task cards of the run's task store. Each time
/// it opens it checks the day and draws the store; while open it holds the day (a claim or swap still checks it first,
/// and the window then shows the new day's tasks) and redraws whatever changes. A finished task is claimed with its
/// button; the gift opens when every task is claimed: the box plays its opening while a layer over the window takes
/// every tap, pays at the opening's "reward" moment and shows the three rewards until a tap puts them away.
/// </summary>
public sealed class QuestPresenter : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "dailytask";

    /// <summary>Slots on the window.</summary>
    public const int NUMBER_SUB_QUEST = DailyTasks.NUMBER_SUB_QUEST;

    /// <summary>The goal's id.</summary>
    public const int MAIN_QUEST_ID = DailyTasks.MAIN_QUEST_ID;

    /// <summary>A gift reward's amount form.</summary>
    public const string GiftAmountFormat = "x{0}";

    /// <summary>The title colours of the icon categories (see <see cref="EQuestType"/>).</summary>
    public static readonly Color[] iconTitleQuest =
    [
        Color.FromHex("#F0562E"), Color.FromHex("#F2A93B"), Color.FromHex("#9C6ADE"), Color.FromHex("#3C8FCB"), Color.FromHex("#3E9E58"), Color.FromHex("#E8465F"),
    ];

    /// <summary>The card pictures of the icon categories.</summary>
    public static readonly string[] iconQuestItem = ["happy", "cooking_pan", "rocket", "gear", "trophy", "gift"];

    /// <summary>The three cards in slot order.</summary>
    public readonly List<QuestItemViewer> TotalSubQuest = [];

    /// <summary>The gift's card.</summary>
    public GoalQuestItemViewer? goalQuest;

    /// <summary>The layer over the window while the gift opens (it takes every tap), with the gift's rewards on it.</summary>
    public GameObject? lockedImg;

    /// <summary>The layer's button: puts the gift's rewards away once they show.</summary>
    public Button? lockedButton;

    /// <summary>Where the gift's rewards show: one tile (icon, "x{0}") per reward.</summary>
    public readonly List<GiftRewardTile> containerReward = [];

    /// <summary>The hint under the gift's rewards.</summary>
    public GameObject? collectHint;

    private readonly List<CommonReward> _paid = [];
    private DailyTasks? _tasks;
    private int _version = -1;
    private bool _opening;
    private bool _showing;
    private bool _listening;

    /// <summary>The last notice the window showed (for the tests).</summary>
    public string? LastNotice { get; private set; }

    /// <summary>True from a press on the box until the gift's rewards are put away.</summary>
    public bool IsGiftOpening => _opening || _showing;

    /// <summary>The gift's rewards shown now.</summary>
    public IReadOnlyList<CommonReward> GiftShown => _paid;

    /// <inheritdoc/>
    protected override void Awake() => Listen();

    // The buttons' actions are set once: a redraw never adds a second listener.
    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        for (int i = 0; i < TotalSubQuest.Count; i++)
        {
            int slot = i;
            var card = TotalSubQuest[i];
            card.buttonRefresh?.RemoveAllListeners();
            card.buttonRefresh?.AddListener(() => OnAction(slot));
            card.cardButton?.RemoveAllListeners();
            card.cardButton?.AddListener(() => OnCard(slot));
        }
        if (goalQuest is not null)
        {
            goalQuest.cardButton?.RemoveAllListeners();
            goalQuest.cardButton?.AddListener(OnGoal);
            if (goalQuest.handler is { } box) box.onReward = OnGiftReward;
        }
        lockedButton?.RemoveAllListeners();
        lockedButton?.AddListener(OnLockedPressed);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _tasks = DailyTasks.Instance;
        _tasks?.HoldDay();
        Init();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _tasks?.ReleaseDay();
        // A window closed while the box was opening: what was paid stays paid; the box shows the day's state next time.
        _opening = false;
        _showing = false;
        lockedImg?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_tasks is null) return;
        if (_tasks.Version != _version && !_opening && !_showing) Redraw();
        goalQuest?.DisplayTime(_tasks.TimeUntilNewTasks());
    }

    /// <summary>Checks the day, then draws today's tasks and the gift (and writes the countdown record).</summary>
    public void Init()
    {
        if (_tasks is null) return;
        _tasks.EnsureToday();
        _opening = false;
        _showing = false;
        lockedImg?.SetActive(false);
        Redraw();
        StoreCountdown(_tasks.TimeUntilNewTasks());
    }

    // The time to the next tasks as a named countdown record; the window itself reads the wall clock.
    private static void StoreCountdown(TimeSpan left)
    {
        var record = new TimeData();
        record.Start((int)Math.Min(int.MaxValue, Math.Truncate(left.TotalSeconds)), DailyTasks.CountdownRecord);
        record.Dispose();
    }

    private void Redraw()
    {
        if (_tasks is null) return;
        _version = _tasks.Version;
        for (int slot = 0; slot < TotalSubQuest.Count; slot++)
        {
            if (_tasks.TaskAt(slot) is { } task) DisplayQuest(task, punch: false);
            else TotalSubQuest[slot].GameObject.SetActive(false);
        }
        DrawGoal();
    }

    /// <summary>Redraws the card of <paramref name="task"/>'s slot (with a small punch for a change the player made).</summary>
    public void DisplayQuest(QuestItem task, bool punch = true)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (_tasks is null || task.indexQuestDisplay < 0 || task.indexQuestDisplay >= TotalSubQuest.Count) return;
        var card = TotalSubQuest[task.indexQuestDisplay];
        card.GameObject.SetActive(true);
        var reward = _tasks.RewardOf(task);
        int type = (int)ConvertQuestType(task.icon);
        bool canSwap = _tasks.CanSwap(task.indexQuestDisplay) && VideoOffer.CanServe(_tasks.Ads);
        card.Initialize(task, reward, GameHostSprites.Load("emoji/" + RewardNames.SpriteOfQuestReward(reward?.name)), iconTitleQuest[type], PictureOf(task, type), canSwap);
        if (!punch) return;
        card.Transform.DOKill(complete: true);
        card.Transform.DOPunchScale(new Vector2(0.06f, 0.06f), 0.08f * 3, 2, 0.5f).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    private void DrawGoal()
    {
        if (_tasks is null || goalQuest is null) return;
        var shown = _tasks.Rewards.Entry(DailyTasks.GoalShownRewardId);
        goalQuest.InitializeGoal(_tasks.Goal, _tasks.ClaimedCount, _tasks.GoalTarget, shown, GameHostSprites.Load("emoji/" + RewardNames.SpriteOfQuestReward(shown?.name)));
        CheckOpenGift();
        goalQuest.DisplayTime(_tasks.TimeUntilNewTasks());
    }

    /// <summary>The gift card's line once every task is claimed, before and after the box was opened.</summary>
    public const string GiftReadyText = "Tap the gift to open it!", GiftOpenedText = "Today's gift is opened: new tasks come at midnight.";

    /// <summary>The gift box's state: waiting for claims (still), openable ("box-idle"), or opened today ("box-black").</summary>
    public void CheckOpenGift()
    {
        if (_tasks is null || goalQuest?.handler is not { } box) return;
        bool ready = _tasks.ClaimedCount >= _tasks.GoalTarget;
        // The card's line says what to do next: finish the tasks, open the box, or wait for tomorrow's.
        if (goalQuest.description is { } line) line.Text = !ready ? _tasks.Goal.description : _tasks.IsGiftOpened ? GiftOpenedText : GiftReadyText;
        if (!ready) box.Animation?.Stop();
        else if (_tasks.IsGiftOpened) box.Play(GiftBoxClips.Black, false);
        else box.Play(GiftBoxClips.Idle, true);
    }

    // A dish task shows its dish; the others their category's picture.
    private static Sprite? PictureOf(QuestItem task, int type)
    {
        if (QuestUpdateHelper.IsIngredientKind(task.id) && Util.TryParseEnumName<PRODUCT_TYPE>(task.infomation, out var dish) &&
            GameplayLoader.Instance?.getObjProduct(dish) is { } picture && GameHostSprites.Load(picture) is { IsMissing: false } sprite)
        {
            return sprite;
        }
        // The wheel's task shows the wheel; the rest their category's picture.
        return GameHostSprites.Load("emoji/" + (task.id == 6 ? "wheel" : iconQuestItem[type]));
    }

    /// <summary>The icon category of a task's icon text (any other text is <see cref="EQuestType.Setting"/>).</summary>
    public static EQuestType ConvertQuestType(string? icon) => icon switch
    {
        "ServeCustomer" => EQuestType.ServeCustomer,
        "MachineFood" => EQuestType.MachineFood,
        "Booster" => EQuestType.Booster,
        "Setting" => EQuestType.Setting,
        "PlayLevel" => EQuestType.PlayLevel,
        "MainQuest" => EQuestType.MainQuest,
        _ => EQuestType.Setting,
    };

    /// <inheritdoc cref="RewardNames.ConvertQuestRewardName"/>
    public static EQuestReward ConvertQuestRewardName(string? name) => RewardNames.ConvertQuestRewardName(name);

    // ---- presses ----------------------------------------------------------------------------------

    /// <summary>The action button of slot <paramref name="slot"/>: claims a finished task, swaps an unfinished one.</summary>
    public void OnAction(int slot)
    {
        if (_tasks is null || slot < 0 || slot >= TotalSubQuest.Count || IsGiftOpening) return;
        switch (TotalSubQuest[slot].Action)
        {
            case CardAction.Claim: Claim(slot); break;
            case CardAction.Swap: _tasks.Swap(slot, OnSwapped); break;
        }
    }

    private void Claim(int slot)
    {
        var result = _tasks!.Claim(slot);
        switch (result)
        {
            case TaskClaim.Paid:
                SoundManager.Instance?.PlaySoundEffect(SoundNameSe.WinRewards, 0.8f);
                if (_tasks.TaskAt(slot) is { } task) DisplayQuest(task);
                goalQuest?.UpdateMainQuest(1, CheckOpenGift);
                _version = _tasks.Version;
                break;
            case TaskClaim.NewDay: NewDay(); break;
            case TaskClaim.AlreadyClaimed: Notice(DailyTasks.ClaimedNoticeText); break;
        }
    }

    private void OnSwapped(TaskSwap result)
    {
        switch (result)
        {
            case TaskSwap.NoVideo: Notice(DailyTasks.NoSwapText); break;
            case TaskSwap.NewDay: NewDay(); break;
        }
    }

    private void NewDay()
    {
        Notice(DailyTasks.NewDayText);
        Redraw();
    }

    /// <summary>A press on a card: a claimed task says it has paid.</summary>
    public void OnCard(int slot)
    {
        if (_tasks?.TaskAt(slot) is { } task && task.State == EQuestState.Claimed) Notice(DailyTasks.ClaimedNoticeText);
    }

    /// <summary>A press on the gift's card: opens the gift when every task is claimed, else says why not.</summary>
    public void OnGoal()
    {
        if (_tasks is null || IsGiftOpening) return;
        if (_tasks.EnsureToday())
        {
            NewDay();
            return;
        }
        if (_tasks.ClaimedCount < _tasks.GoalTarget) Notice(DailyTasks.GiftLockedText);
        else if (_tasks.IsGiftOpened) Notice(DailyTasks.GiftWaitText);
        else OpenGift();
    }

    private void OpenGift()
    {
        _opening = true;
        _paid.Clear();
        for (int i = 0; i < containerReward.Count; i++) containerReward[i].Root?.SetActive(false);
        collectHint?.SetActive(false);
        if (lockedImg is not null)
        {
            lockedImg.SetActive(true);
            lockedImg.SetAsLastSibling();
        }
        if (lockedButton is not null) lockedButton.Interactable = false;
        if (goalQuest?.handler is { } box) box.Play(GiftBoxClips.Open, false, GiftBoxClips.OpenSpeed);
        else OnGiftReward();
    }

    // The opening's "reward" moment: the gift is written opened, paid and shown (once per opening).
    private void OnGiftReward()
    {
        if (!_opening || _tasks is null) return;
        _opening = false;
        var result = _tasks.OpenGift(_paid);
        if (result != GiftOpening.Opened)
        {
            lockedImg?.SetActive(false);
            if (result == GiftOpening.NewDay) NewDay();
            else Redraw();
            return;
        }
        _showing = true;
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.GetDailyReward);
        for (int i = 0; i < containerReward.Count; i++)
        {
            var tile = containerReward[i];
            if (i >= _paid.Count)
            {
                tile.Root?.SetActive(false);
                continue;
            }
            tile.Show(_paid[i], GameHostSprites.Load("emoji/" + RewardNames.SpriteOfQuestReward(_paid[i].name)), i * 0.15f);
        }
        collectHint?.SetActive(true);
        if (lockedButton is not null) lockedButton.Interactable = true;
        goalQuest?.handler?.Play(GiftBoxClips.Done, true, GiftBoxClips.DoneSpeed);
    }

    /// <summary>A tap on the layer once the gift's rewards show: they go, and the box closes for the day.</summary>
    public void OnLockedPressed()
    {
        if (!_showing) return;
        _showing = false;
        for (int i = 0; i < containerReward.Count; i++) containerReward[i].Root?.SetActive(false);
        lockedImg?.SetActive(false);
        goalQuest?.handler?.Play(GiftBoxClips.Black, false);
        if (_tasks is not null) _version = -1;
    }

    private void Notice(string text)
    {
        LastNotice = text;
        if (MainMenuManager.Instance is { } menu) menu.ShowNotifyText(text);
        else AllManage.Instance?.ShowNotifyText(text);
    }

    /// <summary>The amount text of a gift reward.</summary>
    public static string GiftAmount(int amount) => string.Format(CultureInfo.InvariantCulture, GiftAmountFormat, amount);
}
