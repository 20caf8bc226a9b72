using System.Globalization;

namespace TasteTrail.Desktop;

/// <summary>A window size given as "WIDTHxHEIGHT", from 320x200 to 7680x4320.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The smallest window accepted.</summary>
    public static readonly WindowSize Smallest = new(320, 200);

    /// <summary>The largest window accepted.</summary>
    public static readonly WindowSize Largest = new(7680, 4320);

    /// <summary>The size the window opens at when none is given.</summary>
    public static readonly WindowSize Default = new(1280, 720);

    /// <summary>Reads "1280x720" (an 'X' or '×' also separates); on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        var s = (text ?? string.Empty).Trim();
        int x = s.IndexOfAny(['x', 'X', '×']);
        if (x <= 0 || x == s.Length - 1 ||
            !int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"--size must look like 1280x720 (width x height in pixels), not '{text}'.";
            return false;
        }
        if (w < Smallest.Width || h < Smallest.Height || w > Largest.Width || h > Largest.Height)
        {
            error = $"--size {w}x{h} is out of range: the window can be from {Smallest} to {Largest}.";
            return false;
        }
        size = new WindowSize(w, h);
        error = string.Empty;
        return true;
    }

    /// <inheritdoc/>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
