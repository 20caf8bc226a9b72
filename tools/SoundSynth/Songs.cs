/*
 * Builds each loop as a Song filled with events; no audio is made here. Every method pairs a chord
 * list with a list of tune lines, one entry of each per bar, sets up its tracks, then walks the
 * bars adding bass, chords, tune and drums at b0, the bar's first beat. The bar count given to
 * Song must match both lists, because it fixes the loop length while the lists drive the events.
 * Positions are in quarter-note beats, and drum hits pass 0 as their pitch.
 */
namespace TasteTrail.SoundSynth;

/// <summary>The three music loops, written out bar by bar.</summary>
internal static class Songs
{
    public static Song MenuUsa()
    {
        // F major lounge: swung eighths, walking upright bass, electric-piano comping, vibraphone tune, brushes and ride.
        var song = new Song(100, 16, 0.14) { DelayBeats = 1.0, DelayFeedback = 0.25, RoomFeedback = 0.82, TargetRmsDb = -17 };
        string[] chords = ["Fmaj7", "Dm7", "Gm7", "C7", "Fmaj7", "Dm7", "Gm7", "C7", "Bbmaj7", "Bbm6", "Am7", "D7", "Gm7", "C7", "Fmaj7", "C7"];
        // Each line fills four beats, rests included. A longer line would spill into the next bar,
        // because Melody only adds up the lengths.
        string[] tune =
        [
            "A4/1 C5/.5 E5/.5 D5/.5 C5/1 r/.5",
            "A4/.5 C5/.5 D5/1 F5/1.5 r/.5",
            "D5/.5 F5/.5 E5/.5 D5/.5 Bb4/1 G4/1",
            "A4/.5 Bb4/.5 C5/1 E5/1 r/1",
            "A4/1 C5/.5 E5/.5 D5/.5 C5/1 A4/.5",
            "F5/.5 E5/.5 D5/.5 C5/.5 A4/1.5 r/.5",
            "Bb4/.5 D5/.5 F5/.5 A5/.5 G5/1 F5/1",
            "E5/1.5 D5/.5 C5/1 r/1",
            "D5/1 F5/.5 A5/.5 G5/.5 F5/1 r/.5",
            "Db5/1 F5/.5 G5/.5 F5/1.5 r/.5",
            "E5/.5 G5/.5 E5/.5 C5/.5 A4/1 r/1",
            "F#5/.5 A5/.5 F#5/.5 D5/.5 C5/1.5 r/.5",
            "Bb4/.5 D5/.5 F5/.5 A5/.5 G5/1 F5/.5 D5/.5",
            "E5/.5 G5/.5 Bb5/1 A5/.5 G5/.5 E5/1",
            "F5/2 E5/.5 C5/.5 A4/1",
            "G4/.5 A4/.5 Bb4/.5 C5/.5 E5/1 r/1",
        ];
        // The numbers after the instrument are gain, pan and reverb send. TimingMs sets how
        // loosely a part plays: here the kick strays by up to 2 ms and the keys by up to 8.
        var bass = new Track(Instruments.Upright, 0.55, -0.05, 0.08, TimingMs: 6);
        var keys = new Track(Instruments.EPiano, 0.13, -0.3, 0.3, TimingMs: 8);
        var vibes = new Track(Instruments.Vibes, 0.22, 0.25, 0.35, Delay: 0.18, TimingMs: 7);
        var kick = new Track(Instruments.Kick, 0.35, 0, 0.03, TimingMs: 2);
        var brush = new Track(Instruments.Brush, 0.22, 0.15, 0.2, TimingMs: 5);
        var ride = new Track(Instruments.Ride, 0.09, 0.35, 0.15, TimingMs: 3);
        var hat = new Track(Instruments.HatClosed, 0.1, 0.2, 0.05, TimingMs: 3);

        for (var bar = 0; bar < chords.Length; bar++)
        {
            var b0 = bar * 4.0;
            var chord = chords[bar];
            // Wraps at the end, so the last bar's bass leads back into the first chord when the
            // loop repeats.
            var next = chords[(bar + 1) % chords.Length];
            var (_, iv) = Theory.Chord(chord);
            var root = Theory.RootAbove(chord, 34);
            var nextRoot = Theory.RootAbove(next, 34);
            // One note per beat: root, then third or octave, fifth, and a semitone beside the next
            // root. Bar 0 goes from Fmaj7 to Dm7 as 41, 45, 48, 39, landing on 38.
            var line = new[]
            {
                root,
                bar % 2 == 0 ? root + iv[1] : root + 12,
                root + 7,
                nextRoot + (bar % 3 == 0 ? 1 : -1),
            };
            for (var q = 0; q < 4; q++) song.Add(bass, b0 + q, 0.9, line[q], q == 0 ? 0.95 : 0.8);

            // Folding the tones into the octave from 53 keeps successive chords close together:
            // Fmaj7 gives 53, 57, 60, 64.
            var voicing = Theory.Voicing(chord, 53);
            // Two alternating rhythms. Positions are written straight, and Render moves the halves
            // to 0.64 of the beat; comp and compLen are read by the same index and must stay
            // equally long.
            double[] comp = bar % 2 == 0 ? [0, 1.5] : [0.5, 2.5];
            double[] compLen = bar % 2 == 0 ? [1.2, 0.6] : [0.9, 1.3];
            for (var c = 0; c < comp.Length; c++)
            {
                foreach (var n in voicing) song.Add(keys, b0 + comp[c], compLen[c], n, c == 0 ? 0.8 : 0.65);
            }

            foreach (var (beat, len, midi) in Theory.Melody(tune[bar]))
            {
                // Rests come back as -1 and are dropped here, after they have already moved the
                // beat on. Lengths are multiples of a half, so the on-beat test is exact.
                if (midi >= 0) song.Add(vibes, b0 + beat, len * 0.95, midi, beat % 1 == 0 ? 0.9 : 0.75);
            }

            song.Add(kick, b0, 0.5, 0, 0.8);
            song.Add(kick, b0 + 2, 0.5, 0, 0.65);
            // A pickup kick closes every fourth bar, and a brush pickup below closes every eighth,
            // marking the phrases.
            if (bar % 4 == 3) song.Add(kick, b0 + 3.5, 0.5, 0, 0.5);
            song.Add(brush, b0 + 1, 0.5, 0, 0.8);
            song.Add(brush, b0 + 3, 0.5, 0, 0.85);
            if (bar % 8 == 7) song.Add(brush, b0 + 3.5, 0.5, 0, 0.6);
            // The plain beats are accented and the swung off-beats at 1.5 and 3.5 are lighter.
            foreach (var r in new[] { 0, 1, 1.5, 2, 3, 3.5 }) song.Add(ride, b0 + r, 0.5, 0, r % 1 == 0 ? 0.85 : 0.6);
            song.Add(hat, b0 + 1, 0.25, 0, 0.7);
            song.Add(hat, b0 + 3, 0.25, 0, 0.7);
        }

        return song;
    }

