/*
 * Filters audio one sample at a time, keeping memory between calls, so a signal needs its own
 * instance and its samples in order. The two-pole filter solves low, band and high outputs in one
 * step, and its helpers run that step and return one. The one-pole filter gets its high-pass from
 * its low-pass.
 */
namespace TasteTrail.SoundSynth;

/// <summary>Trapezoidal state-variable filter: stays stable while its cutoff moves every sample.</summary>
internal sealed class Svf
{
    private double _ic1;
    private double _ic2;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Process(double x, double cutoff, double q, double sampleRate)
    {
        // The upper limit stays below half the sample rate, where the tangent has its pole: at
        // 32000 Hz the cutoff stops at 14400.
        cutoff = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        var g = Math.Tan(Math.PI * cutoff / sampleRate);
        var k = 1.0 / Math.Max(q, 0.05);
        var a1 = 1.0 / (1 + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = (a1 * _ic1) + (a2 * v3);
        var v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = x - (k * v1) - v2;
    }

    /// <summary>
    /// Advances the state, so for two outputs of one sample call Process once and read the
    /// properties.
    /// </summary>
    public double Lp(double x, double cutoff, double q, double sr)
    {
        Process(x, cutoff, q, sr);
        return Low;
    }

    public double Bp(double x, double cutoff, double q, double sr)
    {
        Process(x, cutoff, q, sr);
        return Band;
    }

    public double Hp(double x, double cutoff, double q, double sr)
    {
        Process(x, cutoff, q, sr);
        return High;
    }
}

/// <summary>One-pole low-pass; the high-pass is the input minus it.</summary>
internal sealed class OnePole
{
    private double _y;

    public double Lp(double x, double cutoff, double sr)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / sr);
        _y += a * (x - _y);
        return _y;
    }

    public double Hp(double x, double cutoff, double sr) => x - Lp(x, cutoff, sr);
}
