/*
 * Defines the game's sound effects as recipes over Clip, published as a table of names and
 * factories. Nothing is rendered until a factory is called; it then creates a new clip with a
 * fixed length and a literal seed, layers tones, pings, noise, brass or voices on it and returns
 * it. Coin, Bell and ChimeNote wrap Ping with fixed partial tables for the recurring metal sounds,
 * while Combo, Star, Happy and Angry take parameters and serve several entries each. Within a
 * recipe the order of calls matters wherever random values are drawn, since they come from the
 * clip's one generator.
 */
namespace TasteTrail.SoundSynth;

/// <summary>Every sound effect of the game, each drawn from the clip building blocks with its own seed.</summary>
internal static class Effects
{
    /// <summary>
    /// The ratio, gain and decay tables are read in parallel by partial index, so a partial added
    /// to one needs an entry in its companions, including the decay lists written inline in Coin
    /// and ChimeNote. Ratios that are not whole numbers give the metallic colour.
    /// </summary>
    private static readonly double[] CoinRatios = [1, 2.02, 3.17, 4.63, 6.1];
    private static readonly double[] CoinGains = [1, 0.45, 0.35, 0.2, 0.12];
    private static readonly double[] BellRatios = [1, 2.0, 2.76, 4.07, 5.4, 8.93];
    private static readonly double[] BellGains = [1, 0.35, 0.5, 0.22, 0.25, 0.1];
    private static readonly double[] BellTaus = [1, 0.8, 0.55, 0.4, 0.3, 0.18];
    private static readonly double[] Chime = [1, 2, 3, 4.2];
    private static readonly double[] ChimeGains = [1, 0.3, 0.12, 0.06];

    // Female voices sit roughly a fifth above male ones and their formants about 17% higher.
    private const double FemaleFormants = 1.17;
    /// <summary>
    /// A scale of 1 leaves the vowel formants as they are.
    /// </summary>
    private const double MaleFormants = 1.0;

    /// <summary>
    /// The order of entries has no effect on the sound, because each factory brings its own seed.
    /// The last argument of Happy and Angry picks the variant: female voices use 0 to 3, male
    /// voices 0 to 5.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<Clip> Make)> All { get; } =
    [
        ("ActiveBooster", ActiveBooster),
        ("AddLadle", AddLadle),
        ("ButtonTap", ButtonTap),
        ("BuyBooster", BuyBooster),
        ("CoinAdsX2", CoinAdsX2),
        ("CoinRewardWinlevel", CoinRewardWinlevel),
        ("Combo3", () => Combo(3, 72, 7)),
        ("Combo4", () => Combo(4, 74, 8)),
        ("Combo5", () => Combo(5, 76, 9)),
        ("CookingBell", CookingBell),
        ("FemaleAngry1", () => Angry(11, true, 0)),
        ("FemaleAngry2", () => Angry(12, true, 1)),
        ("FemaleAngry3", () => Angry(13, true, 2)),
        ("FemaleAngry4", () => Angry(14, true, 3)),
        ("FemaleHappy1", () => Happy(15, true, 0)),
        ("FemaleHappy2", () => Happy(16, true, 1)),
        ("FemaleHappy3", () => Happy(17, true, 2)),
        ("FemaleHappy4", () => Happy(18, true, 3)),
        ("FoodBin", FoodBin),
        ("FoodToAClient", FoodToAClient),
        ("FootStepsFemale", FootStepsFemale),
        ("FootStepsMale", FootStepsMale),
        ("GetCupcake", GetCupcake),
        ("GetDailyReward", GetDailyReward),
        ("LevelComplete", LevelComplete),
        ("LevelLoose", LevelLoose),
        ("MagicRearm", MagicRearm),
        ("MaleAngry1", () => Angry(28, false, 0)),
        ("MaleAngry2", () => Angry(29, false, 1)),
        ("MaleAngry3", () => Angry(30, false, 2)),
        ("MaleAngry4", () => Angry(31, false, 3)),
        ("MaleAngry5", () => Angry(32, false, 4)),
        ("MaleAngry6", () => Angry(33, false, 5)),
        ("MaleHappy1", () => Happy(34, false, 0)),
        ("MaleHappy2", () => Happy(35, false, 1)),
        ("MaleHappy3", () => Happy(36, false, 2)),
        ("MaleHappy4", () => Happy(37, false, 3)),
        ("MaleHappy5", () => Happy(38, false, 4)),
        ("MaleHappy6", () => Happy(39, false, 5)),
        ("NewEquipment", NewEquipment),
        ("ReachAchievement", ReachAchievement),
        ("RewardWheel", RewardWheel),
        ("SpinWheel", SpinWheel),
        ("Star1", () => Star(44, 88, 1)),
        ("Star2", () => Star(45, 92, 2)),
        ("Star3", () => Star(46, 95, 3)),
        ("StarAll", StarAll),
        ("UpgradeFoodMachine", UpgradeFoodMachine),
        ("Winlevel", Winlevel),
        ("WinRewards", WinRewards),
        ("DropCoin", DropCoin),
        ("SlotSpin", SlotSpin),
        ("SlotStop", SlotStop),
        ("TapRefused", TapRefused),
        ("GoalReached", GoalReached),
    ];

