/*
 * Maps linear progress to eased progress through a single public entry point that picks a formula
 * by enum value. The ends are settled before the formula is chosen, so the formulas only see
 * progress strictly between 0 and 1. Short curves are written inline; Back, Elastic and Bounce go
 * through helpers that fill in defaults or compute the shape. Out curves mirror In curves as 1 -
 * In(1 - t), and InOut curves play each at half size, meeting at 0.5.
 */
namespace TasteTrail.Engine.Tweening;

/// <summary>Evaluates <see cref="Ease"/> curves. Pure functions; no allocation.</summary>
public static class Easing
{
    /// <summary>Default overshoot of the Back curves.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Default amplitude of the Elastic curves.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Default period of InElastic / OutElastic (InOutElastic uses 0.45).</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2;
    private const float TwoPi = MathF.PI * 2;

    /// <summary>The eased value of <paramref name="t"/> (clamped to 0..1): exactly 0 at 0 and exactly 1 at 1.
    /// <paramref name="overshootOrAmplitude"/> is the Back overshoot or the Elastic amplitude and
    /// <paramref name="period"/> the Elastic period; NaN or non-positive values take the defaults.</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        // The negated test also catches NaN, which would pass a plain t <= 0 check. Exact ends
        // need these two guards: InExpo would otherwise give 2^-10, about 0.001, at 0, and OutExpo
        // about 0.999 at 1.
        if (!(t > 0)) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The first half is (2t)^n / 2, which gives the factors 2, 4, 8 and 16 for powers 2 to
            // 5. At 0.75 this curve gives 1 - 0.5^2 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1 - Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2
                    : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InBack:
            {
                float s = Overshoot(overshootOrAmplitude);
                // Negative while t < s / (s + 1), about 0.63 with the default overshoot, so
                // callers must accept values outside 0..1.
                return (s + 1) * t * t * t - s * t * t;
            }
            case Ease.OutBack:
            {
                float s = Overshoot(overshootOrAmplitude);
                float u = t - 1;
                return 1 + (s + 1) * u * u * u + s * u * u;
            }
            case Ease.InOutBack:
            {
                // Halving the curve would also halve its dip; the larger overshoot makes up for
                // it, keeping the default dip near 0.1 as in InBack.
                float s = Overshoot(overshootOrAmplitude) * 1.525f;
                return t < 0.5f
                    ? Pow(2 * t, 2) * ((s + 1) * 2 * t - s) / 2
                    : (Pow(2 * t - 2, 2) * ((s + 1) * (t * 2 - 2) + s) + 2) / 2;
            }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, Period(period, DefaultPeriod));
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, Period(period, DefaultPeriod));
            case Ease.InOutElastic:
            {
                float p = Period(period, 0.45f);
                // At exactly 0.5 the second branch passes 0, which OutElastic returns unchanged,
                // so the halves join at 0.5.
                return t < 0.5f
                    ? InElastic(2 * t, overshootOrAmplitude, p) / 2
                    : OutElastic(2 * t - 1, overshootOrAmplitude, p) / 2 + 0.5f;
            }
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            // An undefined enum value falls back to linear progress instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Needs n of at least 1; anything lower returns x itself.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// NaN fails the comparison, so an omitted argument lands on the default too.
    /// </summary>
    private static float Overshoot(float value) => value > 0 ? value : DefaultOvershoot;

    private static float Period(float value, float fallback) => value > 0 ? value : fallback;

    /// <summary>
    /// Finds the phase shift s at which a * sin(s * TwoPi / period) is 1, so the wave meets its
    /// resting end exactly. Amplitude 2 with period 0.3 gives s = 0.025. The period divides in the
    /// callers, so it must already be positive.
    /// </summary>
    private static void ElasticShape(float amplitude, float period, out float a, out float s)
    {
        a = amplitude > 0 ? amplitude : DefaultAmplitude;
        // Asin(1 / a) is NaN below 1, so small amplitudes are raised to 1, where the shift is a
        // quarter period.
        if (a < 1)
        {
            a = 1;
            s = period / 4;
        }
        else
        {
            s = period / TwoPi * MathF.Asin(1 / a);
        }
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        ElasticShape(amplitude, period, out float a, out float s);
        float u = t - 1;
        // The wave grows from a factor of 2^-10 to 1 as u goes from -1 to 0.
        return -(a * MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        ElasticShape(amplitude, period, out float a, out float s);
        return a * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * TwoPi / period) + 1;
    }

    /// <summary>
    /// Four parabolas of equal steepness, each ending at 1 where the next begins. As n equals d *
    /// d, the first reaches 1 at t = 1 / d; later ones are centred on their shifts, with lows of
    /// 0.75, 0.9375 and 0.984375. For t = 0.5 the second applies: the shifted t is about -0.045,
    /// giving 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
