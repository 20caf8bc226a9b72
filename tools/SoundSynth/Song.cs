/*
 * Collects notes through Add and turns them into a finished stereo loop in Render. Each note goes,
 * scaled by its track, into a dry pair of buffers and two effect sends; PingPong then adds echoes
 * to the dry and reverb buffers, Reverb adds its tail to the dry ones, and Master levels the
 * copied middle pass. That order matters, since the echoes must reach the reverb input before it
 * is processed. Times stay in straight beats until Render applies the swing.
 */
namespace TasteTrail.SoundSynth;

/// <summary>
/// A loop of whole bars. The events are rendered for three passes of the loop and the middle pass is kept,
/// so the reverb, delay and ringing notes from the end carry into the start exactly as they will when the
/// game repeats the file.
/// </summary>
internal sealed class Song
{
    public const int Rate = 32000;
    private readonly List<(Track Track, double Beat, double Length, double Midi, double Vel)> _events = [];

    public Song(double bpm, int bars, double swing)
    {
        // Rounded so that beats, bars and the loop are whole numbers of samples: 112 bpm gives
        // 17143 instead of 17142.86, and 100 bpm gives exactly 19200.
        SamplesPerBeat = (int)Math.Round(Rate * 60 / bpm);
        Bars = bars;
        Swing = swing;
    }

    public int SamplesPerBeat { get; }

    public int Bars { get; }

    /// <summary>How far the off-beat eighth is pushed towards the next beat: 0 straight, 1/6 full triplet swing.</summary>
    public double Swing { get; }

    public int LoopSamples => SamplesPerBeat * 4 * Bars;

    public double DelayBeats { get; init; } = 0.75;

    public double DelayFeedback { get; init; } = 0.3;

    public double RoomFeedback { get; init; } = 0.8;

    public double TargetRmsDb { get; init; } = -16;

    public void Add(Track track, double beat, double lengthBeats, double midi, double vel) => _events.Add((track, beat, lengthBeats, midi, vel));

    /// <summary>
    /// Stretches the first half of each beat and squeezes the second, keeping whole beats fixed and
    /// notes in order. With Swing 0.14, 0.25 becomes 0.32, 0.5 becomes 0.64 and 0.75 becomes 0.82.
    /// </summary>
    private double Swung(double beat)
    {
        var whole = Math.Floor(beat);
        var frac = beat - whole;
        var off = 0.5 + Swing;
        var mapped = frac < 0.5 ? frac * (off / 0.5) : off + ((frac - 0.5) * ((1 - off) / 0.5));
        return whole + mapped;
    }

    public (double[] Left, double[] Right) Render()
    {
        var loop = LoopSamples;
        var total = loop * 3;
        var dryL = new double[total];
        var dryR = new double[total];
        var revL = new double[total];
        var revR = new double[total];
        var dlyL = new double[total];
        var dlyR = new double[total];
        for (var e = 0; e < _events.Count; e++)
        {
            var (track, beat, length, midi, vel) = _events[e];
            var start = Swung(beat);
            var end = Swung(beat + length);
            // Seconds between the swung start and end, so an eighth on the beat sounds longer than
            // one off it: 0.64 against 0.36 of a beat at Swing 0.14.
            var gate = (end - start) * SamplesPerBeat / Rate;
            for (var pass = 0; pass < 3; pass++)
            {
                // The same seed on every pass: each repetition of a note is sample-identical.
                var rng = new Rng((ulong)(e + 1) * 7919UL);
                // The draws are taken in a fixed order, timing, then velocity, then the
                // instrument's own; reordering them, or the Add calls that set the seed, changes
                // the sound. The offset only delays a note, by up to TimingMs.
                var offset = rng.NextDouble() * track.TimingMs * 0.001 * Rate;
                var v = vel * (1 + (track.VelocitySpread * rng.Bipolar()));
                var note = track.Render(Osc.MidiToHz(midi), gate, v, rng, Rate);
                var at = (pass * loop) + (int)Math.Round((start * SamplesPerBeat) + offset);
                // Maps pan -1..1 to a quarter circle, so the squared gains sum to the same power
                // everywhere; centre gives about 0.707 per side.
                var angle = (track.Pan + 1) * Math.PI / 4;
                var gl = Math.Cos(angle) * track.Gain;
                var gr = Math.Sin(angle) * track.Gain;
                for (var k = 0; k < note.Length; k++)
                {
                    var i = at + k;
                    // Cuts only tails running past the third pass, which is not kept.
                    if (i >= total) break;
                    var s = note[k];
                    dryL[i] += s * gl;
                    dryR[i] += s * gr;
                    revL[i] += s * gl * track.Reverb;
                    revR[i] += s * gr * track.Reverb;
                    dlyL[i] += s * gl * track.Delay;
                    dlyR[i] += s * gr * track.Delay;
                }
            }
        }

        PingPong(dlyL, dlyR, (int)(DelayBeats * SamplesPerBeat), DelayFeedback, dryL, dryR, revL, revR);
        new Reverb(Rate, RoomFeedback, 0.35).Process(revL, revR, dryL, dryR);

        var left = new double[loop];
        var right = new double[loop];
        Array.Copy(dryL, loop, left, 0, loop);
        Array.Copy(dryR, loop, right, 0, loop);
        Master(left, right);
        return (left, right);
    }