    /// <summary>
    /// Lets the recipes be written in semitones. In standard tuning 69 is 440 Hz, and adding 12
    /// doubles the frequency.
    /// </summary>
    private static double Hz(double midi) => Osc.MidiToHz(midi);

    /// <summary>
    /// Higher partials fade sooner, the fifth in a quarter of tau, so the strike is bright and the
    /// tail purer. The detune adds a shimmer that starts at 3 Hz on the lowest partial.
    /// </summary>
    private static void Coin(Clip c, double t, double freq, double amp, double tau = 0.35) =>
        c.Ping(t, freq, amp, tau, CoinRatios, CoinGains, [1, 0.7, 0.5, 0.35, 0.25], detune: 3);

    /// <summary>
    /// Takes a frequency in Hz, unlike ChimeNote, which takes a MIDI number. Its slow 1.3 Hz beat
    /// suits long decays.
    /// </summary>
    private static void Bell(Clip c, double t, double freq, double amp, double tau) =>
        c.Ping(t, freq, amp, tau, BellRatios, BellGains, BellTaus, detune: 1.3);

    private static void ChimeNote(Clip c, double t, double midi, double amp, double tau = 0.5) =>
        c.Ping(t, Hz(midi), amp, tau, Chime, ChimeGains, [1, 0.6, 0.4, 0.25]);

    private static Clip ButtonTap()
    {
        var c = new Clip(0.09, 3);
        // The fast drop in pitch makes the tap, and the 12 ms noise burst on top gives it a hard
        // edge. Tone and release end at 0.06 s, inside the 0.09 s clip.
        c.Tone(0, 0.03, 950, 320, Wave.Sine, 0.9, attack: 0.001, decay: 0.025, sustain: 0.1, release: 0.03);
        c.Noise(0, 0.012, 0.25, 0.0005, 0.003, 2500, 1500, 0.8);
        return c;
    }

    // A soft, low "uh-uh": two short falling sine notes, quieter than a button, so a wrong tap is noticed without a scold.
    private static Clip TapRefused()
    {
        var c = new Clip(0.26, 54);
        c.Tone(0, 0.07, 392, 330, Wave.Sine, 0.55, attack: 0.004, decay: 0.05, sustain: 0.3, release: 0.04);
        c.Tone(0.1, 0.09, 330, 262, Wave.Sine, 0.5, attack: 0.004, decay: 0.06, sustain: 0.3, release: 0.06);
        // Doubles the first note an octave higher (784 is twice 392, 660 twice 330) at low level,
        // which lets it be heard on speakers with weak bass.
        c.Tone(0, 0.07, 784, 660, Wave.Triangle, 0.08, attack: 0.004, decay: 0.04, sustain: 0.2, release: 0.03);
        return c;
    }

    // The level's goal is met: a bright rising chime arpeggio with a sparkle, shorter than the win's fanfare.
    private static Clip GoalReached()
    {
        var c = new Clip(1.3, 55);
        double[] notes = [76, 79, 84, 88];
        // Notes start 90 ms apart, and only the last one gets the long decay, so the arpeggio
        // settles on its top note.
        for (var i = 0; i < notes.Length; i++) ChimeNote(c, i * 0.09, notes[i], 0.42, i == notes.Length - 1 ? 0.7 : 0.3);
        c.Sparkle(0.25, 0.7, 4000, 10000, 12, 0.06, rising: true);
        return c;
    }

    private static Clip AddLadle()
    {
        var c = new Clip(0.45, 2);
        double[] spoon = [1, 2.64, 5.12, 7.9];
        double[] gains = [1, 0.7, 0.4, 0.25];
        // Three strikes of the same metal, each softer than the one before (0.7, 0.35, 0.2) and
        // closer in time (85 ms, then 55 ms), like a spoon coming to rest.
        c.Ping(0, 2350, 0.7, 0.12, spoon, gains, [1, 0.6, 0.4, 0.3]);
        c.Noise(0, 0.01, 0.3, 0.0003, 0.002, 6000, 6000, 1.5);
        c.Ping(0.085, 2480, 0.35, 0.09, spoon, gains, [1, 0.6, 0.4, 0.3]);
        c.Ping(0.14, 1720, 0.2, 0.07, spoon, gains, [1, 0.6, 0.4, 0.3]);
        return c;
    }

    private static Clip CoinAdsX2()
    {
        var c = new Clip(0.8, 5);
        // Two pairs of coins: the second repeats the first 0.22 s later and seven semitones higher
        // (83 to 90, 88 to 95), so the sound itself says the reward comes twice.
        Coin(c, 0, Hz(83), 0.6, 0.18);
        Coin(c, 0.07, Hz(88), 0.7, 0.3);
        Coin(c, 0.22, Hz(90), 0.6, 0.18);
        Coin(c, 0.29, Hz(95), 0.75, 0.4);
        return c;
    }

