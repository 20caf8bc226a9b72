using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Tweening;

/// <summary>
/// A running interpolation: a <see cref="Tweener"/> (one value of one target) or a <see cref="Sequence"/>
/// (a timeline of tweens and callbacks). Tweens are created playing, registered with the host's
/// <see cref="TweenSystem"/> and ticked in the animation phase of the frame, after component Update.
/// <para>Life: optional delay, then <c>OnStart</c> (once, when the start values are read) and <c>OnPlay</c>,
/// then every frame the value is applied and <c>OnUpdate</c> runs; each loop end runs <c>OnStepComplete</c>;
/// the last one runs <c>OnComplete</c>, and with auto-kill (the default) the tween is killed
/// (<c>OnKill</c>). A killed tween never runs again: it is not recycled, so a reference kept by game code
/// stays safe to call.</para>
/// <para>A tween belongs to its target's object (or to the object given by <c>SetLink</c>): when that object
/// is destroyed the tween is killed without any callback. A tween on an inactive object keeps running.</para>
/// <para>Time: scaled game time unless <c>SetUpdate(unscaled: true)</c>; a time scale of 0 freezes scaled tweens.
/// A callback that throws is reported through <see cref="World.Report"/> and the tween goes on.</para>
/// </summary>
public abstract class Tween
{
    internal const double Epsilon = 1e-6;

    internal TweenSystem? system;
    internal long seq;
    internal Sequence? parent;
    internal bool killed;
    internal Action? onStart;
    internal Action? onPlay;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal AnimationCurve? curve;
    internal float easeParam = float.NaN;
    internal float easePeriod = float.NaN;
    internal double delayLeft;

    private double _position;
    private int _loopIndex;
    private bool _started;
    private bool _playFired;
    private bool _complete;
    private bool _playing = true;
    private double _lastNested = double.NaN;

    private protected Tween()
    {
    }

    /// <summary>The object the tween animates (a transform, a graphic, a canvas group…), or null.</summary>
    public object? Target { get; internal set; }

    /// <summary>The object whose destroy kills this tween without callbacks, or null.</summary>
    public GameObject? Owner { get; internal set; }

    /// <summary>A free id for <see cref="TweenSystem.KillById"/> and <see cref="TweenSystem.CompleteById"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>What happens at each loop's end.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The easing curve (ignored when an <see cref="AnimationCurve"/> is set).</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on unscaled time.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Killed right after completing (default true). Without it a completed tween can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed (explicitly, by completion with auto-kill, or with its object).</summary>
    public bool IsActive => !killed;

    /// <summary>True while active, not paused and not complete.</summary>
    public bool IsPlaying => !killed && _playing && !_complete;

    /// <summary>True once the last loop has finished.</summary>
    public bool IsComplete => _complete;

    /// <summary>True once the start values have been read (after the delay).</summary>
    public bool HasStarted => _started;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _loopIndex;

    /// <summary>Seconds played since the start, loops included, delay excluded.</summary>
    public float Elapsed => (float)(_loopIndex * (double)Duration + _position);

