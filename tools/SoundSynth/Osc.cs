/*
 * Turns a phase, and the phase step per sample, into waveform values, leaving callers to advance
 * and wrap the phase. Saw and square call PolyBlep to round off their jumps.
 */
namespace TasteTrail.SoundSynth;

internal enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>Oscillator shapes on a phase in [0, 1); square and saw are polyBLEP-smoothed to keep aliasing down.</summary>
internal static class Osc
{
    /// <summary>
    /// Correction within one step of a wrap, otherwise 0. At phase 0 it is -1, which moves a saw
    /// from -1 to 0, the middle of its jump.
    /// </summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    public static double Sine(double ph) => Math.Sin(2 * Math.PI * ph);

    public static double Saw(double ph, double dt) => (2 * ph) - 1 - PolyBlep(ph, dt);

    public static double Square(double ph, double dt, double width = 0.5)
    {
        var v = ph < width ? 1.0 : -1.0;
        v += PolyBlep(ph, dt);
        // The falling edge is at width, so the phase is shifted to put that edge at 0.
        v -= PolyBlep((ph + 1 - width) % 1.0, dt);
        return v;
    }

    public static double Triangle(double ph)
    {
        // The shift makes the wave start at 0 and rise to 1 at phase 0.25, like a sine.
        var p = (ph + 0.75) % 1.0;
        return (4 * Math.Abs(p - 0.5)) - 1;
    }

    public static double Sample(Wave wave, double ph, double dt, Rng rng) => wave switch
    {
        Wave.Sine => Sine(ph),
        Wave.Square => Square(ph, dt),
        Wave.Triangle => Triangle(ph),
        Wave.Saw => Saw(ph, dt),
        _ => rng.Bipolar(),
    };

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
