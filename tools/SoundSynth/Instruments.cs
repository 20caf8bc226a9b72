/*
 * Synthesises single notes by filling a buffer sample by sample, mixing oscillators or filtered
 * noise and shaping them with envelopes from Env. The public methods share the NoteRender
 * signature, so a caller can swap one for another even where frequency or gate goes unused.
 * Percussion has a fixed length, while most pitched notes last for the gate plus a tail that must
 * be long enough for the release. Phases and filters are created anew in each call, so notes do
 * not affect each other through them; random values come from the caller's generator.
 */
namespace TasteTrail.SoundSynth;

/// <summary>Renders one note: frequency in Hz (ignored by drums), gate length in seconds, velocity 0..1.</summary>
internal delegate double[] NoteRender(double freq, double gate, double vel, Rng rng, int rate);

/// <summary>The music instruments; each returns a mono buffer that starts at the note-on.</summary>
internal static class Instruments
{
    /// <summary>
    /// Base frequencies that HatCore multiplies by 2.2, so 800 becomes a 1760 Hz square wave.
    /// </summary>
    private static readonly double[] CymbalHz = [205.3, 304.4, 369.6, 522.7, 540, 800];

    /// <summary>
    /// The cast drops any fraction of a sample; 0.45 s at 32000 Hz gives 14400 zeroed samples.
    /// </summary>
    private static double[] Buffer(double seconds, int rate) => new double[(int)(seconds * rate)];

    public static double[] Kick(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(0.45, rate);
        var ph = 0.0;
        var lp = new OnePole();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            // The pitch falls from 162 Hz towards 47 Hz with a 32 ms time constant.
            var f = 47 + (115 * Math.Exp(-t / 0.032));
            // The phase is summed step by step because the frequency moves; multiplying the
            // current frequency by the time would bend the pitch wrongly.
            ph += f / rate;
            var body = Math.Sin(2 * Math.PI * ph) * Env.Perc(t, 0.0015, 0.17);
            var click = lp.Lp(rng.Bipolar(), 3000, rate) * Env.Perc(t, 0.0005, 0.003) * 0.6;
            // The last factor stays at 1 until the final 20 ms, then falls linearly, so the
            // fixed-length buffer does not cut off a ringing tail with a click.
            b[k] = vel * (body + click) * Math.Min(1, (b.Length - k) / (0.02 * rate));
        }