    /// <summary>A tween of a float through a getter and a setter (given once; no per-frame allocation).</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tweens = TweenSystem.Require();
        var t = tweens.NewTweener(TweenProperty.CustomFloat, null, duration, new Vector4(endValue, 0, 0, 0));
        t.getFloat = getter;
        t.setFloat = setter;
        return tweens.Register(t);
    }

    /// <summary>A tween of a Vector2 through a getter and a setter.</summary>
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tweens = TweenSystem.Require();
        var t = tweens.NewTweener(TweenProperty.CustomVector2, null, duration, new Vector4(endValue, 0, 0));
        t.getVector = getter;
        t.setVector = setter;
        return tweens.Register(t);
    }

    /// <summary>A tween of a colour through a getter and a setter (alpha included).</summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tweens = TweenSystem.Require();
        var t = tweens.NewTweener(TweenProperty.CustomColor, null, duration, Tweener.FromColor(endValue));
        t.getColor = getter;
        t.setColor = setter;
        return tweens.Register(t);
    }

    /// <summary>An empty sequence, playing; fill it in the same frame with Append, Join, Insert….</summary>
    public static Sequence Sequence()
    {
        var tweens = TweenSystem.Require();
        return tweens.Register(tweens.NewSequence());
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (unscaled time when
    /// <paramref name="unscaled"/>), unless <paramref name="owner"/> is destroyed first. The call is the tween's
    /// OnComplete, so <see cref="Kill"/> cancels it and <see cref="Complete"/> runs it at once.</summary>
    public static Tweener DelayedCall(GameObject? owner, float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var tweens = TweenSystem.Require();
        var t = tweens.NewTweener(TweenProperty.None, owner, seconds, default);
        t.Owner = owner;
        t.Ease = Ease.Linear;
        t.IsUnscaled = unscaled;
        t.onComplete = action;
        return tweens.Register(t);
    }

    /// <summary>Same as <see cref="DelayedCall(GameObject?, float, Action, bool)"/> with the component's object as owner.</summary>
    public static Tweener DelayedCall(Component owner, float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return DelayedCall(owner.GameObject, seconds, action, unscaled);
    }

    /// <summary>Resumes a paused tween; OnPlay runs on its next update. No effect on a killed tween.</summary>
    public void Play()
    {
        if (killed || _playing) return;
        _playing = true;
        _playFired = false;
        system?.Woke(this);
    }

    /// <summary>Stops advancing the tween where it is, until <see cref="Play"/>.</summary>
    public void Pause() => _playing = false;

    /// <summary>Plays again from the start (and its delay), putting the target back to the start values: read
    /// the first time, or the ones a tweener's <c>ChangeStartValue</c>/<c>ChangeValues</c> gave; it then plays to the
    /// end values last given (<c>ChangeEndValue</c>). OnPlay, OnUpdate and OnComplete run again; OnStart ran once. No effect on a killed tween (one that completed with auto-kill is killed) or on a tween
    /// inside a sequence.</summary>
    public void Restart()
    {
        if (killed || parent is not null) return;
        if (_started) Rewind();
        _position = 0;
        _loopIndex = 0;
        _complete = false;
        delayLeft = Delay;
        _playing = true;
        _playFired = false;
        system?.Woke(this);
    }

    /// <summary>Jumps to the end value at once and runs <c>OnUpdate</c>, <c>OnStepComplete</c> and <c>OnComplete</c>
    /// (then <c>OnKill</c> with auto-kill). <c>OnStart</c> runs first if the tween had not started. A tween that
    /// loops forever finishes at the end of its current loop. No effect on a killed or completed tween, or on a
    /// tween inside a sequence (complete the sequence).</summary>
    public void Complete()
    {
        if (killed || _complete || parent is not null) return;
        delayLeft = 0;
        if (!EnsureStarted()) return;
        if (Loops > 0) _loopIndex = Loops - 1;
        _position = Duration;
        Render(_position, _loopIndex);
        Fire(onUpdate);
        Finish();
    }

    /// <summary>Stops the tween for good and runs <c>OnKill</c>. With <paramref name="complete"/> it first jumps to the
    /// end as <see cref="Complete"/> does (running <c>OnComplete</c>). Without it, <c>OnComplete</c> never runs.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        KillInternal(fireCallbacks: true);
    }

    internal void KillInternal(bool fireCallbacks)
    {
        if (killed) return;
        killed = true;
        _playing = false;
        OnKilled();
        if (fireCallbacks) Fire(onKill);
    }

    /// <summary>Called when killed: sequences kill their children.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Reads the start values and runs OnStart; false when a callback killed the tween.</summary>
    private bool EnsureStarted()
    {
        if (_started) return true;
        _started = true;
        Startup();
        Fire(onStart);
        return !killed;
    }

    /// <summary>Reads start values from the target.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the eased progress of loop <paramref name="loopIndex"/>.</summary>
    private protected abstract void Apply(float eased, int loopIndex, bool forward);

    /// <summary>Called when a loop ends and the next begins (sequences rewind their children).</summary>
    private protected virtual void OnLoopWrapped()
    {
    }

    /// <summary>Puts the target back to the state at time 0.</summary>
    private protected virtual void Rewind() => Render(0, 0);

    internal void Render(double position, int loopIndex)
    {
        double d = Duration;
        float t = d <= 0 ? 1f : (float)Math.Clamp(position / d, 0, 1);
        bool forward = true;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1)
        {
            t = 1 - t;
            forward = false;
        }
        float eased = curve is not null ? curve.EvaluateNormalized(t) : Easing.Evaluate(Ease, t, easeParam, easePeriod);
        if (curve is null && t >= 1) eased = 1;
        Apply(eased, loopIndex, forward);
    }

    private LocalClock? _clock;
    private GameObject? _clockFor;
    private bool _clockFound;

    /// <summary>The tween's share of a frame of <paramref name="scaled"/> game time: its object's scope clock decides
    /// (looked up once, again only if the tween's object changes).</summary>
    internal double ScaledFor(double scaled)
    {
        if (!_clockFound || !ReferenceEquals(_clockFor, Owner))
        {
            _clockFound = true;
            _clockFor = Owner;
            _clock = ClockScope.Find(Owner);
        }
        return _clock is null ? scaled : _clock.Advance(scaled);
    }

    /// <summary>The frame step of a top-level tween (called by the system).</summary>
    internal void Update(double dt)
    {
        if (killed || !_playing || _complete) return;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        if (!EnsureStarted()) return;
        if (!_playFired)
        {
            _playFired = true;
            Fire(onPlay);
            if (killed) return;
        }

        double d = Duration;
        _position += dt;
        bool finished = false;
        while (_position >= d - Epsilon)
        {
            if (Loops > 0 && _loopIndex + 1 >= Loops)
            {
                _position = d;
                finished = true;
                break;
            }
            if (d <= Epsilon)
            {
                // A zero-length loop that never ends: one loop per frame, not an endless loop here.
                _position = d;
                _loopIndex++;
                Fire(onStepComplete);
                return;
            }
            Render(d, _loopIndex);
            _position -= d;
            _loopIndex++;
            OnLoopWrapped();
            Fire(onStepComplete);
            if (killed) return;
        }
        Render(_position, _loopIndex);
        Fire(onUpdate);
        if (killed || !finished) return;
        Finish();
    }

    private void Finish()
    {
        _complete = true;
        _playing = false;
        Fire(onStepComplete);
        Fire(onComplete);
        if (AutoKill) KillInternal(fireCallbacks: true);
    }

    /// <summary>Length of this tween on a parent sequence's timeline (delay and loops included; endless loops count once).</summary>
    internal double NestedLength => Delay + (Loops > 0 ? Loops : 1) * (double)Duration;

    internal void ResetNested()
    {
        _complete = false;
        _lastNested = double.NaN;
    }

    internal void RewindNested()
    {
        if (!_started || killed) return;
        Rewind();
        _lastNested = 0;
    }

    /// <summary>Shows the state at <paramref name="time"/> seconds into this tween's slot of a sequence.</summary>
    internal void GotoNested(double time, bool forward)
    {
        if (killed) return;
        if (Owner is { IsDestroying: true })
        {
            KillInternal(fireCallbacks: false);
            return;
        }
        double local = time - Delay;
        if (local < 0 && !_started) return;
        int loops = Loops > 0 ? Loops : 1;
        double d = Duration;
        double length = loops * d;
        double clamped = Math.Clamp(local, 0, length);
        if (clamped == _lastNested) return;
        _lastNested = clamped;
        if (!EnsureStarted()) return;
        int loopIndex;
        double position;
        if (d <= 0 || clamped >= length - Epsilon)
        {
            loopIndex = loops - 1;
            position = d;
        }
        else
        {
            loopIndex = Math.Min(loops - 1, (int)Math.Floor(clamped / d));
            position = clamped - loopIndex * d;
        }
        _position = position;
        _loopIndex = loopIndex;
        Render(position, loopIndex);
        Fire(onUpdate);
        if (killed) return;
        if (forward && !_complete && clamped >= length - Epsilon)
        {
            _complete = true;
            Fire(onStepComplete);
            Fire(onComplete);
        }
    }

    internal void Fire(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            system?.Report(e, this);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on {Target ?? Owner}";
}