    private static Clip CoinRewardWinlevel()
    {
        var c = new Clip(1.5, 6);
        double[] notes = [84, 88, 91, 86, 89, 93, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            // The start shifts by at most 12 ms against a step of 85 ms, so the coins keep their
            // order, and the pitch strays by up to half a percent. Loudness climbs from 0.4 to
            // 0.68 across the eight notes.
            Coin(c, (i * 0.085) + c.Random.Range(0, 0.012), Hz(notes[i]) * c.Random.Range(0.995, 1.005), 0.4 + (0.04 * i), 0.25);
        }

        c.Sparkle(0.3, 0.7, 3000, 7000, 10, 0.08, rising: false);
        return c;
    }

    private static Clip DropCoin()
    {
        var c = new Clip(0.75, 51);
        // Models a bouncing coin: each bounce has 0.62 of the previous gap and loudness. The six
        // hits fall at about 0, 0.16, 0.26, 0.32, 0.36 and 0.38 s, the last at a volume near 0.07.
        double t = 0, gap = 0.16, amp = 0.8;
        for (var i = 0; i < 6; i++)
        {
            // The pitch rises by 1% of the base per bounce, and only the first hit rings long;
            // later ones are short so that they stay separate as the gaps close.
            Coin(c, t, 2650 * (1 + (0.01 * i)), amp, i == 0 ? 0.3 : 0.12);
            c.Noise(t, 0.01, amp * 0.3, 0.0003, 0.002, 5000, 5000, 1);
            t += gap;
            gap *= 0.62;
            amp *= 0.62;
        }

        return c;
    }

    private static Clip WinRewards()
    {
        var c = new Clip(1.9, 50);
        double[] penta = [84, 86, 88, 91, 93, 96, 98, 100];
        for (var i = 0; i < 16; i++)
        {
            var t = (i * 0.07) + c.Random.Range(0, 0.03);
            // Picks one of the eight pitches at random. Arguments are evaluated left to right, so
            // the pitch is drawn before the loudness; swapping them would change the clip.
            Coin(c, t, Hz(penta[(int)(c.Random.NextDouble() * penta.Length)]), c.Random.Range(0.2, 0.35), 0.2);
        }

        // One soft bell chord lies under the shower of coins and gives the random notes a common
        // key.
        foreach (var m in new[] { 72, 76, 79, 84 }) Bell(c, 0.05, Hz(m), 0.14, 0.9);
        return c;
    }

    private static Clip Combo(int notes, int baseMidi, ulong seed)
    {
        // The length grows with the number of notes: three give 0.84 s, five give 1 s, enough for
        // the final note and its release.
        var c = new Clip(0.25 + (notes * 0.08) + 0.35, seed);
        // Semitone offsets of a major arpeggio. The table has five entries, so notes may be at
        // most 5. With base 72, three notes play 72, 76 and 79.
        int[] steps = [0, 4, 7, 12, 16];
        for (var i = 0; i < notes; i++)
        {
            var f = Hz(baseMidi + steps[i]);
            var t = i * 0.075;
            var last = i == notes - 1;
            // A filtered square carries the note and a sine an octave higher brightens it. The
            // final note is held for 0.2 s instead of 0.06 s to mark the end of the run.
            c.Tone(t, last ? 0.2 : 0.06, f, f, Wave.Square, 0.16, 0.002, 0.05, 0.4, last ? 0.25 : 0.05, lowpass: 5000);
            c.Tone(t, last ? 0.2 : 0.06, f * 2, f * 2, Wave.Sine, 0.18, 0.002, 0.05, 0.3, last ? 0.3 : 0.06);
        }

        // Starts together with the last note, two to three octaves above the base, and gets denser
        // as the combo grows.
        c.Sparkle((notes - 1) * 0.075, 0.3, Hz(baseMidi + 24), Hz(baseMidi + 36), 4 + notes, 0.06, rising: true);
        return c;
    }

    private static Clip CookingBell()
    {
        var c = new Clip(4.0, 10);
        Bell(c, 0.0, 2080, 0.55, 1.3);
        // A second strike tuned 0.45% higher, about 2089 Hz against 2080, so the two beat roughly
        // nine times a second like a real bell that is slightly uneven.
        c.Ping(0, 2080 * 1.0045, 0.25, 1.2, [1, 2.76], [1, 0.4]);
        c.Noise(0, 0.006, 0.35, 0.0002, 0.0015, 7000, 7000, 1);
        return c;
    }

