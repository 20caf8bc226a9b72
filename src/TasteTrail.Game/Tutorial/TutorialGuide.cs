using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;
using TasteTrail.Utility;

namespace TasteTrail.Tutorial;

/// <summary>
/// The guide over the level: the screen dims around one control (a round or, for wide ones, a rounded-square hole
/// with a ring), only the control in the hole takes taps, a finger bobs over it, and the chef talks in a bubble. The
/// hole follows its target (food that is still sliding to its plate). For <see cref="LockSeconds"/> after a new
/// target, and while a step waits (baking, a bubble to read), nothing takes taps. Runs on unscaled time: it points
/// and talks while the level is held.
/// </summary>
public sealed class TutorialGuide : Component
{
    /// <summary>Seconds after a new target during which no tap gets through (a tap meant for the last step must not
    /// land on the next one).</summary>
    public const float LockSeconds = 0.6f;

    // The bubble's room: from the canvas's edges, from the hole, its offset to the right, how far the chef stands out
    // on its left and over and under it, and how much worse covering the hole is than covering anything else.
    private const float TalkEdge = 30;
    private const float TalkGap = 24;
    private const float TalkShift = 20;
    private const float ChefLeft = 180;
    private const float ChefOver = 24;
    private const float HoleWeight = 1000;

    private readonly List<RectF> _clear = [];
    private RectF _talkFor;
    private GameObject? _gift;
    private Image? _giftIcon;
    private Label? _giftCaption;
    private static readonly Vector2 GiftSize = new(250, 110);
    private GameObject? _around;
    private readonly List<GameObject> _clearObjects = [];

    private const float FingerSize = 150;

    private GuideHighlight? _highlight;
    private GameObject? _finger;
    private TouchAnim? _touch;
    private GameObject? _catcher;
    private RectTransform? _target;
    private bool _withFinger;
    private Vector2 _fingerAt;
    private float _lock;
    private bool _blocking;

    /// <summary>The "Skip tutorial" button and its question, when the guide offers them.</summary>
    public TutorialSkip? Skip { get; private set; }

    /// <summary>The talk bubble.</summary>
    public TutorialTalk? Talk { get; private set; }

    /// <summary>The object the hole is on, or null.</summary>
    public GameObject? Target => _target?.GameObject;

    /// <summary>The hole in canvas space (empty without a target).</summary>
    public RectF Hole { get; private set; }

    /// <summary>True while a tap in the hole reaches the target (no lock, no wait, no bubble to read).</summary>
    public bool TakesTaps => _target is not null && _lock <= 0 && !_blocking && Talk is not { WaitsForReading: true };

    /// <summary>True while the finger shows.</summary>
    public bool IsPointing => _finger is { ActiveSelf: true };

    /// <summary>True while the guide is over the screen: its dim, its bubble or its tap lock is up, so nothing under it
    /// is the player's to reach.</summary>
    public bool HoldsScreen =>
        !GameObject.IsDestroying && GameObject.ActiveInHierarchy && (_highlight?.Dim is { ActiveSelf: true } || _catcher is { ActiveSelf: true } || Talk is { IsShowing: true });

    /// <summary>True when a guide in <paramref name="world"/> holds the screen (<see cref="HoldsScreen"/>).</summary>
    public static bool AnyHoldsScreen(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Asked on a key press, not every frame.
        var guides = new List<TutorialGuide>();
        world.FindObjectsOfType(guides);
        for (int i = 0; i < guides.Count; i++)
        {
            if (guides[i].HoldsScreen) return true;
        }
        return false;
    }

    /// <summary>Builds the guide under <paramref name="parent"/> (a full-screen object); it starts hidden.</summary>
    public static TutorialGuide Build(GameObject parent, Action? skip = null)
    {
        var obj = new GameObject("Guide", parent);
        obj.Transform.Stretch();
        obj.AddComponent(new SortingGroup { LayerName = "Tutorial", OverrideSorting = true, Order = 20 });
        var guide = obj.AddComponent<TutorialGuide>();

        guide._highlight = GuideHighlight.AddTo(obj);
        guide._highlight.Dim!.AddComponent(new GuideTapSink(guide));

        var finger = new GameObject("Finger", obj);
        finger.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(FingerSize), Vector2.Zero);
        finger.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/point_down"), PreserveAspect = true });
        guide._touch = finger.AddComponent<TouchAnim>();
        guide._finger = finger;

