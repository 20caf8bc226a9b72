/*
 * Renders sound into a buffer of samples by adding layers, so an effect is built by calling
 * several drawing methods on one clip with different start times. Each method turns seconds into
 * sample indices, shapes an oscillator, filtered noise or a ring buffer with an envelope, and
 * stops at the end of the buffer. Sparkle is built on Ping, and Voice takes its pitch from
 * Contour. The clip's single random generator is shared by the methods, so the order of calls
 * affects the result.
 */
namespace TasteTrail.SoundSynth;

/// <summary>A mono effect buffer at 44.1 kHz with the building blocks the effects are drawn from.</summary>
internal sealed class Clip
{
    public const int Rate = 44100;

    /// <summary>
    /// The length is fixed here and fractions of a sample are dropped: 0.5 seconds gives 22050
    /// samples. Anything drawn beyond it is cut off.
    /// </summary>
    public Clip(double seconds, ulong seed)
    {
        Data = new double[(int)(seconds * Rate)];
        Random = new Rng(seed);
    }

    /// <summary>
    /// Layers are summed without limiting, so overlapping sounds can exceed 1 in magnitude.
    /// </summary>
    public double[] Data { get; }

    /// <summary>
    /// Adding, removing or reordering a draw changes the random values that each later call
    /// receives.
    /// </summary>
    public Rng Random { get; }

    public double Seconds => Data.Length / (double)Rate;

    /// <summary>A tone gliding exponentially from f0 to f1 over its length, under an ADSR, with optional vibrato.</summary>
    public void Tone(double start, double dur, double f0, double f1, Wave wave, double amp,
        double attack = 0.005, double decay = 0.05, double sustain = 0.8, double release = 0.05,
        double vibHz = 0, double vibDepth = 0, double lowpass = 0)
    {
        // The release follows dur, so the tone occupies dur + release seconds of the clip.
        var i0 = (int)(start * Rate);
        var n = (int)((dur + release) * Rate);
        var ph = 0.0;
        var lp = new OnePole();
        for (var k = 0; k < n && i0 + k < Data.Length; k++)
        {
            // With a negative start the samples before the buffer are skipped while time still
            // advances, so the tone enters partway through its envelope. The other drawing methods
            // have no such check and need a start of zero or later.
            if (i0 + k < 0) continue;
            var t = k / (double)Rate;
            var x = Math.Min(t / dur, 1);
            // Equal times give equal pitch ratios: from 220 to 880 Hz the midpoint is 440. Both
            // frequencies must be above zero. Because x stops at 1, the release holds f1.
            var f = f0 * Math.Pow(f1 / f0, x);
            // Vibrato depth grows over the first 0.1 s, so the note starts on pitch.
            if (vibDepth > 0) f *= 1 + (vibDepth * Math.Sin(2 * Math.PI * vibHz * t) * Math.Min(t / 0.1, 1));
            var dt = f / Rate;
            var v = Osc.Sample(wave, ph, dt, Random);
            ph = (ph + dt) % 1.0;
            if (lowpass > 0) v = lp.Lp(v, lowpass, Rate);
            Data[i0 + k] += amp * v * Env.Adsr(t, dur, attack, decay, sustain, release);
        }
    }