    private static Clip FoodBin()
    {
        var c = new Clip(0.8, 19);
        // A falling low tone and dark noise make the thud; the loop then adds the clatter of
        // debris.
        c.Tone(0, 0.08, 120, 45, Wave.Sine, 0.9, 0.002, 0.08, 0.2, 0.15);
        c.Noise(0, 0.2, 0.6, 0.001, 0.05, 400, 150, 0.7);
        double t = 0.06;
        var gap = 0.05;
        var amp = 0.35;
        for (var i = 0; i < 9; i++)
        {
            var f = c.Random.Range(1400, 3600);
            c.Noise(t, 0.03, amp, 0.0005, 0.008, f, f, 4);
            c.Ping(t, f * 0.8, amp * 0.35, 0.03, [1, 2.3], [1, 0.5]);
            // The gap shrinks by 8% per hit and is varied at random between 0.6 and 1.3 times.
            // Even with the longest gaps the ninth hit starts before 0.46 s, well inside the clip.
            t += gap * c.Random.Range(0.6, 1.3);
            gap *= 0.92;
            amp *= 0.8;
        }

        return c;
    }

    private static Clip FoodToAClient()
    {
        var c = new Clip(0.42, 20);
        // This loop writes to Data directly, without the bounds check of the Clip methods, so its
        // 0.36 s must stay within the 0.42 s clip.
        var n = (int)(0.36 * Clip.Rate);
        var svf = new Svf();
        for (var k = 0; k < n; k++)
        {
            var x = k / (double)n;
            // The whoosh: the band centre climbs sixfold, from 450 to 2700 Hz. The exponent of 0.7
            // puts the loudest point at about 37% of the sweep, and squaring the envelope softens
            // both ends.
            var centre = 450 * Math.Pow(6, x);
            var env = Math.Sin(Math.PI * Math.Pow(x, 0.7));
            c.Data[k] += 0.9 * env * env * svf.Bp(c.Random.Bipolar(), centre, 1.6, Clip.Rate);
        }

        c.Tone(0.04, 0.22, 500, 1300, Wave.Sine, 0.1, 0.05, 0.1, 0.8, 0.08);
        return c;
    }

    private static Clip FootStepsFemale()
    {
        var c = new Clip(1.55, 21);
        for (var i = 0; i < 6; i++)
        {
            // The 20 ms lead keeps the start positive after a shift of up to 10 ms backwards;
            // Noise and Ping need that, as they do not skip negative indices.
            var t = 0.02 + (i * 0.245) + c.Random.Range(-0.01, 0.01);
            // Even and odd steps differ in loudness, so that two feet are heard.
            var a = (i % 2 == 0 ? 0.7 : 0.58) * c.Random.Range(0.9, 1.05);
            c.Noise(t, 0.05, a, 0.0004, 0.008, 3200, 2200, 2.5);
            c.Ping(t, c.Random.Range(1150, 1300), a * 0.35, 0.025, [1, 2.7], [1, 0.4]);
            // A duller, quieter touch 35 ms after the heel click stands for the rest of the shoe
            // coming down.
            c.Noise(t + 0.035, 0.05, a * 0.25, 0.002, 0.012, 900, 700, 1);
        }

        return c;
    }

    private static Clip FootStepsMale()
    {
        var c = new Clip(1.9, 22);
        for (var i = 0; i < 4; i++)
        {
            // The lead again outweighs the possible backward shift, here 15 ms, so the earliest
            // step starts at 5 ms.
            var t = 0.02 + (i * 0.44) + c.Random.Range(-0.015, 0.015);
            var a = (i % 2 == 0 ? 0.9 : 0.78) * c.Random.Range(0.9, 1.05);
            // Each step is a low thump with dark noise, followed 60 ms later by a softer, brighter
            // scuff. Steps are 0.44 s apart, against 0.245 s in the female version.
            c.Tone(t, 0.04, 110, 60, Wave.Sine, a * 0.7, 0.002, 0.04, 0.2, 0.08);
            c.Noise(t, 0.12, a * 0.9, 0.001, 0.03, 650, 350, 1.2);
            c.Noise(t + 0.06, 0.12, a * 0.3, 0.01, 0.03, 1600, 1100, 0.9);
        }

        return c;
    }

    private static Clip GetCupcake()
    {
        var c = new Clip(1.1, 23);
        double[] m = [79, 84, 88];
        for (var i = 0; i < m.Length; i++) ChimeNote(c, i * 0.09, m[i], 0.5, i == m.Length - 1 ? 0.5 : 0.25);
        // Begins with the third chime, at 2 * 0.09 s, and holds a gently wavering note above it.
        c.Tone(0.18, 0.25, Hz(91), Hz(91), Wave.Triangle, 0.12, 0.005, 0.1, 0.5, 0.3, vibHz: 7, vibDepth: 0.006);
        c.Sparkle(0.2, 0.5, 4000, 9000, 8, 0.1, rising: false);
        return c;
    }

    private static Clip GetDailyReward()
    {
        var c = new Clip(1.9, 24);
        double[] m = [72, 76, 79, 84, 88];
        // The plucks run from 0 to 0.4 s, so the bell chord and sparkle at 0.5 s arrive on the
        // next beat. Changing the spacing means moving them too.
        for (var i = 0; i < m.Length; i++) c.Pluck(i * 0.1, Hz(m[i]), 0.5, 0.9, 0.997);
        foreach (var n in new[] { 72, 76, 79, 84 }) Bell(c, 0.5, Hz(n), 0.13, 0.9);
        c.Sparkle(0.5, 0.9, 3000, 8000, 12, 0.08, rising: true);
        return c;
    }