    public static Song BackgroundUsaLevelMap()
    {
        // G major, bouncy: strummed ukulele, marimba tune, staccato bass, claps, hats and a shaker.
        var song = new Song(112, 16, 0.04) { DelayBeats = 0.75, DelayFeedback = 0.28, RoomFeedback = 0.78, TargetRmsDb = -16 };
        string[] chords = ["G", "D", "Em", "C", "G", "D", "C", "D", "C", "D", "Bm", "Em", "C", "D", "G", "D7"];
        string[] tune =
        [
            "B4/.5 D5/.5 G5/1 F#5/.5 G5/.5 D5/1",
            "A4/.5 D5/.5 F#5/1 E5/.5 D5/.5 A4/1",
            "B4/.5 E5/.5 G5/1 F#5/.5 E5/.5 B4/1",
            "C5/.5 E5/.5 G5/.5 A5/.5 G5/1 r/1",
            "B4/.5 D5/.5 G5/1 F#5/.5 G5/.5 D5/1",
            "A4/.5 D5/.5 F#5/1 A5/.5 F#5/.5 D5/1",
            "E5/.5 G5/.5 C6/1 B5/.5 A5/.5 G5/1",
            "F#5/1 E5/.5 D5/.5 A4/1 r/1",
            "G5/1.5 E5/.5 C5/1 E5/1",
            "F#5/1.5 D5/.5 A4/1 D5/1",
            "D5/.5 F#5/.5 B5/1 A5/.5 F#5/.5 D5/1",
            "E5/.5 G5/.5 B5/1.5 r/.5 G5/1",
            "C6/1 B5/.5 A5/.5 G5/1 E5/1",
            "F#5/.5 G5/.5 A5/1 D5/1 F#5/1",
            "G5/2 D5/1 B4/1",
            "A4/.5 B4/.5 C5/.5 A4/.5 F#4/1 r/1",
        ];
        var uke = new Track(Instruments.Uke, 0.2, -0.25, 0.25, TimingMs: 5);
        var marimba = new Track(Instruments.Marimba, 0.34, 0.2, 0.3, Delay: 0.2, TimingMs: 5);
        var bass = new Track(Instruments.BouncyBass, 0.5, 0, 0.05, TimingMs: 3);
        var pad = new Track(Instruments.Pad, 0.05, 0.1, 0.4, TimingMs: 0);
        var kick = new Track(Instruments.Kick, 0.45, 0, 0.03, TimingMs: 1);
        var clap = new Track(Instruments.Clap, 0.25, 0.05, 0.25, TimingMs: 2);
        var hat = new Track(Instruments.HatClosed, 0.12, 0.3, 0.05, TimingMs: 3);
        var shaker = new Track(Instruments.Shaker, 0.08, -0.35, 0.05, TimingMs: 4);

        double[] strum = [0, 1, 1.5, 2.5, 3, 3.5];
        // Matches strum entry by entry: true is a downstroke. Here the downstrokes fall on whole
        // beats and the upstrokes between them.
        bool[] down = [true, true, false, false, true, false];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var b0 = bar * 4.0;
            var chord = chords[bar];
            var voicing = Theory.Voicing(chord, 60);
            for (var s = 0; s < strum.Length; s++)
            {
                // Each strum rings until the next one, the last until the bar line: 1, 0.5, 1,
                // 0.5, 0.5, 0.5 beats.
                var gap = (s + 1 < strum.Length ? strum[s + 1] : 4) - strum[s];
                for (var n = 0; n < voicing.Length; n++)
                {
                    // Spreads the strings in time, lowest first on a downstroke and highest first
                    // on an upstroke. Each step of 0.035 beats is about 19 ms at this tempo,
                    // before swing.
                    var order = down[s] ? n : voicing.Length - 1 - n;
                    var vel = (down[s] ? 0.85 : 0.6) * (strum[s] % 1 == 0 ? 1 : 0.9);
                    song.Add(uke, b0 + strum[s] + (order * 0.035), gap, voicing[n], vel);
                }
            }

            // Held just short of the bar, so each pad chord is released before the next begins.
            foreach (var n in Theory.Voicing(chord, 55)) song.Add(pad, b0, 3.9, n, 0.8);

            foreach (var (beat, len, midi) in Theory.Melody(tune[bar]))
            {
                if (midi >= 0) song.Add(marimba, b0 + beat, len, midi, beat % 1 == 0 ? 0.9 : 0.75);
            }

            var (_, iv) = Theory.Chord(chord);
            // The root lies between 40 and 51. Bar 0, on G, plays 43, 43, 50, 47, 55: root twice,
            // fifth, third, octave.
            var root = Theory.RootAbove(chord, 40);
            song.Add(bass, b0, 0.7, root, 0.95);
            song.Add(bass, b0 + 1.5, 0.35, root, 0.7);
            song.Add(bass, b0 + 2, 0.7, root + 7, 0.85);
            song.Add(bass, b0 + 3, 0.4, root + iv[1], 0.75);
            // Even bars end on the octave and odd bars on the fifth, so the pattern takes two bars
            // to repeat.
            song.Add(bass, b0 + 3.5, 0.35, root + (bar % 2 == 0 ? 12 : 7), 0.7);

            song.Add(kick, b0, 0.5, 0, 0.9);
            song.Add(kick, b0 + 2, 0.5, 0, 0.8);
            if (bar % 2 == 1) song.Add(kick, b0 + 2.5, 0.5, 0, 0.55);
            song.Add(clap, b0 + 1, 0.5, 0, 0.85);
            song.Add(clap, b0 + 3, 0.5, 0, 0.9);
            // The off-beat eighths are the louder ones, opposite the kick on beats 0 and 2.
            for (var e = 0; e < 8; e++) song.Add(hat, b0 + (e * 0.5), 0.25, 0, e % 2 == 1 ? 0.85 : 0.55);
            // Sixteenths with the accent halfway through each beat, where s % 4 is 2, in step with
            // the hat accents.
            for (var s = 0; s < 16; s++) song.Add(shaker, b0 + (s * 0.25), 0.25, 0, s % 4 == 2 ? 0.8 : 0.45);
        }