    /// <summary>A struck metal object: inharmonic sine partials, each with its own decay.</summary>
    public void Ping(double start, double freq, double amp, double tau, double[] ratios, double[] gains, double[]? tauScale = null, double detune = 0)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(tau * 7 * Rate);
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = freq * ratios[p];
            // Partials above 19845 Hz are dropped, as they come close to the 22050 Hz limit where
            // they would alias. The skip precedes the phase draw, so a dropped partial also shifts
            // later random values.
            if (f > Rate * 0.45) continue;
            // Without tauScale the partials last 1, 1/2, 1/3 and so on of tau. Gains, and tauScale
            // if given, need at least as many entries as ratios.
            var ptau = tau * (tauScale?[p] ?? (1.0 / (1 + p)));
            var phase = Random.NextDouble();
            for (var k = 0; k < n && i0 + k < Data.Length; k++)
            {
                var t = k / (double)Rate;
                // Imitates two nearly equal frequencies beating by swinging the level between 0.6
                // and 1. The rate rises with the partial: detune 3 gives 3 Hz, then 6 Hz.
                var beat = detune > 0 ? 0.5 * (1 + Math.Cos(2 * Math.PI * detune * (p + 1) * t)) : 1;
                Data[i0 + k] += amp * gains[p] * Math.Sin((2 * Math.PI * f * t) + (phase * 6.283)) * Env.Perc(t, 0.0015, ptau) * (0.6 + (0.4 * beat));
            }
        }
    }

    /// <summary>Filtered noise with an attack and exponential decay; the band centre glides from c0 to c1.</summary>
    public void Noise(double start, double dur, double amp, double attack, double tau, double c0, double c1, double q, bool band = true)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        var svf = new Svf();
        for (var k = 0; k < n && i0 + k < Data.Length; k++)
        {
            var t = k / (double)Rate;
            var c = c0 * Math.Pow(c1 / c0, t / dur);
            var x = Random.Bipolar();
            // Process updates the filter, so it must run before Band or High is read.
            svf.Process(x, c, q, Rate);
            var v = band ? svf.Band : svf.High;
            // Fades the last 10 ms to avoid a click at the cut. A burst shorter than that starts
            // already reduced: 6 ms begins at 0.6.
            var fade = Math.Min(1, (dur - t) / 0.01);
            Data[i0 + k] += amp * v * Env.Perc(t, attack, tau) * fade;
        }
    }

    /// <summary>Brass-like note: a pair of detuned saws whose low-pass opens with the attack.</summary>
    public void Brass(double start, double dur, double freq, double amp, double bright = 1)
    {
        var i0 = (int)(start * Rate);
        var n = (int)((dur + 0.12) * Rate);
        var svf = new Svf();
        double p1 = 0, p2 = Random.NextDouble();
        for (var k = 0; k < n && i0 + k < Data.Length; k++)
        {
            var t = k / (double)Rate;
            var vib = 1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(t / 0.25, 1));
            // The note starts 2% flat and slides up to pitch within roughly a tenth of a second.
            var f = freq * vib * (1 - (0.02 * Math.Exp(-t / 0.03)));
            var d1 = f / Rate;
            var d2 = f * 1.004 / Rate;
            var v = Osc.Saw(p1, d1) + Osc.Saw(p2, d2);
            p1 = (p1 + d1) % 1;
            p2 = (p2 + d2) % 1;
            var env = Env.Adsr(t, dur, 0.03, 0.12, 0.75, 0.12);
            // The cutoff follows the envelope from 1.5 times the note's frequency up to 6.5 times
            // at bright 1, or 3.5 times at 0.4.
            var cut = freq * (1.5 + (bright * 5 * env));
            Data[i0 + k] += amp * 0.5 * svf.Lp(v, cut, 0.9, Rate) * env;
        }
    }

    /// <summary>Plucked string by Karplus-Strong with a seeded noise burst.</summary>
    public void Pluck(double start, double freq, double amp, double seconds, double damping = 0.996)
    {
        var i0 = (int)(start * Rate);
        // The ring holds one period, rounded to whole samples: 440 Hz gives 100 samples and sounds
        // at 441 Hz. Two is the minimum, so that neighbours differ.
        var len = Math.Max(2, (int)Math.Round(Rate / freq));
        var ring = new double[len];
        for (var i = 0; i < len; i++) ring[i] = Random.Bipolar();
        var n = (int)(seconds * Rate);
        var idx = 0;
        for (var k = 0; k < n && i0 + k < Data.Length; k++)
        {
            var next = (idx + 1) % len;
            var v = ring[idx];
            // Averaging neighbours removes high frequencies on each pass, and damping below 1
            // makes the string die away.
            ring[idx] = 0.5 * (ring[idx] + ring[next]) * damping;
            idx = next;
            var fade = Math.Min(1, (n - k) / (0.02 * Rate));
            Data[i0 + k] += amp * v * fade;
        }
    }

    /// <summary>Scattered tiny high bell pings across a window: the sparkle of magic and stars.</summary>
    public void Sparkle(double start, double dur, double lo, double hi, int count, double amp, bool rising)
    {
        for (var i = 0; i < count; i++)
        {
            // Gives each ping its own slice of the window, so they scatter without bunching: with
            // count 4, the third falls between 0.5 and 0.75.
            var u = (i + Random.NextDouble()) / count;
            var frac = rising ? u : Random.NextDouble();
            var f = lo * Math.Pow(hi / lo, frac);
            Ping(start + (u * dur), f, amp * Random.Range(0.5, 1), 0.08, [1, 2.76, 5.4], [1, 0.3, 0.1]);
        }
    }

    /// <summary>A vowel-like voice: a buzzing source through three moving formant band-passes.</summary>
    public void Voice(double start, double dur, double[] pitch, Vowel v0, Vowel v1, double amp, double formantScale,
        double rough = 0, double breath = 0.05, double nasalLead = 0, double aspirate = 0, double vibrato = 0)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        var tilt = new OnePole();
        var jitter = new OnePole();
        var hiss = new OnePole();
        var ph = 0.0;
        for (var k = 0; k < n && i0 + k < Data.Length; k++)
        {
            var t = k / (double)Rate;
            var x = t / dur;
            var f0 = Contour(pitch, x);
            var jit = jitter.Lp(Random.Bipolar(), 30, Rate);
            f0 *= 1 + (rough * 0.08 * jit) + (vibrato * Math.Sin(2 * Math.PI * 6 * t));
            var dt = f0 / Rate;
            var src = Osc.Saw(ph, dt);
            ph = (ph + dt) % 1;
            src = tilt.Lp(src, 1800, Rate) * 2.5;
            if (rough > 0) src *= 1 + (rough * 0.6 * Math.Sin(2 * Math.PI * (f0 * 0.5) * t));
            // The smoothing argument runs from 0 to 1 around nasalLead: for 0.3, between x = 0.21
            // and 0.39.
            var nasal = nasalLead > 0 ? 1 - Env.Smooth((x - (nasalLead * 0.7)) / (nasalLead * 0.6)) : 0;
            var asp = aspirate > 0 ? 1 - Env.Smooth(x / aspirate) : 0;
            var noise = hiss.Lp(Random.Bipolar(), 3500, Rate) * (breath + (asp * 1.5)) * 2;
            var s = (src * (1 - (asp * 0.8))) + noise;
            // The floor of 0.3 prevents division by zero when nasalLead is 1.
            var mix = Env.Smooth((x - nasalLead) / Math.Max(0.3, 1 - nasalLead) * 1.2);
            var vowel = Vowel.Lerp(v0, v1, mix);
            if (nasal > 0) vowel = Vowel.Lerp(vowel, Vowel.M, nasal);
            var y = (f1.Bp(s, vowel.F1 * formantScale, vowel.F1 / 70.0, Rate) * 1.0)
                + (f2.Bp(s, vowel.F2 * formantScale, vowel.F2 / 110.0, Rate) * vowel.G2)
                + (f3.Bp(s, vowel.F3 * formantScale, vowel.F3 / 160.0, Rate) * vowel.G3);
            // The gate closes 0.06 s early so that the release ends at dur, which must therefore
            // be longer than that.
            var env = Env.Adsr(t, dur - 0.06, 0.03, 0.1, 0.85, 0.06) * (1 - (0.5 * nasal));
            Data[i0 + k] += amp * y * env;
        }
    }

    /// <summary>
    /// Spreads the points evenly over x from 0 to 1 and glides between neighbours by ratio, so they
    /// must be nonzero. With three points, x = 0.75 lies halfway between the second and third.
    /// </summary>
    private static double Contour(double[] points, double x)
    {
        if (points.Length == 1) return points[0];
        var pos = x * (points.Length - 1);
        var i = Math.Min((int)pos, points.Length - 2);
        var u = Env.Smooth(pos - i);
        return points[i] * Math.Pow(points[i + 1] / points[i], u);
    }

    public void Gain(double g)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] *= g;
    }
}
