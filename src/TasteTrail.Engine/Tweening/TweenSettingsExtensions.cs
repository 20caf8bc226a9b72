using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Tweening;

/// <summary>
/// Fluent settings for tweens and sequences; each returns the same tween. Settings that shape the timing
/// (delay, loops, ease, relative) take effect only when set before the tween starts, in the frame it was
/// made; callbacks can be set at any time and replace the previous one of the same kind.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Waits <paramref name="seconds"/> before the first loop (and again after <see cref="Tween.Restart"/>).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.HasStarted || tween.parent is not null) return tween;
        tween.Delay = Math.Max(0, seconds);
        tween.delayLeft = tween.Delay;
        return tween;
    }

    /// <summary>Sets the easing curve. <paramref name="overshootOrAmplitude"/> is the Back overshoot or the Elastic
    /// amplitude; <paramref name="period"/> the Elastic period (NaN: defaults).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude = float.NaN, float period = float.NaN) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        tween.curve = null;
        tween.easeParam = overshootOrAmplitude;
        tween.easePeriod = period;
        return tween;
    }

    /// <summary>Eases along <paramref name="curve"/>: the tween's progress 0..1 maps onto the curve's time range,
    /// and the curve's value is the eased progress.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(curve);
        tween.curve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever; 0 counts as 1) with <paramref name="loopType"/>.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.HasStarted) return tween;
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time when <paramref name="unscaled"/> (menus while the game is paused).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Tags the tween with an id for <see cref="TweenSystem.KillById"/> and <see cref="TweenSystem.CompleteById"/>.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>Makes the end value an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.HasStarted) return tween;
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (default true).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="owner"/>: destroying it kills the tween without callbacks
    /// (sequences and value tweens have no object of their own).</summary>
    public static T SetLink<T>(this T tween, GameObject? owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Owner = owner;
        return tween;
    }

    /// <summary>Runs once when the tween starts, after its delay, once its start values are read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Runs when the tween begins to play after its delay, and again after each resume from a pause.</summary>
    public static T OnPlay<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onPlay = callback;
        return tween;
    }

    /// <summary>Runs every frame after the value was applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Runs once when the last loop ends or <see cref="Tween.Complete"/> is called; never on a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed (after completing with auto-kill, or by <see cref="Tween.Kill"/>); not
    /// when it dies with its object.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onKill = callback;
        return tween;
    }
}
