using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Level;

/// <summary>
/// What the level shows over the kitchen: the top bar (customers still to come, the main mission's icon, bar and
/// "progress / target", the extra missions, the sub-tasks, the countdown), the banner ("Last customer!",
/// "Time's up!"), the one-time level hints and the short floating notices. The labels that count up take texts
/// made once at level start, so no coin or dish builds a string.
/// </summary>
public sealed class LevelTopBar
{
    private readonly GameManager _level;
    private readonly Action _hideNotice;
    private string[] _progressTexts = [];
    private string[] _subTask1Texts = [];
    private string[] _subTask2Texts = [];
    private int _shownSeconds = int.MinValue;
    private Tween? _countdownPunch;
    private GameObject? _notice;
    private Label? _noticeLabel;
    private Tween? _noticeRise;
    private Tween? _noticeFade;
    private Tween? _noticeHide;

    internal LevelTopBar(GameManager level)
    {
        _level = level;
        _hideNotice = HideNotice;
    }

    /// <summary>Makes the counting texts and shows the sub-task icons for the level's rules.</summary>
    internal void Prepare(LevelRules rules, GameplayLoader loader)
    {
        var gm = _level;
        _progressTexts = NumberTexts.Fractions(rules.MainMissionValue, ProgressTextsUpTo(rules, loader), " / ");
        _subTask1Texts = NumberTexts.Fractions(rules.SubTaskTarget1, rules.SubTaskTarget1, "/");
        _subTask2Texts = NumberTexts.Fractions(rules.SubTaskTarget2, rules.SubTaskTarget2, "/");
        ShowSubTaskIcon(gm.iconTaskProgress_1, rules.SubTask1, loader);
        ShowSubTaskIcon(gm.iconTaskProgress_2, rules.SubTask2, loader);
        gm.subTaskProgress_2?.GameObject.Parent?.SetActive(rules.SubTask2 != PRODUCT_TYPE.NONE && rules.SubTaskTarget2 > 0);
        gm.subTaskProgress_1?.GameObject.Parent?.SetActive(rules.SubTask1 != PRODUCT_TYPE.NONE && rules.SubTaskTarget1 > 0);
    }

    // A coin level's count runs far past its target: every order at its fullest, each dish at the dearest price of
    // the level with the top combo bonus, so that no coin builds a text in play.
    private static int ProgressTextsUpTo(LevelRules rules, GameplayLoader loader)
    {
        int upTo = rules.MainMissionValue * 2 + 64;
        if (rules.Mission != MAIN_MISSION.COIN) return upTo;
        int dearest = 0;
        var dishes = rules.Dishes;
        for (int i = 0; i < dishes.Count; i++) dearest = Math.Max(dearest, loader.PeekProductPrice(dishes[i]));
        long most = (long)Math.Max(0, rules.CustomerTarget) * OrderBubble.MaxDishes * (dearest + ComboControl.BonusCoins[^1]);
        return (int)Math.Min(Math.Max(upTo, most), int.MaxValue);
    }

    private void ShowSubTaskIcon(GameObject? holder, PRODUCT_TYPE dish, GameplayLoader loader)
    {
        var image = holder?.GetComponent<Image>();
        if (image is null) return;
        // A dish missing from the dish book is caught by the catalogue test; here its icon is only skipped.
        var sprite = dish == PRODUCT_TYPE.NONE ? null : loader.getObjProduct(dish);
        image.Sprite = sprite is null ? null : _level.Context.Host.Assets.LoadSprite(sprite);
        image.Color = sprite is null ? Engine.Rendering.Color.Clear : Engine.Rendering.Color.White;
    }

    /// <summary>Shows only the main mission's icon and the icons of the extra missions the level has, lined up.</summary>
    internal void ShowMissionIcons()
    {
        var gm = _level;
        gm.iconLike?.SetActive(gm.mainMission == MAIN_MISSION.LIKE);
        gm.iconDish?.SetActive(gm.mainMission == MAIN_MISSION.DISH);
        gm.iconCoin?.SetActive(gm.mainMission == MAIN_MISSION.COIN);
        gm.iconAngryCustomer?.SetActive(gm.IsAngryCustomer);
        gm.iconPreBin?.SetActive(gm.IsPreventBin);
        gm.iconPreBurn?.SetActive(gm.IsPreventBurn);
        gm.iconTime?.SetActive(gm.IsTime);
        LayOutExtraMissions();
    }