        return song;
    }

    public static Song GameplayUsa()
    {
        // A major, driving: four-on-the-floor, busy sixteenth hats, pumping octave bass, saw stabs and pad, square lead.
        var song = new Song(128, 20, 0) { DelayBeats = 0.75, DelayFeedback = 0.3, RoomFeedback = 0.75, TargetRmsDb = -15 };
        string[] chords = ["A", "E", "F#m", "D", "A", "E", "F#m", "D", "Bm", "E", "C#m", "F#m", "D", "E", "A", "F#m", "D", "E", "D", "E"];
        string[] tune =
        [
            "E5/.5 E5/.5 C#5/.5 E5/.5 A5/1 E5/1",
            "G#5/.5 F#5/.5 E5/.5 B4/.5 E5/2",
            "F#5/.5 F#5/.5 E5/.5 F#5/.5 A5/1 C#5/1",
            "D5/.5 E5/.5 F#5/.5 A5/.5 F#5/1 E5/1",
            "E5/.5 E5/.5 C#5/.5 E5/.5 A5/1 E5/1",
            "G#5/.5 A5/.5 B5/.5 G#5/.5 E5/2",
            "A5/.5 A5/.5 G#5/.5 F#5/.5 C#5/1 E5/1",
            "F#5/.5 E5/.5 D5/.5 C#5/.5 D5/.5 E5/1.5",
            "D5/1 F#5/.5 B5/.5 A5/1 F#5/1",
            "E5/1 G#5/.5 B5/.5 A5/.5 G#5/.5 E5/1",
            "C#5/1 E5/.5 G#5/.5 F#5/1 E5/1",
            "F#5/1.5 E5/.5 C#5/1 r/1",
            "A5/.5 F#5/.5 A5/.5 B5/.5 A5/1 F#5/1",
            "G#5/.5 E5/.5 G#5/.5 B5/.5 A5/1 G#5/1",
            "A5/1 E5/.5 C#5/.5 E5/1 A5/1",
            "C#6/1 B5/.5 A5/.5 F#5/2",
            "F#5/.5 F#5/.5 E5/.5 F#5/.5 A5/1 F#5/1",
            "G#5/.5 G#5/.5 F#5/.5 G#5/.5 B5/2",
            "A5/.5 F#5/.5 D5/.5 F#5/.5 A5/.5 B5/.5 A5/1",
            "G#5/1 B5/1 E5/.5 F#5/.5 G#5/1",
        ];
        var lead = new Track(Instruments.Lead, 0.2, 0.15, 0.22, Delay: 0.22, TimingMs: 3);
        var stab = new Track(Instruments.Stab, 0.11, -0.3, 0.25, TimingMs: 2);
        var pad = new Track(Instruments.Pad, 0.06, 0.25, 0.4, TimingMs: 0);
        // The bass and kick get a smaller velocity spread than the track default of 0.12, and
        // little or no timing drift, which keeps the pulse steady.
        var bass = new Track(Instruments.SynthBass, 0.42, 0, 0.02, TimingMs: 1, VelocitySpread: 0.06);
        var kick = new Track(Instruments.Kick, 0.6, 0, 0.02, TimingMs: 0, VelocitySpread: 0.04);
        var snare = new Track(Instruments.Snare, 0.3, 0.05, 0.2, TimingMs: 1);
        var clap = new Track(Instruments.Clap, 0.16, -0.05, 0.25, TimingMs: 2);
        var hat = new Track(Instruments.HatClosed, 0.11, 0.3, 0.04, TimingMs: 2);
        var open = new Track(Instruments.HatOpen, 0.07, -0.25, 0.08, TimingMs: 2);

        for (var bar = 0; bar < chords.Length; bar++)
        {
            var b0 = bar * 4.0;
            var chord = chords[bar];
            foreach (var (beat, len, midi) in Theory.Melody(tune[bar]))
            {
                // Shortened to 85 percent so repeated notes, such as the opening pair of E5, are
                // struck separately.
                if (midi >= 0) song.Add(lead, b0 + beat, len * 0.85, midi, beat % 1 == 0 ? 0.9 : 0.78);
            }

            var voicing = Theory.Voicing(chord, 57);
            for (var o = 0; o < 4; o++)
            {
                // Stabs sit on the half beats, between the kicks, with the first and third
                // slightly stronger.
                foreach (var n in voicing) song.Add(stab, b0 + o + 0.5, 0.3, n, o % 2 == 0 ? 0.85 : 0.7);
            }

            foreach (var n in Theory.Voicing(chord, 52)) song.Add(pad, b0, 3.95, n, 0.8);

            var root = Theory.RootAbove(chord, 33);
            for (var e = 0; e < 8; e++)
            {
                // Alternates root and upper octave in eighths: on A that is 33, 45, 33, 45. The
                // 0.42 length leaves a gap before each next note.
                var midi = e % 2 == 0 ? root : root + 12;
                // Every fourth bar ends on the fifth instead of the octave; on D that is 45 in
                // place of 50.
                if (bar % 4 == 3 && e == 7) midi = root + 7;
                song.Add(bass, b0 + (e * 0.5), 0.42, midi, e % 2 == 0 ? 0.95 : 0.75);
            }

            for (var q = 0; q < 4; q++) song.Add(kick, b0 + q, 0.5, 0, q == 0 ? 1.0 : 0.9);
            song.Add(snare, b0 + 1, 0.5, 0, 0.85);
            song.Add(snare, b0 + 3, 0.5, 0, 0.9);
            // Doubles the snare on the same beats, so both must move together to keep one
            // backbeat.
            song.Add(clap, b0 + 1, 0.5, 0, 0.8);
            song.Add(clap, b0 + 3, 0.5, 0, 0.8);
            // A two-hit fill, rising from 0.6 to 0.75, ends each group of four bars. Bar 19 has
            // one too, so it also leads into the repeat.
            if (bar % 4 == 3)
            {
                song.Add(snare, b0 + 3.5, 0.25, 0, 0.6);
                song.Add(snare, b0 + 3.75, 0.25, 0, 0.75);
            }

            for (var s = 0; s < 16; s++)
            {
                // An open hat takes the middle of each beat, and the continue keeps a closed hat
                // from sounding on top of it.
                if (s % 4 == 2)
                {
                    song.Add(open, b0 + (s * 0.25), 0.5, 0, 0.8);
                    continue;
                }

                song.Add(hat, b0 + (s * 0.25), 0.25, 0, s % 4 == 0 ? 0.8 : s % 2 == 1 ? 0.5 : 0.65);
            }
        }

        return song;
    }
}
