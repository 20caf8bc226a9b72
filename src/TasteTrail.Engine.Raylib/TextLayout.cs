using System.Text;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Splits text into lines: at every '\n', and, when a width is given, at the last space that keeps a
/// line inside it (a word wider than the whole width is cut between letters so nothing overflows).
/// Widths are in em: the advance of each code point at font size 1, so one layout serves every size
/// of the same text and width-to-size ratio. Spaces at a wrap point are dropped; trailing spaces do not
/// count towards a line's width.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(TextLine[] lines, float widthEm)
    {
        Lines = lines;
        WidthEm = widthEm;
    }

    /// <summary>The lines, top to bottom (at least one, possibly empty).</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The widest line, in em.</summary>
    public float WidthEm { get; }

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidthEm"/> infinite (or not positive) for no wrapping.</summary>
    public static TextLayout Build(string text, Func<int, float> advanceEm, float maxWidthEm = float.PositiveInfinity)
    {
        var lines = new List<TextLine>();
        float widest = Build(text, advanceEm, maxWidthEm, lines);
        return new TextLayout([.. lines], widest);
    }

    /// <summary>Lays out <paramref name="text"/> into <paramref name="lines"/> (cleared first) without allocating
    /// while the list has room; returns the widest line in em.</summary>
    public static float Build(string text, Func<int, float> advanceEm, float maxWidthEm, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(advanceEm);
        ArgumentNullException.ThrowIfNull(lines);
        if (!(maxWidthEm > 0)) maxWidthEm = float.PositiveInfinity;
        lines.Clear();
        int lineStart = 0;
        float lineWidth = 0;
        int lastSpace = -1;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int n);
            if (rune.Value == '\n')
            {
                Add(lines, text, lineStart, i, advanceEm);
                i += n;
                lineStart = i;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            float adv = rune.Value == '\r' ? 0 : advanceEm(rune.Value);
            if (rune.Value == ' ')
            {
                lastSpace = i;
            }
            else if (lineWidth + adv > maxWidthEm && i > lineStart)
            {
                int next;
                if (lastSpace >= lineStart)
                {
                    Add(lines, text, lineStart, lastSpace, advanceEm);
                    next = SkipSpaces(text, lastSpace);
                }
                else
                {
                    Add(lines, text, lineStart, i, advanceEm);
                    next = i;
                }
                lineStart = next;
                lineWidth = Measure(text, lineStart, i, advanceEm);
                lastSpace = -1;
            }
            lineWidth += adv;
            i += n;
        }
        Add(lines, text, lineStart, text.Length, advanceEm);
        float widest = 0;
        for (int l = 0; l < lines.Count; l++) widest = MathF.Max(widest, lines[l].WidthEm);
        return widest;
    }

    /// <summary>The width in em of <paramref name="text"/> on one line (no wrapping, '\n' ignored).</summary>
    public static float MeasureLine(ReadOnlySpan<char> text, Func<int, float> advanceEm)
    {
        ArgumentNullException.ThrowIfNull(advanceEm);
        float w = 0;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int n);
            if (rune.Value is not ('\n' or '\r')) w += advanceEm(rune.Value);
            i += n;
        }
        return w;
    }

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] == ' ') i++;
        return i;
    }

    private static float Measure(string text, int start, int end, Func<int, float> advanceEm) =>
        end > start ? MeasureLine(text.AsSpan(start, end - start), advanceEm) : 0;

    private static void Add(List<TextLine> lines, string text, int start, int end, Func<int, float> advanceEm)
    {
        int trimmed = end;
        while (trimmed > start && text[trimmed - 1] is ' ' or '\r') trimmed--;
        lines.Add(new TextLine(start, trimmed - start, Measure(text, start, trimmed, advanceEm)));
    }
}