    // The shown extra-mission icons line up from the right edge of the mission panel, and the panel, its left end where
    // it was, is just long enough for them: no empty tail.
    private void LayOutExtraMissions()
    {
        var row = _level.extraMissionRow;
        if (row is null) return;
        float x = row.Transform.Size.X / 2 - 30;
        int shown = 0;
        for (int i = row.ChildCount - 1; i >= 0; i--)
        {
            var icon = row.GetChild(i);
            if (!icon.ActiveSelf) continue;
            icon.Transform.AnchoredPosition = new Vector2(x, 0);
            x -= ExtraIconStep;
            shown++;
        }
        if (row.Parent is not { } pill) return;
        var t = pill.Transform;
        float left = t.AnchoredPosition.X - t.SizeDelta.X / 2;
        float width = MissionPillWidth + shown * ExtraIconStep;
        t.SizeDelta = new Vector2(width, t.SizeDelta.Y);
        t.AnchoredPosition = new Vector2(left + width / 2, t.AnchoredPosition.Y);
    }

    /// <summary>The mission panel's length without extra missions: its icon and its progress bar.</summary>
    public const float MissionPillWidth = 470;

    /// <summary>The room each extra mission's icon takes in the mission panel.</summary>
    public const float ExtraIconStep = 66;

    /// <summary>Shows both sub-tasks' count, "/" and target.</summary>
    public void LoadUiSubTaskProgress()
    {
        var gm = _level;
        if (gm.subTaskProgress_1 is not null) gm.subTaskProgress_1.Text = SubTaskText(gm.CurrentSubTaskInGame_1, gm.targetSubTask_1, _subTask1Texts);
        if (gm.subTaskProgress_2 is not null) gm.subTaskProgress_2.Text = SubTaskText(gm.CurrentSubTaskInGame_2, gm.targetSubTask_2, _subTask2Texts);
    }

    private static string SubTaskText(int count, int target, string[] cache) =>
        NumberTexts.Fraction(cache, Math.Min(count, target), target, "/");

    /// <summary>Shows the customers still to come.</summary>
    internal void ShowCustomerCount(int value)
    {
        if (_level.txtCustomer is { } label) label.Text = NumberTexts.Of(Math.Max(0, value));
    }

    /// <summary>Shows the main mission's progress on its bar.</summary>
    internal void ShowMainMission(int progress)
    {
        var gm = _level;
        int target = gm.MainMissionValue;
        if (gm.fillMainMisionProgress is not null) gm.fillMainMisionProgress.FillAmount = target <= 0 ? 1f : progress / (float)target;
        if (gm.valueProgres is not null) gm.valueProgres.Text = NumberTexts.Fraction(_progressTexts, progress, target, " / ");
    }

    /// <summary>The fill of the mission's bar once the goal is met.</summary>
    public static readonly Engine.Rendering.Color GoalFill = Engine.Rendering.Color.FromHex("#5CCB5F");

    /// <summary>Seconds the "Goal reached!" banner stays up.</summary>
    public const double GoalBannerSeconds = 2.2;