    /// <summary>
    /// Input enters the left line only, and each line feeds the other, so echoes alternate left,
    /// right, left. At feedback 0.3 they start from levels 1, 0.3 and 0.09 before filtering, which
    /// is applied again on each trip. The delay must be at least one sample.
    /// </summary>
    private static void PingPong(double[] inL, double[] inR, int delay, double feedback, double[] outL, double[] outR, double[] revL, double[] revR)
    {
        var bufL = new double[delay];
        var bufR = new double[delay];
        var lpL = new OnePole();
        var lpR = new OnePole();
        var idx = 0;
        for (var i = 0; i < inL.Length; i++)
        {
            // Both reads come before the writes, so a value returns exactly one delay later.
            var yl = bufL[idx];
            var yr = bufR[idx];
            bufL[idx] = lpL.Lp(((inL[i] + inR[i]) * 0.5) + (yr * feedback), 3500, Rate);
            bufR[idx] = lpR.Lp(yl * feedback, 3500, Rate);
            idx = (idx + 1) % delay;
            outL[i] += yl;
            outR[i] += yr;
            revL[i] += yl * 0.3;
            revR[i] += yr * 0.3;
        }
    }

    /// <summary>Gain to the target loudness, then a memoryless soft knee so no sample reaches −1 dBFS.</summary>
    private void Master(double[] left, double[] right)
    {
        var sum = 0.0;
        var mean = 0.0;
        for (var i = 0; i < left.Length; i++)
        {
            mean += left[i] + right[i];
        }

        // One offset is shared by both channels and removed before the level is measured, so it
        // does not count as loudness.
        mean /= left.Length * 2;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] -= mean;
            right[i] -= mean;
            sum += (left[i] * left[i]) + (right[i] * right[i]);
        }

        var rms = Math.Sqrt(sum / (left.Length * 2));
        // Decibels to amplitude: -16 gives about 0.158. The knee comes afterwards, so loud peaks
        // leave the final level slightly under the target.
        var gain = Math.Pow(10, TargetRmsDb / 20) / rms;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = Knee(left[i] * gain);
            right[i] = Knee(right[i] * gain);
        }
    }

    private static double Knee(double x)
    {
        const double threshold = 0.6;
        const double ceiling = 0.88;
        var a = Math.Abs(x);
        if (a <= threshold) return x;
        // Dividing by the same span that scales the tanh gives slope 1 at the threshold, so the
        // curve joins without a corner. An input of 0.88 comes out near 0.81, and none exceeds
        // 0.88.
        var over = (a - threshold) / (ceiling - threshold);
        return Math.Sign(x) * (threshold + ((ceiling - threshold) * Math.Tanh(over)));
    }
}
