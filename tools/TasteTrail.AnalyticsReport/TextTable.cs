using System.Text;

namespace TasteTrail.AnalyticsReport;

/// <summary>A plain text table: a header row, a rule, then the rows; the first column left aligned, the others right
/// aligned, each as wide as its widest cell.</summary>
public sealed class TextTable(params string[] headers)
{
    private readonly List<string[]> _rows = [];

    /// <summary>Adds a row (missing cells are empty).</summary>
    public TextTable Add(params string[] cells)
    {
        _rows.Add(cells);
        return this;
    }

    /// <summary>The table, one line per row, each ending in a newline.</summary>
    public override string ToString()
    {
        var widths = new int[headers.Length];
        for (int c = 0; c < headers.Length; c++)
        {
            widths[c] = headers[c].Length;
            foreach (var row in _rows) widths[c] = Math.Max(widths[c], Cell(row, c).Length);
        }
        var sb = new StringBuilder();
        Line(sb, headers, widths);
        for (int c = 0; c < widths.Length; c++)
        {
            if (c > 0) sb.Append("  ");
            sb.Append('-', widths[c]);
        }
        sb.Append('\n');
        foreach (var row in _rows) Line(sb, row, widths);
        return sb.ToString();
    }

    private static void Line(StringBuilder sb, string[] cells, int[] widths)
    {
        for (int c = 0; c < widths.Length; c++)
        {
            if (c > 0) sb.Append("  ");
            var cell = Cell(cells, c);
            if (c == 0) sb.Append(cell.PadRight(widths[c]));
            else sb.Append(cell.PadLeft(widths[c]));
        }
        // No spaces left at the ends of lines.
        while (sb.Length > 0 && sb[^1] == ' ') sb.Length--;
        sb.Append('\n');
    }

    private static string Cell(string[] cells, int c) => c < cells.Length ? cells[c] ?? string.Empty : string.Empty;
}
