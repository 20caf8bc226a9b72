using System.Globalization;
using System.Numerics;
using R3;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Sound;
using TasteTrail.Store;

namespace TasteTrail.Boosters;

/// <summary>
/// The boosters of the running level: using one (the pause panel's buttons, the revive offer, the start screen's
/// choices when the level starts) and what each does. A use reads the count, sends the player to the shop when there
/// is none, ignores a lasting booster already in use, checks the effect can act, spends one (saved at once), then acts,
/// shows it and plays its cue, and reports it on the level's stream and the player's. The lasting four set this
/// level's flags (<see cref="LevelContext.Boosters"/>, mirrored in the run's <see cref="BoosterManager"/> for the
/// buttons), shown as glowing badges under the top bar; the others show a floating text where they act. What happens
/// while the level is paused (the pause panel is open) shows when play resumes.
/// </summary>
public sealed class LevelBoosters : Component
{
    /// <summary>Seconds the added-time booster puts on the clock.</summary>
    public const int AddedSeconds = 30;

    /// <summary>Customers the extra-customers booster sends.</summary>
    public const int AddedCustomers = 5;

    /// <summary>The badges row's object name (under the top bar).</summary>
    public const string BadgesName = "BoosterBadges";

    /// <summary>Object name of a floating text.</summary>
    public const string FloatingName = "BoosterText";

    private LevelContext? _level;
    private GameObject? _badges;
    private readonly Dictionary<string, GameObject> _badgeOf = new(StringComparer.Ordinal);
    private bool _lightningPending;
    private IDisposable? _lightningWait;

    /// <summary>How a use ended.</summary>
    public enum Outcome
    {
        /// <summary>One was spent and acted.</summary>
        Used,
        /// <summary>None owned: the shop was opened.</summary>
        NoneOwned,
        /// <summary>A lasting booster already in use: nothing spent.</summary>
        AlreadyInUse,
        /// <summary>The effect cannot act now (nothing to act on): nothing spent.</summary>
        CannotAct,
    }