    private static Clip ReachAchievement()
    {
        var c = new Clip(2.0, 41);
        // A short D major chord leads to a held G major one. Its release lasts until 0.24 s, past
        // the second chord's entry at 0.16 s, so no gap is heard between them.
        foreach (var n in new[] { 62, 66, 69 }) c.Brass(0, 0.12, Hz(n), 0.22);
        foreach (var n in new[] { 67, 71, 74, 79 }) c.Brass(0.16, 0.7, Hz(n), 0.2);
        double[] arp = [79, 83, 86, 91];
        for (var i = 0; i < arp.Length; i++) ChimeNote(c, 0.2 + (i * 0.07), arp[i], 0.3, 0.6);
        c.Sparkle(0.45, 0.9, 4000, 9000, 10, 0.07, rising: false);
        return c;
    }

    private static Clip NewEquipment()
    {
        var c = new Clip(1.5, 40);
        // Two mechanical clicks 0.12 s apart, each a noise burst with a short filtered square; the
        // second is pitched higher, as if a part locks into place.
        c.Noise(0, 0.05, 0.6, 0.0005, 0.012, 1800, 1200, 2);
        c.Tone(0, 0.03, 300, 180, Wave.Square, 0.2, 0.001, 0.03, 0.2, 0.03, lowpass: 1500);
        c.Noise(0.12, 0.05, 0.6, 0.0005, 0.012, 2400, 1600, 2);
        c.Tone(0.12, 0.03, 380, 220, Wave.Square, 0.2, 0.001, 0.03, 0.2, 0.03, lowpass: 1500);
        double[] arp = [65, 69, 72, 77];
        // The index 3 is the last of the four notes, which rings longer; it has to follow if the
        // arpeggio changes length.
        for (var i = 0; i < arp.Length; i++) Bell(c, 0.28 + (i * 0.09), Hz(arp[i] + 12), 0.3, i == 3 ? 0.8 : 0.35);
        return c;
    }

    private static Clip UpgradeFoodMachine()
    {
        var c = new Clip(1.5, 48);
        for (var i = 0; i < 5; i++)
        {
            var t = i * 0.07;
            // Five ratchet ticks whose starting band rises from 2800 to 3600 Hz, the last at 0.28
            // s, before the motor sweep begins at 0.35 s.
            c.Noise(t, 0.04, 0.45, 0.0005, 0.008, 2800 + (i * 200), 2000, 3);
        }

        c.Tone(0.35, 0.35, 220, 880, Wave.Saw, 0.2, 0.01, 0.1, 0.8, 0.05, lowpass: 2500);
        // Stays a fifth above the saw for the whole sweep: 330 to 220 and 1320 to 880 are both 3
        // to 2, and both tones climb two octaves. The bells follow at 0.72 s, when the sweep has
        // all but ended.
        c.Tone(0.35, 0.35, 330, 1320, Wave.Sine, 0.15, 0.01, 0.1, 0.8, 0.05);
        Bell(c, 0.72, Hz(93), 0.35, 0.7);
        Bell(c, 0.72, Hz(88), 0.2, 0.7);
        return c;
    }

    private static Clip RewardWheel()
    {
        var c = new Clip(1.2, 42);
        double[] m = [84, 86, 88, 91, 96];
        for (var i = 0; i < m.Length; i++)
        {
            var t = i * 0.085;
            c.Ping(t, Hz(m[i] - 12), 0.5, i == m.Length - 1 ? 0.45 : 0.2, [1, 3.93, 10.7], [1, 0.25, 0.08], [1, 0.3, 0.1]);
        }

        // Placed at 4 * 0.085 s, on the final note and an octave above it, since the notes are
        // played 12 semitones below the table.
        Coin(c, 0.34, Hz(96), 0.3, 0.35);
        return c;
    }

    private static Clip SpinWheel()
    {
        var c = new Clip(3.6, 43);
        var t = 0.0;
        var gap = 0.035;
        // A wheel slowing down: each gap is 7.5% longer than the last, from 35 ms to about 0.27 s,
        // which gives 30 ticks. Stopping before 3.35 s leaves at least a quarter of a second for
        // the final tick to fade.
        while (t < 3.35)
        {
            c.Noise(t, 0.02, 0.6, 0.0003, 0.003, 3500, 3000, 3);
            c.Ping(t, 1650, 0.25, 0.01, [1, 2.4], [1, 0.3]);
            c.Tone(t, 0.008, 500, 300, Wave.Triangle, 0.15, 0.0005, 0.008, 0.1, 0.01);
            t += gap;
            gap *= 1.075;
        }

        return c;
    }

