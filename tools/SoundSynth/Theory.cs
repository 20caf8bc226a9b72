namespace TasteTrail.SoundSynth;

/// <summary>Note names, chord symbols and close voicings for writing the loops by hand.</summary>
internal static class Theory
{
    public static int PitchClass(string name, out int consumed)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException(name),
        };
        consumed = 1;
        if (name.Length > 1 && name[1] == '#')
        {
            pc++;
            consumed = 2;
        }
        else if (name.Length > 1 && name[1] == 'b')
        {
            pc--;
            consumed = 2;
        }

        return (pc + 12) % 12;
    }

    /// <summary>MIDI number of a name such as "C#5" (C4 = 60).</summary>
    public static int Midi(string name)
    {
        var pc = PitchClass(name, out var used);
        var octave = int.Parse(name.AsSpan(used), System.Globalization.CultureInfo.InvariantCulture);
        return (12 * (octave + 1)) + pc;
    }

    /// <summary>Root pitch class and intervals of a chord symbol ("Fmaj7", "Bbm6", "D7", "F#m").</summary>
    public static (int Root, int[] Intervals) Chord(string symbol)
    {
        var root = PitchClass(symbol, out var used);
        int[] iv = symbol[used..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "m6" => [0, 3, 7, 9],
            "6" => [0, 4, 7, 9],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException(symbol),
        };
        return (root, iv);
    }

    /// <summary>The chord tones folded into one octave starting at <paramref name="low"/>, sorted upwards.</summary>
    public static int[] Voicing(string symbol, int low)
    {
        var (root, iv) = Chord(symbol);
        var notes = new int[iv.Length];
        for (var i = 0; i < iv.Length; i++)
        {
            var pc = (root + iv[i]) % 12;
            var n = low + (((pc - low) % 12) + 12) % 12;
            notes[i] = n;
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The lowest MIDI note of the chord's root at or above <paramref name="low"/>.</summary>
    public static int RootAbove(string symbol, int low)
    {
        var (root, _) = Chord(symbol);
        return low + (((root - low) % 12) + 12) % 12;
    }

    /// <summary>Parses "A4/1 C5/.5 r/.5" into (beat offset, length, midi or -1 for rest).</summary>
    public static List<(double Beat, double Length, int Midi)> Melody(string text)
    {
        var list = new List<(double, double, int)>();
        var beat = 0.0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = token.IndexOf('/', StringComparison.Ordinal);
            var len = double.Parse(token.AsSpan(slash + 1), System.Globalization.CultureInfo.InvariantCulture);
            var name = token[..slash];
            list.Add((beat, len, name == "r" ? -1 : Midi(name)));
            beat += len;
        }

        return list;
    }
}