    /// <summary>The level's boosters, made on first use on the level controller's object; null before the level has a
    /// controller.</summary>
    public static LevelBoosters? For(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!level.HasController) return null;
        var gm = level.Controller;
        if (gm.IsDestroyed || gm.GameObject.IsDestroying) return null;
        var existing = gm.GameObject.GetComponent<LevelBoosters>();
        if (existing is not null) return existing;
        var added = gm.GameObject.AddComponent<LevelBoosters>();
        added._level = level;
        return added;
    }

    /// <summary>The level these boosters belong to.</summary>
    public LevelContext Level => _level ?? throw new InvalidOperationException("The boosters were not given their level.");

    /// <summary>True while the lasting booster of <paramref name="key"/> is in use in this level (the lightning pan
    /// also while it waits for play to resume).</summary>
    public bool IsInUse(string key)
    {
        var flags = Level.Boosters;
        return key switch
        {
            PlayPreferentsData.DoubleProfitBooster => flags.isUseDoubleProfit,
            PlayPreferentsData.FlashWaiterBooster => flags.isUseFlashWaiter,
            PlayPreferentsData.LightingPanBooster => flags.isUseLightingPan.Value || _lightningPending,
            PlayPreferentsData.AvoidingBurnedBooster => flags.isUseAvoidingBurned,
            _ => false,
        };
    }

    /// <summary>True when the lightning pan was used while paused and waits for play to resume.</summary>
    public bool IsLightningPending => _lightningPending;

    /// <summary>
    /// True when the booster's effect can act on the level now; otherwise <paramref name="why"/> says why (shown to the
    /// player). Extra customers and added time need a level still playing (added time a timed one); cupcake and rearm
    /// a customer waiting; the second chance a level stopped by a broken rule.
    /// </summary>
    public bool CanAct(in BoosterInfo info, out string why)
    {
        var gm = Level.Controller;
        why = string.Empty;
        bool playing = gm.IsStarted && !gm.Judge.IsFinished;
        switch (info.ButtonId)
        {
            case BoosterCatalog.AddedTimeId:
                if (!gm.IsTime) why = "This level has no clock.";
                else if (!playing || (gm.IsPlayFrozen && gm.RevertLiveState != REVERTLIVE_STATE.OUT_OF_TIME)) why = "The level is over.";
                break;
            case BoosterCatalog.ExtraCustomersId:
                if (!playing || (gm.IsPlayFrozen && gm.RevertLiveState != REVERTLIVE_STATE.OUT_OF_CUSTOMER)) why = "The level is over.";
                break;
            case BoosterCatalog.RearmId:
            case BoosterCatalog.CupcakeId:
                if (!playing || gm.IsPlayFrozen) why = "The level is over.";
                else if (WaitingCustomers(gm) == 0) why = "No customer is waiting.";
                break;
            case BoosterCatalog.SecondChanceId:
                if (!(gm.GameState == GAME_STATE.PENDING && gm.RevertLiveState == REVERTLIVE_STATE.SECONDCHANCE)) why = "Nothing to forgive yet.";
                break;
            default:
                if (!playing) why = "The level is over.";
                break;
        }
        return why.Length == 0;
    }

    /// <summary>Uses one booster of <paramref name="key"/> in the level (see the class summary for the order).</summary>
    public Outcome Use(string key)
    {
        if (!BoosterCatalog.TryByKey(key, out var info)) return Outcome.CannotAct;
        var manager = BoosterManager.Instance;
        int count = manager?.Count(key) ?? 0;
        if (count <= 0)
        {
            if (manager is not null) manager.selectedBoosterState = info.Selected;
            ShopOpener.Instance?.OpenShop(info.Key);
            return Outcome.NoneOwned;
        }
        if (info.IsLasting && IsInUse(key)) return Outcome.AlreadyInUse;
        if (!CanAct(info, out var why))
        {
            Level.Controller.ShowNotice(why);
            return Outcome.CannotAct;
        }
        manager!.SubValueBooster(key, 1);
        Act(info);
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.ActiveBooster);
        Report(info);
        return Outcome.Used;
    }

    /// <summary>The level has started: each lasting booster chosen on the start screen is spent now (when one is still
    /// owned) and acts for the whole level; a choice with none left is dropped.</summary>
    public void ApplyStartSelection()
    {
        var manager = BoosterManager.Instance;
        if (manager is null) return;
        bool any = false;
        for (int i = 0; i < BoosterCatalog.StartScreen.Count; i++)
        {
            var info = BoosterCatalog.ByButtonId(BoosterCatalog.StartScreen[i]);
            if (!manager.IsInUse(info.Key)) continue;
            if (manager.Count(info.Key) <= 0 || IsInUse(info.Key))
            {
                if (!IsInUse(info.Key)) manager.SetInUse(info.Key, false);
                continue;
            }
            manager.SubValueBooster(info.Key, 1);
            Act(info);
            Report(info);
            any = true;
        }
        if (any) SoundManager.Instance?.PlaySoundEffect(SoundNameSe.ActiveBooster);
    }

    // ---- the effects ------------------------------------------------------------------------------------------

    private void Act(in BoosterInfo info)
    {
        var level = Level;
        var gm = level.Controller;
        switch (info.ButtonId)
        {
            case BoosterCatalog.AddedTimeId:
                gm.AddTime(AddedSeconds);
                WhenPlaying(() => Float(gm.timeCountdownPanel, "+" + AddedSeconds.ToString(CultureInfo.InvariantCulture) + " s", MenuKit.Sky));
                break;
            case BoosterCatalog.ExtraCustomersId:
                gm.AddCustomers(AddedCustomers);
                WhenPlaying(() => Float(gm.txtCustomer?.GameObject.Parent, "+" + AddedCustomers.ToString(CultureInfo.InvariantCulture), MenuKit.Leaf));
                break;
            case BoosterCatalog.SecondChanceId:
                gm.SecondChance();
                WhenPlaying(() => Float(gm.topUiGameplay?.root, "Second chance!", MenuKit.Tomato, new Vector2(0, -160)));
                break;
            case BoosterCatalog.RearmId:
                Rearm(gm);
                break;
            case BoosterCatalog.CupcakeId:
                Cupcake(gm);
                break;
            case BoosterCatalog.LightningPanId:
                if (level.Clock.IsPlaying) StartLightning();
                else
                {
                    // Marked at the tap so a second tap under the same pause spends nothing; it acts when play resumes.
                    _lightningPending = true;
                    _lightningWait?.Dispose();
                    _lightningWait = level.Clock.Playing.Where(static p => p).Take(1).Subscribe(this, static (bool _, LevelBoosters self) => self.StartLightning()).AddTo(GameObject);
                }
                Mirror(info.Key);
                Badge(info);
                break;
            default:
                SetLasting(info.Key);
                Mirror(info.Key);
                Badge(info);
                break;
        }
    }

    private void SetLasting(string key)
    {
        var flags = Level.Boosters;
        switch (key)
        {
            case PlayPreferentsData.DoubleProfitBooster: flags.isUseDoubleProfit = true; break;
            case PlayPreferentsData.FlashWaiterBooster: flags.isUseFlashWaiter = true; break;
            case PlayPreferentsData.AvoidingBurnedBooster: flags.isUseAvoidingBurned = true; break;
        }
    }

    // The run's flags follow the level's, so the buttons show the check mark of a booster in use.
    private static void Mirror(string key) => BoosterManager.Instance?.SetInUse(key, true);

    private void StartLightning()
    {
        _lightningPending = false;
        _lightningWait = null;
        if (IsDestroyed || _level is null) return;
        _level.Boosters.isUseLightingPan.Value = true;
        Flash();
    }

    private static int WaitingCustomers(GameManager gm)
    {
        int n = 0;
        var list = gm.ListCurrentCustomer;
        for (int i = 0; i < list.Count; i++)
        {
            if (IsWaiting(list[i])) n++;
        }
        return n;
    }

    // Seated with the order still open: a customer served in full (or storming off) has nothing left to wait for.
    private static bool IsWaiting(Customer c) => c is { IsDestroyed: false, isOnSeat: true, ischekingTime: true } && !c.IsLeaving.Value;

    private void Rearm(GameManager gm)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.MagicRearm);
        var list = gm.ListCurrentCustomer;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!IsWaiting(c)) continue;
            c.customertime = c.DefaultCustomerTime;
            c.requestBubble?.SetPatience(1);
            var bubble = c.requestBubble;
            WhenPlaying(() => Punch(bubble));
        }
        WhenPlaying(() => Float(gm.topUiGameplay?.root, "Patience refilled!", MenuKit.Leaf, new Vector2(0, -160)));
    }

    /// <summary>The customer the cupcake cheers up: the least patience among the customers still waiting, ties to the
    /// last in the level's list; those passed on the way are returned in <paramref name="taken"/> (their bubbles
    /// bounce). Null when nobody waits.</summary>
    public static Customer? CupcakeTarget(IReadOnlyList<Customer> customers, List<Customer>? taken = null)
    {
        ArgumentNullException.ThrowIfNull(customers);
        Customer? best = null;
        float least = 1000;
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (!IsWaiting(c) || c.customertime > least) continue;
            least = c.customertime;
            best = c;
            taken?.Add(c);
        }
        return best;
    }

    private void Cupcake(GameManager gm)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.GetCupcake);
        var taken = new List<Customer>(4);
        var target = CupcakeTarget(gm.ListCurrentCustomer, taken);
        if (target is null) return;
        target.customertime = target.DefaultCustomerTime;
        target.requestBubble?.SetPatience(1);
        WhenPlaying(() =>
        {
            for (int i = 0; i < taken.Count; i++) Punch(taken[i].requestBubble);
            if (!target.IsDestroyed) Float(target.requestBubble?.GameObject, "Cheered up!", MenuKit.Tomato, new Vector2(0, 110));
        });
    }

    private static void Punch(OrderBubble? bubble)
    {
        if (bubble is null || bubble.IsDestroyed) return;
        var target = bubble.dishRoot ?? bubble.GameObject;
        target.Transform.DOKill(complete: true);
        target.Transform.DOPunchScale(new Vector2(0.1f, 0.1f), 0.5f, 5, 0.5f);
    }

    private void Report(in BoosterInfo info)
    {
        var level = Level;
        level.Events.Publish(new LevelEvent(LevelEventKind.BoosterUsed) { Level = level.Number, Amount = info.ButtonId });
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.BoosterUsed) { Key = info.Key, Level = level.Number, Amount = 1 });
    }

    // ---- what the player sees ---------------------------------------------------------------------------------

    // Runs now while the level plays, else once it plays again (the pause panel hides the counter); dropped with the level.
    private void WhenPlaying(Action show)
    {
        var clock = Level.Clock;
        if (clock.IsPlaying)
        {
            show();
            return;
        }
        clock.Playing.Where(static p => p).Take(1).Subscribe(show, static (bool _, Action s) => s()).AddTo(GameObject);
    }

    /// <summary>The badges of the lasting boosters in use, left to right in the order they were used.</summary>
    public IReadOnlyCollection<string> Badges => _badgeOf.Keys;

    // A glowing badge under the top bar's right end for a lasting booster in use; it stays for the level.
    private void Badge(BoosterInfo info)
    {
        var gm = Level.Controller;
        if (_badgeOf.ContainsKey(info.Key) || gm.topUiGameplay?.root is not { } bar) return;
        if (_badges is null || _badges.IsDestroyed)
        {
            // A strip under the combo meter, at the left edge: clear of the seats and their bubbles.
            var strip = LevelUi.Pill(bar, BadgesName, LevelUi.Centre, new Vector2(320, 80), new Vector2(-780, -195), LevelUi.Cocoa.WithAlpha(0.45f), LevelUi.Cocoa.WithAlpha(0.45f), radius: 40, outline: 0);
            strip.ShadowOffset = 0;
            _badges = strip.GameObject;
        }
        int n = _badgeOf.Count;
        var badge = new GameObject(info.Title, _badges);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(66, 66), new Vector2(44 + n * 77, 0));
        var glow = new GameObject("Glow", badge);
        glow.Transform.Place(LevelUi.Centre, new Vector2(96, 96), Vector2.Zero);
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.5f) });
        glow.Transform.DOScale(1.15f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        badge.AddComponent(new Panel { Color = Color.White, BottomColor = Color.FromHex("#FFF1DC"), CornerRadius = 33, OutlineWidth = 4, OutlineColor = MenuKit.Sunset, ShadowOffset = 5, ShadowColor = LevelUi.Cocoa.WithAlpha(0.3f) });
        LevelUi.Icon(badge, "Icon", "emoji/" + info.Sprite, new Vector2(48, 48), Vector2.Zero);
        _badgeOf[info.Key] = badge;
        WhenPlaying(() =>
        {
            if (badge.IsDestroyed) return;
            badge.Transform.LocalScale = new Vector2(0.2f, 0.2f);
            badge.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
            Float(badge, info.Title + "!", MenuKit.Sunset, new Vector2(300, -70));
        });
        if (info.ButtonId == BoosterCatalog.DoubleProfitId) BounceOnCoins(badge);
    }

    private void BounceOnCoins(GameObject badge)
    {
        if (badge is not null)
        {
            // Every coin that counts twice bounces the badge.
            Level.Events.Stream.Where(static e => e.Kind == LevelEventKind.CoinsCollected).Subscribe(badge, static (LevelEvent _, GameObject b) =>
            {
                if (b.IsDestroyed) return;
                b.Transform.DOKill(complete: true);
                b.Transform.DOPunchScale(new Vector2(0.25f, 0.25f), 0.35f, 4, 0.5f);
            }).AddTo(GameObject);
        }
    }

    // Texts that come together rise one after the other.
    private double _nextFloatAt;

    /// <summary>Seconds between two floating texts that come together.</summary>
    public const float FloatGap = 1.0f;

    /// <summary>A short text that rises from <paramref name="anchor"/> and fades (on the level's notices layer); one
    /// that comes while another has just started waits its turn.</summary>
    public void Float(GameObject? anchor, string text, Color color, Vector2? offset = null)
    {
        double now = Level.Host.Time.UnscaledTime;
        double wait = Math.Max(0, _nextFloatAt - now);
        _nextFloatAt = now + wait + FloatGap;
        if (wait > 0)
        {
            Tween.DelayedCall(GameObject, (float)wait, () => ShowFloat(anchor, text, color, offset), unscaled: true);
            return;
        }
        ShowFloat(anchor, text, color, offset);
    }

    private void ShowFloat(GameObject? anchor, string text, Color color, Vector2? offset)
    {
        if (IsDestroyed || _level is null) return;
        var gm = Level.Controller;
        var layer = gm.tranformCanvasTextNotification ?? gm.popupRoot;
        if (layer is null || layer.IsDestroying) return;
        var obj = new GameObject(FloatingName, layer);
        obj.Transform.Place(LevelUi.Centre, new Vector2(700, 90), Vector2.Zero);
        var at = anchor is { IsDestroyed: false } ? anchor.Transform.Position : Vector2.Zero;
        obj.Transform.Position = at + (offset ?? new Vector2(0, -120));
        var label = obj.AddComponent(new Label { Text = text, Font = FontId.Heading, FontSize = 58, Color = color, OutlineWidth = 6, OutlineColor = LevelUi.Cocoa, ShadowOffset = new Vector2(0, 5), ShadowColor = LevelUi.Cocoa.WithAlpha(0.4f) });
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        obj.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        obj.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        obj.Transform.DOLocalMoveY(obj.Transform.LocalPosition.Y + 60, 1.2f).SetEase(Ease.OutQuad);
        group.DOFade(0, 0.4f).SetDelay(0.8f).OnComplete(() => GameObject.Destroy(obj));
        _ = label;
    }

    // The lightning pan strikes: a quick white flash over the kitchen.
    private void Flash()
    {
        var gm = Level.Controller;
        var layer = gm.tranformCanvasTextNotification;
        if (layer is null || layer.IsDestroying) return;
        var flash = new GameObject("LightningFlash", layer);
        flash.Transform.Stretch();
        var image = flash.AddComponent(new Image { Color = new Color(1f, 0.97f, 0.75f, 0.55f) });
        flash.SiblingIndex = 0;
        image.DOFade(0, 0.6f).SetEase(Ease.OutQuad).OnComplete(() => GameObject.Destroy(flash));
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.ActiveBooster);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _lightningWait = null;
        // Whatever this level used ends with it, however the level ended.
        BoosterManager.Instance?.ResetUsedBoosterState();
    }
}