    /// <summary>The moment the goal is met: the mission's bar turns green, a tick lands on its picture, the banner says
    /// so over the hall and a chime plays. Met only while the coins of the level's end are counted, the win itself
    /// follows at once, so only the bar and the tick change.</summary>
    internal void ShowGoalReached()
    {
        var gm = _level;
        if (gm.fillMainMisionProgress is { } fill) fill.Color = GoalFill;
        if (gm.goalReachedMark is { } tick)
        {
            tick.SetActive(true);
            tick.Transform.LocalScale = new Vector2(0.2f, 0.2f);
            tick.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        if (gm.IsGameFinish) return;
        ShowTimeoutBanner("Goal reached!", GoalBannerSeconds);
        gm.PlaySe(Sound.SoundNameSe.GoalReached);
    }

    /// <summary>Forgets the seconds shown, so the next show writes them.</summary>
    internal void ResetSeconds() => _shownSeconds = int.MinValue;

    /// <summary>Shows the countdown's whole seconds; the last ten punch once each.</summary>
    internal void ShowSeconds(int seconds)
    {
        var label = _level.txtTimeCountdow;
        if (seconds == _shownSeconds || label is null) return;
        _shownSeconds = seconds;
        label.Text = NumberTexts.Of(seconds);
        if (seconds <= 10 && seconds > 0) PunchCountdown(label);
    }

    // One punch made for the label and replayed.
    private void PunchCountdown(Label label)
    {
        if (_countdownPunch is { IsActive: true } punch && ReferenceEquals(punch.Target, label.Transform))
        {
            punch.Restart();
            return;
        }
        _countdownPunch?.Kill(complete: true);
        _countdownPunch = label.Transform.DOPunchScale(new Vector2(0.25f, 0.25f), 0.3f, 4, 0.5f).SetAutoKill(false);
    }

    /// <summary>Shows the banner with <paramref name="text"/>; after <paramref name="holdSeconds"/> of level time (when
    /// given) it shrinks away again, so that it never stays over the customers.</summary>
    internal void ShowTimeoutBanner(string text, double holdSeconds = 0)
    {
        var banner = _level.timeoutServe;
        if (banner is null) return;
        int shown = ++_bannerShows;
        banner.Text = text;
        banner.GameObject.SetActive(true);
        banner.Transform.LocalScale = new Vector2(0.4f, 0.4f);
        banner.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
        if (holdSeconds > 0) _level.Context.Clock.After(holdSeconds, () => ShrinkBanner(shown));
    }

    private int _bannerShows;

    private void ShrinkBanner(int shown)
    {
        var banner = _level.timeoutServe;
        if (banner is null || shown != _bannerShows || !banner.GameObject.ActiveSelf) return;
        banner.Transform.DOScale(0f, 0.25f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (shown == _bannerShows) banner.GameObject.SetActive(false);
        });
    }

    /// <summary>Hides the banner.</summary>
    internal void HideTimeoutBanner()
    {
        _bannerShows++;
        _level.timeoutServe?.GameObject.SetActive(false);
    }

    /// <summary>Shows the level's one-time hint, when it has one and it was not shown before.</summary>
    internal void ShowLevelHint()
    {
        var gm = _level;
        var prefs = gm.Context.Host.Preferences;
        var levels = GameManager.LevelHintNumbers;
        var keys = GameManager.LevelHintKeys;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] != gm.level) continue;
            if (prefs.GetInt(keys[i], 0) != 0) return;
            prefs.SetInt(keys[i], 1);
            gm.services.Tutorial.ShowText(gm, GameManager.HintFor(gm.level)!);
            return;
        }
    }

    /// <summary>Shows a short floating notice through the game-wide notice layer, or the level's own when the game
    /// runs without it (a level booted alone).</summary>
    public void ShowNotice(string text)
    {
        if (AllManage.Instance is { } manage && ReferenceEquals(manage.World, _level.World) && manage.ShowNotifyText(text) is not null) return;
        ShowLocalNotice(text);
    }

    // One notice panel for the level, built at the first notice and replayed: a new notice restarts the rise and the
    // fade of the one showing.
    private void ShowLocalNotice(string text)
    {
        var parent = _level.tranformCanvasTextNotification ?? _level.popupRoot;
        if (parent is null) return;
        if (_notice is null || _notice.IsDestroyed || !ReferenceEquals(_notice.Parent, parent)) BuildLocalNotice(parent);
        _noticeLabel!.Text = text;
        _notice!.SetActive(true);
        _notice.SetAsLastSibling();
        _noticeRise!.Restart();
        _noticeFade!.Restart();
        _noticeHide!.Restart();
    }

    private void BuildLocalNotice(GameObject parent)
    {
        if (_notice is { IsDestroyed: false } old) GameObject.Destroy(old);
        var obj = new GameObject("Notice", parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 90), new Vector2(0, 120));
        obj.AddComponent(new Panel { Color = new Engine.Rendering.Color(0.2f, 0.12f, 0.08f, 0.85f), CornerRadius = 45 });
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = new GameObject("Text", obj);
        label.Transform.Stretch();
        _noticeLabel = label.AddComponent(new Label { Text = string.Empty, Font = Engine.Rendering.FontId.BodyBold, FontSize = 44, Color = Engine.Rendering.Color.White });
        _notice = obj;
        _noticeRise = obj.Transform.DOLocalMoveY(200, 1.6f).ChangeValues(120f, 200f).SetEase(Ease.OutQuad).SetAutoKill(false);
        _noticeFade = group.DOFade(0, 0.5f).ChangeValues(1f, 0f).SetDelay(1.3f).SetAutoKill(false);
        _noticeHide = Tween.DelayedCall(obj, 1.9f, _hideNotice).SetAutoKill(false);
    }

    private void HideNotice() => _notice?.SetActive(false);
}