    // The reels running: an even tick of the strip passing its window, with a soft motor hum under it, one bar
    // that the game repeats while the reels turn.
    private static Clip SlotSpin()
    {
        var c = new Clip(0.8, 52);
        // Ten ticks 0.08 s apart fill the 0.8 s clip exactly, so the next repeat begins on the
        // beat. The two pitches alternate, so an odd number of ticks would put two equal ones side
        // by side at the seam.
        for (var i = 0; i < 10; i++)
        {
            var t = i * 0.08;
            c.Noise(t, 0.018, 0.5, 0.0003, 0.0025, 4200, 3000, 3);
            c.Ping(t, i % 2 == 0 ? 1900 : 1750, 0.18, 0.008, [1, 2.3], [1, 0.3]);
        }

        // Length and release add up to 0.8 s, so the hum fades out right at the end of the clip.
        // Its 12.5 Hz wobble makes one cycle per tick.
        c.Tone(0, 0.78, 110, 116, Wave.Triangle, 0.09, 0.02, 0.1, 0.9, 0.02, vibHz: 12.5, vibDepth: 0.02, lowpass: 600);
        return c;
    }

    // A reel landing: a wooden clunk with a short bright catch.
    private static Clip SlotStop()
    {
        var c = new Clip(0.35, 53);
        c.Tone(0, 0.08, 220, 90, Wave.Sine, 0.8, 0.001, 0.05, 0.2, 0.06);
        c.Noise(0, 0.06, 0.45, 0.0005, 0.012, 900, 400, 1.2);
        // The catch comes 12 ms after the clunk, so it is heard as a consequence of the landing.
        c.Ping(0.012, 2400, 0.25, 0.03, [1, 2.76, 5.4], [1, 0.4, 0.15]);
        return c;
    }

    private static Clip Star(ulong seed, int midi, int index)
    {
        var c = new Clip(0.9, seed);
        // Bell on the given note with a chime an octave lower for body. The index only affects the
        // sparkle, which has 7, 9 and 11 pings for stars one to three.
        Bell(c, 0, Hz(midi), 0.5, 0.5);
        ChimeNote(c, 0.0, midi - 12, 0.25, 0.4);
        c.Sparkle(0.02, 0.45, Hz(midi), Hz(midi + 14), 5 + (index * 2), 0.1, rising: true);
        return c;
    }

    private static Clip StarAll()
    {
        var c = new Clip(2.0, 47);
        double[] chord = [72, 76, 79, 84, 88];
        // The bells enter 30 ms apart, so the chord is strummed. The highest is near 2637 Hz,
        // which puts its sixth partial at about 23500 Hz, and Ping leaves that one out.
        for (var i = 0; i < chord.Length; i++) Bell(c, i * 0.03, Hz(chord[i] + 12), 0.22, 1.1);
        // The same chord an octave lower as a quiet pad, with a slow attack and a 0.7 s release
        // that carry on under the bells.
        foreach (var n in chord) c.Tone(0.02, 0.6, Hz(n), Hz(n), Wave.Triangle, 0.06, 0.03, 0.2, 0.6, 0.7, vibHz: 5, vibDepth: 0.004);
        c.Sparkle(0.05, 1.2, 3500, 11000, 24, 0.09, rising: true);
        return c;
    }

    private static Clip LevelComplete()
    {
        var c = new Clip(2.8, 25);
        double[] lead = [67, 72, 76];
        // Three short pickup notes 0.13 s apart climb to the G held from 0.4 s, where the full C
        // major chord enters.
        for (var i = 0; i < lead.Length; i++) c.Brass(i * 0.13, 0.11, Hz(lead[i]), 0.35);
        c.Brass(0.4, 1.6, Hz(79), 0.35);
        // The inner voices and the bass are both softer and less bright than the lead, so the
        // melody stays on top.
        foreach (var n in new[] { 60, 64, 67 }) c.Brass(0.4, 1.6, Hz(n), 0.18, 0.6);
        c.Brass(0.4, 1.6, Hz(48), 0.2, 0.4);
        // High-passed noise with a long decay serves as a quiet cymbal under the chord.
        c.Noise(0.4, 1.6, 0.025, 0.005, 0.5, 8000, 8000, 0.7, band: false);
        c.Sparkle(0.5, 1.3, 3000, 8000, 14, 0.05, rising: false);
        return c;
    }

    private static Clip Winlevel()
    {
        var c = new Clip(3.3, 49);
        // Three repeated notes, then a climb through 77 and 79 to 84. The F major chord at 0.45 s
        // supports the climb, and C major enters with the top note at 1.1 s.
        for (var i = 0; i < 3; i++) c.Brass(i * 0.14, 0.09, Hz(72), 0.34);
        c.Brass(0.45, 0.28, Hz(77), 0.35);
        c.Brass(0.78, 0.28, Hz(79), 0.35);
        c.Brass(1.1, 1.6, Hz(84), 0.35);
        foreach (var n in new[] { 65, 69, 72 }) c.Brass(0.45, 0.6, Hz(n), 0.15, 0.5);
        foreach (var n in new[] { 64, 67, 72, 76 }) c.Brass(1.1, 1.6, Hz(n), 0.14, 0.6);
        c.Brass(1.1, 1.6, Hz(48), 0.2, 0.4);
        // Bursts of 0.3 s started every 50 ms overlap into one short cymbal roll.
        for (var i = 0; i < 6; i++) c.Noise(1.1 + (i * 0.05), 0.3, 0.02, 0.001, 0.08, 6000, 6000, 0.6, band: false);
        return c;
    }

