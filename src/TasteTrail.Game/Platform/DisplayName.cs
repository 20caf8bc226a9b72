using System.Text;

namespace TasteTrail.Platform;

/// <summary>
/// The display name the social login keeps: letters, digits, spaces and plain punctuation the game's fonts draw (ASCII,
/// Latin-1 and Latin Extended-A), one space between words, at most <see cref="MaxLength"/> characters. Control and
/// formatting characters (line breaks, tabs, direction marks, zero-width joiners) and anything the fonts lack are left
/// out, so the name always shows as typed and cannot break a file or a line it is written into.
/// </summary>
public static class DisplayName
{
    /// <summary>The longest name kept, in characters.</summary>
    public const int MaxLength = 20;

    /// <summary>True when <paramref name="codePoint"/> may be part of a name (a space included).</summary>
    public static bool IsAllowed(int codePoint)
    {
        if (codePoint == ' ') return true;
        // The fonts' ranges, less the controls (C1 sits below 160), the no-break space and the soft hyphen.
        if (codePoint is < 33 or > 383 or (> 126 and < 161) or 0xAD) return false;
        var c = (char)codePoint;
        return char.IsLetterOrDigit(c) || char.IsPunctuation(c) || char.IsSymbol(c);
    }

    /// <summary>The name as it is kept: allowed characters only, spaces between words single, trimmed, capped;
    /// empty when nothing is left.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return string.Empty;
        var sb = new StringBuilder(Math.Min(raw.Length, MaxLength));
        bool space = false;
        foreach (var rune in raw.EnumerateRunes())
        {
            int c = rune.Value;
            // Any kind of blank between words counts as one space.
            if (c == ' ' || Rune.IsWhiteSpace(rune))
            {
                space = sb.Length > 0;
                continue;
            }
            if (!IsAllowed(c)) continue;
            if (space)
            {
                if (sb.Length + 2 > MaxLength) break;
                sb.Append(' ');
                space = false;
            }
            if (sb.Length + 1 > MaxLength) break;
            sb.Append((char)c);
        }
        return sb.ToString();
    }
}
