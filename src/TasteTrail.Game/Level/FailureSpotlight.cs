using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Tutorial;

namespace TasteTrail.Level;

/// <summary>
/// What lost the level, shown before the revive offer: the guide's spotlight (<see cref="GuideHighlight"/>) on the
/// culprit (the top bar, burned food, the bin, an angry customer) over the whole screen. A tap anywhere runs its
/// follow-up once and removes it. It opens by closing in on the culprit from <see cref="StartScale"/> while its ring
/// travels onto it, and keeps framing the culprit every frame.
/// <para>The level is held still under it (<see cref="PauseReason.Spotlight"/>), so it keeps its own time: the game's
/// frame time, as the level's would be, counted only while nothing else holds the level (a window or an advert over
/// it holds the spotlight too).</para>
/// </summary>
public sealed class FailureSpotlight : Component
{
    /// <summary>The spotlight's object name.</summary>
    public const string ObjectName = "[Root]HightLightReasonLose";

    /// <summary>Seconds the opening takes.</summary>
    public const float OpenSeconds = 0.6f;

    /// <summary>How large the hole and the ring start against their final size.</summary>
    public const float StartScale = 1.8f;

    /// <summary>Canvas units per unit of the ring's travel: a travel of 0.5 crosses 50 canvas units, a short move
    /// the eye follows onto the culprit.</summary>
    public const float UnitLength = 100;

    private GuideHighlight? _highlight;
    private RectTransform? _target;
    private ERectType _kind;
    private LevelContext? _level;
    private Action? _waitAction;
    private double _waitLeft;
    private Action? _action;
    private Action? _whenTargetGone;
    private Vector2 _travel;
    private bool _opening;
    private bool _started;
    private float _elapsed;
    private bool _done;

    /// <summary>The culprit.</summary>
    public GameObject? Target => _target?.GameObject;

    /// <summary>The hole in canvas space, as framed this frame.</summary>
    public RectF Hole => _highlight?.Hole ?? default;

    /// <summary>How large the hole is against its final size.</summary>
    public float Scale => _highlight?.Scale ?? 1;

    /// <summary>Canvas units the hole and the ring still sit away from the culprit.</summary>
    public Vector2 Offset => _highlight?.Offset ?? Vector2.Zero;

    /// <summary>True while the opening runs (or waits for its first frame).</summary>
    public bool IsOpening => _opening;

    /// <summary>True once tapped or removed.</summary>
    public bool IsDone => _done;

    /// <summary>Builds a spotlight on <paramref name="target"/>, framed as <paramref name="kind"/> says, under
    /// <paramref name="parent"/> (a full-screen layer) of <paramref name="level"/>; a tap anywhere runs
    /// <paramref name="action"/> and removes it.</summary>
    public static FailureSpotlight Create(GameObject? parent, LevelContext level, RectTransform target, ERectType kind, Action? action)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(target);
        var root = new GameObject(ObjectName, parent);
        root.Transform.Stretch();
        root.AddComponent(new SortingGroup { LayerName = "Tutorial", OverrideSorting = true, Order = 5 });
        var self = root.AddComponent<FailureSpotlight>();
        self._level = level;
        self._target = target;
        self._kind = kind;
        self._action = action;
        self._highlight = GuideHighlight.AddTo(root);
        self._highlight.EdgeMargin = 14;

        // Over the dim and the hole alike: every tap is the player's "go on".
        var catcher = new GameObject("Catcher", root);
        catcher.Transform.Stretch();
        catcher.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        catcher.AddComponent(new TapSink(self));
        self._highlight.Frame(target, kind);
        return self;
    }

    /// <summary>From the next frame, over <see cref="OpenSeconds"/>, the hole and the ring close in to their size
    /// from <see cref="StartScale"/> and travel <paramref name="travelUp"/> units up (down when negative) onto the
    /// culprit; 0 keeps them on it.</summary>
    public void Open(float travelUp)
    {
        if (_done || _highlight is null) return;
        _travel = new Vector2(0, travelUp * UnitLength);
        _highlight.Scale = StartScale;
        _highlight.Offset = -_travel;
        _opening = true;
        _started = false;
        _elapsed = 0;
        if (_target is not null) _highlight.Frame(_target, _kind);
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of the spotlight's time (see
    /// <see cref="Tick"/>), unless it is tapped or removed first.</summary>
    public void After(float seconds, Action action)
    {
        _waitLeft = seconds;
        _waitAction = action;
    }

    /// <summary>Runs <paramref name="action"/> once when the culprit goes away (taken off, put back in its pool).</summary>
    public void WhenTargetGone(Action action) => _whenTargetGone = action;

    /// <summary>The player's tap: runs the follow-up once and removes the spotlight.</summary>
    public void Tap()
    {
        if (_done) return;
        var action = _action;
        Remove();
        action?.Invoke();
    }

    /// <summary>Removes the spotlight without its follow-up.</summary>
    public void Remove()
    {
        if (_done) return;
        _done = true;
        _action = null;
        _whenTargetGone = null;
        _waitAction = null;
        if (!GameObject.IsDestroying) GameObject.Destroy(GameObject);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_done || _highlight is null || _target is null || _level is null) return;
        bool running = IsRunning(_level.Clock.Reasons);
        if (_opening) Advance(running ? _level.Host.Time.DeltaTime : 0);
        // A window over the level may hide its customers: only a culprit that goes while the spotlight runs is gone.
        if (_highlight.Frame(_target, _kind) || !running) return;
        var gone = _whenTargetGone;
        _whenTargetGone = null;
        gone?.Invoke();
    }

    /// <summary>True while nothing but a spotlight holds the level: the spotlight's time runs.</summary>
    public static bool IsRunning(LevelPauseReasons reasons)
    {
        ArgumentNullException.ThrowIfNull(reasons);
        return reasons.Count == (reasons.Contains(PauseReason.Spotlight) ? 1 : 0);
    }

    /// <summary>Counts <paramref name="delta"/> seconds off the wait. The level controller calls it once a frame where it
    /// would count its own waits, so the spotlight ends on the frame a wait of the level would have.</summary>
    public void Tick(double delta)
    {
        if (_done || _waitAction is null) return;
        _waitLeft -= delta;
        // As the level's own waits: a second made of sixty frames is due on the sixtieth.
        if (_waitLeft > 1e-9) return;
        var action = _waitAction;
        _waitAction = null;
        action();
    }

    private void Advance(float delta)
    {
        // The frame that built it shows it at its start: the opening begins on the next one.
        if (!_started)
        {
            _started = true;
            return;
        }
        _elapsed += delta;
        float t = Math.Clamp(_elapsed / OpenSeconds, 0f, 1f);
        float eased = Easing.Evaluate(Ease.OutQuad, t);
        _highlight!.Scale = StartScale + (1 - StartScale) * eased;
        _highlight.Offset = -_travel * (1 - eased);
        if (t >= 1) _opening = false;
    }

    /// <summary>Takes every tap on the spotlight.</summary>
    private sealed class TapSink(FailureSpotlight spotlight) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => spotlight.Tap();
    }
}