    private static Clip LevelLoose()
    {
        var c = new Clip(3.0, 26);
        double[] m = [55, 54, 53];
        var svf = new Svf();
        // The brass is drawn on a scratch clip first, because the moving filter has to work on the
        // finished mix. Both clips must have the same length, since the loop below uses one index
        // for both.
        var buf = new Clip(3.0, 260);
        // Three notes fall by semitones at half-second intervals, and the fourth, one lower again,
        // is held from 1.55 s.
        for (var i = 0; i < m.Length; i++) buf.Brass(0.05 + (i * 0.5), 0.4, Hz(m[i]), 0.5, 0.5);
        buf.Brass(1.55, 1.1, Hz(52), 0.5, 0.5);
        var tail = (int)(1.55 * Clip.Rate);
        for (var k = 0; k < buf.Data.Length; k++)
        {
            var t = k / (double)Clip.Rate;
            // Moves the cutoff like a hand over a trumpet bell. On the short notes it opens from
            // 500 to 750 Hz and closes again once per half second; on the held note it swings
            // between 200 and 800 Hz five times a second. Both formulas give 1 at 1.55 s, so the
            // filter does not jump.
            var wah = k > tail ? 1 + (0.6 * Math.Sin(2 * Math.PI * 5 * (t - 1.55))) : 1 + (0.5 * Math.Sin(Math.PI * ((t - 0.05) % 0.5) / 0.5));
            c.Data[k] = svf.Lp(buf.Data[k], 500 * wah, 1.5, Clip.Rate);
        }

        return c;
    }

    private static Clip ActiveBooster()
    {
        var c = new Clip(1.1, 1);
        // The sweep covers 0.7 s of the 1.1 s clip; the loop indexes Data directly and relies on
        // that.
        var n = (int)(0.7 * Clip.Rate);
        var svf = new Svf();
        double p1 = 0, p2 = 0.3;
        for (var k = 0; k < n; k++)
        {
            var x = k / (double)n;
            var f = 180 * Math.Pow(4, x);
            // Two saws 1% apart thicken the sound while the pitch rises two octaves, from 180 to
            // 720 Hz.
            var v = Osc.Saw(p1, f / Clip.Rate) + Osc.Saw(p2, f * 1.01 / Clip.Rate);
            p1 = (p1 + (f / Clip.Rate)) % 1;
            p2 = (p2 + (f * 1.01 / Clip.Rate)) % 1;
            // The factor 1.15 brings the envelope to zero at 87% of the sweep, and the cap keeps
            // the sine from going negative after that.
            var env = Math.Sin(Math.PI * Math.Min(x * 1.15, 1)) * 0.5;
            c.Data[k] += env * 0.5 * svf.Bp(v, 400 * Math.Pow(12, x), 4, Clip.Rate);
        }

        c.Sparkle(0.05, 0.75, 1500, 9000, 18, 0.13, rising: true);
        Bell(c, 0.68, Hz(91), 0.2, 0.35);
        return c;
    }

    private static Clip BuyBooster()
    {
        var c = new Clip(1.1, 4);
        c.Noise(0, 0.08, 0.4, 0.001, 0.02, 3000, 5000, 1.2);
        Coin(c, 0.02, Hz(86), 0.45, 0.2);
        Coin(c, 0.1, Hz(91), 0.5, 0.3);
        // The 80 ms attack lets this major chord swell in behind the two coins instead of
        // competing with their strikes.
        foreach (var m in new[] { 79, 83, 86 }) c.Tone(0.18, 0.35, Hz(m), Hz(m), Wave.Sine, 0.12, 0.08, 0.1, 0.8, 0.35, vibHz: 9, vibDepth: 0.01);
        c.Sparkle(0.2, 0.6, 5000, 10000, 12, 0.08, rising: false);
        return c;
    }

    private static Clip MagicRearm()
    {
        var c = new Clip(1.2, 27);
        // A falling glide overlaps a rising one from 0.35 s on, so the spell seems to draw in and
        // then release.
        c.Tone(0, 0.75, 1500, 500, Wave.Sine, 0.22, 0.05, 0.1, 0.9, 0.1, vibHz: 11, vibDepth: 0.04);
        c.Tone(0.35, 0.5, 500, 1700, Wave.Triangle, 0.2, 0.05, 0.1, 0.9, 0.2, vibHz: 13, vibDepth: 0.03);
        // The bounds are given high to low, so the pings descend from 6000 to 2000 Hz even though
        // rising is true: that flag only ties pitch to time.
        c.Sparkle(0, 0.4, 6000, 2000, 8, 0.1, rising: true);
        c.Sparkle(0.45, 0.5, 2000, 8000, 10, 0.1, rising: true);
        return c;
    }