        guide.Talk = TutorialTalk.Build(obj);

        var catcher = new GameObject("Catcher", obj);
        catcher.Transform.Stretch();
        catcher.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        catcher.AddComponent(new GuideTapSink(guide));
        guide._catcher = catcher;
        if (skip is not null) guide.Skip = TutorialSkip.Build(obj, skip);

        guide.Clear();
        return guide;
    }

    /// <summary>Dims around <paramref name="target"/>, with the finger over it when <paramref name="finger"/>; taps are
    /// locked for <see cref="LockSeconds"/>. The chef's bubble keeps clear of <paramref name="around"/> too (what
    /// says what the target is, such as the tile a button sits on).</summary>
    public void Point(GameObject target, bool finger = true, GameObject? around = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        GameObject.SetActive(true);
        _target = target.Transform;
        _around = around;
        _gift?.SetActive(false);
        _withFinger = finger;
        _highlight!.SetShown(true);
        _finger!.SetActive(finger);
        _finger.Transform.SizeDelta = new Vector2(FingerSize);
        _fingerAt = new Vector2(float.NaN);
        _lock = LockSeconds;
        Follow();
        Refresh();
    }

    /// <summary>The finger's size for the present target, as a share of its usual size (a small button among others
    /// wants a small finger that hides less around it); a new target brings the usual size back.</summary>
    public void SetFingerScale(float scale)
    {
        _finger!.Transform.SizeDelta = new Vector2(FingerSize * Math.Clamp(scale, 0.3f, 1.5f));
        _fingerAt = new Vector2(float.NaN);
        Follow();
    }

    /// <summary>A tag beside the hole showing what waits behind the target: <paramref name="sprite"/> (from the emoji
    /// set) and <paramref name="caption"/>, such as the booster the shop gives for free. A new target takes it away.</summary>
    public void ShowGift(string sprite, string caption)
    {
        if (_target is null || GameHost.Current is not { } host) return;
        if (_gift is null || _gift.IsDestroyed)
        {
            _gift = new GameObject("Gift", GameObject);
            _gift.Transform.Place(new Vector2(0.5f, 0.5f), GiftSize, Vector2.Zero);
            _gift.AddComponent(new Panel { Color = Color.White, BottomColor = Color.FromHex("#FFF1DC"), CornerRadius = 36, OutlineWidth = 5, OutlineColor = Scenes.MenuKit.Cocoa, ShadowOffset = 6 });
            _giftIcon = Scenes.MenuKit.Icon(host, _gift, "Icon", sprite, 84, new Vector2(-62, 0));
            _giftCaption = Scenes.MenuKit.Heading(_gift, "Caption", caption, 44, new Vector2(140, 60), new Vector2(46, 0));
        }
        _giftIcon!.Sprite = host.Assets.LoadSprite("emoji/" + sprite);
        _giftCaption!.Text = caption;
        // Beside the ring, on the side with room.
        var half = Transform.Size / 2;
        float right = Hole.XMax + 24 + GiftSize.X / 2;
        float x = right + GiftSize.X / 2 <= half.X - TalkEdge ? right : Hole.X - 24 - GiftSize.X / 2;
        float y = Math.Clamp(Hole.Center.Y + Hole.Height / 2, -half.Y + GiftSize.Y, half.Y - GiftSize.Y);
        _gift.Transform.AnchoredPosition = new Vector2(x, y);
        _gift.SetActive(true);
    }

    /// <summary>Shows or hides the finger over the present target.</summary>
    public void SetFinger(bool on)
    {
        _withFinger = on;
        _finger!.SetActive(on && _target is not null);
        _fingerAt = new Vector2(float.NaN);
        Follow();
    }

    /// <summary>While on, no tap gets through at all (the step waits for the kitchen).</summary>
    public void SetBlocking(bool on)
    {
        if (on) GameObject.SetActive(true);
        _blocking = on;
        Refresh();
    }

    /// <summary>The chef says <paramref name="message"/>; with <paramref name="closed"/> the bubble waits for the player's
    /// tap (anywhere) and nothing else takes taps until it closes.</summary>
    public void Say(string message, Action? closed = null)
    {
        GameObject.SetActive(true);
        Talk!.Say(message, closed is null ? null : () => { Refresh(); closed(); });
        PlaceTalk();
        Refresh();
    }

    /// <summary>Dims the whole screen without a hole (words that hold everything while they are read).</summary>
    public void DimAll()
    {
        GameObject.SetActive(true);
        _target = null;
        Hole = default;
        _highlight!.DimAll();
        _finger!.SetActive(false);
    }

    /// <summary>No tap counts for <see cref="LockSeconds"/> from now (words that just appeared are not closed unread).</summary>
    public void LockTaps()
    {
        _lock = LockSeconds;
        Refresh();
    }

    /// <summary>Removes the whole guide, its skip button too (the guided part is over).</summary>
    public void Close()
    {
        Clear();
        Skip?.Close();
        GameObject.SetActive(false);
    }

    /// <summary>Removes the hole, the finger and the bubble; nothing is blocked any more.</summary>
    public void Clear()
    {
        _target = null;
        _around = null;
        _gift?.SetActive(false);
        Hole = default;
        _blocking = false;
        _lock = 0;
        _highlight?.SetShown(false);
        _finger?.SetActive(false);
        Talk?.Hide();
        Refresh();
    }

    /// <summary>A tap outside the hole (or anywhere while nothing takes taps): it completes or closes the bubble.</summary>
    internal void Tapped()
    {
        if (_lock > 0) return;
        if (Talk is { IsShowing: true } talk) talk.Advance();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_lock > 0)
        {
            _lock -= GuideTime.Delta;
            if (_lock <= 0) Refresh();
        }
        Follow();
    }

    private void Refresh()
    {
        bool reading = Talk is { WaitsForReading: true };
        _catcher?.SetActive(_lock > 0 || _blocking || reading);
    }

    // Keeps the hole, the ring and the finger on the target (it may still be moving).
    private void Follow()
    {
        if (_target is null || _highlight is null || !_highlight.Frame(_target)) return;
        Hole = _highlight.Hole;
        var center = Hole.Center;
        var size = _highlight.TargetSize;
        // The bubble makes room again when the hole moved under it (food still sliding to its plate).
        if (Talk is { IsShowing: true } && Vector2.DistanceSquared(Hole.Center, _talkFor.Center) + Vector2.DistanceSquared(Hole.Size, _talkFor.Size) > 4) PlaceTalk();
        if (!_withFinger || _touch is null) return;
        var point = center + new Vector2(0, size.Y * 0.1f);
        if (Vector2.DistanceSquared(point, _fingerAt) < 1) return;
        _fingerAt = point;
        _touch.SetPointTouch(point);
    }

    // The bubble, only as tall as its text, goes where it covers neither the hole nor what the player must still see
    // (the customers' orders, a window's title, the skip button): along the bottom edge, else the top edge, else just
    // above or below the hole; centred, or towards either side. The first place that covers nothing wins; when every
    // place covers something, the one that covers least (the hole counts far more than the rest).
    private void PlaceTalk()
    {
        if (Talk is null) return;
        float height = TutorialTalk.HeightFor(Talk.Message);
        var t = Talk.Transform;
        float width = t.SizeDelta.X;
        // The guide covers the canvas, whatever the window's shape made it.
        var half = Transform.Size / 2;
        _clear.Clear();
        _clearObjects.Clear();
        KeepClear?.Invoke(_clearObjects);
        if (Skip?.Corner is { ActiveInHierarchy: true } corner) _clearObjects.Add(corner);
        if (_gift is { ActiveInHierarchy: true } gift) _clearObjects.Add(gift);
        for (int i = 0; i < _clearObjects.Count; i++)
        {
            if (_clearObjects[i] is { IsDestroyed: false, ActiveInHierarchy: true } obj) _clear.Add(WorldRect(obj.Transform));
        }
        var hole = _target is null ? default : Hole;
        _talkFor = hole;
        // The hole with what says what it is: the bubble goes beside both.
        if (_target is not null && _around is { IsDestroyed: false, ActiveInHierarchy: true } around) hole = Union(hole, WorldRect(around.Transform));
        Span<float> ys =
        [
            -half.Y + TalkEdge + height / 2,
            half.Y - TalkEdge - height / 2,
            hole.YMax + 2 * TalkGap + ChefOver + height / 2,
            hole.Y - 2 * TalkGap - ChefOver - height / 2,
        ];
        Span<float> xs =
        [
            TalkShift,
            -half.X + TalkEdge + ChefLeft + width / 2,
            half.X - TalkEdge - width / 2,
        ];
        var best = new Vector2(TalkShift, ys[0]);
        float bestCost = float.MaxValue;
        for (int yi = 0; yi < ys.Length && bestCost > 0; yi++)
        {
            // Above or below the hole only when there is a hole and the bubble stays on the canvas there.
            if (yi >= 2 && (_target is null || ys[yi] - height / 2 < -half.Y + TalkEdge || ys[yi] + height / 2 > half.Y - TalkEdge)) continue;
            for (int xi = 0; xi < xs.Length && bestCost > 0; xi++)
            {
                var at = new Vector2(xs[xi], ys[yi]);
                var box = new RectF(at.X - width / 2 - ChefLeft, at.Y - height / 2 - ChefOver, width + ChefLeft, height + 2 * ChefOver);
                float cost = _target is null ? 0 : HoleWeight * Area(box.Intersect(Grow(hole, TalkGap)));
                for (int i = 0; i < _clear.Count; i++) cost += Area(box.Intersect(_clear[i]));
                if (cost >= bestCost) continue;
                bestCost = cost;
                best = at;
            }
        }
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = best;
        t.SizeDelta = new Vector2(width, height);
    }

    /// <summary>Fills the list with what the bubble must not cover besides the hole (called when the chef starts
    /// talking).</summary>
    public Action<List<GameObject>>? KeepClear { get; set; }

    /// <summary>Keeps the title band of every open window of <paramref name="popups"/> clear of the bubble (the window
    /// says where the player is).</summary>
    public void KeepWindowTitlesClear(Menus.PopupController popups)
    {
        ArgumentNullException.ThrowIfNull(popups);
        KeepClear = list =>
        {
            for (int i = 0; i < TitledWindows.Length; i++)
            {
                if (popups.isActive(TitledWindows[i]) && popups.GetPopup(TitledWindows[i])?.Find("Card/Ribbon") is { } ribbon) list.Add(ribbon);
            }
        };
    }

    private static readonly string[] TitledWindows = [Store.ShopOpener.ShopId, Menus.UIShopPlay.StartLevelId, Menus.StartLevelInfor.UpgradeId, Upgrades.UpgradeItemInfo.PopupId];

    /// <summary>The bubble's rectangle in canvas space, the chef included (empty while it is hidden).</summary>
    public RectF TalkArea => Talk is { IsShowing: true } talk ? Grown(WorldRect(talk.Transform), ChefLeft) : default;

    private static RectF Grown(RectF r, float left) => new(r.X - left, r.Y - ChefOver, r.Width + left, r.Height + 2 * ChefOver);

    private static RectF Grow(RectF r, float by) => r.Width <= 0 ? r : new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private static float Area(RectF r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0;

    /// <summary>The rectangle of <paramref name="t"/> in canvas space.</summary>
    public static RectF WorldRect(RectTransform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var r = t.Rect;
        var m = t.WorldMatrix;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Swallows a tap on the dim or the catcher and tells the guide.</summary>
    private sealed class GuideTapSink(TutorialGuide guide) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => guide.Tapped();
    }
}
