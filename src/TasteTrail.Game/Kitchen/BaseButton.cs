using System.Numerics;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Sound;

namespace TasteTrail.Kitchen;

/// <summary>
/// The shared tap button of stations, dishes, upgrade tiles, map buttons and the level's screens. A
/// touch on it presses it (scale to <see cref="pressScale"/> in <see cref="pressDuration"/>); lifting the
/// finger releases it once the press animation is done (back to <see cref="DefaultScale"/> with a punch
/// of <see cref="releaseScale"/> in <see cref="releaseDuration"/>); the release actions come after both.
/// <para>A touch that moved more than one world unit both across and up or down is a drag: the actions
/// (<see cref="TaskOnPress"/>, <see cref="TaskOnRelease"/>, <see cref="TaskDoubleClick"/>) see it through
/// <see cref="Checking"/> and do nothing. With <see cref="detectDoubleClick"/>, presses on this button
/// are grouped until <see cref="DoubleClickGap"/> passes without one: a group of one releases, a group of
/// two is a double click, more do nothing. Animations run on unscaled time.</para>
/// </summary>
public class BaseButton : Component, IButton, ILevelComponent
{
    /// <summary>Seconds without a press that close a group of presses.</summary>
    public const double DoubleClickGap = 0.19;

    private bool _interactable = true;
    private bool _subscribed;
    private bool _waitingRelease;
    private int _clickGroup;
    private double _lastDown;
    private Action<Graphic?, Vector2>? _onStart;
    private Action<Graphic?, Vector2>? _onHeld;
    private Action<Graphic?, Vector2>? _onEnd;
    private Action? _onPressDone;
    private Action? _onReleaseDone;
    private Action? _pendingAfterPress;
    private bool _listening;
    private Tweener? _pressTween;
    private Tweener? _releaseTween;

    /// <summary>The level the button belongs to; null for a button outside a level (map, menus).</summary>
    protected LevelContext? Level { get; private set; }

    /// <inheritdoc/>
    public virtual void BindLevel(LevelContext level) => Level = level;

    /// <summary>Use the double-click detector instead of plain releases.</summary>
    public bool detectDoubleClick;

    /// <summary>Hit-test against interface elements (the engine has one kind of element; kept for the layouts).</summary>
    public bool isUiElement = true;

    /// <summary>The sound played when a press completes.</summary>
    public AudioStructSe audio = new(SoundNameSe.ButtonTap);

    public Vector2 pressScale = new(0.95f, 0.95f);
    public float pressDuration = 0.04f;
    public AnimationCurve? pressCurve;
    public Vector2 releaseScale = new(0.05f, 0.05f);
    public float releaseElasticity = 0.5f;
    public int releaseVibrato = 1;
    public float releaseDuration = 0.08f;
    public AnimationCurve? releaseCurve;

    /// <summary>Actions set by code (the tutorial, menus).</summary>
    public Action? taskPress, taskRelease, taskDoubleClick;

    /// <summary>Raised after a press, a release and a double click.</summary>
    public event Action? pressEvent, releaseEvent, releaseDoubleEvent;

    protected bool _checker;
    protected bool _isPressDone;
    protected bool _isDoubleClick;
    protected Tween? _pressSequence, _releaseSequence, _doubleSequence;

    /// <summary>Where the touch started, in world units.</summary>
    public Vector2 positionOnTouch;

    /// <summary>The touch being handled.</summary>
    public TouchRecord? TempGesture { get; protected set; }

    /// <summary>Set when a touch turned out to be a drag; cleared at every touch end.</summary>
    public bool IsSkipPlaySound { get; set; }

    /// <summary>The scale the button returns to; its press and release scale around it (a button shown larger, as the
    /// kitchen's stations in a tall window, presses by the same share).</summary>
    public Vector2 DefaultScale { get; set; } = Vector2.One;

    /// <summary>A press is in progress and not yet released.</summary>
    public bool IsPressed => _checker;

    /// <summary>The press animation has completed.</summary>
    public bool IsPressDone => _isPressDone;

    /// <inheritdoc/>
    public virtual bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _onStart = OnTouchStartGesture;
        _onHeld = OnTouchHeldGesture;
        _onEnd = OnTouchEndGesture;
        _onPressDone = OnPressDone;
        _onReleaseDone = OnReleaseDone;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SubscribeEvent();

    /// <inheritdoc/>
    protected override void OnDisable() => UnSubscribeEvent();

