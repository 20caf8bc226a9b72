/*
 * Builds a table of common-subsequence lengths from the ends of both arrays, walks it forward into
 * a list of kept, removed and added lines, then prints that list in groups. Equal inputs append
 * nothing.
 */
using System.Text;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>A line difference of two texts (longest common subsequence), printed with a little context around each
/// change, as a reader of a failed comparison wants it.</summary>
public static class LineDiff
{
    private const int Context = 2;
    /// <summary>
    /// Bounds the table, which at 4000 by 4000 lines holds about 16 million ints (64 MB).
    /// </summary>
    private const int MaxLines = 4000;
    private const int MaxPrinted = 80;

    public static void Append(StringBuilder sb, string[] a, string[] b, string indent)
    {
        ArgumentNullException.ThrowIfNull(sb);
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Length > MaxLines || b.Length > MaxLines)
        {
            sb.Append(indent).Append("(too long to compare line by line)\n");
            return;
        }
        // lcs[i, j]: the longest common subsequence of a[i..] and b[j..].
        var lcs = new int[a.Length + 1, b.Length + 1];
        for (int i = a.Length - 1; i >= 0; i--)
        {
            for (int j = b.Length - 1; j >= 0; j--)
                lcs[i, j] = string.Equals(a[i], b[j], StringComparison.Ordinal) ? lcs[i + 1, j + 1] + 1 : Math.Max(lcs[i + 1, j], lcs[i, j + 1]);
        }
        var ops = new List<(char Op, string Line)>();
        int x = 0, y = 0;
        while (x < a.Length || y < b.Length)
        {
            if (x < a.Length && y < b.Length && string.Equals(a[x], b[y], StringComparison.Ordinal)) { ops.Add((' ', a[x])); x++; y++; }
            else if (x < a.Length && (y == b.Length || lcs[x + 1, y] >= lcs[x, y + 1])) { ops.Add(('-', a[x])); x++; }
            else { ops.Add(('+', b[y])); y++; }
        }
        int printed = 0;
        int lastShown = -1;
        for (int k = 0; k < ops.Count; k++)
        {
            if (ops[k].Op == ' ') continue;
            int from = Math.Max(lastShown + 1, k - Context);
            if (lastShown >= 0 && from > lastShown + 1) sb.Append(indent).Append("...\n");
            int to = k;
            // Take in the rest of this change and its trailing context.
            while (to + 1 < ops.Count && (ops[to + 1].Op != ' ' || NextChangeWithin(ops, to + 1)))
                to++;
            to = Math.Min(ops.Count - 1, to + Context);
            for (int i = from; i <= to; i++)
            {
                // Context lines count towards the limit, the "..." separators do not.
                if (printed++ >= MaxPrinted)
                {
                    sb.Append(indent).Append("... (more differences)\n");
                    return;
                }
                sb.Append(indent).Append(ops[i].Op).Append(' ').Append(ops[i].Line).Append('\n');
            }
            lastShown = to;
            // Resumes after the printed group, so no line is printed twice.
            k = to;
        }
    }

    /// <summary>
    /// Looks at five entries from the unchanged one at "at". Changes with four unchanged lines
    /// between them share a group, as two lines of context from each side would meet; with five,
    /// one line is skipped and "..." is printed.
    /// </summary>
    private static bool NextChangeWithin(List<(char Op, string Line)> ops, int at)
    {
        for (int i = at; i < Math.Min(ops.Count, at + 2 * Context + 1); i++)
        {
            if (ops[i].Op != ' ') return true;
        }
        return false;
    }
}
