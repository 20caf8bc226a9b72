namespace TasteTrail.SoundSynth;

/// <summary>Envelope shapes as pure functions of time since the note began.</summary>
internal static class Env
{
    /// <summary>Linear attack, linear decay to sustain, held until <paramref name="gate"/>, then linear release.</summary>
    public static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        if (t < 0) return 0;
        var held = t < gate ? t : gate;
        double level;
        if (held < a) level = held / Math.Max(a, 1e-6);
        else if (held < a + d) level = 1 - ((1 - s) * (held - a) / Math.Max(d, 1e-6));
        else level = s;
        if (t < gate) return level;
        var rel = (t - gate) / Math.Max(r, 1e-6);
        return rel >= 1 ? 0 : level * (1 - rel);
    }

    /// <summary>Short linear attack then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - (2 * x));
    }
}