    /// <summary>Listens to touches.</summary>
    public void SubscribeEvent()
    {
        _listening = true;
        // Joining the gesture events rebuilds their delegate lists, so a button joins once and stays until it is
        // destroyed; while it is not listening (disabled, inactive, pooled) its handlers ignore every touch.
        if (_subscribed || GameHost.Current is not { } host || _onStart is null) return;
        _subscribed = true;
        var g = host.Input.Gestures;
        g.TouchStart += _onStart;
        g.TouchHeld += _onHeld;
        g.TouchEnd += _onEnd;
    }

    /// <summary>Stops listening to touches.</summary>
    public void UnSubscribeEvent() => _listening = false;

    private void LeaveGestures()
    {
        _listening = false;
        if (!_subscribed || GameHost.Current is not { } host) return;
        _subscribed = false;
        var g = host.Input.Gestures;
        g.TouchStart -= _onStart;
        g.TouchHeld -= _onHeld;
        g.TouchEnd -= _onEnd;
    }

    /// <summary>Stops the press and release animations where they are (a pooled button going back to its pool);
    /// they are kept for the next tap.</summary>
    public void PauseTweens()
    {
        _pressTween?.Pause();
        _releaseTween?.Pause();
    }

    private bool IsMine(Graphic? picked) => picked is not null && !picked.IsDestroyed && picked.GameObject.IsChildOf(GameObject);

    private void OnTouchStartGesture(Graphic? picked, Vector2 world)
    {
        if (!_listening) return;
        // Only presses on this button make up its group: a tap elsewhere while it is held must not turn its
        // single press into a double click.
        if (detectDoubleClick && IsMine(picked) && GameHost.Current is { } host)
        {
            _clickGroup++;
            _lastDown = host.Time.UnscaledTime;
        }
        OnTouchStart(new TouchRecord(picked, world));
    }

    private void OnTouchHeldGesture(Graphic? picked, Vector2 world)
    {
        if (!_listening || (detectDoubleClick && _isDoubleClick)) return;
        if (!IsMine(picked)) return;
        TempGesture = new TouchRecord(picked, world);
        if (!_isPressDone) Press();
    }

    private void OnTouchEndGesture(Graphic? picked, Vector2 world)
    {
        if (_listening) OnTouchUp(new TouchRecord(picked, world));
    }

    /// <summary>A touch began: remembers it when it is on this button.</summary>
    public virtual void OnTouchStart(TouchRecord touch)
    {
        if (!IsMine(touch.Picked)) return;
        TempGesture = touch;
        positionOnTouch = touch.WorldPosition;
    }

    /// <summary>A touch ended: releases when it is on this button (not with the double-click detector).</summary>
    public virtual void OnTouchUp(TouchRecord touch)
    {
        if (!detectDoubleClick && IsMine(touch.Picked))
        {
            TempGesture = touch;
            Release();
        }
        IsSkipPlaySound = false;
    }

    /// <inheritdoc/>
    public virtual void Press()
    {
        if (!Interactable || _checker || _isPressDone) return;
        _checker = true;
        _isPressDone = false;
        // One press tween per button, replayed from the present scale: a tap allocates nothing.
        if (_pressTween is { IsActive: true } kept) kept.ChangeEndValue(pressScale * DefaultScale, pressDuration, snapStartValue: true).Restart();
        else
        {
            kept = Transform.DOScale(pressScale * DefaultScale, pressDuration).SetUpdate(unscaled: true).SetAutoKill(false).OnComplete(_onPressDone ??= OnPressDone);
            if (pressCurve is not null) kept.SetEase(pressCurve);
            _pressTween = kept;
        }
        _pressSequence = kept;
    }

    private void OnPressDone()
    {
        _isPressDone = true;
        bool drag = IsDrag();
        TaskOnPress();
        if (!drag)
        {
            if (!IsSkipPlaySound) SoundManager.Instance?.PlaySoundEffect(audio);
            Invoke(taskPress, "press");
            Invoke(pressEvent, "press");
        }
        var after = _pendingAfterPress;
        _pendingAfterPress = null;
        after?.Invoke();
    }

    /// <inheritdoc/>
    public virtual void Release()
    {
        if (!_checker || !Interactable) return;
        _checker = false;
        _waitingRelease = true;
        TryFinishRelease();
    }

