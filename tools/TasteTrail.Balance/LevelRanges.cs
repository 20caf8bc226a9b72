/*
 * Turns a typed level list into sorted level numbers: TryParse splits the text at commas and reads
 * both ends of each entry through TryLevel, and the first bad entry ends the parse with a message
 * and an empty list.
 */
using System.Globalization;

namespace TasteTrail.Balance;

/// <summary>Level lists as typed on the command line: "5", "0-15", "0-15,36-40".</summary>
public static class LevelRanges
{
    /// <summary>Reads <paramref name="text"/> into ascending distinct level numbers below <paramref name="levelCount"/>;
    /// false with a message naming the bad part otherwise.</summary>
    public static bool TryParse(string? text, int levelCount, out IReadOnlyList<int> levels, out string error)
    {
        levels = Array.Empty<int>();
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--levels needs a level list such as 0-129, 5 or 0-15,36-40.";
            return false;
        }
        // Overlapping entries merge and order is restored: "3,0-2,1" yields 0, 1, 2, 3.
        var set = new SortedSet<int>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            // A single level is a range with equal ends, so "5" gives 5 and 5. "-5" has an empty
            // first end, which TryLevel refuses.
            int dash = part.IndexOf('-');
            string first = dash < 0 ? part : part[..dash].Trim();
            string last = dash < 0 ? part : part[(dash + 1)..].Trim();
            if (!TryLevel(first, out int from) || !TryLevel(last, out int to))
            {
                error = part.Length == 0
                    ? $"--levels: '{text}' has an empty entry."
                    : $"--levels: '{part}' is not a level or a range of levels (write 5 or 0-15).";
                return false;
            }
            if (from > to)
            {
                error = $"--levels: the range '{part}' runs backwards.";
                return false;
            }
            if (to >= levelCount)
            {
                error = $"--levels: '{part}' reaches past the last level, {levelCount - 1}.";
                return false;
            }
            for (int l = from; l <= to; l++) set.Add(l);
        }
        levels = [.. set];
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "1-2-3" fails: it splits into "1" and "2-3", and the
    /// second is no number.
    /// </summary>
    private static bool TryLevel(string text, out int level) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level);
}