    private static Clip Happy(ulong seed, bool female, int variant)
    {
        var c = new Clip(0.9, seed);
        // Pitches below are written for the female voice; the male voice scales them by 0.55, so
        // 250 Hz becomes 137.5. Variants outside 0 to 4 take the default branch.
        var p = female ? 1.0 : 0.55;
        var fs = female ? FemaleFormants : MaleFormants;
        var b = female ? 0.07 : 0.05;
        switch (variant)
        {
            case 0:
                // "mm-hm!": a closed hum, then a higher open rise.
                c.Voice(0, 0.22, [250 * p, 280 * p], Vowel.M, Vowel.Uh, 0.5, fs, breath: b, nasalLead: 0.8);
                c.Voice(0.24, 0.3, [290 * p, 390 * p], Vowel.M, Vowel.Uh, 0.6, fs, breath: b, nasalLead: 0.3, aspirate: 0.15);
                break;
            case 1:
                // "yay!": i gliding to e with a rising, then slightly falling pitch.
                c.Voice(0, 0.45, [280 * p, 420 * p, 390 * p], Vowel.I, Vowel.E, 0.7, fs, breath: b, vibrato: 0.01);
                break;
            case 2:
                // "ooh!": rounded vowel opening up, with vibrato.
                c.Voice(0, 0.5, [300 * p, 440 * p, 420 * p], Vowel.U, Vowel.O, 0.7, fs, breath: b, vibrato: 0.015);
                break;
            case 3:
                // "hee-hee": two quick bright chirps.
                c.Voice(0, 0.16, [360 * p, 420 * p], Vowel.I, Vowel.I, 0.6, fs, breath: b, aspirate: 0.35);
                c.Voice(0.19, 0.2, [400 * p, 470 * p], Vowel.I, Vowel.E, 0.6, fs, breath: b, aspirate: 0.3);
                break;
            case 4:
                // "aha!": low then high.
                c.Voice(0, 0.16, [260 * p, 250 * p], Vowel.Uh, Vowel.A, 0.55, fs, breath: b);
                c.Voice(0.18, 0.32, [300 * p, 400 * p, 380 * p], Vowel.A, Vowel.A, 0.65, fs, breath: b, aspirate: 0.25);
                break;
            default:
                // "hey!": breathy onset into a bright rising e.
                c.Voice(0, 0.4, [270 * p, 380 * p], Vowel.E, Vowel.I, 0.7, fs, breath: b, aspirate: 0.22, vibrato: 0.008);
                break;
        }

        return c;
    }

    private static Clip Angry(ulong seed, bool female, int variant)
    {
        // Shares the layout of Happy, but the pitch contours fall instead of rising and the rough
        // setting adds a growl. The male factor is slightly lower here, at 0.52.
        var c = new Clip(1.0, seed);
        var p = female ? 1.0 : 0.52;
        var fs = female ? FemaleFormants : MaleFormants;
        switch (variant)
        {
            case 0:
                // "hmph": nasal grunt cut off by a puff of breath.
                c.Voice(0, 0.3, [260 * p, 190 * p], Vowel.M, Vowel.Uh, 0.7, fs, rough: 0.5, breath: 0.06, nasalLead: 0.85);
                // The puff starts 30 ms before the voice ends, so the breath seems to cut the
                // grunt off.
                c.Noise(0.27, 0.12, 0.25, 0.005, 0.04, 1200, 900, 0.8);
                break;
            case 1:
                // "ugh": falling, gravelly.
                c.Voice(0, 0.45, [240 * p, 210 * p, 150 * p], Vowel.Uh, Vowel.U, 0.75, fs, rough: 0.8, breath: 0.08);
                break;
            case 2:
                // "hmm...": low grumble sliding down.
                c.Voice(0, 0.6, [220 * p, 170 * p], Vowel.M, Vowel.M, 0.9, fs, rough: 0.6, breath: 0.03, nasalLead: 1);
                break;
            case 3:
                // "oh no": two syllables stepping down.
                c.Voice(0, 0.25, [280 * p, 250 * p], Vowel.O, Vowel.O, 0.7, fs, rough: 0.4, breath: 0.05);
                c.Voice(0.27, 0.4, [230 * p, 160 * p], Vowel.M, Vowel.O, 0.7, fs, rough: 0.5, breath: 0.05, nasalLead: 0.2);
                break;
            case 4:
                // "grr": long rolled growl.
                c.Voice(0, 0.55, [180 * p, 165 * p, 150 * p], Vowel.Uh, Vowel.Ae, 0.8, fs, rough: 1.2, breath: 0.1);
                break;
            default:
                // "bah!": an abrupt open fall.
                c.Voice(0, 0.35, [250 * p, 160 * p], Vowel.Ae, Vowel.Uh, 0.75, fs, rough: 0.7, breath: 0.06);
                break;
        }

        return c;
    }
}