    /// <summary>Runs <paramref name="action"/> once the press animation has completed (at once when it has).</summary>
    public void WaitPressDone(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_isPressDone) action();
        else _pendingAfterPress += action;
    }

    private void TryFinishRelease()
    {
        if (!_waitingRelease || _checker || !_isPressDone) return;
        _waitingRelease = false;
        _isPressDone = false;
        Transform.LocalScale = DefaultScale;
        if (_releaseTween is { IsActive: true } kept) kept.ChangeEndValue(releaseScale * DefaultScale, releaseDuration, snapStartValue: true).Restart();
        else
        {
            kept = Transform.DOPunchScale(releaseScale * DefaultScale, releaseDuration, releaseVibrato, releaseElasticity).SetUpdate(unscaled: true).SetAutoKill(false).OnComplete(_onReleaseDone ??= OnReleaseDone);
            if (releaseCurve is not null) kept.SetEase(releaseCurve);
            _releaseTween = kept;
        }
        _releaseSequence = kept;
    }

    private void OnReleaseDone()
    {
        Transform.LocalScale = DefaultScale;
        bool drag = IsDrag();
        TaskOnRelease();
        if (drag) return;
        Invoke(taskRelease, "release");
        Invoke(releaseEvent, "release");
    }

    /// <summary>A double click: only while pressed; the press animation finishes at once, the punch plays, then the double-click actions.</summary>
    public virtual void DoubleClick()
    {
        if (!_checker || !Interactable) return;
        _checker = false;
        _pressSequence?.Complete();
        _isDoubleClick = true;
        _isPressDone = true;
        _waitingRelease = false;
        Transform.LocalScale = DefaultScale;
        _doubleSequence = Transform.DOPunchScale(releaseScale * DefaultScale, releaseDuration, releaseVibrato, releaseElasticity).SetUpdate(unscaled: true).OnComplete(() =>
        {
            _isDoubleClick = false;
            _isPressDone = false;
            Transform.LocalScale = DefaultScale;
            bool drag = IsDrag();
            TaskDoubleClick();
            if (drag) return;
            Invoke(taskDoubleClick, "double click");
            Invoke(releaseDoubleEvent, "double click");
        });
    }

    /// <inheritdoc/>
    public void ButtonCall(bool pressOrRelease)
    {
        if (pressOrRelease)
        {
            TaskOnPress();
            Invoke(taskPress, "press");
            Invoke(pressEvent, "press");
        }
        else
        {
            TaskOnRelease();
            Invoke(taskRelease, "release");
            Invoke(releaseEvent, "release");
        }
    }

    /// <summary>Presses and releases in one go (keyboard, tests).</summary>
    public void ButtonCallPress() => ButtonCall(true);

    /// <summary>Runs the release actions at once.</summary>
    public void ButtonCallRelease() => ButtonCall(false);

    /// <summary>The press action of derived buttons.</summary>
    protected virtual void TaskOnPress() => Checking();

    /// <summary>The tap action of derived buttons; they start with <c>if (Checking()) return;</c>.</summary>
    protected virtual void TaskOnRelease() => Checking();

    /// <summary>The double-click action of derived buttons.</summary>
    protected virtual void TaskDoubleClick() => Checking();

    /// <summary>True when the touch being handled moved more than a unit both across and up or down (a drag):
    /// then the code-set actions and events are skipped too.</summary>
    public bool IsDrag()
    {
        if (TempGesture is not { } touch) return false;
        var moved = touch.WorldPosition - positionOnTouch;
        return MathF.Abs(moved.X) > 1f && MathF.Abs(moved.Y) > 1f;
    }

    /// <summary>True when there is no touch or the touch is a drag (then <see cref="IsSkipPlaySound"/> is set).</summary>
    public virtual bool Checking()
    {
        if (TempGesture is null) return true;
        if (IsDrag())
        {
            IsSkipPlaySound = true;
            return true;
        }
        return false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        TryFinishRelease();
        if (!detectDoubleClick || GameHost.Current is not { } host) return;
        double now = host.Time.UnscaledTime;
        if (_clickGroup > 0 && now - _lastDown >= DoubleClickGap - 1e-9)
        {
            int group = _clickGroup;
            _clickGroup = 0;
            if (group == 1) Release();
            else if (group == 2) DoubleClick();
        }
    }

    private void Invoke(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { GameHost.Current?.Logger.LogWarning(e, "The {What} action of button {Name} failed", what, GameObject.Name); }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // Killed, not completed: a tap's actions must not run again while its scene goes away.
        LeaveGestures();
        _pressSequence?.Kill();
        _releaseSequence?.Kill();
        _doubleSequence?.Kill();
    }
}
