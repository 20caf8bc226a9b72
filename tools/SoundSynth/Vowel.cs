/*
 * Keeps a set of vowel presets as immutable values and blends any two of them, so a voice can
 * glide from one to another. Frequencies are in hertz, and the gains are plain factors.
 */
namespace TasteTrail.SoundSynth;

/// <summary>Three formant frequencies (adult male averages) and the gains of the upper two.</summary>
internal readonly record struct Vowel(double F1, double F2, double F3, double G2, double G3)
{
    public static readonly Vowel A = new(730, 1090, 2440, 0.6, 0.25);
    public static readonly Vowel E = new(530, 1840, 2480, 0.5, 0.25);
    public static readonly Vowel I = new(290, 2250, 3000, 0.45, 0.3);
    public static readonly Vowel O = new(570, 840, 2410, 0.55, 0.15);
    public static readonly Vowel U = new(320, 870, 2240, 0.35, 0.1);
    public static readonly Vowel Uh = new(560, 1400, 2450, 0.5, 0.2);
    public static readonly Vowel Ae = new(660, 1720, 2410, 0.55, 0.25);
    public static readonly Vowel M = new(250, 1100, 2300, 0.08, 0.04);

    public static Vowel Lerp(Vowel a, Vowel b, double u) => new(
        a.F1 + ((b.F1 - a.F1) * u),
        a.F2 + ((b.F2 - a.F2) * u),
        a.F3 + ((b.F3 - a.F3) * u),
        a.G2 + ((b.G2 - a.G2) * u),
        a.G3 + ((b.G3 - a.G3) * u));
}