        return b;
    }

    public static double[] Snare(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(0.35, rate);
        var hp = new Svf();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            // The tone has a constant 185 Hz, so its phase can come straight from the time,
            // without an accumulator.
            var tone = Math.Sin(2 * Math.PI * 185 * t) * Env.Perc(t, 0.001, 0.05) * 0.55;
            var noise = hp.Hp(rng.Bipolar(), 1400, 0.7, rate) * Env.Perc(t, 0.001, 0.1) * 0.7;
            b[k] = vel * (tone + noise) * Math.Min(1, (b.Length - k) / (0.02 * rate));
        }

        return b;
    }

    public static double[] Clap(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(0.4, rate);
        var bp = new Svf();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var env = 0.0;
            // Three short bursts start at 0, 11 and 22 ms. Perc returns 0 for negative time, which
            // keeps each one silent until its turn.
            for (var i = 0; i < 3; i++) env += Env.Perc(t - (i * 0.011), 0.0008, 0.005);
            // A longer, quieter tail starts at 30 ms, after the last burst, and decays with a 100
            // ms time constant.
            env += 0.7 * Env.Perc(t - 0.03, 0.002, 0.1);
            b[k] = vel * 1.6 * bp.Bp(rng.Bipolar(), 1250, 1.1, rate) * env * Math.Min(1, (b.Length - k) / (0.02 * rate));
        }

        return b;
    }

    /// <summary>
    /// Shared body of the hats and the ride: noise plus six square waves whose frequencies are not
    /// multiples of one another, passed through a high-pass. The callers choose length, decay and
    /// cutoff, which set how long and how bright the result is.
    /// </summary>
    private static double[] HatCore(double seconds, double tau, double vel, Rng rng, int rate, double cutoff)
    {
        var b = Buffer(seconds, rate);
        var hp = new Svf();
        var phases = new double[CymbalHz.Length];
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var metal = 0.0;
            for (var i = 0; i < CymbalHz.Length; i++)
            {
                var dt = CymbalHz[i] * 2.2 / rate;
                metal += Osc.Square(phases[i], dt);
                // Wrapping keeps the phase in [0, 1), the range Osc.Square needs to find its
                // edges.
                phases[i] = (phases[i] + dt) % 1;
            }

            var x = (rng.Bipolar() * 0.8) + (metal * 0.12);
            b[k] = vel * 0.8 * hp.Hp(x, cutoff, 0.8, rate) * Env.Perc(t, 0.0008, tau) * Math.Min(1, (b.Length - k) / (0.01 * rate));
        }

        return b;
    }

    public static double[] HatClosed(double freq, double gate, double vel, Rng rng, int rate) => HatCore(0.12, 0.022, vel, rng, rate, 7500);

    public static double[] HatOpen(double freq, double gate, double vel, Rng rng, int rate) => HatCore(0.5, 0.15, vel, rng, rate, 6500);

    public static double[] Ride(double freq, double gate, double vel, Rng rng, int rate)
    {
        // The metallic layer is rendered at 70% velocity, then a 3150 Hz ping is added in place at
        // a level taken from the full velocity.
        var b = HatCore(1.1, 0.35, vel * 0.7, rng, rate, 5000);
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            b[k] += vel * 0.12 * Math.Sin(2 * Math.PI * 3150 * t) * Env.Perc(t, 0.001, 0.25);
        }

        return b;
    }

    public static double[] Brush(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(0.35, rate);
        var bp = new Svf();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            // The 12 ms attack swells in instead of striking, unlike the 1 ms attack of the snare
            // noise.
            b[k] = vel * 1.3 * bp.Bp(rng.Bipolar(), 2600, 0.6, rate) * Env.Perc(t, 0.012, 0.08) * Math.Min(1, (b.Length - k) / (0.02 * rate));
        }

        return b;
    }

    public static double[] Shaker(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(0.12, rate);
        var hp = new Svf();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            b[k] = vel * hp.Hp(rng.Bipolar(), 5500, 0.7, rate) * Env.Perc(t, 0.012, 0.025) * Math.Min(1, (b.Length - k) / (0.01 * rate));
        }

        return b;
    }

    public static double[] Upright(double freq, double gate, double vel, Rng rng, int rate)
    {
        // The 80 ms tail leaves room for the 70 ms release below, so the gated tone reaches zero
        // before the buffer ends.
        var b = Buffer(gate + 0.08, rate);
        var lp = new OnePole();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var w = 2 * Math.PI * freq * t;
            // The second and third harmonics have their own faster decays, so the note starts
            // bright and settles towards a plain sine.
            var v = Math.Sin(w) + (0.35 * Math.Sin(2 * w) * Math.Exp(-t / 0.25)) + (0.12 * Math.Sin(3 * w) * Math.Exp(-t / 0.08));
            var thump = lp.Lp(rng.Bipolar(), 300, rate) * Env.Perc(t, 0.001, 0.01) * 1.5;
            // With zero decay and full sustain, Adsr only holds the level and releases it after
            // the gate; Perc supplies the natural decay.
            var env = Env.Perc(t, 0.006, 0.7) * Env.Adsr(t, gate, 0.001, 0, 1, 0.07);
            b[k] = vel * ((v * env) + thump);
        }

        return b;
    }

    public static double[] BouncyBass(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(gate + 0.06, rate);
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var ph = freq * t % 1.0;
            // Doubling the phase and wrapping it again puts the triangle one octave above the
            // sine, locked to it.
            var v = Math.Sin(2 * Math.PI * ph) + (0.3 * Osc.Triangle((ph * 2) % 1.0));
            b[k] = vel * v * Env.Perc(t, 0.004, 0.3) * Env.Adsr(t, gate, 0.001, 0, 1, 0.05);
        }

        return b;
    }

    public static double[] SynthBass(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(gate + 0.05, rate);
        var svf = new Svf();
        double p1 = 0, p2 = 0.25;
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var d1 = freq / rate;
            // Half the frequency makes the sine sound one octave below the saw.
            var d2 = freq * 0.5 / rate;
            var v = (0.6 * Osc.Saw(p1, d1)) + (0.7 * Math.Sin(2 * Math.PI * p2));
            p1 = (p1 + d1) % 1;
            p2 = (p2 + d2) % 1;
            // The cutoff drops from 1720 Hz towards 220 Hz, giving a bright start that closes
            // quickly.
            var cut = 220 + (1500 * Math.Exp(-t / 0.07));
            b[k] = vel * svf.Lp(v, cut, 1.3, rate) * Env.Adsr(t, gate, 0.003, 0.12, 0.65, 0.04);
        }

        return b;
    }

    public static double[] EPiano(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(gate + 0.35, rate);
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            // The modulation depth depends on velocity, so louder notes are also brighter: at
            // velocity 1 it falls from 1.55 towards 0.15.
            var index = (1.4 * vel * Math.Exp(-t / 0.35)) + 0.15;
            var w = 2 * Math.PI * freq * t;
            var v = Math.Sin(w + (index * Math.Sin(w)));
            var tine = 0.12 * Math.Sin(7 * w) * Math.Exp(-t / 0.04);
            var env = Env.Perc(t, 0.003, 1.4) * Env.Adsr(t, gate, 0.001, 0, 1, 0.3);
            // The last factor is a 4.8 Hz tremolo that swings the gain between 0.88 and 1.12.
            b[k] = vel * (v + tine) * env * (1 + (0.12 * Math.Sin(2 * Math.PI * 4.8 * t)));
        }

        return b;
    }

    public static double[] Vibes(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(gate + 0.45, rate);
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var w = 2 * Math.PI * freq * t;
            var v = Math.Sin(w) + (0.18 * Math.Sin(4 * w) * Math.Exp(-t / 0.25)) + (0.05 * Math.Sin(10 * w) * Math.Exp(-t / 0.03));
            var trem = 1 + (0.22 * Math.Sin(2 * Math.PI * 5.2 * t));
            // Release starts 0.1 s after the gate and lasts 0.35 s, which together match the 0.45
            // s tail of the buffer; change these values together.
            b[k] = vel * v * trem * Env.Perc(t, 0.002, 1.3) * Env.Adsr(t, gate + 0.1, 0.001, 0, 1, 0.35);
        }

        return b;
    }

    public static double[] Marimba(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(0.9, rate);
        var lp = new OnePole();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var w = 2 * Math.PI * freq * t;
            // The partials at 3.93 and 9.2 times the pitch are not whole harmonics and die out
            // sooner, leaving the fundamental to ring. The gate is not used, so the note always
            // lasts 0.9 s.
            var v = (Math.Sin(w) * Env.Perc(t, 0.001, 0.32))
                + (0.3 * Math.Sin(3.93 * w) * Env.Perc(t, 0.001, 0.06))
                + (0.08 * Math.Sin(9.2 * w) * Env.Perc(t, 0.0005, 0.015));
            var mallet = lp.Lp(rng.Bipolar(), 2500, rate) * Env.Perc(t, 0.0005, 0.004) * 0.5;
            b[k] = vel * (v + mallet) * Math.Min(1, (b.Length - k) / (0.02 * rate));
        }

        return b;
    }

    public static double[] Uke(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(Math.Min(gate, 1.5) + 0.1, rate);
        // A plucked string is modelled as a loop of noise about one period long. At 32000 Hz, a
        // 440 Hz note gives 72.7, rounded to 73 samples; the minimum of 2 gives each sample a
        // distinct neighbour.
        var len = Math.Max(2, (int)Math.Round(rate / freq));
        var ring = new double[len];
        var pre = new OnePole();
        for (var i = 0; i < len; i++) ring[i] = pre.Lp(rng.Bipolar(), 3500, rate);
        var idx = 0;
        var mute = (int)(Math.Min(gate, 1.5) * rate);
        for (var k = 0; k < b.Length; k++)
        {
            var next = (idx + 1) % len;
            var v = ring[idx];
            // Each pass averages neighbouring samples and loses a little level, so high partials
            // fade faster than low ones. The old value must be read into v first.
            ring[idx] = 0.5 * (ring[idx] + ring[next]) * 0.9975;
            idx = next;
            // Full level until the gate, capped at 1.5 s, then a 0.1 s linear fade that fills the
            // buffer's tail.
            var fade = k < mute ? 1 : Math.Max(0, 1 - ((k - mute) / (0.1 * rate)));
            var attack = Math.Min(1, k / (0.002 * rate));
            b[k] = vel * v * fade * attack;
        }

        return b;
    }

    public static double[] Pad(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(gate + 0.5, rate);
        var svf = new Svf();
        double[] det = [0.9954, 1, 1.0046];
        var ph = new double[3];
        // Random start phases stop the three saws from beginning in step with one another.
        for (var i = 0; i < 3; i++) ph[i] = rng.NextDouble();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var v = 0.0;
            for (var i = 0; i < 3; i++)
            {
                // The outer voices are about 8 cents either side of the pitch, so the sum beats
                // slowly.
                var dt = freq * det[i] / rate;
                v += Osc.Saw(ph[i], dt);
                ph[i] = (ph[i] + dt) % 1;
            }

            var cut = 900 + (300 * Math.Sin(2 * Math.PI * 0.3 * t));
            // A gate shorter than the 0.25 s attack releases from the level reached: 0.1 s peaks
            // at 0.4.
            b[k] = vel * 0.35 * svf.Lp(v, cut, 0.8, rate) * Env.Adsr(t, gate, 0.25, 0.4, 0.8, 0.45);
        }

        return b;
    }

    public static double[] Stab(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(gate + 0.08, rate);
        var svf = new Svf();
        double p1 = rng.NextDouble(), p2 = rng.NextDouble();
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            var d1 = freq * 0.997 / rate;
            var d2 = freq * 1.003 / rate;
            var v = Osc.Saw(p1, d1) + Osc.Saw(p2, d2);
            p1 = (p1 + d1) % 1;
            p2 = (p2 + d2) % 1;
            var cut = 700 + (3200 * Math.Exp(-t / 0.06));
            b[k] = vel * 0.45 * svf.Lp(v, cut, 1.1, rate) * Env.Adsr(t, gate, 0.002, 0.18, 0.25, 0.06);
        }

        return b;
    }

    public static double[] Lead(double freq, double gate, double vel, Rng rng, int rate)
    {
        var b = Buffer(gate + 0.08, rate);
        var svf = new Svf();
        double p1 = 0, p2 = 0.5;
        for (var k = 0; k < b.Length; k++)
        {
            var t = k / (double)rate;
            // Vibrato is absent for the first 0.12 s and grows to its full 0.6% depth by 0.32 s.
            var vib = 1 + (0.006 * Math.Sin(2 * Math.PI * 5.6 * t) * Math.Clamp((t - 0.12) / 0.2, 0, 1));
            var d1 = freq * vib / rate;
            var d2 = freq * vib * 1.005 / rate;
            var v = (0.6 * Osc.Square(p1, d1, 0.4)) + (0.4 * Osc.Saw(p2, d2));
            p1 = (p1 + d1) % 1;
            p2 = (p2 + d2) % 1;
            var cut = 2200 + (2500 * Math.Exp(-t / 0.08));
            b[k] = vel * 0.6 * svf.Lp(v, cut, 0.9, rate) * Env.Adsr(t, gate, 0.004, 0.12, 0.7, 0.06);
        }

        return b;
    }
}
