using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Menus;

/// <summary>
/// What the keyboard reaches in one window or screen: the arrows move the focus between its buttons by where they
/// sit (drawn as a pulsing ring round the focused one), Enter and Space press the focused button or, with none
/// focused, the default one, and the back key presses <see cref="backButton"/> when the window does not simply
/// close. Every popup window has one (<see cref="PopupUI"/> adds it), so a new window answers the keys without
/// code of its own; it only names its default button. Buttons inside a nested scope belong to that scope.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The ring's object name.</summary>
    public const string RingName = "FocusRing";

    /// <summary>Canvas units the ring stands out round its button.</summary>
    public const float RingMargin = 14f;

    private static readonly Color RingColor = Color.FromHex("#FFD56B");
    private static readonly Color RingShade = Color.FromHex("#7A3410");
    private static readonly List<FocusScope> LiveScopes = [];
    private static readonly List<GameObject> Targets = [];
    private static readonly List<Button> ButtonScratch = [];
    private static readonly List<IFocusTarget> TargetScratch = [];

    /// <summary>Which of the keyboard's layers the scope is on.</summary>
    public FocusLayer layer = FocusLayer.Window;

    /// <summary>What Enter and Space press while nothing is focused; null: the first button in the scope.</summary>
    public Button? defaultButton;

    /// <summary>What the back key presses when the window is not one the back key closes (the result screens go back
    /// to the map); null: the back key closes the window.</summary>
    public Button? backButton;

    /// <summary>A screen's own moves for some keys, or null.</summary>
    public IFocusNavigator? navigator;

    private GameObject? _focused;
    private GameObject? _ring;
    private bool _refocus;
    private int _enabledOrder;
    private static int s_enableCount;

    /// <summary>True once the player has moved the focus with the arrows; a tap or click puts the rings away until the
    /// next arrow.</summary>
    public static bool KeyboardMode { get; private set; }

    /// <summary>The focused target, or null.</summary>
    public GameObject? Focused => _focused is { IsDestroying: false, ActiveInHierarchy: true } f ? f : null;

    /// <summary>The ring round the focused target while it shows, or null.</summary>
    public GameObject? Ring => _ring is { IsDestroying: false, ActiveSelf: true } r ? r : null;

    /// <summary>Scopes enabled now, oldest first.</summary>
    public static IReadOnlyList<FocusScope> Live => LiveScopes;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _enabledOrder = ++s_enableCount;
        LiveScopes.Add(this);
        _focused = null;
        // A window opened while the player steers by keys shows its ring on its default button once its buttons are up.
        _refocus = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        LiveScopes.Remove(this);
        _focused = null;
        HideRing();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_refocus) return;
        _refocus = false;
        if (KeyboardMode && ReferenceEquals(KeyboardFocus.Top(), this)) Focus(DefaultTarget());
    }

    /// <summary>The most recently enabled live scope on <paramref name="on"/>, or null.</summary>
    public static FocusScope? Newest(FocusLayer on)
    {
        FocusScope? best = null;
        for (int i = 0; i < LiveScopes.Count; i++)
        {
            var s = LiveScopes[i];
            if (s.layer != on || !s.IsActiveAndEnabled) continue;
            if (best is null || s._enabledOrder > best._enabledOrder) best = s;
        }
        return best;
    }

    /// <summary>A tap or click: the rings go until the next arrow, and Enter goes back to pressing the default
    /// buttons (a hidden focus would press something the player no longer sees marked).</summary>
    public static void PointerUsed()
    {
        if (!KeyboardMode) return;
        KeyboardMode = false;
        for (int i = 0; i < LiveScopes.Count; i++)
        {
            LiveScopes[i]._focused = null;
            LiveScopes[i].HideRing();
        }
    }

    /// <summary>Moves the focus one step in the direction of <paramref name="arrow"/>; the first arrow only shows
    /// where the focus is (the default button). False when there is nothing to focus.</summary>
    public bool MoveFocus(Key arrow)
    {
        bool wasShown = KeyboardMode && Ring is not null;
        KeyboardMode = true;
        var from = Focused;
        if (from is null || !IsTarget(from))
        {
            var start = DefaultTarget();
            return start is not null && IsTarget(start) && Focus(start);
        }
        if (!wasShown) return Focus(from);
        var next = navigator?.Next(from, arrow) ?? Nearest(from, arrow);
        return next is null ? Focus(from) : Focus(next);
    }

    /// <summary>Enter or Space: presses the focused target, else the default one. False when there is none.</summary>
    public bool Press()
    {
        var target = Focused is { } f && IsTarget(f) ? f : DefaultTarget();
        if (target is null) return false;
        return PressTarget(target);
    }

    /// <summary>The back key on a window that does not close by it: presses <see cref="backButton"/>. False when
    /// there is none.</summary>
    public bool Back()
    {
        if (backButton is not { IsActiveAndEnabled: true, Interactable: true } back) return false;
        back.Click();
        return true;
    }

    /// <summary>Puts the focus on <paramref name="target"/> (one of the scope's targets) and, in keyboard mode, the
    /// ring round it. False for null.</summary>
    public bool Focus(GameObject? target)
    {
        if (target is null) return false;
        _focused = target;
        if (KeyboardMode) ShowRing(target);
        return true;
    }

    /// <summary>The target Enter presses with nothing focused: the default button when it can be pressed, else the
    /// scope's first target.</summary>
    public GameObject? DefaultTarget()
    {
        if (defaultButton is { IsActiveAndEnabled: true, Interactable: true } d) return d.GameObject;
        if (navigator?.DefaultTarget() is { } screenDefault && IsTarget(screenDefault)) return screenDefault;
        CollectTargets();
        var first = Targets.Count > 0 ? Targets[0] : null;
        Targets.Clear();
        return first;
    }

    /// <summary>Fills <paramref name="results"/> with the scope's targets in tree order (shown, pressable, on the canvas).</summary>
    public void GetTargets(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectTargets();
        results.AddRange(Targets);
        Targets.Clear();
    }

    /// <summary>Presses a target as a tap would.</summary>
    public static bool PressTarget(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button)
        {
            button.Click();
            return true;
        }
        if (target.GetComponent<IFocusTarget>() is { CanFocus: true } other)
        {
            other.PressFromKey();
            return true;
        }
        return false;
    }

    private bool IsTarget(GameObject o)
    {
        if (!ReferenceEquals(Owner(o), this) || o.GetComponent<NoKeyFocus>() is not null) return false;
        if (o.GetComponent<Button>() is { } b) return b.IsActiveAndEnabled && b.Interactable && OnCanvas(o);
        return o.GetComponent<IFocusTarget>() is { CanFocus: true } && OnCanvas(o);
    }

    private FocusScope? Owner(GameObject o) => o.GetComponentInParent<FocusScope>();

    private void CollectTargets()
    {
        Targets.Clear();
        ButtonScratch.Clear();
        GameObject.GetComponentsInChildren(ButtonScratch);
        for (int i = 0; i < ButtonScratch.Count; i++)
        {
            var o = ButtonScratch[i].GameObject;
            if (IsTarget(o)) Targets.Add(o);
        }
        ButtonScratch.Clear();
        TargetScratch.Clear();
        GameObject.GetComponentsInChildren(TargetScratch);
        for (int i = 0; i < TargetScratch.Count; i++)
        {
            if (TargetScratch[i] is Component c && !Targets.Contains(c.GameObject) && IsTarget(c.GameObject)) Targets.Add(c.GameObject);
        }
        TargetScratch.Clear();
    }

    // The target whose centre lies most nearly in the arrow's direction: distance along the arrow, with sideways
    // distance counted twice, so a button straight ahead wins over a nearer one off to the side.
    private GameObject? Nearest(GameObject from, Key arrow)
    {
        var dir = arrow switch
        {
            Key.Left => new Vector2(-1, 0),
            Key.Right => new Vector2(1, 0),
            Key.Up => new Vector2(0, 1),
            Key.Down => new Vector2(0, -1),
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero) return null;
        var c = CentreOf(from);
        CollectTargets();
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Targets.Count; i++)
        {
            var t = Targets[i];
            if (ReferenceEquals(t, from)) continue;
            var d = CentreOf(t) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 8f) continue;
            float side = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        Targets.Clear();
        return best;
    }

    /// <summary>The canvas point at the centre of an object's rectangle.</summary>
    public static Vector2 CentreOf(GameObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.Transform.TransformPoint(o.Transform.Rect.Center);
    }

    private static bool OnCanvas(GameObject o)
    {
        var p = CentreOf(o);
        var half = o.World.CanvasSize / 2;
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y;
    }

    private void ShowRing(GameObject target)
    {
        if (_ring is null || _ring.IsDestroying)
        {
            _ring = new GameObject(RingName, target);
            _ring.AddComponent(new Panel { Color = Color.Clear, OutlineWidth = 9, OutlineColor = RingColor, ShadowOffset = 0 });
            var inner = new GameObject("Edge", _ring);
            inner.Transform.Stretch(-4, -4, -4, -4);
            inner.AddComponent(new Panel { Color = Color.Clear, OutlineWidth = 3, OutlineColor = RingShade });
        }
        else if (!ReferenceEquals(_ring.Parent, target))
        {
            _ring.SetParent(target);
        }
        _ring.Transform.Stretch(-RingMargin, -RingMargin, -RingMargin, -RingMargin);
        var size = target.Transform.Size;
        float radius = Math.Min(size.X, size.Y) / 2 + RingMargin;
        if (target.GetComponent<Panel>() is { } face) radius = Math.Min(radius, face.CornerRadius + RingMargin);
        _ring.GetComponent<Panel>()!.CornerRadius = radius;
        _ring.Find("Edge")!.GetComponent<Panel>()!.CornerRadius = radius + 4;
        _ring.SetActive(true);
        _ring.SetAsLastSibling();
        _ring.DOKill();
        _ring.Transform.LocalScale = Vector2.One;
        _ring.Transform.DOScale(1.06f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    private void HideRing()
    {
        if (_ring is null || _ring.IsDestroying) return;
        _ring.DOKill();
        _ring.SetActive(false);
    }
}
