/*
 * Mixes both inputs to mono and adds the resulting echoes to the output arrays, so whatever they
 * already hold stays as the dry sound. Process feeds each sample to two Side objects, whose delay
 * lines differ by 23 base samples and so give unlike tails from the same feed. Delay contents,
 * positions and filter values persist between calls: a reused instance carries on its tail, a new
 * one starts silent.
 */
namespace TasteTrail.SoundSynth;

/// <summary>A small stereo room: damped feedback combs into all-passes per side, lengths spread so the sides differ.</summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassLengths = [556, 441, 341];
    private readonly Side _left;
    private readonly Side _right;

    public Reverb(int sampleRate, double feedback, double damping)
    {
        // Lengths are written for 44100 Hz and scaled to keep the echo times: at 32000 Hz the
        // first comb is 809 samples on the left and (1116 + 23) * scale = 826 on the right.
        var scale = sampleRate / 44100.0;
        _left = new Side(scale, 0, feedback, damping);
        _right = new Side(scale, 23, feedback, damping);
    }

    public void Process(double[] inL, double[] inR, double[] outL, double[] outR)
    {
        for (var i = 0; i < inL.Length; i++)
        {
            var mono = (inL[i] + inR[i]) * 0.5;
            outL[i] += _left.Tick(mono);
            outR[i] += _right.Tick(mono);
        }
    }

    private sealed class Side
    {
        private readonly double[][] _combs;
        private readonly int[] _combIdx;
        private readonly double[] _combLp;
        private readonly double[][] _aps;
        private readonly int[] _apIdx;
        private readonly double _feedback;
        private readonly double _damping;

        public Side(double scale, int spread, double feedback, double damping)
        {
            _feedback = feedback;
            _damping = damping;
            _combs = new double[CombLengths.Length][];
            for (var i = 0; i < CombLengths.Length; i++) _combs[i] = new double[(int)((CombLengths[i] + spread) * scale)];
            _combIdx = new int[CombLengths.Length];
            _combLp = new double[CombLengths.Length];
            _aps = new double[AllPassLengths.Length][];
            for (var i = 0; i < AllPassLengths.Length; i++) _aps[i] = new double[(int)((AllPassLengths[i] + spread) * scale)];
            _apIdx = new int[AllPassLengths.Length];
        }

        public double Tick(double x)
        {
            var sum = 0.0;
            for (var c = 0; c < _combs.Length; c++)
            {
                var buf = _combs[c];
                var y = buf[_combIdx[c]];
                // With damping from 0 to 1 this running average has a gain of at most one, so
                // feedback below 1 makes the tail die away; more damping dulls each trip further.
                _combLp[c] = (y * (1 - _damping)) + (_combLp[c] * _damping);
                buf[_combIdx[c]] = x + (_combLp[c] * _feedback);
                _combIdx[c] = (_combIdx[c] + 1) % buf.Length;
                sum += y;
            }

            var o = sum / _combs.Length;
            for (var a = 0; a < _aps.Length; a++)
            {
                var buf = _aps[a];
                var b = buf[_apIdx[a]];
                // Stored before o is replaced, because the delay line needs this stage's input,
                // not its output.
                buf[_apIdx[a]] = o + (b * 0.5);
                o = b - o;
                _apIdx[a] = (_apIdx[a] + 1) % buf.Length;
            }

            return o;
        }
    }
}
