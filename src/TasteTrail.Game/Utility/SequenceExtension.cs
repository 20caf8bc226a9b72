using System.Numerics;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Utility;

/// <summary>One-call builder of the short punch, scale and move animations the game plays on taps,
/// served dishes and coins.</summary>
public static class SequenceExtension
{
    /// <summary>
    /// Builds, starts and returns a sequence holding one tween chosen by <paramref name="type"/>: a punch of
    /// the scale or position by <paramref name="value"/>, a scale to it, or a move (world or local) to it; an
    /// unknown type scales. The ease applies to the whole sequence; it loops <paramref name="loop"/> times.
    /// On play <paramref name="onStart"/> runs; on completion <paramref name="onComplete"/> runs and the
    /// sequence is killed. If building fails, <paramref name="onError"/> runs and the sequence built so far is returned.
    /// </summary>
    public static Sequence CreateSequence(
        this RectTransform transform,
        Vector2 value,
        float duration = 0.05f,
        int vibrato = 2,
        float elasticity = 0.5f,
        int loop = 1,
        Ease ease = Ease.OutQuad,
        SequenceType type = SequenceType.PunchScale,
        Action? onComplete = null,
        Action? onStart = null,
        Action<Exception>? onError = null) =>
        Build(transform, value, duration, vibrato, elasticity, loop, ease, curve: null, type, onComplete, onStart, onError);

    /// <summary>The same with an easing curve in place of the named ease (a local move gets no curve).</summary>
    public static Sequence CreateSequence(
        this RectTransform transform,
        Vector2 value,
        AnimationCurve curve,
        float duration = 0.05f,
        int vibrato = 2,
        float elasticity = 0.5f,
        int loop = 1,
        SequenceType type = SequenceType.PunchScale,
        Action? onComplete = null,
        Action? onStart = null,
        Action<Exception>? onError = null) =>
        Build(transform, value, duration, vibrato, elasticity, loop, Ease.OutQuad, curve, type, onComplete, onStart, onError);

    private static Sequence Build(
        RectTransform transform, Vector2 value, float duration, int vibrato, float elasticity, int loop, Ease ease,
        AnimationCurve? curve, SequenceType type, Action? onComplete, Action? onStart, Action<Exception>? onError)
    {
        var sequence = Tween.Sequence();
        try
        {
            ArgumentNullException.ThrowIfNull(transform);
            sequence.SetLink(transform.GameObject);
            Tween tween = type switch
            {
                SequenceType.PunchScale => transform.DOPunchScale(value, duration, vibrato, elasticity),
                SequenceType.PunchPosition => transform.DOPunchPosition(value, duration, vibrato, elasticity),
                SequenceType.Move => transform.DOMove(value, duration),
                SequenceType.LocalMove => transform.DOLocalMove(value, duration),
                _ => transform.DOScale(value, duration),
            };
            sequence.Append(tween);
            if (curve is null) sequence.SetEase(ease);
            else if (type != SequenceType.LocalMove) sequence.SetEase(curve);
            sequence.SetLoops(loop).SetRelative(false);
            sequence.OnPlay(onStart);
            sequence.OnComplete(() =>
            {
                onComplete?.Invoke();
                sequence.Kill();
            });
            sequence.Play();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            onError?.Invoke(e);
        }
        return sequence;
    }
}
